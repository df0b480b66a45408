/*
 * Builds what the player sees and uses for rewarded adverts and timed boosts. BuildAds is the
 * entry: it puts a PlayerIAP on the avatar and hands it the two vehicles, the zones and, through
 * BuildBoostTimer, the countdown's widgets, while the four offer panels go to _ui. The panels'
 * accept buttons call back into that same PlayerIAP. It reads _instances.playerUpgradeManager, so
 * BuildProfiles has to run first, and _ui.CanvasUI must already be set. Vehicles, zones and panels
 * all start inactive or hidden.
 */
using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

// Rewarded adverts: the ads facade and the network's start, the two analytics wrappers, the ad
// zones on the floor with their offer panels, the boost timer and the boosts' looks on the avatar.
internal sealed partial class CafeScene
{
    /// <summary>
    /// Each boost's colour is shared by its zone, its vehicle and its entry in RewardSprite, so one
    /// change here recolours them together.
    /// </summary>
    private static readonly Rgba ScooterColour = Rgba.Hex(0xE84393);
    private static readonly Rgba HoverboardColour = Rgba.Hex(0x00B8D4);
    private static readonly Rgba MoneyZoneColour = Rgba.Hex(0x27AE60);

    private void BuildAds(GameObject avatar)
    {
        var cfg = _config.Ads;
        var ads = Create("Ads");
        ads.AddComponent<MediationManager>().AdUnitId = cfg.AdUnitId;
        ads.AddComponent<MediationNetworkManager>();
        Create("EventAnalytics").AddComponent<EventAnalyticsConnection>();
        Create("ProgressionAnalytics").AddComponent<AnalyticsMediator>();

        var boosts = avatar.AddComponent<PlayerIAP>();
        boosts.playerManger = _instances.playerUpgradeManager;
        // Both boosts take their length from the one BoostSeconds setting, which also feeds the
        // minutes quoted in the panels.
        boosts.MaxTimeForIAPRider = cfg.BoostSeconds;
        boosts.MaxTimeForMovingItem = cfg.BoostSeconds;
        boosts.IAPRider = Scooter(avatar.Transform);
        boosts.IAPMovingItem = Hoverboard(avatar.Transform);
        // Order matters: index 0 is the scooter's colour and index 1 the hoverboard's.
        boosts.RewardSprite = new[] { ScooterColour, HoverboardColour };
        // Zones join the list in the order cafe.json gives them, and the index makes their names
        // unique: AdZone0, AdZone1 and so on. With no zones configured the loop adds nothing.
        for (int i = 0; i < cfg.Zones.Length; i++) boosts.IAPObjects.Add(AdZone(i, cfg.Zones[i]));

        // Dividing by 60f keeps the fraction and the format shows at most one decimal: 90 seconds
        // reads "1.5 minutes", 300 reads "5 minutes". The text is made once, here, whereas the 1.8
        // in the lines below is fixed wording.
        string minutes = $"{cfg.BoostSeconds / 60f:0.#} minutes";
        // The three advert panels share one handler that is told nothing about which panel was
        // accepted; only the gift panel has a handler of its own.
        _ui.IAPMoneyPanel = OfferPanel("IAPMoneyPanel", "Free cash", $"Watch an advert for {MoneyText.Format(MediationManager.MoneyReward)}.",
            "Watch ad", boosts.ShowRewardedAds);
        _ui.IAPRiderPanel = OfferPanel("IAPRiderPanel", "Scooter", $"Watch an advert and ride 1.8 times faster for {minutes}.",
            "Watch ad", boosts.ShowRewardedAds);
        _ui.IAPMovingItemPanel = OfferPanel("IAPMovingItemPanel", "Hoverboard", $"Watch an advert and glide 1.8 times faster for {minutes}.",
            "Watch ad", boosts.ShowRewardedAds);
        _ui.FreeMovingItemPanel = OfferPanel("FreeMovingItemPanel", "A gift for you", $"A free hoverboard: 1.8 times faster for {minutes}.",
            "Take it", boosts.TakeFreeMovingItem);
        BuildBoostTimer(boosts);
    }

    private GameObject AdZone(int index, CafeConfig.AdZoneConfig cfg)
    {
        var zone = Create("AdZone" + index, V(cfg.Position));
        zone.Tag = AdsType.ZoneTag;
        zone.AddComponent<AdsType>().Type = cfg.Reward;
        // Two units high and centred one unit up, the volume reaches from the floor to y = 2.
        Zone(zone, new Vector3(1.4f, 2f, 1.4f), new Vector3(0, 1f, 0));
        // Any reward other than the two boosts falls to the default arm and is shown as cash; the
        // label's switch below follows the same split, so a new reward type needs an arm in both.
        var colour = cfg.Reward switch { AdsTypes.IAPRider => ScooterColour, AdsTypes.IAPMovingObject => HoverboardColour, _ => MoneyZoneColour };
        // The border is 1.5 wide and the fill 1.3, which leaves a 0.1 rim on each side. The
        // slightly different heights, 0.01 and 0.014, keep the two planes from lying in the same
        // place.
        ShapeVisual.Add(zone, ShapeKind.Plane, new Vector3(1.5f, 0, 1.5f), Palette.PadBorder, new Vector3(0, 0.01f, 0));
        ShapeVisual.Add(zone, ShapeKind.Plane, new Vector3(1.3f, 0, 1.3f), colour, new Vector3(0, 0.014f, 0));
        var label = Create("AdZoneLabel", new Vector3(0, 0.6f, 0), zone.Transform).AddComponent<WorldText>();
        label.Text = cfg.Reward switch { AdsTypes.IAPRider => "AD: scooter", AdsTypes.IAPMovingObject => "AD: hoverboard", _ => "AD: cash" };
        label.FontSize = 22;
        label.Background = colour;
        zone.SetActive(false);
        return zone;
    }

