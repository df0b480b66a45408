/*
 * Builds the canvas elements and hands them to the code that drives them: most go into fields of
 * _ui, the arrows to an ArrowController, the splash card to SplashScreen. BuildTutorial turns the
 * configured steps into GameFlow entries on a GameFlowManager. It needs the café's objects to
 * exist, since it looks them up by name, and it needs BuildHud to have run, since _guideArrow is
 * set there. Buttons only forward their clicks to methods of _ui. Positions inside a panel are
 * relative to that panel.
 */
using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

// The tutorial's steps, and the HUD on a 1280×720 canvas (positions are canvas coordinates;
// anchors say which edge an element keeps to when the window has another shape): the counters top
// left, the progress bar at the top, the dialog line near the bottom, the guide arrow, and the
// upgrade and splash panels (the pause panel has a file of its own).
internal sealed partial class CafeScene
{
    private void BuildTutorial()
    {
        var flow = _managers.AddComponent<GameFlowManager>();
        for (int i = 0; i < _config.Tutorial.Length; i++)
        {
            var step = _config.Tutorial[i];
            var target = Named(step.Object, $"tutorial[{i}].object");
            // Steps keep the order of the configuration. An empty Dialog means a step without a
            // message, so Dialog must not be null. ToArray makes the AlsoShows lookups run now,
            // while i still holds this step's index; left lazy, they would report a wrong name
            // late and under the wrong step.
            flow.Steps.Add(new GameFlow
            {
                Object = target,
                isMessageShow = step.Dialog.Length > 0,
                Description = step.Dialog,
                isCameraFocus = step.Camera,
                OffsetAtX = step.OffsetX,
                OffsetAtZ = step.OffsetZ,
                TimeDelayToStart = step.Delay,
                isSkip = step.Skip,
                isArrow = step.Arrow,
                WaitsFor = step.WaitsFor,
                FollowUp = step.Then,
                PicksUp = step.PicksUp,
                Drops = step.Drops,
                Collect = step.Collect,
                AlsoShows = step.AlsoShows.Select((name, k) => Named(name, $"tutorial[{i}].alsoShows[{k}]")).ToArray(),
            });
        }
        _managers.AddComponent<WaitingLine>();
        // Null if BuildGuideArrow has not run yet.
        flow.Arrow = _guideArrow;
        // Holds the objects that wait for the end of the tutorial, such as the drive-thru's hire
        // pad.
        flow.AfterTutorial = _afterTutorial;
    }

    /// <summary>
    /// Turns a failed lookup into an error that names the configuration source and the field, such
    /// as tutorial[2].alsoShows[0], so a misspelt name stops the café while it is built and not in
    /// the middle of the tutorial.
    /// </summary>
    private GameObject Named(string name, string field) =>
        _world.Find(name) ?? throw new CafeConfigException($"{_config.Source}: {field}: there is no object named \"{name}\" in the café");

    // The strips the counters and the dialog line take at the top and bottom of the canvas; the
    // camera lets the café's edges show inside them, so nothing at an edge hides under the HUD.
    private const float HudTopBand = 90f;
    /// <summary>
    /// The dialog bubble starts at y 600, which is 120 above the canvas's lower edge at 720, so
    /// this band covers it with 10 to spare. Moving the bubble up means raising this too.
    /// </summary>
    private const float HudBottomBand = 130f;
    private GameObject? _guideArrow;

    private UiPanel Screen => _world.UI.Screen;

    private void BuildHud()
    {
        // Holds what shows during play and draws no background, so the café stays visible through
        // it. The upgrade panel and the splash are added to Screen instead, beside this panel, so
        // they do not depend on it being visible.
        var hud = Screen.Add(new UiPanel { Name = "CanvasUI", Anchor = UiAnchor.Fill, DrawBackground = false, Size = new Vector2(1280, 720) });
        _ui.CanvasUI = hud;
        BuildCashCounter(hud);
        BuildProgressBar(hud);
        BuildDialog(hud);
        _ui.JoystickPanel = hud.Add(new UiPanel { Name = "JoystickPanel", Anchor = UiAnchor.Fill, DrawBackground = false, Size = new Vector2(1280, 720) });
        BuildGuideArrow(hud);
        BuildSpecialOrderHud(hud);
        BuildUpgradePanel();
        BuildPausePanel();
        BuildSplash();
        BuildProfiles();
    }

