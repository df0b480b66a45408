/*
 * Checks the pads where upgrades are bought: when they come out, and what a bought level does to
 * the coffee machine, also after a restart. Finished gives a café whose tutorial is over and Pad
 * finds the machine's pad in it. A restart is played by building another fixture on the same
 * store.
 */
using Brewstack.Platform;

namespace Brewstack.Tests.Game;

public sealed class MachineUpgradeTests
{
    private static MachineUpgrade Pad(CafeFixture cafe) => cafe.World.Find("CoffeeMachineUpgrade")!.GetComponent<MachineUpgrade>()!;

    private static CafeFixture Finished(IPreferenceStore store)
    {
        // Purchases are marked only in a store that has no step yet, so a second call with the
        // same store acts as a restart and leaves its progress alone.
        if (!store.HasKey("currentStepNumber")) CafeGame.MarkAllBought(store, CafeConfig.Load(CafeConfig.DefaultPath).Tutorial.Length);
        return new CafeFixture(store: store);
    }

    [Fact]
    public void TheMachinesPadWaitsForTheEndOfTheTutorial()
    {
        var during = new CafeFixture(); // resumed mid-tutorial
        Assert.False(during.World.Find("CoffeeMachineUpgrade")!.ActiveInHierarchy);
        var after = Finished(new MemoryPreferenceStore());
        Assert.True(Pad(after).GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void ThePadsComeOutWhenTheLastStepPassesByItselfNotOnlyAtTheNextStart()
    {
        // Everything but the VIP table bought, and its step, the last, one that is shown and passes by itself.
        var store = new MemoryPreferenceStore();
        CafeGame.MarkBought(store, CafeConfig.Load(CafeConfig.DefaultPath).Tutorial.Length - 1, CafeGame.Areas.Where(a => a != "SpecialTableArea"));
        var cafe = new CafeFixture(c => c.Tutorial[^1].Skip = true, store);
        Assert.True(cafe.Host.RunUntil(() => GameFlowManager.Instance!.IsOver, 10f), "the last step did not pass");
        cafe.Host.Step();
        foreach (var name in new[] { "CoffeeMachineUpgrade", "PackingTableUpgrade", "DriveThruCashierPad" })
            Assert.True(cafe.World.Find(name)!.ActiveInHierarchy, $"{name} waits for a restart");
    }

    [Fact]
    public void ALevelBoughtMakesTheMachineHoldMoreAcrossARestartAndTheLastTakesThePadAway()
    {
        var store = new MemoryPreferenceStore();
        var cafe = Finished(store);
        var pad = Pad(cafe);
        // Levels[n].UpgradeValue is what the machine holds at level n, and Levels[n].Price is what
        // it costs to go from n to n + 1. Paying Levels[0].Price therefore gives the size of
        // Levels[1].
        var cfg = cafe.Config.Machines[0];
        Assert.Equal(cfg.Levels[0].Price, pad.Remaining);
        // Exactly the price, so the level can be bought only if the pad takes all of it.
        GlobalData.Cash = cfg.Levels[0].Price;
        cafe.PlaceAvatar(pad.Transform.Position);
        Assert.True(cafe.Host.RunUntil(() => cafe.Machine.MachineData.Data.CurrentUpgradeLevel == 1, 5f));
        Assert.Equal(cfg.Levels[1].UpgradeValue, cafe.Machine.MachineData.Data.MaxItemProduced);
        Assert.Equal(cfg.Levels[1].Price, pad.Remaining);
        cafe.PlaceAvatar(cafe.AwaySpot);
        Assert.True(cafe.Host.RunUntil(() => cafe.MachinePile == cfg.Levels[1].UpgradeValue, 40f), "the machine did not fill its bigger tray");

        var again = Finished(store);
        Assert.Equal(cfg.Levels[1].UpgradeValue, again.MachinePile); // the tray's count is kept within the level's size, not level 0's
        // The second purchase is made after the restart, so the pad must go on from the stored
        // level and not from the first.
        GlobalData.Cash = cfg.Levels[1].Price;
        again.PlaceAvatar(Pad(again).Transform.Position);
        Assert.True(again.Host.RunUntil(() => Pad(again).isFullUpgraded, 10f));
        Assert.False(Pad(again).AreaObject.ActiveSelf);
        Assert.Equal(cfg.Levels[2].UpgradeValue, again.Machine.MachineData.Data.MaxItemProduced);
        Assert.Empty(again.Errors);
    }
}
