/*
 * Builds the pause panel and the four menus reached from it, all created once and hidden at first.
 * BuildPausePanel lays out the rows and hands each menu to Opener, whose button hides the pause
 * panel and shows the menu; the back button that SubMenu adds does the reverse, so the two swap
 * places. The helpers Slider, UiScaleRow and Switch create the controls, and their callers or they
 * themselves store them on one shared SettingManager. Text that is only known later is written by
 * a fill action, which runs each time its menu is opened.
 */
using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

// The pause panel: the volumes, vibration and interface size, and the way to the statistics
// card, the keys, what leaving the window does and a new game. Each of those opens in place of the pause panel and goes back to it.
internal sealed partial class CafeScene
{
    /// <summary>
    /// The order here is the order on screen, and a row's index is also its index in
    /// KeyBindings.Buttons. BuildKeysPanel has room for six rows: the last starts at y 66 + 5 * 52
    /// = 326 and ends at 374, just above the notes at 384, so a seventh row means moving what lies
    /// below.
    /// </summary>
    private static readonly (BoundKey Key, string Label)[] KeyRows =
    {
        (BoundKey.Up, "Walk up"), (BoundKey.Down, "Walk down"), (BoundKey.Left, "Walk left"), (BoundKey.Right, "Walk right"),
        (BoundKey.ZoomIn, "Zoom in"), (BoundKey.ZoomOut, "Zoom out"),
    };

    /// <summary>
    /// Needs _ui and _managers to be in place already, since the handlers are bound to the current
    /// _ui and the components are added to _managers here. At the end the panel is handed to _ui.
    /// </summary>
    private void BuildPausePanel()
    {
        var panel = Screen.Add(new UiPanel
        {
            Name = "PausePanel", Anchor = UiAnchor.Center, Position = new Vector2(360, 75), Size = new Vector2(560, 570),
            Color = Palette.Panel, CornerRadius = 0.12f, Visible = false,
        });
        panel.Add(new UiText { Name = "Title", Position = new Vector2(0, 14), Size = new Vector2(560, 44), FontSize = 36, Color = Palette.Ink, Text = "Paused" });
        // One SettingManager serves the sliders, the switches and the away menu, so it has to be
        // added before any of them is built.
        var settings = _managers.AddComponent<SettingManager>();
        // Setting rows are 54 high and 62 apart (70, 132, 194, 256), which leaves a gap of 8
        // between them.
        Slider(panel, "Sound", 70, settings.SoundVolume, settings.ChangeSoundVolume, settings.PlayClickSound);
        Slider(panel, "Music", 132, settings.MusicVolume, settings.ChangeMusicVolume, settings.PlayClickSound);
        (settings.VibrationOn, settings.VibrationOff) = Switch(panel, "Vibration", 194, settings.ToggleVibration, settings.PlayClickSound);
        UiScaleRow(panel, settings, 256);

        var (stats, fillStats) = BuildStatsCard(panel);
        var (newGame, fillNewGame) = BuildNewGamePanel(panel);
        // The openers stand in two columns, x 30 to 270 and 290 to 530, leaving a margin of 30 on
        // both sides of the 560 wide panel. Statistics and New game also run their fill action on
        // each click, so their text is renewed at every opening.
        Opener(panel, "Statistics", new Vector2(30, 336), stats, () => { settings.PlayClickSound(); fillStats(); });
        Opener(panel, "Keys", new Vector2(290, 336), BuildKeysPanel(panel), settings.PlayClickSound);
        Opener(panel, "New game", new Vector2(30, 406), newGame, () => { settings.PlayClickSound(); fillNewGame(); });
        Opener(panel, "When away", new Vector2(290, 406), BuildAwayPanel(panel, settings), settings.PlayClickSound);

        var resume = panel.Add(new UiButton { Name = "Resume", Position = new Vector2(30, 486), Size = new Vector2(240, 60), Color = Palette.Button, Label = "Resume" });
        resume.Clicked += _ui.TogglePause;
        panel.BackButton = resume;
        var quit = panel.Add(new UiButton { Name = "Quit", Position = new Vector2(290, 486), Size = new Vector2(240, 60), Color = Palette.Alert, Label = "Quit" });
        quit.Clicked += _ui.Quit;
        _ui.PausePanel = panel;
    }

