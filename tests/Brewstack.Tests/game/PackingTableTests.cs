using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack.Tests.Game;

public sealed class PackingTableTests
{
    private static readonly int TutorialOver = CafeConfig.Load(CafeConfig.DefaultPath).Tutorial.Length;

    /// <summary>The finished café, the packing corner bought and started.</summary>
    internal static CafeFixture Cafe(IPreferenceStore? store = null)
    {
        var cafe = new CafeFixture(store: store, tutorialStep: TutorialOver);
        cafe.RunFor(0.1f);
        Assert.True(Table.GameObject.ActiveInHierarchy);
        return cafe;
    }

    internal static PackageTable Table => PackageTable.Instance!;
    internal static Counter Input(CafeFixture cafe) => cafe.World.GetSingleton<InstanceManager>()!.storeManager!.PackageCounter!;
    internal static PackagePickup Shelf(CafeFixture cafe) => cafe.World.GetSingleton<InstanceManager>()!.storeManager!.PackageBox!;

    private static bool Working => Table.PackageWorkerAnimator!.GetBool("Work");
    private static int PiecesShown(PackageItem box) => box.items.Count(p => p.ActiveSelf);
    private static bool Shut(PackageItem box) => box.Flaps.All(f => Quaternion.Dot(f.LocalRotation, Quaternion.Identity) > 0.9999f);

    /// <summary>The avatar puts <paramref name="count"/> coffees down on the packing table's counter and walks off.</summary>
    private static void Deliver(CafeFixture cafe, int count)
    {
        cafe.GiveAvatar(ItemType.Item, count);
        cafe.PlaceAvatar(cafe.SpotOf(Input(cafe)));
        Assert.True(cafe.Host.RunUntil(() => cafe.Carried == 0, 2f), "the counter did not take the coffees");
        cafe.PlaceAvatar(cafe.AwaySpot);
    }

    [Fact]
    public void FourItemsMakeOneClosedBoxOnTheShelfAndANewEmptyBoxASecondAfterTheTwelveSecondsOfPacking()
    {
        var cafe = Cafe();
        var first = Table.Box!;
        Assert.Equal(0, PiecesShown(first));
        Assert.False(Shut(first));
        Deliver(cafe, 4);
        Assert.True(cafe.Host.RunUntil(() => Working, 1f));
        double start = cafe.World.Clock.TimeAsDouble;
        double Since() => cafe.World.Clock.TimeAsDouble - start;

        // The fourth lands half a second after it is taken at 9 s; the shut box waits a second on the table.
        Assert.True(cafe.Host.RunUntil(() => Shelf(cafe).Pile.items.Count == 1, 12f));
        Assert.Equal(10.5, Since(), 1);
        Assert.Same(first.GameObject, Shelf(cafe).Pile.items.Peek());
        Assert.True(first.isComplete);
        Assert.Equal(4, PiecesShown(first));
        Assert.True(Shut(first));

        Assert.True(cafe.Host.RunUntil(() => !Working, 3f));
        Assert.Equal(12, Since(), 1);
        Assert.True(Input(cafe).Guide!.ActiveSelf, "the empty counter shows no guide");
        Assert.True(cafe.Host.RunUntil(() => Table.Box != first, 2f));
        Assert.Equal(13, Since(), 1);
        Assert.False(Table.Box!.isComplete);
        Assert.Equal(0, PiecesShown(Table.Box));
        Assert.False(Shut(Table.Box));
        Assert.Single(Shelf(cafe).Pile.items);
        Assert.Empty(cafe.Errors);
    }

    [Fact]
    public void FiveItemsMakeOneFullBoxAndOneWithOnePieceThatWaitsForMore()
    {
        var cafe = Cafe();
        Deliver(cafe, 5);
        cafe.RunFor(30f);
        Assert.Single(Shelf(cafe).Pile.items);
        var waiting = Table.Box!;
        Assert.Equal(1, PiecesShown(waiting));
        Assert.False(waiting.isComplete);
        Assert.False(Working);
        Assert.Empty(Input(cafe).Pile.items);

        Deliver(cafe, 3);
        Assert.True(cafe.Host.RunUntil(() => Shelf(cafe).Pile.items.Count == 2, 12f), "the box was not finished with the next three");
        Assert.Same(waiting.GameObject, Shelf(cafe).Pile.items.Peek());
    }