    /// <summary>
    /// Parented to the avatar, so it moves and turns with it. The post is 0.75 tall and centred at
    /// 0.5, so its top is at 0.875, where the handlebar at 0.88 meets it.
    /// </summary>
    private GameObject Scooter(Transform avatar)
    {
        var scooter = Create("IAPRider", avatar);
        ShapeVisual.Add(scooter, ShapeKind.Box, new Vector3(0.32f, 0.06f, 1.0f), ScooterColour, new Vector3(0, 0.12f, 0));
        ShapeVisual.Add(scooter, ShapeKind.Sphere, new Vector3(0.2f, 0.2f, 0.2f), Palette.Ink, new Vector3(0, 0.1f, 0.45f));
        ShapeVisual.Add(scooter, ShapeKind.Sphere, new Vector3(0.2f, 0.2f, 0.2f), Palette.Ink, new Vector3(0, 0.1f, -0.45f));
        ShapeVisual.Add(scooter, ShapeKind.Box, new Vector3(0.06f, 0.75f, 0.06f), Palette.Steel, new Vector3(0, 0.5f, 0.62f));
        ShapeVisual.Add(scooter, ShapeKind.Box, new Vector3(0.6f, 0.06f, 0.06f), Palette.SteelDark, new Vector3(0, 0.88f, 0.62f));
        scooter.SetActive(false);
        return scooter;
    }

    private GameObject Hoverboard(Transform avatar)
    {
        var board = Create("IAPMovingItem", avatar);
        // The glow repeats HoverboardColour's red, green and blue (0, 184, 212) with an alpha of
        // 70, so it has to be edited along with that constant.
        ShapeVisual.Add(board, ShapeKind.Plane, new Vector3(1.4f, 0, 1.4f), new Rgba(0, 184, 212, 70), new Vector3(0, 0.02f, 0));
        ShapeVisual.Add(board, ShapeKind.Cylinder, new Vector3(0.95f, 0.08f, 0.95f), HoverboardColour, new Vector3(0, 0.1f, 0));
        // The board's top is at 0.1 + 0.04 = 0.14, and this 0.02 thick disc centred at 0.15 rests
        // exactly on it.
        ShapeVisual.Add(board, ShapeKind.Cylinder, new Vector3(0.7f, 0.02f, 0.7f), Palette.Panel, new Vector3(0, 0.15f, 0));
        board.SetActive(false);
        return board;
    }

    // Low on the screen, clear of the avatar: the player may walk off the zone instead of answering.
    private UiPanel OfferPanel(string name, string title, string line, string accept, Action accepted)
    {
        var panel = Screen.Add(new UiPanel
        {
            Name = name, Anchor = UiAnchor.Bottom, Position = new Vector2(370, 430), Size = new Vector2(540, 200),
            Color = Palette.Panel, CornerRadius = 0.2f, Visible = false,
        });
        panel.Add(new UiText { Name = "Title", Position = new Vector2(0, 14), Size = new Vector2(540, 40), FontSize = 34, Color = Palette.Ink, Text = title });
        panel.Add(new UiText { Name = "Line", Position = new Vector2(20, 62), Size = new Vector2(500, 30), FontSize = 24, Color = Palette.Ink, Text = line });
        // The two 190 wide buttons stand 20 apart with 70 left on either side: 70 + 190 + 20 + 190
        // + 70 = 540, the panel's width.
        var watch = panel.Add(new UiButton { Name = "Accept", Position = new Vector2(70, 118), Size = new Vector2(190, 58), Color = Palette.ButtonAlt, Label = accept });
        // Only the given handler is attached here; Hide is attached to the other button alone.
        watch.Clicked += accepted;
        var close = panel.Add(new UiButton { Name = "Close", Position = new Vector2(280, 118), Size = new Vector2(190, 58), Color = Palette.ButtonQuiet, Label = "No thanks" });
        close.Clicked += panel.Hide;
        // The back button is tied to Close, so going back counts as declining.
        panel.BackButton = close;
        return panel;
    }

    private void BuildBoostTimer(PlayerIAP boosts)
    {
        var panel = _ui.CanvasUI!.Add(new UiPanel
        {
            Name = "TimerPanel", Anchor = UiAnchor.TopRight, Position = new Vector2(1040, 20), Size = new Vector2(220, 76),
            Color = Palette.Panel, CornerRadius = 0.4f, Visible = false,
        });
        boosts.RewardedImage = panel.Add(new UiImage { Name = "RewardedImage", Position = new Vector2(12, 14), Size = new Vector2(48, 48), CornerRadius = 1f });
        boosts.TimerText = panel.Add(new UiText { Name = "TimerText", Position = new Vector2(70, 10), Size = new Vector2(144, 32), FontSize = 26, Color = Palette.Ink });
        // The track is a plain backing that nothing else refers to. TimerCircle, in spite of its
        // name, is a bar with the same position and size, added after the track.
        panel.Add(new UiImage { Name = "TimerTrack", Position = new Vector2(70, 48), Size = new Vector2(136, 12), Color = Palette.WallTrim, CornerRadius = 1f });
        boosts.TimerCircle = panel.Add(new UiImage { Name = "TimerCircle", Position = new Vector2(70, 48), Size = new Vector2(136, 12), Color = Palette.PadFill, CornerRadius = 1f });
        boosts.TimerPanel = panel;
    }
}