    /// <summary>A button of the pause panel that shows <paramref name="menu"/> in its place, after <paramref name="opening"/>.</summary>
    private static void Opener(UiPanel pause, string label, Vector2 at, UiPanel menu, Action opening)
    {
        // The object's name is the label without its spaces, so "New game" becomes NewGame;
        // changing a label therefore renames the button too.
        var open = pause.Add(new UiButton { Name = label.Replace(" ", "", StringComparison.Ordinal), Position = at, Size = new Vector2(240, 56), Color = Palette.ButtonAlt, Label = label });
        open.Clicked += () =>
        {
            // The opening action comes first so that a menu's text is filled in before the menu is
            // seen. The pause panel is hidden before the menu is shown because both are centred on
            // the screen and would overlap.
            opening();
            pause.Hide();
            menu.Show();
        };
    }

    /// <summary>A menu shown in place of the pause panel, with a back button that returns to it.</summary>
    private UiPanel SubMenu(UiPanel pause, string name, string title, Vector2 at, Vector2 size, Vector2 backAt, string backLabel = "Back")
    {
        // Added to the screen and not to the pause panel, because Opener hides the pause panel
        // just before showing this menu.
        var menu = Screen.Add(new UiPanel { Name = name, Anchor = UiAnchor.Center, Position = at, Size = size, Color = Palette.Panel, CornerRadius = 0.12f, Visible = false });
        menu.Add(new UiText { Name = "Title", Position = new Vector2(0, 14), Size = new Vector2(size.X, 44), FontSize = 34, Color = Palette.Ink, Text = title });
        var back = menu.Add(new UiButton { Name = "Back", Position = backAt, Size = new Vector2(200, 56), Color = Palette.ButtonQuiet, Label = backLabel });
        back.Clicked += () =>
        {
            menu.Hide();
            pause.Show();
        };
        // Callers also reach the button through this property: BuildKeysPanel hangs a second
        // handler on it.
        menu.BackButton = back;
        return menu;
    }

    /// <summary>
    /// The value texts are created empty. The returned Fill is what the Statistics opener runs
    /// before the menu is shown.
    /// </summary>
    private (UiPanel Menu, Action Fill) BuildStatsCard(UiPanel pause)
    {
        var menu = SubMenu(pause, "StatsPanel", "Statistics", new Vector2(380, 140), new Vector2(520, 440), new Vector2(160, 360));
        var card = _managers.AddComponent<StatsCard>();
        // Rows are 54 apart from y 80, so row 4 starts at 296 and ends at 336, above the back
        // button at 360.
        UiText Row(string label, int row)
        {
            float y = 80 + row * 54;
            menu.Add(new UiText { Name = label, Position = new Vector2(40, y), Size = new Vector2(260, 40), FontSize = 26, Color = Palette.Ink, Text = label });
            return menu.Add(new UiText { Name = label + "Value", Position = new Vector2(300, y), Size = new Vector2(180, 40), FontSize = 28, Color = Palette.Ink });
        }
        card.GuestsServed = Row("Guests served", 0);
        card.CashEarned = Row("Cash collected", 1);
        card.IncomePerMinute = Row("Income per minute", 2);
        card.TimePlayed = Row("Time played", 3);
        card.PurchasesMade = Row("Purchases made", 4);
        return (menu, card.Fill);
    }

