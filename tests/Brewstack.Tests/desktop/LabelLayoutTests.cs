using Brewstack.Desktop;
using Raylib_cs;

namespace Brewstack.Tests.Desktop;

public sealed class LabelLayoutTests
{
    private static readonly Rectangle Avatar = new(300, 300, 60, 120);

    private static bool Overlap(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void AnIconOnABubbleSlidesBesideItsTextAndTheBubbleStays()
    {
        var layout = new LabelLayout();
        layout.Begin(null);
        var bubble = new Rectangle(100, 100, 120, 30);
        Assert.Equal(bubble, layout.Place(bubble, ofAvatar: false));
        var icon = layout.Place(new Rectangle(200, 108, 24, 24), ofAvatar: false);
        Assert.False(Overlap(icon, bubble));
        Assert.Equal(108, icon.Y); // beside, at its own height
    }

    [Fact]
    public void ACrowdOfLabelsCoversNeitherTheAvatarNorEachOtherButTheAvatarsOwnTagStays()
    {
        var layout = new LabelLayout();
        layout.Begin(Avatar);
        var tag = new Rectangle(305, 280, 50, 26); // over the head, part of the avatar
        Assert.Equal(tag, layout.Place(tag, ofAvatar: true));
        var wanted = new[]
        {
            new Rectangle(290, 380, 80, 30), // a pad's price under the feet
            new Rectangle(280, 330, 110, 28), // a room's sign across the body
            new Rectangle(300, 290, 60, 24),
            new Rectangle(310, 300, 40, 24),
            new Rectangle(250, 340, 90, 30),
            new Rectangle(320, 360, 70, 30),
        };
        var placed = new List<Rectangle> { tag };
        foreach (var w in wanted)
        {
            var r = layout.Place(w, ofAvatar: false);
            Assert.False(Overlap(r, Avatar), $"{r} covers the avatar");
            Assert.Equal((w.Width, w.Height), (r.Width, r.Height));
            placed.Add(r);
        }
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
                Assert.False(Overlap(placed[i], placed[j]), $"{placed[i]} meets {placed[j]}");
    }

    [Fact]
    public void ADownPointingArrowRisesAboveTheLabelsAndTheAvatarAtItsTarget()
    {
        var layout = new LabelLayout();
        layout.Begin(Avatar);
        var max = layout.Place(new Rectangle(400, 200, 70, 30), ofAvatar: false);
        var above = layout.Place(new Rectangle(400, 170, 70, 30), ofAvatar: false);
        var arrow = layout.Lift(new Rectangle(410, 190, 46, 52));
        Assert.Equal(410, arrow.X);
        Assert.False(Overlap(arrow, max) || Overlap(arrow, above));
        Assert.True(arrow.Y + arrow.Height <= above.Y);
        var overHead = layout.Lift(new Rectangle(307, 280, 46, 52)); // the avatar stands on the pad it points at
        Assert.Equal(Avatar.Y - 3 - 52, overHead.Y);
        Assert.Equal(new Rectangle(600, 100, 46, 52), layout.Lift(new Rectangle(600, 100, 46, 52))); // nothing there: unmoved
    }
}
