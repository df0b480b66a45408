/*
 * Presses menu keys and checks which panels stay open and which button has the focus. Tests built
 * on Cafe press keys on the world's input and step the host after each, because a key is acted on
 * when a frame runs. Tests built on Grid or its bare UiRoot call the focus directly, with Refresh
 * called by hand to give it its starting button.
 */
using System.Numerics;
using Brewstack.Platform;

namespace Brewstack.Tests.Game;

/// <summary>The back key, Start and Enter on the café's own panels, and the focus moves of a menu.</summary>
public sealed class MenuNavigationTests
{
    private static (World World, HeadlessHost Host, UIManager Ui) Cafe()
    {
        var services = new WorldServices(new Log(new MemoryLogSink()), new RandomSource(1), new MemoryPreferenceStore(), new SilentAudio(), new NoHaptics());
        var world = CafeGame.Start(services, CafeConfig.Load(CafeConfig.DefaultPath));
        var host = new HeadlessHost(world);
        host.RunFor(1f); // past the name card
        return (world, host, world.GetSingleton<InstanceManager>()!.uIManager!);
    }

    /// <summary>A panel that must be used before it can be closed: its close control is hidden.</summary>
    private static UiPanel AddLockedPanel(World world)
    {
        // The panel does name a back button, but a hidden one, so the back key finds a menu it may
        // not close. It must then leave the panel open and not bring up the pause panel instead.
        var panel = world.UI.Screen.Add(new UiPanel { Name = "Locked", Size = new Vector2(400, 300) });
        panel.Add(new UiButton { Name = "Take", Position = new Vector2(20, 20), Size = new Vector2(100, 50) });
        panel.BackButton = panel.Add(new UiButton { Name = "LockedClose", Position = new Vector2(20, 200), Size = new Vector2(100, 50), Visible = false });
        return panel;
    }

    /// <summary>
    /// Each row gives the panels opened, in order, the keys pressed and the panels left. The Press
    /// rows close their panel because the focus of a newly opened menu starts on its back button.
    /// </summary>
    [Theory]
    [InlineData("", "Back", "Pause")]
    [InlineData("Pause", "Back", "")]
    [InlineData("Upgrade", "Back", "")]
    [InlineData("Upgrade,Pause", "Back", "Upgrade")]
    [InlineData("Upgrade,Pause", "Back,Back", "")]
    [InlineData("Locked", "Back", "Locked")]
    [InlineData("Locked", "Pause", "Locked,Pause")]
    [InlineData("", "Pause", "Pause")]
    [InlineData("Pause", "Pause", "")]
    [InlineData("Upgrade", "Pause", "Upgrade,Pause")]
    [InlineData("Pause", "Press", "")]
    [InlineData("Upgrade", "Press", "")]
    public void The_back_key_closes_the_topmost_panel_and_pauses_only_when_none_is_open(string opened, string keys, string stillOpen)
    {
        var (world, host, ui) = Cafe();
        UiPanel? locked = null;
        foreach (var panel in Names(opened))
        {
            switch (panel)
            {
                case "Pause": ui.TogglePause(); break;
                case "Locked": locked = AddLockedPanel(world); break;
                default:
                    // As the upgrade booth opens it.
                    ui.ShowJoystick(false);
                    ui.PlayerUpdatePanel!.Show();
                    break;
            }
            // A frame after each panel lets them open one after another, so the last one named is
            // the topmost.
            host.Step();
        }
        foreach (var key in Names(keys))
        {
            world.Input.Press(Enum.Parse<MenuKeys>(key));
            host.Step();
        }

        var open = new List<string>();
        if (ui.PlayerUpdatePanel!.Visible) open.Add("Upgrade");
        if (locked?.Visible == true) open.Add("Locked");
        if (ui.PausePanel!.Visible) open.Add("Pause");
        // The open panels are gathered in a fixed order, not in the order of opening, so both
        // lists are sorted before they are compared.
        Assert.Equal(Names(stillOpen).Order(), open.Order());
        Assert.Equal(ui.PausePanel.Visible, world.Clock.Paused);
        // Steering depends on the upgrade panel alone: under the pause panel the clock stands
        // still but steering stays enabled.
        Assert.Equal(!open.Contains("Upgrade"), world.Input.SteeringEnabled);
    }