    /// <summary>
    /// Each row pairs a label with a button that starts listening for a new key. The buttons are
    /// created without a label and given to KeyBindings in the order of KeyRows.
    /// </summary>
    private UiPanel BuildKeysPanel(UiPanel pause)
    {
        var menu = SubMenu(pause, "KeysPanel", "Keys", new Vector2(360, 60), new Vector2(560, 600), new Vector2(320, 520));
        var bindings = _managers.AddComponent<KeyBindings>();
        bindings.Buttons = new UiButton[KeyRows.Length];
        for (int i = 0; i < KeyRows.Length; i++)
        {
            // These variables are new in each pass, so every handler below keeps its own key. The
            // loop variable i is shared by all passes, and a handler that used it would see its
            // final value.
            var (key, label) = KeyRows[i];
            float y = 66 + i * 52;
            menu.Add(new UiText { Name = label, Position = new Vector2(40, y + 5), Size = new Vector2(240, 40), FontSize = 26, Color = Palette.Ink, Text = label });
            var button = menu.Add(new UiButton { Name = "Key" + key, Position = new Vector2(300, y), Size = new Vector2(220, 48), Color = Palette.ButtonAlt });
            button.Clicked += () => bindings.Listen(key);
            bindings.Buttons[i] = button;
        }
        string[] notes =
        {
            "The arrow keys and a mouse drag always steer too;",
            "the mouse wheel and the keypad's + and - zoom.",
            "Gamepad: the left stick steers; the d-pad moves in",
            "menus, A presses, B or Back goes back, Start pauses.",
        };
        for (int i = 0; i < notes.Length; i++)
            menu.Add(new UiText { Name = "KeysNote" + i, Position = new Vector2(40, 384 + i * 31), Size = new Vector2(480, 28), FontSize = 20, Color = Palette.Ink, Text = notes[i] });
        var defaults = menu.Add(new UiButton { Name = "KeysDefaults", Position = new Vector2(40, 520), Size = new Vector2(260, 56), Color = Palette.ButtonQuiet, Label = "Restore defaults" });
        defaults.Clicked += bindings.RestoreDefaults;
        // SubMenu has already set BackButton, hence the "!". This handler is added to the one that
        // returns to the pause panel, so that leaving the menu also ends any listening a key
        // button began.
        menu.BackButton!.Clicked += bindings.StopListening;
        return menu;
    }

    private UiPanel BuildAwayPanel(UiPanel pause, SettingManager settings)
    {
        var menu = SubMenu(pause, "AwayPanel", "When away", new Vector2(360, 190), new Vector2(560, 340), new Vector2(180, 264));
        menu.Add(new UiText { Name = "AwayNote", Position = new Vector2(30, 70), Size = new Vector2(500, 30), FontSize = 22, Color = Palette.Ink, Text = "While another window is in front, the café is:" });
        (settings.MuteAwayOn, settings.MuteAwayOff) = Switch(menu, "Muted", 116, settings.ToggleMuteWhenAway, settings.PlayClickSound);
        (settings.PauseAwayOn, settings.PauseAwayOff) = Switch(menu, "Paused", 184, settings.TogglePauseWhenAway, settings.PlayClickSound);
        return menu;
    }

    /// <summary>
    /// The three buttons share one row: 20 to 210, 220 to 410, and Cancel, which is 200 wide, from
    /// 420 to 620.
    /// </summary>
    private (UiPanel Menu, Action Fill) BuildNewGamePanel(UiPanel pause)
    {
        var menu = SubMenu(pause, "NewGamePanel", "Start a new game?", new Vector2(320, 220), new Vector2(640, 270), new Vector2(420, 190), "Cancel");
        menu.Add(new UiText { Name = "NewGameNote", Position = new Vector2(30, 76), Size = new Vector2(580, 34), FontSize = 22, Color = Palette.Ink, Text = "Your café so far is kept aside as a copy beside the save." });
        var folder = menu.Add(new UiText { Name = "SaveFolder", Position = new Vector2(30, 124), Size = new Vector2(580, 30), FontSize = 20, Color = Palette.Ink });
        var start = menu.Add(new UiButton { Name = "StartNewGame", Position = new Vector2(20, 190), Size = new Vector2(190, 56), Color = Palette.Alert, Label = "Start new" });
        var open = menu.Add(new UiButton { Name = "OpenSaveFolder", Position = new Vector2(220, 190), Size = new Vector2(190, 56), Color = Palette.ButtonAlt, Label = "Open folder" });
        // The buttons only set flags on this object, and the fill action reads the folder from it.
        // It is looked up once, at build time, so the host has to work with this same instance.
        var requests = _world.Service<HostRequests>();
        start.Clicked += () => requests.NewGame = true;
        open.Clicked += () => requests.OpenSaveFolder = true;
        // The host names the folder once the save is open, after the café is built.
        return (menu, () =>
        {
            // An empty folder name stands for a game without a save: the note says so and the
            // folder button is disabled, while "Start new" can still be pressed.
            bool saved = requests.SaveFolder.Length > 0;
            folder.Text = saved ? "The save is in " + requests.SaveFolder : "This game is kept in memory only: there is no save to keep aside.";
            open.Interactable = saved;
        }
        );
    }

