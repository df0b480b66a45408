/*
 * Checks the ground the game's state rests on: the stored keys behind GlobalData, the event hub,
 * and the registries found through static members. These statics work on the current world, and
 * making a TestWorld makes it current, so a test creates one first even if it then discards the
 * variable. Values written through GlobalData are checked in that world's store by their literal
 * keys, so a renamed key shows up as a failure.
 */
using Brewstack.Platform;
using Helper;

namespace Brewstack.Tests.Game;

public sealed class StoredStateTests
{
    [Fact]
    public void AFreshInstallReadsZeroEverywhere()
    {
        _ = new TestWorld();
        Assert.False(GlobalData.FirstRun);
        Assert.Equal(0, GlobalData.currentStepNumber);
        Assert.Equal(0, GlobalData.Cash);
        Assert.Equal(0f, GlobalData.PlayerX);
        Assert.Equal(0, GlobalData.GetMachineData("CoffeeMachine", 6));
        Assert.False(GlobalData.GetAreaPref("Counter"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)] // a flag is set exactly when it holds 1
    public void FlagsReadTrueOnlyForOne(int stored, bool expected)
    {
        var t = new TestWorld();
        // Written straight to the store under its key, so that a value such as 2 can be put there
        // to show that the flag is compared with 1 and not with zero.
        t.World.Store.SetInt("CashierAtCustomerCounter", stored);
        Assert.Equal(expected, GlobalData.IsCashierAtCustomerCounter);
    }

    /// <summary>
    /// The keys are spelled out as they are stored, odd spellings included; changing one would cut
    /// existing saves off from their values. There is no separator either: name Machine1 and level
    /// 2 give AreaPriceMachine12.
    /// </summary>
    public static TheoryData<Action, string> KeyedWrites => new()
    {
        { () => GlobalData.SetMachineData("X", 7), "MachineDataX" },
        { () => GlobalData.SetAreaPricePref("Machine1" + 2, 7), "AreaPriceMachine12" },
        { () => GlobalData.SetAreaFirstVisit("Door", true), "AreaFirstVistDoor" },
        { () => GlobalData.SetMoneyData("TillPile", 7), "MoneyDataTillPile" },
        { () => GlobalData.SetCounterData("Counter", 7), "CounterDataCounter" },
        { () => GlobalData.WorkersUnlocked = 7, "__WorkersUnlocked" },
        { () => GlobalData.PlayerMovementSpeed = 7, "PlayerSpeed" },
        { () => GlobalData.DoneItemTutorialForPackageTable = true, "DroneItemTutorialForPackageTable" },
    };

    [Theory]
    [MemberData(nameof(KeyedWrites))]
    public void KeysAreThePrefixImmediatelyFollowedByTheName(Action write, string key)
    {
        var t = new TestWorld();
        write();
        Assert.True(t.World.Store.HasKey(key));
        Assert.NotEqual(0, t.World.Store.GetInt(key));
    }

    [Fact]
    public void EachLevelOfAZonePriceIsItsOwnKey()
    {
        _ = new TestWorld();
        GlobalData.SetAreaPricePref("Machine" + 0, 50);
        GlobalData.SetAreaPricePref("Machine" + 1, 80);
        // The second argument, 100, differs from both stored prices, so getting it back would show
        // that the stored one had not been used.
        Assert.Equal(50, GlobalData.GetAreaPricePref("Machine0", 100));
        Assert.Equal(80, GlobalData.GetAreaPricePref("Machine1", 100));
    }
}

public sealed class EventHubTests
{
    [Fact]
    public void RaisingWithoutListenersDoesNothing()
    {
        _ = new TestWorld();
        GlobalEvents.InvokeCoinsAddition(CurrencyTypes.Cash, 5);
        GlobalEvents.InvokePackageTable();
    }

    [Fact]
    public void ListenersRunInOrderOnceForEachSubscription()
    {
        _ = new TestWorld();
        var calls = new List<string>();
        void A(CurrencyTypes t, int n) => calls.Add($"A{n}");
        void B(CurrencyTypes t, int n) => calls.Add($"B{n}");
        GlobalEvents.Hub.OnCurrencyAddition += A;
        GlobalEvents.Hub.OnCurrencyAddition += B;
        GlobalEvents.Hub.OnCurrencyAddition += A;
        GlobalEvents.InvokeCoinsAddition(CurrencyTypes.Cash, 1);
        // A is subscribed twice and this removes one subscription, the later one. The second raise
        // therefore gives A2 before B2; removing the earlier one would turn them round.
        GlobalEvents.Hub.OnCurrencyAddition -= A;
        GlobalEvents.InvokeCoinsAddition(CurrencyTypes.Cash, 2);
        Assert.Equal(new[] { "A1", "B1", "A1", "A2", "B2" }, calls);
    }

    [Fact]
    public void ChangesDuringARaiseApplyFromTheNextRaise()
    {
        _ = new TestWorld();
        int late = 0;
        void Late() => late++;
        void AddsAnother() => GlobalEvents.Hub.OnUpdatePackageTable += Late;
        GlobalEvents.Hub.OnUpdatePackageTable += AddsAnother;
        GlobalEvents.InvokePackageTable();
        Assert.Equal(0, late);
        // The first raise only added Late. This one runs the Late added then, while AddsAnother
        // adds a second that must wait, so the count is 1 and not 2.
        GlobalEvents.InvokePackageTable();
        Assert.Equal(1, late);
    }

    [Fact]
    public void EachWorldHasItsOwnListeners()
    {
        var first = new TestWorld();
        int heard = 0;
        GlobalEvents.Hub.OnUpdateCurrencyText += () => heard++;
        _ = new TestWorld(); // a new game on this thread starts with empty lists
        GlobalEvents.InvokeUpdateCurrencyText();
        Assert.Equal(0, heard);
        // Switching back must bring the first world's listener lists with it, so the handler added
        // before the second world existed is heard now.
        first.World.MakeCurrent();
        GlobalEvents.InvokeUpdateCurrencyText();
        Assert.Equal(1, heard);
    }
}

public sealed class RegistryTests
{
    [Fact]
    public void TheFirstRegistryMadeStaysRegistered()
    {
        var t = new TestWorld();
        var first = t.Create("first").AddComponent<InstanceManager>();
        // A later registry must not replace the first, or code that looks it up would suddenly get
        // another object.
        t.Create("second").AddComponent<InstanceManager>();
        Assert.Same(first, InstanceManager.instance);
    }

    [Fact]
    public void TheSoundPlayerIsMadeOnceWhenNoneExists()
    {
        var t = new TestWorld();
        // No sound player exists in a bare world, so this read creates one; the next read must
        // find it and not add a second.
        var a = SoundManager.Instance;
        var b = SoundManager.Instance;
        Assert.Same(a, b);
        Assert.Single(t.World.Objects, o => o.Name == nameof(SoundManager));
    }

    [Fact]
    public void AKindListedTwiceIsReportedAtStart()
    {
        var t = new TestWorld();
        var template = new Prefab("x", w => w.CreateObject("x", active: false));
        // Created inactive so that Items can be filled in before the handler starts. The check
        // runs when SetActive(true) is called, and it is the repeated Type that clashes, not the
        // shared template.
        var obj = t.World.CreateObject("data", active: false);
        obj.AddComponent<DataHandler>().Items = new[]
        {
            new ItemData { Type = ItemType.Item, TypePrefsb = template },
            new ItemData { Type = ItemType.Item, TypePrefsb = template },
        };
        obj.SetActive(true);
        Assert.Contains(t.Errors, e => e.Contains("DataHandler") && e.Contains("same key"));
    }
}