    private void BuildCashCounter(UiPanel hud)
    {
        var cash = hud.Add(new UiPanel
        {
            Name = "CashCounter", Position = new Vector2(20, 20), Size = new Vector2(210, 56),
            Color = Rgba.White, CornerRadius = 0.6f,
        });
        var icon = cash.Add(new UiImage { Name = "CashIcon", Position = new Vector2(10, 10), Size = new Vector2(48, 36), Color = Palette.Cash, CornerRadius = 0.3f });
        _ui.CashText = cash.Add(new UiText { Name = "CashText", Position = new Vector2(70, 12), Size = new Vector2(130, 34), FontSize = 32, Color = Palette.Ink, Text = "$0" });

        // The coins' target is an unseen image used only for its position: the counter's (20, 20),
        // plus the icon's (10, 10), plus half of 48 by 36, gives (54, 48). It is worked out once,
        // so moving the counter later would not move it.
        var coins = _world.CreateObject("HudCoins", _root.Transform).AddComponent<CoinsManager>();
        coins.canvasRect = Screen;
        // Coins fly to the icon's centre on the canvas.
        coins.target = new UiImage { Position = cash.Position + icon.Position + icon.Size / 2, Visible = false };

        // The other two wallets, smaller, in the same row: they end short of the progress bar.
        _ui.DiamondText = SmallCounter(hud, "DiamondCounter", 240, Palette.Diamond, iconRoundness: 0.25f);
        // The row has gaps of 10: cash ends at 230, diamonds run from 240 to 340 and coins from
        // 350 to 450. A wider chip needs the ones after it moved.
        _ui.CoinsText = SmallCounter(hud, "CoinsCounter", 350, Palette.Coin, iconRoundness: 1f);
        // SmallCounter returns the text, so the chip's panel is reached as its parent, which is
        // set by then because the text has been added to it.
        _world.UI.SetHud(hud, cash, _ui.DiamondText.Parent!, _ui.CoinsText.Parent!);
    }

    private static UiText SmallCounter(UiPanel hud, string name, float x, Rgba iconColor, float iconRoundness)
    {
        // Starts hidden, unlike the cash counter, though its text already reads "$0".
        var counter = hud.Add(new UiPanel
        {
            Name = name, Position = new Vector2(x, 26), Size = new Vector2(100, 44),
            Color = Rgba.White, CornerRadius = 0.6f, Visible = false,
        });
        counter.Add(new UiImage { Name = name + "Icon", Position = new Vector2(10, 11), Size = new Vector2(22, 22), Color = iconColor, CornerRadius = iconRoundness });
        return counter.Add(new UiText { Name = name + "Text", Position = new Vector2(34, 7), Size = new Vector2(62, 30), FontSize = 24, Color = Palette.Ink, Text = "$0" });
    }

    // Under the row of chips: beside them it would cover the coins as soon as the interface is larger.
    private void BuildProgressBar(UiPanel hud)
    {
        // Centred on the 1280 canvas: 460 plus half of 360 is 640. At y 88 it clears the cash
        // counter, which ends at 76.
        var bar = hud.Add(new UiPanel
        {
            Name = "ProgressBar", Anchor = UiAnchor.Top, Position = new Vector2(460, 88), Size = new Vector2(360, 30),
            Color = Rgba.White, CornerRadius = 1f,
        });
        // Built at full length, the bar's 360 less a margin of 5 at each end.
        _ui.ProgressBarFiller = bar.Add(new UiImage
        {
            Name = "ProgressBarFiller", Position = new Vector2(5, 5), Size = new Vector2(350, 20), Color = Palette.PadFill, CornerRadius = 1f,
        });
    }

    private void BuildDialog(UiPanel hud)
    {
        // Bottom left: the room fills the window's width, so the queue, right of the middle, stays clear of it.
        var bubble = hud.Add(new UiPanel
        {
            Name = "DialogBubble", Anchor = UiAnchor.BottomLeft, Position = new Vector2(20, 600), Size = new Vector2(520, 64),
            Color = Rgba.White, CornerRadius = 0.7f, Visible = false,
        });
        // Leaves 20 free at each side and 8 above and below inside the 520 by 64 bubble; a longer
        // line has only these 480 units of width.
        _ui.DialogText = bubble.Add(new UiText { Name = "DialogText", Position = new Vector2(20, 8), Size = new Vector2(480, 48), FontSize = 30, Color = Palette.Ink });
    }

    private void BuildGuideArrow(UiPanel hud)
    {
        // One arrow is moved about the canvas and so gets no position here; the other, the
        // pointer, has a fixed place in the middle near the bottom (612 plus half of 56 is 640).
        // ArrowController is given both.
        var arrow = hud.Add(new UiArrow { Name = "GuideArrow", Size = new Vector2(46, 52), Color = Palette.PadBorder, Visible = false });
        var pointer = hud.Add(new UiArrow
        {
            Name = "OffScreenPointer", Anchor = UiAnchor.Bottom, Position = new Vector2(612, 510), Size = new Vector2(56, 62),
            Color = Palette.PadBorder, Visible = false,
        });
        // A world object that carries only the controller; it shares its name with the canvas
        // arrow but is a separate thing. It starts switched off and reaches the tutorial through
        // the field.
        _guideArrow = Create("GuideArrow");
        var controller = _guideArrow.AddComponent<ArrowController>();
        controller.Arrow = arrow;
        controller.LookAtArrow = pointer;
        _guideArrow.SetActive(false);
    }