    /// <summary>A labelled slider row: quieter, the bar with its percentage, louder.</summary>
    private static void Slider(UiPanel panel, string label, float y, VolumeSlider slider, Action<int> change, Action click)
    {
        panel.Add(new UiText { Name = label, Position = new Vector2(30, y + 8), Size = new Vector2(160, 40), FontSize = 28, Color = Palette.Ink, Text = label });
        slider.Quieter = panel.Add(new UiButton { Name = label + "Quieter", Position = new Vector2(200, y), Size = new Vector2(44, 54), Color = Palette.ButtonQuiet, Label = "-" });
        panel.Add(new UiImage { Name = label + "Bar", Position = new Vector2(252, y + 17), Size = new Vector2(150, 20), Color = Palette.ButtonQuiet, CornerRadius = 1f });
        // Lies exactly over the bar, with the same position and size, and is added after it; move
        // or resize the two together.
        slider.Fill = panel.Add(new UiImage { Name = label + "Fill", Position = new Vector2(252, y + 17), Size = new Vector2(150, 20), Color = Palette.Button, CornerRadius = 1f });
        slider.Percent = panel.Add(new UiText { Name = label + "Volume", Position = new Vector2(406, y + 10), Size = new Vector2(80, 36), FontSize = 24, Color = Palette.Ink });
        slider.Louder = panel.Add(new UiButton { Name = label + "Louder", Position = new Vector2(490, y), Size = new Vector2(44, 54), Color = Palette.ButtonQuiet, Label = "+" });
        // The volume is changed before the click is played, so the click follows the new setting.
        slider.Quieter.Clicked += () => { change(-1); click(); };
        slider.Louder.Clicked += () => { change(+1); click(); };
    }

    /// <summary>Smaller and larger buttons around the interface size in percent.</summary>
    private static void UiScaleRow(UiPanel panel, SettingManager settings, float y)
    {
        panel.Add(new UiText { Name = "UiSize", Position = new Vector2(30, y + 8), Size = new Vector2(200, 40), FontSize = 28, Color = Palette.Ink, Text = "UI size" });
        settings.UiSmaller = panel.Add(new UiButton { Name = "UiSmaller", Position = new Vector2(340, y), Size = new Vector2(44, 54), Color = Palette.ButtonQuiet, Label = "-" });
        settings.UiScaleText = panel.Add(new UiText { Name = "UiScaleText", Position = new Vector2(384, y + 8), Size = new Vector2(106, 40), FontSize = 24, Color = Palette.Ink });
        settings.UiLarger = panel.Add(new UiButton { Name = "UiLarger", Position = new Vector2(490, y), Size = new Vector2(44, 54), Color = Palette.ButtonQuiet, Label = "+" });
        settings.UiSmaller.Clicked += () => { settings.PlayClickSound(); settings.ChangeUiScale(-1); };
        settings.UiLarger.Clicked += () => { settings.PlayClickSound(); settings.ChangeUiScale(+1); };
    }

    /// <summary>
    /// Two buttons lie on the same spot, and the visible one names the present state, not what a
    /// press will do: pressing "On" passes false. On is the one shown at first. Nothing here swaps
    /// them, so the caller has to store both where the setting's code can do it.
    /// </summary>
    private static (UiButton On, UiButton Off) Switch(UiPanel panel, string label, float y, Action<bool> toggle, Action click)
    {
        panel.Add(new UiText { Name = label, Position = new Vector2(30, y + 8), Size = new Vector2(200, 40), FontSize = 28, Color = Palette.Ink, Text = label });
        var on = panel.Add(new UiButton { Name = label + "On", Position = new Vector2(340, y), Size = new Vector2(194, 54), Color = Palette.Button, Label = "On" });
        var off = panel.Add(new UiButton { Name = label + "Off", Position = new Vector2(340, y), Size = new Vector2(194, 54), Color = Palette.ButtonQuiet, Label = "Off", Visible = false });
        // The click runs while the setting is on in both directions: before it is turned off here,
        // and after it is turned on below. Making the two handlers alike would have one of the
        // clicks run with the setting off.
        on.Clicked += () => { click(); toggle(false); };
        off.Clicked += () => { toggle(true); click(); };
        return (on, off);
    }
}
