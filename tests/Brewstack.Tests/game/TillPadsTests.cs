/*
 * Pins down how the two pads at the till take payment and what buying them changes. The tests pay
 * by standing the avatar on a pad with cash in the wallet, let frames run, then read the pad, the
 * till and the wallet. A restart is played by building a second fixture on the same preference
 * store, so whatever the second café knows must have been saved by the first. The cashier has to
 * be hired before the upgrade pad shows, which is why the upgrade tests start from a store that
 * already holds the hire.
 */
using System.Numerics;
using Brewstack.Platform;

namespace Brewstack.Tests.Game;

/// <summary>The till's two pads: the cashier's hire and the upgrade it reveals.</summary>
public sealed class TillPadsTests
{
    private static HireCashier Hire(CafeFixture cafe) => cafe.World.Find("TillCashierPad")!.GetComponent<HireCashier>()!;
    private static UpgradeNode Upgrade(CafeFixture cafe) => cafe.World.Find("TillUpgrade")!.GetComponent<UpgradeNode>()!;

    /// <summary>The finished café with the cashier's pad shown (the tutorial shows it when it asks).</summary>
    private static CafeFixture Cafe(IPreferenceStore? store = null)
    {
        var cafe = new CafeFixture(store: store);
        Hire(cafe).GameObject.SetActive(true);
        // One frame runs with the pad active, so a test never meets it in the state it had while
        // hidden.
        cafe.Host.Step();
        return cafe;
    }

    /// <summary>The finished café with the till's cashier hired.</summary>
    private static MemoryPreferenceStore HiredStore()
    {
        var store = new MemoryPreferenceStore();
        CafeGame.MarkAllBought(store, CafeFixture.QuietStep);
        // Two separate keys make up a hire: this one marks the pad as bought, the next one puts
        // the cashier at the till.
        store.SetInt("AreaTillCashierPad", 1);
        store.SetInt("CashierAtCustomerCounter", 1);
        return store;
    }

    /// <summary>Started from <paramref name="store"/> and run until the till's upgrade pad shows.</summary>
    private static CafeFixture UpgradeShown(IPreferenceStore store)
    {
        var cafe = new CafeFixture(store: store);
        // The extra 0.1 s puts the end of the run past the delay instead of on the very frame
        // where it elapses.
        cafe.RunFor(HireCashier.RevealDelay + 0.1f);
        return cafe;
    }

