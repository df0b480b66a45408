/*
 * Checks that what the player sees follows the state of the café: the frame at a till shows while
 * the avatar stands there, and a pad looks quieter while the wallet falls short. Each test changes
 * one thing, runs a few frames and then reads the mark.
 */
namespace Brewstack.Tests.Game;

public sealed class ColourCueTests
{
    [Theory]
    [InlineData("till")]
    [InlineData("drive-thru window")]
    public void ATillShowsItIsServingByAFrameAsWellAsByColour(string which)
    {
        var cafe = new CafeFixture(tutorialStep: CafeFixture.QuietStep);
        var window = cafe.World.GetSingleton<DriveThruSalePoint>()!;
        var (frame, spot) = which == "till" ? (cafe.Till.ServingMark, cafe.TillSpot) : (window.ServingMark, window.Transform.Position);
        Assert.NotNull(frame);
        Assert.False(frame.ActiveInHierarchy);
        cafe.PlaceAvatar(spot);
        cafe.RunFor(0.2f);
        Assert.True(frame.ActiveInHierarchy);
        cafe.PlaceAvatar(cafe.AwaySpot);
        cafe.RunFor(0.2f);
        Assert.False(frame.ActiveInHierarchy);
    }

    [Fact]
    public void APadTheWalletCannotPayOffYetLiesQuieterUntilItCan()
    {
        var cafe = new CafeFixture(fresh: true);
        var door = cafe.Area("MainDoor");
        var tone = door.AreaObject.GetComponent<PadTone>()!;
        // One short of the price is the nearest miss, and the exact price must already count as
        // enough. The pad picks up the new cash only as frames run.
        GlobalData.Cash = door.Remaining - 1;
        cafe.RunFor(0.1f);
        Assert.Equal((Palette.PadBorderQuiet, Palette.PadInsideQuiet), (tone.Border.Color, tone.Inside.Color));
        GlobalData.Cash = door.Remaining;
        cafe.RunFor(0.1f);
        Assert.Equal((Palette.PadBorder, Palette.PadInside), (tone.Border.Color, tone.Inside.Color));
    }
}