    /// <summary>
    /// An empty string gives no names at all, so a row that opens nothing skips the loop.
    /// </summary>
    private static string[] Names(string list) => list.Split(',', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// A menu of five buttons around a hidden one and a greyed one, its close button below:
    /// <code>
    ///   A  (B)  C        B cannot be pressed
    ///   D  [F]  E        F is hidden
    ///   Close
    /// </code>
    /// </summary>
    private static (UiRoot Root, UiPanel Menu) Grid()
    {
        // The columns stand at x 0, 100 and 200 and the rows at y 0, 100 and 200, so the gaps left
        // by B and F lie exactly between two buttons that can be focused.
        var root = new UiRoot();
        var menu = root.Screen.Add(new UiPanel { Name = "Menu", Position = new Vector2(100, 100), Size = new Vector2(400, 400) });
        UiButton At(string name, float x, float y) =>
            menu.Add(new UiButton { Name = name, Position = new Vector2(x, y), Size = new Vector2(80, 40) });
        At("A", 0, 0);
        At("B", 100, 0).Interactable = false;
        At("C", 200, 0);
        At("D", 0, 100);
        At("F", 100, 100).Visible = false;
        At("E", 200, 100);
        menu.BackButton = At("Close", 0, 200);
        return (root, menu);
    }

    /// <summary>
    /// Moves start from Close. Up, Up, Right goes D, A and then over the greyed B to C. Arrow keys
    /// stop at the edge, as Right on C or Down on Close shows, while Next and Previous wrap round:
    /// Next on Close gives A, and Previous on A gives Close.
    /// </summary>
    [Theory]
    [InlineData("", "Close")]
    [InlineData("Up", "D")]
    [InlineData("Down", "Close")]
    [InlineData("Up,Up", "A")]
    [InlineData("Up,Up,Right", "C")]
    [InlineData("Up,Up,Right,Right", "C")]
    [InlineData("Up,Up,Right,Down", "E")]
    [InlineData("Up,Right", "E")]
    [InlineData("Up,Right,Left", "D")]
    [InlineData("Next", "A")]
    [InlineData("Next,Next", "C")]
    [InlineData("Previous", "E")]
    [InlineData("Up,Up,Previous", "Close")]
    public void Focus_moves_over_shown_pressable_buttons_only(string keys, string focused)
    {
        var (root, _) = Grid();
        root.Focus.Refresh();
        foreach (var key in Names(keys)) root.Focus.Move(Enum.Parse<MenuKeys>(key));
        Assert.Equal(focused, root.Focus.Focused?.Name);
    }

    [Fact]
    public void Focus_follows_buttons_that_go_away_and_menus_that_open_over_it()
    {
        var (root, menu) = Grid();
        var focus = root.Focus;
        focus.Refresh();

        var over = root.Screen.Add(new UiPanel { Name = "Over", Size = new Vector2(300, 300) });
        var take = over.Add(new UiButton { Name = "Take", Size = new Vector2(80, 40) });
        over.BackButton = over.Add(new UiButton { Name = "OverClose", Position = new Vector2(0, 100), Size = new Vector2(80, 40), Visible = false });
        focus.Refresh();
        Assert.Equal("Take", focus.Focused?.Name); // its close control is hidden: the first button

        int taken = 0;
        take.Clicked += () => taken++;
        focus.Press();
        // Back returns true although the panel stays: the key counts as used by the locked panel.
        // The single click counted in taken comes from Press, so Back did not press the focused
        // button.
        Assert.True(focus.Back());
        Assert.Equal((1, true), (taken, over.Visible));

        over.Hide();
        focus.Refresh();
        Assert.Equal("Close", focus.Focused?.Name); // back in the menu below, on its close button
        menu.Hide();
        // With no menu left Back returns false, which says that the key was not used, and nothing
        // holds the focus.
        Assert.False(focus.Back());
        Assert.Null(focus.Focused);
    }

    [Fact]
    public void A_button_that_stops_taking_presses_hands_the_focus_to_its_row()
    {
        var (world, host, ui) = Cafe();
        void Keys(params MenuKeys[] keys)
        {
            // One frame for each key, so that every move starts from where the one before it left
            // the focus.
            foreach (var key in keys)
            {
                world.Input.Press(key);
                host.Step();
            }
        }
        // Back opens the pause panel, as no other is open, and the arrows then walk from its back
        // button to the button that enlarges the interface.
        Keys(MenuKeys.Back, MenuKeys.Up, MenuKeys.Right, MenuKeys.Up, MenuKeys.Right);
        Assert.Equal("UiLarger", world.UI.Focus.Focused?.Name);
        // The second press brings the scale to 1.5, where UiLarger stops taking presses. The focus
        // must pass to its neighbour UiSmaller and not jump back to the menu's starting button.
        Keys(MenuKeys.Press, MenuKeys.Press);
        Assert.Equal((1.5f, "UiSmaller"), (world.UI.PlayerScale, world.UI.Focus.Focused?.Name));

        Keys(MenuKeys.Up, MenuKeys.Press); // the vibration switch: its Off button takes the On one's place
        Assert.Equal((false, "VibrationOff"), (world.Settings.Vibration, world.UI.Focus.Focused?.Name));
    }
}