    private void BuildUpgradePanel()
    {
        // Each row gets one mark fewer than its table has values, because the first value is the
        // one the avatar starts with: 5 capacities make 4 marks.
        var panel = Screen.Add(new UiPanel
        {
            Name = "PlayerUpdatePanel", Anchor = UiAnchor.Center, Position = new Vector2(340, 170), Size = new Vector2(600, 380),
            Color = Palette.Panel, CornerRadius = 0.15f, Visible = false,
        });
        panel.Add(new UiText { Name = "Title", Position = new Vector2(0, 18), Size = new Vector2(600, 44), FontSize = 36, Color = Palette.Ink, Text = "Upgrades" });
        (_ui.PlayerCapacityButton, _ui.PlayerCapacityButtonRewarded, _ui.PlayerCapacityPriceText, _ui.PlayerCapacityNeedText, _ui.ColorCurrentTabForPlayerCapacity) =
            UpgradeRow(panel, "Carry more", 90, _config.Avatar.Capacity.Length - 1, _ui.OnUpgradePlayerCapacity, _ui.OnUpgradePlayerCapacityRewarded);
        (_ui.PlayerSpeedButton, _ui.PlayerSpeedButtonRewarded, _ui.PlayerMovementSpeedPriceText, _ui.PlayerSpeedNeedText, _ui.ColorCurrentTabForPlayerSpeed) =
            UpgradeRow(panel, "Walk faster", 200, _config.Avatar.Speed.Length - 1, _ui.OnUpgradePlayerMovement, _ui.OnUpgradePlayerMovementRewarded);
        var close = panel.Add(new UiButton
        {
            Name = "Close", Position = new Vector2(220, 310), Size = new Vector2(160, 50), Color = Palette.ButtonQuiet, Label = "Close",
        });
        // The same button is also the panel's BackButton, so going back closes the panel by the
        // same path as a click.
        close.Clicked += () => _ui.ClosePanel(panel);
        panel.BackButton = close;
        _ui.PlayerUpdatePanel = panel;
    }

    /// <summary>
    /// The caller spreads the result over fields of _ui by position. The two buttons share a type,
    /// as do the two texts, so swapping either pair would still compile and wire the wrong element.
    /// </summary>
    private static (UiButton Buy, UiButton Rewarded, UiText Price, UiText Need, UiImage[] Marks) UpgradeRow(
        UiPanel panel, string title, float y, int levels, Action buy, Action rewarded)
    {
        panel.Add(new UiText { Name = title, Position = new Vector2(30, y), Size = new Vector2(200, 36), FontSize = 28, Color = Palette.Ink, Text = title });
        // Zero levels give a row without marks; an empty table in the configuration gives -1, and
        // the allocation throws.
        var marks = new UiImage[levels];
        // Marks step by 34 from x 40, so a sixth ends at 236. A seventh would end at 270 and run
        // under the buy button, which starts at 250 and reaches down to y + 56.
        for (int i = 0; i < levels; i++)
            marks[i] = panel.Add(new UiImage { Name = "Mark" + i, Position = new Vector2(40 + i * 34, y + 48), Size = new Vector2(26, 14), CornerRadius = 1f });
        var buyButton = panel.Add(new UiButton { Name = title + "Buy", Position = new Vector2(250, y), Size = new Vector2(170, 56), Color = Palette.Button });
        // A text of its own laid over the button, which has no label, so the price can change by
        // itself.
        var price = panel.Add(new UiText { Name = title + "Price", Position = new Vector2(250, y + 10), Size = new Vector2(170, 36), FontSize = 30, Color = Rgba.White });
        // Ends at y + 84, so the 110 between the two rows leaves 26 free.
        var need = panel.Add(new UiText { Name = title + "Need", Position = new Vector2(250, y + 62), Size = new Vector2(170, 22), FontSize = 20, Color = Palette.Alert });
        buyButton.Clicked += buy;
        var ad = panel.Add(new UiButton { Name = title + "Ad", Position = new Vector2(440, y), Size = new Vector2(130, 56), Color = Palette.ButtonAlt, Label = "Watch ad" });
        ad.Clicked += rewarded;
        return (buyButton, ad, price, need, marks);
    }

    private void BuildSplash()
    {
        var card = Screen.Add(new UiPanel
        {
            Name = "Splash", Anchor = UiAnchor.Fill, Size = new Vector2(1280, 720), Color = Rgba.Hex(0x6B4226), CornerRadius = 0f, Visible = false,
        });
        // Little wider than the word, so a small window need not shrink it much, and kept to the middle.
        card.Add(new UiText { Name = "Logo", Anchor = UiAnchor.Center, Position = new Vector2(340, 300), Size = new Vector2(600, 90), FontSize = 84, Color = Rgba.Hex(0xFFF3E0), Text = "Brewstack" });
        // The component sits on _managers and not on the card, which starts hidden; the card is
        // only handed to it.
        _managers.AddComponent<SplashScreen>().Card = card;
    }
}
