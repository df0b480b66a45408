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

    [Fact]
    public void APadTheWalletCannotPayOffYetLiesQuieterUntilItCan()
    {
        var cafe = new CafeFixture(fresh: true);
        var door = cafe.Area("MainDoor");
        var tone = door.AreaObject.GetComponent<PadTone>()!;
        GlobalData.Cash = door.Remaining - 1;
        cafe.RunFor(0.1f);
        Assert.Equal((Palette.PadBorderQuiet, Palette.PadInsideQuiet), (tone.Border.Color, tone.Inside.Color));
        GlobalData.Cash = door.Remaining;
        cafe.RunFor(0.1f);
        Assert.Equal((Palette.PadBorder, Palette.PadInside), (tone.Border.Color, tone.Inside.Color));
    }
}
