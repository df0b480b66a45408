/*
 * Puts the door pad of a fresh café through extreme prices, set either in the configuration or in
 * the stored remainder. FreshCafe applies both before the game starts; each test then sets
 * GlobalData.Cash, stands the avatar on the pad for some seconds and compares the cash with what
 * the pad took.
 */
using Brewstack.Platform;

namespace Brewstack.Tests.Game;

/// <summary>Pad prices at their edges: free, impossibly high in the save, huge in the configuration.</summary>
public sealed class PadPriceTests
{
    private static CafeFixture FreshCafe(Action<CafeConfig>? tweak = null, Action<IPreferenceStore>? write = null)
    {
        var store = new MemoryPreferenceStore();
        // Written before the fixture is built, so the café loads these values as if an earlier
        // session had left them.
        write?.Invoke(store);
        return new CafeFixture(tweak, store, fresh: true);
    }

    private static void StandOn(CafeFixture cafe, Area pad, float seconds)
    {
        cafe.PlaceAvatar(pad.Transform.Position);
        cafe.RunFor(seconds);
    }

    [Theory]
    [InlineData(true)]  // priced 0 in cafe.json
    [InlineData(false)] // nothing left to pay in the save
    public void AFreePadOpensWithoutTakingCash(bool freeInConfig)
    {
        // Only one of the two callbacks changes anything in each row, so each way of being free is
        // tried alone.
        var cafe = FreshCafe(
            c => { if (freeInConfig) c.Areas.Door.Price = 0; },
            s => { if (!freeInConfig) { s.SetInt("AreaFirstVistMainDoor", 1); s.SetInt("AreaPriceMainDoor", 0); } });
        var door = cafe.Area("MainDoor");
        Assert.Equal(MoneyText.Format(0), door.PriceText!.Text);
        GlobalData.Cash = 5;
        StandOn(cafe, door, 1f);
        Assert.True(door.IsUnLocked);
        Assert.Equal(5, GlobalData.Cash);
        Assert.True(GlobalData.GetAreaPref("MainDoor"));
        Assert.Empty(cafe.Errors);
    }

    [Fact]
    public void AStoredRemainderAboveThePadsOwnPriceIsCutToThePrice()
    {
        var cafe = FreshCafe(write: s =>
        {
            s.SetInt("AreaFirstVistMainDoor", 1);
            s.SetInt("AreaPriceMainDoor", 2_000_000_000);
        });
        var door = cafe.Area("MainDoor");
        int price = cafe.Config.Areas.Door.Price;
        Assert.Equal(price, door.Remaining);
        // The cut remainder is written back too, so the next launch does not meet the huge number
        // again.
        Assert.Equal(price, cafe.Store.GetInt("AreaPriceMainDoor"));
        Assert.Single(cafe.Sink.At(LogLevel.Warning), w => w.Contains("AreaPriceMainDoor"));

        // Three more than the price: what remains shows that the pad took its own price and not
        // the stored two billion.
        GlobalData.Cash = price + 3;
        StandOn(cafe, door, 3.5f);
        Assert.True(door.IsUnLocked);
        Assert.Equal(3, GlobalData.Cash);
    }

    /// <summary>
    /// Spread evenly, 2.5 s over two billion would be 1.25 nanoseconds a tick, far more ticks than
    /// a frame can run.
    /// </summary>
    [Theory]
    [InlineData(2_000_000_000, 2.5f)]
    [InlineData(100, 1e-30f)]
    public void PayTicksHaveAFloorSoAHugePriceCannotFloodAFrame(int price, float timeToDeductCash)
    {
        var cafe = FreshCafe(c =>
        {
            c.Areas.Door.Price = price;
            c.Areas.Door.TimeToDeductCash = timeToDeductCash;
        });
        var door = cafe.Area("MainDoor");
        GlobalData.Cash = 1_000_000;
        // After the first tick one second remains, room for 100 more at a hundredth each, hence
        // the upper bound of 101.
        StandOn(cafe, door, 1.1f);
        // The first tick comes 0.1 s after stepping on, then at most one each hundredth of a second.
        Assert.InRange(door.CashReduct, 90, 101);
        Assert.Equal(1_000_000 - door.CashReduct, GlobalData.Cash);
    }
}