    [Fact]
    public void AHiredCashierSellsWithoutTheAvatarAndTheUpgradePadFollowsFiveSecondsLater()
    {
        var store = new MemoryPreferenceStore();
        var cafe = Cafe(store);
        var hire = Hire(cafe);
        cafe.PayOnPad(hire, hire.CashierPrice, 3f);
        Assert.True(hire.IsUnLocked);
        Assert.True(GlobalData.IsCashierAtCustomerCounter);
        Assert.True(cafe.Till.Cashier!.ActiveSelf);
        // Still hidden right after the payment. The full delay that follows is enough, because it
        // is counted from the hire and not from this check.
        Assert.False(Upgrade(cafe).GameObject.ActiveSelf);
        cafe.RunFor(HireCashier.RevealDelay);
        Assert.True(Upgrade(cafe).GameObject.ActiveInHierarchy);

        // Guests are served while the avatar is far from the till.
        int before = cafe.Till.MoneyArea.Received;
        // The avatar has not been put back at the till, so a rise in the money received can come
        // only from the cashier.
        cafe.StockCounter(6);
        Assert.True(cafe.Host.RunUntil(() => cafe.Till.MoneyArea.Received > before, 30f), "the cashier sold nothing");

        // The second café shares the store, as after a restart: the cashier is there from the
        // start, but the upgrade pad waits through its delay again.
        var again = new CafeFixture(store: store);
        Assert.True(again.Till.Cashier!.ActiveSelf);
        Assert.False(Upgrade(again).GameObject.ActiveSelf);
        again.RunFor(HireCashier.RevealDelay + 0.1f);
        Assert.True(Upgrade(again).GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void OneWhoServesAnywhereOnTheTillsSpotStandsOnNeitherOfItsPads()
    {
        var cafe = Cafe();
        var hire = Hire(cafe);
        AssertServingTakesNothing(cafe, hire);
        cafe.PayOnPad(hire, hire.CashierPrice, 3f);
        cafe.RunFor(HireCashier.RevealDelay);
        AssertServingTakesNothing(cafe, Upgrade(cafe));
    }

    /// <summary>The avatar stands at the middle and at each corner of the till's zone, coming from away each time.</summary>
    private static void AssertServingTakesNothing(CafeFixture cafe, PricePad pad)
    {
        // A hidden pad could take no cash, and the loop below would then pass without proving
        // anything.
        Assert.True(pad.GameObject.ActiveInHierarchy);
        var (min, max) = cafe.Till.GetComponent<Collider>()!.Bounds;
        // The middle and the four corners of the collider's bounds, set on the floor with Y at 0.
        // The corners are where an overlap with a neighbouring pad would show first.
        var spots = new[] { cafe.TillSpot, new(min.X, 0, min.Z), new(min.X, 0, max.Z), new(max.X, 0, min.Z), new Vector3(max.X, 0, max.Z) };
        foreach (var spot in spots)
        {
            // Going away and letting a frame pass makes the next spot a fresh arrival and not a
            // slide from one corner to another.
            cafe.PlaceAvatar(cafe.AwaySpot);
            cafe.Host.Step();
            // Reset for each spot, so a loss is blamed on the spot where it happened; the message
            // names pad and spot.
            GlobalData.Cash = 500;
            cafe.PlaceAvatar(spot);
            cafe.RunFor(1f);
            Assert.True(500 == GlobalData.Cash, $"the pad {pad.Name} took cash from one serving at {spot}");
        }
    }

    [Fact]
    public void APartlyPaidHireKeepsWhatWasPaidAcrossARestart()
    {
        var store = new MemoryPreferenceStore();
        var cafe = Cafe(store);
        var hire = Hire(cafe);
        // Integer division rounds down: a price of 25 gives a part of 12 and leaves 13. The checks
        // use price minus part, so an odd price works too.
        int price = hire.CashierPrice, part = price / 2;
        cafe.PayOnPad(hire, part, 2f);
        Assert.Equal(price - part, hire.Remaining);
        var again = Cafe(store); // no quit: as if the game were killed
        Assert.Equal(price - part, Hire(again).Remaining);
        // The label must be rebuilt from the saved remainder as well, not just the number behind
        // it.
        Assert.Equal(MoneyText.Format(price - part), Hire(again).PriceText!.Text);
    }

    [Fact]
    public void AHeldPointerOnTheHirePadPaysNothingAndShakesTheCounterWithCashInTheWallet()
    {
        var cafe = Cafe();
        var hire = Hire(cafe);
        // The parent of the cash text is what moves when the counter shakes, so its resting
        // position is noted before the avatar steps on the pad.
        var counter = cafe.Hud.CashText!.Parent!;
        var rest = counter.Position;
        cafe.World.Input.PointerHeld = true;
        // The wallet holds the full price, so the held pointer is the one thing left to keep the
        // payment from starting.
        GlobalData.Cash = hire.CashierPrice;
        cafe.PlaceAvatar(hire.Transform.Position);
        cafe.RunFor(0.3f);
        Assert.NotEqual(rest, counter.Position); // shaking
        Assert.Equal((hire.CashierPrice, 0), (GlobalData.Cash, hire.CashReduct));
    }

    [Fact]
    public void TheTutorialsHireStepMovesOnTheCashiersOwnDelayAfterTheHire()
    {
        var store = new MemoryPreferenceStore();
        int step = CafeFixture.StepOf("TillCashierPad");
        // The save stands on the hire's step, so the tutorial itself has to show the pad; this
        // test does not switch it on by hand as Cafe does.
        CafeGame.MarkAllBought(store, step);
        var cafe = new CafeFixture(store: store);
        var hire = Hire(cafe);
        Assert.True(cafe.Host.RunUntil(() => hire.GameObject.ActiveInHierarchy, 3f));
        cafe.RunFor(3f); // the camera pan gives the stick back
        cafe.PayOnPad(hire, hire.CashierPrice, 3f);
        Assert.Equal(step + 1, cafe.Flow.CurrentFlowStep);
    }

    [Fact]
    public void EachLevelAsksItsOwnPriceInFullShortensTheSaleAndTheLastOneTakesThePadAway()
    {
        var store = HiredStore();
        var cafe = UpgradeShown(store);
        var pad = Upgrade(cafe);
        var prices = cafe.Config.Till.Upgrade.Prices;
        var times = cafe.Config.Till.Upgrade.TimePerItem;
        // Level n asks prices[n] and sells at times[n]. Three payments, prices[0] to prices[2],
        // lead through to times[3], so the times have one entry more than the prices used here.
        Assert.Equal((prices[0], times[0]), (pad.Remaining, cafe.Till.TimeToSalePerItem));

        cafe.PayOnPad(pad, prices[0], 3f);
        Assert.Equal((1, prices[1], times[1]), (pad.CurrentUpgrade, pad.Remaining, cafe.Till.TimeToSalePerItem));

        // Part of level 1, then a restart: what is left is asked, the filler starts empty.
        cafe.PayOnPad(pad, 50, 1.5f);
        var again = UpgradeShown(store);
        // The 50 paid before the restart still counts, while the sale time stays that of level 1
        // because the level is not complete.
        Assert.Equal(prices[1] - 50, Upgrade(again).Remaining);
        Assert.Equal(times[1], again.Till.TimeToSalePerItem);

        var last = Upgrade(again);
        again.PayOnPad(last, prices[1], 5f);
        again.PayOnPad(last, prices[2], 6f);
        Assert.True(last.isFullUpgraded);
        // After the third payment there is no further price to ask, so the pad's area goes away
        // while the till keeps its last sale time.
        Assert.False(last.AreaObject.ActiveSelf);
        Assert.Equal(times[3], again.Till.TimeToSalePerItem);
        Assert.Empty(again.Errors);
    }

    [Fact]
    public void ALevelPaidWithCashToSpareTakesNothingMoreUntilTheAvatarComesBack()
    {
        var store = HiredStore();
        var cafe = UpgradeShown(store);
        var pad = Upgrade(cafe);
        var prices = cafe.Config.Till.Upgrade.Prices;

        // Level 0 is paid at once; the avatar goes on standing there.
        cafe.PayOnPad(pad, prices[0] + 500, 3f);
        // The 500 to spare stays in the wallet although level 1 would have taken it: one stay on
        // the pad pays for one level.
        Assert.Equal((1, prices[1], 500), (pad.CurrentUpgrade, pad.Remaining, GlobalData.Cash));

        // The wallet is set to 30 here, not topped up to 530, which is why it ends at 0 with
        // exactly 30 off the price. The new visit is what lets level 1 take cash.
        cafe.PayOnPad(pad, 30, 1f);
        Assert.Equal((prices[1] - 30, 0), (pad.Remaining, GlobalData.Cash));
    }
}
