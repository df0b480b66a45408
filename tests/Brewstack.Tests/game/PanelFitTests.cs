/*
 * Lays out the café's interface without drawing it and checks the rectangles that come back. Each
 * case builds a world through Cafe, sets the player's scale, shows some elements, and only then
 * calls UiLayout.Build, whose Placed list holds an element and its rectangle per entry. Inside and
 * Overlap judge those rectangles, and IsIn picks out the ones that belong to a given panel. One
 * UiLayout serves a whole test, so Placed has to be read again after each Build.
 */
using System.Numerics;
using Brewstack.Desktop;
using Brewstack.Platform;
using Raylib_cs;

namespace Brewstack.Tests.Game;

/// <summary>Every panel fits the window and leaves the wallet chips uncovered, at every interface size.</summary>
public sealed class PanelFitTests
{
    /// <summary>
    /// Factors given to PlayerScale, which is separate from the display scale passed to Build; each
    /// window case runs through all four.
    /// </summary>
    private static readonly float[] UiSizes = { 0.75f, 1f, 1.25f, 1.5f };

    /// <summary>
    /// Leaves the HUD and its chips as the only things showing. The advert card must be asked for
    /// before the loop that hides panels, or it would not yet be among the screen's children.
    /// </summary>
    private static World Cafe()
    {
        var world = new CafeFixture().World;
        // The advert card is put up the first time an advert shows.
        _ = ((SimulatedAdNetwork)world.Ads).Card;
        // A hidden chip might get no rectangle, and the checks against covering a chip would then
        // compare with too few of them.
        foreach (var chip in world.UI.Chips) chip.Show();
        // The splash is up at the start.
        foreach (var panel in world.UI.Screen.Children.OfType<UiPanel>())
            if (!ReferenceEquals(panel, world.UI.Hud)) panel.Hide();
        return world;
    }

    /// <summary>
    /// Goes down through nested panels at any depth, so parts that play shows only at times are
    /// measured too. Panel by panel this is the largest content the layout has to fit.
    /// </summary>
    private static void ShowAll(UiElement element)
    {
        element.Show();
        if (element is UiPanel panel)
            foreach (var child in panel.Children) ShowAll(child);
    }

