/*
 * Walks the panels nested under the café's screen and gathers by name those with a
 * half-transparent background.
 */
using Brewstack.Platform;

namespace Brewstack.Tests.Game;

public sealed class HudTests
{
    [Fact]
    public void EveryPanelDrawnOverTheCafeIsOpaqueSoNoLabelShowsThrough()
    {
        var cafe = new CafeFixture();
        var seeThrough = new List<string>();
        void Walk(UiPanel panel)
        {
            // Alpha 0 draws nothing, so it passes; panels not shown now are checked too.
            if (panel.DrawBackground && panel.Color.A is > 0 and < 255) seeThrough.Add(panel.Name);
            foreach (var child in panel.Children)
                if (child is UiPanel inner) Walk(inner);
        }
        Walk(cafe.World.UI.Screen);
        Assert.Empty(seeThrough);
    }
}
