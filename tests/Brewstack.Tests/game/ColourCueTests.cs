/*
 * Walks the avatar onto the till and away again to check that serving is shown by a frame switched
 * on and off, not by colour alone.
 */
namespace Brewstack.Tests.Game;

public sealed class ColourCueTests
{
    [Fact]
    public void TheTillShowsItIsServingByAFrameAsWellAsByColour()
    {
        var cafe = new CafeFixture();
        var frame = cafe.World.Find("ServingFrame")!;
        Assert.False(frame.ActiveInHierarchy);
        cafe.PlaceAvatar(cafe.TillSpot);
        cafe.RunFor(0.2f);
        Assert.True(frame.ActiveInHierarchy);
        cafe.PlaceAvatar(cafe.AwaySpot);
        cafe.RunFor(0.2f);
        Assert.False(frame.ActiveInHierarchy);
    }
}