    [Fact]
    public void WhatWasLeftOnTheInputCounterAndInTheBoxIsBackAfterARestartAndThePackerStartsOnIt()
    {
        var store = new MemoryPreferenceStore();
        var cafe = Cafe(store);
        Deliver(cafe, 8);
        cafe.RunFor(1f); // the first is in its box, seven wait: then the game is killed

        var again = Cafe(store);
        var input = Input(again);
        Assert.True(Working, "the packer did not start on the restored items");
        Assert.Equal(6, input.Pile.items.Count); // seven came back, and the second is on its way into the box
        Assert.Equal(1, PiecesShown(Table.Box!)); // the first is still in it
        Assert.False(input.Guide!.ActiveSelf);
        Assert.True(again.Host.RunUntil(() => input.Pile.items.Count == 0 && !Working, 40f));
        // All eight cups boxed, and a new empty box on the table.
        Assert.True(again.Host.RunUntil(() => Shelf(again).Pile.items.Count == 2 && PiecesShown(Table.Box!) == 0, 3f));
        Assert.True(input.Guide.ActiveSelf);
        Assert.Empty(again.Errors);
    }

    [Fact]
    public void BoxesOnTheShelfAndABoxClosingOnTheTableAreOnTheShelfAfterARestart()
    {
        var store = new MemoryPreferenceStore();
        var cafe = Cafe(store);
        PackageShelfTests.PutOnShelf(cafe, 2);
        Deliver(cafe, 4);
        Assert.True(cafe.Host.RunUntil(() => store.GetInt("PackingTableBox") == PackageTable.ItemsPerBox, 20f));
        cafe.Host.Step(); // the fourth cup is on its way in: the game is killed before the box reaches the shelf

        var again = Cafe(store);
        Assert.Equal(3, Shelf(again).Pile.items.Count);
        Assert.Equal(0, PiecesShown(Table.Box!));
        Assert.Empty(again.Errors);
    }

    private static UpgradeNode UpgradePad(CafeFixture cafe) => cafe.World.Find("PackingTableUpgrade")!.GetComponent<UpgradeNode>()!;

    [Fact]
    public void EachUpgradeLevelShortensThePackersPauseAndAPartPaidLevelKeepsWhatWasPaidAcrossARestart()
    {
        var store = new MemoryPreferenceStore();
        var cafe = Cafe(store);
        var cfg = cafe.Config.Packing.Upgrade;
        var pad = UpgradePad(cafe);
        Assert.Equal(cfg.TimePerItem[0], Table.TimeToSalePerItem);
        Assert.Equal(cfg.Prices[0], pad.Remaining);

        cafe.PayOnPad(pad, 60, 6f);
        int left = cfg.Prices[0] - 60;
        Assert.Equal(left, store.GetInt("AreaPrice" + pad.Name + "0"));
        var again = Cafe(store); // no quit: as if the game were killed
        pad = UpgradePad(again);
        Assert.Equal(left, pad.Remaining);
        Assert.Equal(MoneyText.Label(left), pad.PriceText!.Text);

        again.PayOnPad(pad, left, 10f);
        Assert.Equal(1, store.GetInt("UpgradeNodes" + pad.Name));
        Assert.Equal(cfg.TimePerItem[1], Table.TimeToSalePerItem);
        Assert.Equal(cfg.Prices[1], pad.Remaining); // the next level asks its full price

        again.PayOnPad(pad, cfg.Prices[1], 10f);
        again.PayOnPad(pad, cfg.Prices[2], 10f); // each level is bought in a visit of its own
        Assert.True(pad.isFullUpgraded);
        Assert.False(pad.AreaObject.ActiveSelf);
        Assert.Equal(cfg.TimePerItem[3], Table.TimeToSalePerItem);
        var last = Cafe(store);
        Assert.False(UpgradePad(last).AreaObject.ActiveSelf);
        Assert.Equal(cfg.TimePerItem[3], Table.TimeToSalePerItem);
        Assert.Empty(last.Errors);
    }
}
