/*
 * Checks that the guide arrow's tip lines up horizontally with its 3D target and stays above it,
 * in three window shapes.
 */
using System.Numerics;
using Brewstack.Platform;

namespace Brewstack.Tests.Game;

public sealed class GuideArrowTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(480, 700)]
    public void TheArrowStandsOverItsTargetInAnyWindow(float width, float height)
    {
        var cafe = new CafeFixture(fresh: true);
        var camera = cafe.World.MainCamera!;
        camera.ViewportSize = new Vector2(width, height);
        camera.UiScale = MathF.Min(width / 1280f, height / 720f); // as the desktop lays the canvas out
        cafe.RunFor(1f);
        var guide = cafe.World.FindObjectOfType<ArrowController>()!;
        Assert.NotNull(guide.target3D);
        var (target, _) = camera.WorldToScreen(guide.target3D!.Position);
        var arrow = guide.Arrow;
        // WorldToScreen answers in window pixels but the arrow is laid out in canvas units, so its
        // tip, the middle of its bottom edge, is scaled first; at 800 by 600 by 0.625, the smaller
        // of 0.625 and 0.833.
        var tipOnScreen = (arrow.Position + new Vector2(arrow.Size.X / 2, arrow.Size.Y)) * camera.UiScale;
        Assert.Equal(target.X, tipOnScreen.X, 1);
        Assert.True(tipOnScreen.Y < target.Y, "the arrow points down at its target from above");
    }
}
