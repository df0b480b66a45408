using Brewstack.Platform;
using Helper;

namespace Brewstack.Tests.Game;

public sealed class LoopSoakTests
{
    [Fact]
    public void HalfAnHourOfScriptedPlayKeepsEveryCashObjectAccountedFor()
    {
        var cafe = new CafeFixture();
        int credited = 0, spent = 0;
        GlobalEvents.Hub.OnCurrencyAddition += (type, n) => credited += type == CurrencyTypes.Cash ? n : 0;
        GlobalEvents.Hub.OnCurrencyReduction += (type, n) => spent += type == CurrencyTypes.Cash ? n : 0;
        var bot = new PlayerBot(cafe.World);
        // Special guests and the cash advert pay their rewards straight into the wallet, once each.
        int rewards = 0;
        var collected = new HashSet<SpecialOrder>();
        // A full pile drops what does not fit, so only piles that never filled hold whole payments.
        var filled = new HashSet<CashGenerator>();
        var allPiles = cafe.World.Objects.Select(o => o.GetComponent<CashGenerator>()).OfType<CashGenerator>().ToList();
        var stuck = new StuckWalkers();
        cafe.Host.BeforeFrame = world =>
        {
            bot.Drive(world);
            stuck.Look(world);
            foreach (var pile in allPiles)
                if (pile.OnPile >= pile.maxStackNum) filled.Add(pile);
            foreach (var order in new SpecialOrder?[] { cafe.Customers.initBoy?.GetComponent<DeliveryBoy>(), cafe.Customers.sTb })
            {
                if (order == null) continue;
                if (!order.isCollect) collected.Remove(order);
                else if (collected.Add(order)) rewards += order.coinCash;
            }
        };
        cafe.RunFor(1800f);
        if (bot.AdvertsWatched.ContainsKey(AdsTypes.Money)) rewards += MediationManager.MoneyReward; // the cash advert's

        Assert.Empty(cafe.Errors);
        Assert.True(stuck.Worst.Seconds < StuckWalkers.Patience, $"stuck for {stuck.Worst.Seconds:0} s: {stuck.Worst.Who}");
        var piles = allPiles;
        var till = cafe.Pile("TillCash");
        var door = cafe.Pile("DoorCash");
        // Cash comes only from the door's starting cash, sales (5 an item), tips (5 an item), boxes
        // sold at the window (20 each), the special guests' rewards and the cash advert.
        Assert.Equal(cafe.Config.StartingCash.Amount, door.Received);
        Assert.All(piles.Except(filled), p => Assert.Equal(0, p.Received % 5));
        Assert.True(till.Received > 500, $"only {till.Received} cash objects from sales in half an hour");
        // None vanished and none was credited twice.
        Assert.Equal(piles.Sum(p => p.Received) + rewards, credited + piles.Sum(p => p.OnPile));
        Assert.Equal(credited - spent, GlobalData.Cash);
        Assert.True(GlobalData.Cash >= 0, "no pad or panel may take more than the wallet holds");
        // Garbage pieces only ever circulate: none is made during play and none is pooled twice.
        // Out of the pool a piece is carried, by the avatar or a hired worker, or on its way into the bin.
        var pool = cafe.Tables.GetGarbageStack()[0].items;
        var outOfPool = new HashSet<GameObject>(cafe.Stack.Carried.items);
        foreach (var worker in WorkerManager.Instance!.AllWorkers) outOfPool.UnionWith(worker.Data.items);
        foreach (var thrown in cafe.Trash.DestroyPoint.Children) outOfPool.Add(thrown.GameObject);
        int carriedGarbage = outOfPool.Count(i => PickupItems.KindOf(i) == ItemType.Garbage);
        Assert.Equal(pool.Count, pool.Distinct().Count());
        Assert.InRange(pool.Count + carriedGarbage, cafe.Tables.MaxGarbage - 1, cafe.Tables.MaxGarbage);
    }
}
