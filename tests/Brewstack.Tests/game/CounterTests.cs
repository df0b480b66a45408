/*
 * Plays the avatar's visits to a counter in a simulated café and compares the counter's pile with
 * what is still carried. Each test loads the avatar's stack, places it on the counter's spot and
 * advances simulated time, because items go down one after another as time passes. The restart
 * cases reuse one preference store, through which the counter's contents carry over.
 */
using Brewstack.Platform;
using Helper;

namespace Brewstack.Tests.Game;

public sealed class CounterTests
{
    [Fact]
    public void OnlyTheAcceptedKindOnTopIsPutDownOnePerWait()
    {
        var cafe = new CafeFixture(c => c.Avatar.Capacity[0].Value = 10);
        // Packages go in first, so the four items lie on top; once those are down a package is on
        // top and the pass stops with two still carried.
        cafe.GiveAvatar(ItemType.ItemPackage, 2);
        cafe.GiveAvatar(ItemType.Item, 4);
        cafe.PlaceAvatar(cafe.CounterSpot);
        cafe.Host.Step();
        Assert.Equal(1, cafe.CounterPile);
        cafe.RunFor(0.06f);
        Assert.Equal(2, cafe.CounterPile);
        cafe.RunFor(1f);
        Assert.Equal(4, cafe.CounterPile);
        Assert.Equal(2, cafe.Carried);
        Assert.False(cafe.Counter.Guide!.ActiveSelf);
    }

    [Fact]
    public void ACounterOneShortOfFullTakesOneAndShowsItsSign()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("CounterDataCounter", 9);
        var cafe = new CafeFixture(c => c.Counter.MaxItem = 10, store);
        Assert.Equal(9, cafe.CounterPile); // what the player left survives a restart
        // There is room for 10 - 9 = 1, so two of the three items stay with the avatar.
        cafe.GiveAvatar(ItemType.Item, 3);
        cafe.PlaceAvatar(cafe.CounterSpot);
        cafe.RunFor(0.5f);
        Assert.Equal(10, cafe.CounterPile);
        Assert.Equal(2, cafe.Carried);
        Assert.True(cafe.Counter.MaxObject!.ActiveSelf);
    }

    [Fact]
    public void LeavingMidwayKeepsWhatArrivedAndSkipsTheEndOfThePass()
    {
        var cafe = new CafeFixture();
        int packingPokes = 0;
        GlobalEvents.Hub.OnUpdatePackageTable += () => packingPokes++;
        cafe.GiveAvatar(ItemType.Item, 5);
        cafe.PlaceAvatar(cafe.CounterSpot);
        cafe.RunFor(0.06f);
        cafe.PlaceAvatar(cafe.AwaySpot);
        cafe.RunFor(1f);
        Assert.Equal(2, cafe.CounterPile);
        Assert.Equal(3, cafe.Carried);
        // The poke comes at the end of a pass, so the interrupted one gives none and the finished
        // one below gives one.
        Assert.Equal(0, packingPokes);

        cafe.PlaceAvatar(cafe.CounterSpot);
        cafe.RunFor(1f);
        Assert.Equal(5, cafe.CounterPile);
        Assert.Equal(1, packingPokes);
    }

    [Fact]
    public void ItemsPutDownComeBackAfterARestartEvenWithoutAQuit()
    {
        var store = new MemoryPreferenceStore();
        var cafe = new CafeFixture(store: store);
        cafe.GiveAvatar(ItemType.Item, 3);
        cafe.PlaceAvatar(cafe.CounterSpot);
        cafe.RunFor(1f); // no pause or quit: as if the process were killed here

        var again = new CafeFixture(store: store);
        Assert.Equal(3, again.CounterPile);
        // Count and height come back together: three items must stand 3 * offsetY high.
        Assert.Equal(3, again.Counter.Pile.count);
        Assert.Equal(3 * again.Counter.Pile.offsetY, again.Counter.Pile.distanceY, 4);
    }
}