    [Theory]
    [InlineData(640, 360, 1f)]
    [InlineData(800, 600, 1f)]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(2560, 1440, 1f)]
    [InlineData(3840, 2160, 1f)]
    [InlineData(480, 700, 1f)]
    [InlineData(720, 1280, 1f)]
    [InlineData(1280, 720, 2f)] // on a 200 % desktop the least size is twice as large, so more panels must shrink
    [InlineData(1920, 1048, 2f)]
    [InlineData(3840, 2160, 2f)]
    public void Every_panel_with_all_its_parts_shown_stays_inside_the_window_and_off_the_chips(int width, int height, float displayScale)
    {
        var world = Cafe();
        var ui = world.UI;
        // The HUD is left out because it stays up behind the others and gets its own check at the
        // end of each size.
        var panels = ui.Screen.Children.OfType<UiPanel>().Where(p => !ReferenceEquals(p, ui.Hud)).ToList();
        // Guards against a loop over too few panels: a missing or renamed one fails here, while an
        // extra one is allowed and still gets checked.
        Assert.Superset(
            new HashSet<string> { "PausePanel", "StatsPanel", "KeysPanel", "NewGamePanel", "AwayPanel", "PlayerUpdatePanel", "HRPanel", "IAPMoneyPanel", "RiderRewardPanel", "AdvertCard", "Splash" },
            panels.Select(p => p.Name).ToHashSet());
        var window = new Rectangle(0, 0, width, height);
        var layout = new UiLayout();

        foreach (var size in UiSizes)
        {
            ui.PlayerScale = size;
            foreach (var panel in panels)
            {
                ShowAll(panel);
                // Build comes after both the scale and ShowAll, because the rectangles must
                // reflect what is visible now.
                layout.Build(ui, new Vector2(width, height), displayScale);
                var chips = layout.Placed.Where(p => ui.Chips.Contains(p.Element)).Select(p => p.Rect).ToList();
                // Without this count an empty chip list would let every overlap check below pass.
                Assert.Equal(3, chips.Count);

                foreach (var (element, rect, _) in layout.Placed.Where(p => p.Element == panel || IsIn(p.Element, panel)))
                {
                    string where = $"{panel.Name}/{element.Name} at {size:P0} in {width}×{height}: {rect.X:0.#},{rect.Y:0.#} {rect.Width:0.#}×{rect.Height:0.#}";
                    Assert.True(Inside(rect, window), where + " leaves the window");
                    // A card over the whole window hides the HUD, chips included.
                    if (panel.Anchor == UiAnchor.Fill) continue;
                    Assert.False(chips.Any(chip => Overlap(rect, chip)), where + " covers a chip");
                }
                // Only one panel is up at a time; a panel left open would be laid out together
                // with the next.
                panel.Hide();
            }

            // The HUD with every piece of it up at once, each on its own way of the window.
            foreach (var piece in ui.Hud!.Children.OfType<UiPanel>().Where(p => p.Anchor != UiAnchor.Fill)) ShowAll(piece);
            // The HUD's pieces were only just shown, so the rectangles from the last panel's Build
            // no longer serve.
            layout.Build(ui, new Vector2(width, height), displayScale);
            var wallets = layout.Placed.Where(p => ui.Chips.Contains(p.Element)).Select(p => p.Rect).ToList();
            foreach (var (element, rect, _) in layout.Placed.Where(p => IsIn(p.Element, ui.Hud) && p.Element is not UiArrow && p.Element.Anchor != UiAnchor.Fill))
            {
                string where = $"HUD {element.Name} at {size:P0} in {width}×{height}: {rect.X:0.#},{rect.Y:0.#} {rect.Width:0.#}×{rect.Height:0.#}";
                Assert.True(Inside(rect, window), where + " leaves the window");
                // A chip and the parts inside it naturally overlap the chip's own rectangle, so
                // they are exempt.
                if (!ui.Chips.Any(chip => chip == element || IsIn(element, (UiPanel)chip)))
                    Assert.False(wallets.Any(chip => Overlap(rect, chip)), where + " covers a chip");
            }
        }
    }

    /// <summary>
    /// A height of 0 marks the sizes at which the panel must be cut to the room available. At 0.75
    /// the panel is 570 × 0.75 = 427.5 high; at 1.25 it would be 712.5, too much for a 720 high
    /// window with chips at the top.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 427.5f)]
    [InlineData(1f, 570f)]
    [InlineData(1.25f, 0f)]
    [InlineData(1.5f, 0f)]
    public void The_pause_panel_grows_with_the_size_until_it_fills_the_room_under_the_chips_and_takes_clicks_where_it_is_drawn(float size, float height)
    {
        var world = Cafe();
        var ui = world.UI;
        var pause = world.GetSingleton<InstanceManager>()!.uIManager!.PausePanel!;
        pause.Show();
        ui.PlayerScale = size;
        var layout = new UiLayout();
        layout.Build(ui, new Vector2(1280, 720), 1f);

        var panel = layout.Placed.Single(p => p.Element == pause).Rect;
        // The lowest edge among the chips is where the free room begins.
        float chipsBottom = layout.Placed.Where(p => ui.Chips.Contains(p.Element)).Max(p => p.Rect.Y + p.Rect.Height);
        if (height > 0f) Assert.Equal(height, panel.Height, 0.01f);
        else
        {
            // Too high for the window at this size: as large as the room between the chips and the bottom edge.
            Assert.Equal((chipsBottom + UiLayout.Margin, 720f - UiLayout.Margin), (panel.Y, panel.Y + panel.Height));
            Assert.True(panel.Height > 570f, $"{panel.Height} px is no larger than at 100 %");
        }
        // Asking for the button at the centre of each drawn rectangle shows that hit testing uses
        // the same scaled positions as the layout.
        foreach (var (element, rect, _) in layout.Placed.Where(p => p.Element is UiButton && IsIn(p.Element, pause)))
            Assert.Same(element, layout.ButtonAt(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2)));
    }

    /// <summary>
    /// Starts at the parent, so a panel does not count as being in itself; callers that want the
    /// panel too compare it separately.
    /// </summary>
    private static bool IsIn(UiElement element, UiPanel panel)
    {
        for (var p = element.Parent; p != null; p = p.Parent)
            if (p == panel) return true;
        return false;
    }

    /// <summary>
    /// Allows 0.01 px for float rounding. The right and bottom edges are compared with the window's
    /// width and height, which holds only for a window that starts at 0,0.
    /// </summary>
    private static bool Inside(Rectangle r, Rectangle window) =>
        r.X >= window.X - 0.01f && r.Y >= window.Y - 0.01f && r.X + r.Width <= window.Width + 0.01f && r.Y + r.Height <= window.Height + 0.01f;

    /// <summary>
    /// Touching edges do not count: if a ends at 100 and b starts at 100, 100 &lt; 99.99 is false.
    /// </summary>
    private static bool Overlap(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width - 0.01f && b.X < a.X + a.Width - 0.01f && a.Y < b.Y + b.Height - 0.01f && b.Y < a.Y + a.Height - 0.01f;
}
