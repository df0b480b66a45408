using Brewstack.Desktop;
using Raylib_cs;

namespace Brewstack.Tests.Desktop;

public sealed class LabelLayoutTests
{
    private static readonly Rectangle Avatar = new(300, 300, 60, 120);
    private static readonly System.Numerics.Vector2 Window = new(1280, 720);
    // The cash chip at the top left and the dialog line at the bottom, as the HUD lays them out.
    private static readonly Rectangle CashChip = new(20, 20, 210, 56);
    private static readonly Rectangle Dialog = new(20, 600, 520, 64);

    private static bool Overlap(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void AnIconOnABubbleSlidesBesideItsTextAndTheBubbleStays()
    {
        var layout = new LabelLayout();
        layout.Begin(null, Window);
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
        layout.Begin(Avatar, Window);
        var tag = new Rectangle(305, 280, 50, 26); // over the head, part of the avatar
        Assert.Equal(tag, layout.Place(tag, ofAvatar: true));
        var secondTag = layout.Place(new Rectangle(300, 284, 60, 26), ofAvatar: true); // the avatar's other tag stacks above the first
        Assert.Equal((300f, tag.Y - 3 - 26), (secondTag.X, secondTag.Y));
        var wanted = new[]
        {
            new Rectangle(290, 380, 80, 30), // a pad's price under the feet
            new Rectangle(280, 330, 110, 28), // a room's sign across the body
            new Rectangle(300, 290, 60, 24),
            new Rectangle(310, 300, 40, 24),
            new Rectangle(250, 340, 90, 30),
            new Rectangle(320, 360, 70, 30),
        };
        var placed = new List<Rectangle> { tag, secondTag };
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
        layout.Begin(Avatar, Window);
        var max = layout.Place(new Rectangle(400, 200, 70, 30), ofAvatar: false);
        var above = layout.Place(new Rectangle(400, 170, 70, 30), ofAvatar: false);
        var (arrow, up) = layout.PlaceMarker(new Rectangle(410, 190, 46, 52), 300);
        Assert.Equal((410f, false), (arrow.X, up));
        Assert.False(Overlap(arrow, max) || Overlap(arrow, above));
        Assert.True(arrow.Y + arrow.Height <= above.Y);
        var overHead = layout.PlaceMarker(new Rectangle(307, 280, 46, 52), 392).Rect; // the avatar stands on the pad it points at
        Assert.Equal(Avatar.Y - 3 - 52, overHead.Y);
        Assert.Equal((new Rectangle(600, 100, 46, 52), false), layout.PlaceMarker(new Rectangle(600, 100, 46, 52), 212)); // nothing there: unmoved
    }

    [Fact]
    public void LabelsLeaveTheHudAndAnArrowThatCannotRiseClearOfItPointsUpFromBelow()
    {
        var layout = new LabelLayout();
        layout.Begin(null, Window);
        layout.KeepClear(CashChip);
        layout.KeepClear(Dialog);
        var underChip = layout.Place(new Rectangle(150, 40, 80, 30), ofAvatar: false); // a machine's MAX by the north wall
        Assert.Equal((150f, CashChip.Y + CashChip.Height + 3), (underChip.X, underChip.Y)); // just below: above it is off the window
        var doorSign = layout.Place(new Rectangle(300, 620, 120, 30), ofAvatar: false);
        Assert.Equal((300f, Dialog.Y - 3 - 30), (doorSign.X, doorSign.Y));
        var beside = layout.Place(new Rectangle(520, 630, 60, 30), ofAvatar: false); // at the dialog's end: beside it is nearer
        Assert.Equal((Dialog.X + Dialog.Width + 3, 630f), (beside.X, beside.Y));

        // A pad just under the chip: rising would put the arrow on the chip, so it points up from as far below.
        var (arrow, up) = layout.PlaceMarker(new Rectangle(60, 40, 46, 52), 152);
        Assert.True(up);
        Assert.Equal(new Rectangle(60, 212, 46, 52), arrow);
        Assert.False(Overlap(arrow, CashChip) || Overlap(arrow, underChip));
    }
}
