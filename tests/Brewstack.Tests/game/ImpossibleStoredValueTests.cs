/*
 * Writes values into an in-memory store, starts a café on it and checks that a bad one is brought
 * into range, stored back and reported in one warning. StartWith does the writing and starting,
 * AssertOneWarningAbout reads the log, and Seen and Tabled lead from a stored key to the value the
 * running café uses. Counts, balances and levels go to the nearest end of their range, while a bad
 * position is replaced as a whole by the avatar's start. The last test reaches the limit from the
 * other side, by adding to a balance during play.
 */
using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack.Tests.Game;

/// <summary>A damaged or edited save: values the game could never have stored are put back in range at start.</summary>
public sealed class ImpossibleStoredValueTests
{
    /// <summary>
    /// The store is written before the fixture is built, because stored values are read and mended
    /// at start.
    /// </summary>
    private static CafeFixture StartWith(Action<IPreferenceStore> write)
    {
        var store = new MemoryPreferenceStore();
        write(store);
        var cafe = new CafeFixture(store: store);
        cafe.RunFor(1f);
        return cafe;
    }

    /// <summary>
    /// Single fails on no match as well as on two, so the warning must be there and must not
    /// repeat. Warnings about other things are let through, errors are not.
    /// </summary>
    private static void AssertOneWarningAbout(CafeFixture cafe, string what)
    {
        Assert.Single(cafe.Sink.At(LogLevel.Warning), w => w.Contains(what));
        Assert.Empty(cafe.Errors);
    }

    /// <summary>Stands for the tutorial's number of steps, which grows as the café does.</summary>
    private const int StepsCount = -1000;

    /// <summary>What the player sees of each stored number once the café is up.</summary>
    private static int Seen(CafeFixture cafe, string key) => key switch
    {
        "currentStepNumber" => cafe.Flow.CurrentFlowStep,
        "MachineDataCoffeeMachine" => cafe.MachinePile,
        "CounterDataCounter" => cafe.CounterPile,
        _ => throw new ArgumentException(key),
    };

    [Theory]
    [InlineData("currentStepNumber", -5, 0)]
    [InlineData("currentStepNumber", int.MinValue, 0)]
    [InlineData("currentStepNumber", int.MaxValue, StepsCount)] // one past the last step: the tutorial is over
    [InlineData("MachineDataCoffeeMachine", int.MaxValue, 6)]
    [InlineData("CounterDataCounter", int.MaxValue, 10)]
    [InlineData("CounterDataCounter", -3, 0)]
    public void ACountOutOfRangeIsClampedAndStoredBackWithOneWarning(string key, int stored, int sane)
    {
        // The stations' counts need a bought café; a stored step leaves it as the step has it.
        var cafe = StartWith(s =>
        {
            if (key != "currentStepNumber") CafeGame.MarkAllBought(s, CafeFixture.QuietStep);
            // Written after MarkAllBought, so that nothing stored by that call can replace the
            // damaged value.
            s.SetInt(key, stored);
        });
        // The arguments of an attribute must be constants, and the number of steps is known only
        // once the café is loaded, so the marker is exchanged for it here.
        if (sane == StepsCount) sane = cafe.Flow.Steps.Count;
        Assert.Equal(sane, Seen(cafe, key));
        Assert.Equal(sane, cafe.Store.GetInt(key));
        AssertOneWarningAbout(cafe, key);

        // A second café on the same store must find the mended number and have nothing left to
        // warn about.
        var again = new CafeFixture(store: cafe.Store);
        Assert.Equal(sane, Seen(again, key));
        Assert.DoesNotContain(again.Sink.At(LogLevel.Warning), w => w.Contains(key)); // mended once
    }

    /// <summary>What the café makes of each stored number, and the largest it can be.</summary>
    private static readonly Dictionary<string, (Func<int> Seen, Func<int> Max)> Tabled = new()
    {
        ["Cash"] = (() => GlobalData.Cash, () => int.MaxValue),
        ["Diamond"] = (() => GlobalData.Diamond, () => int.MaxValue),
        ["Coins"] = (() => GlobalData.Coins, () => int.MaxValue),
        ["StatsCashEarned"] = (() => CafeStats.Instance!.CashEarned, () => int.MaxValue),
        ["__WorkersUnlocked"] = (() => WorkerManager.Instance!.Hired, () => WorkerManager.Instance!.AllWorkers.Count),
        ["PlayerSpeed"] = (() => Profile.PlayerMoveSpeed.CurrentLevelUpgrade, () => Profile.PlayerMoveSpeed.MaxLevelUpgrade),
        ["currentMachineUpgradeLevelCoffeeMachine"] = (() => MachineData.CurrentUpgradeLevel, () => MachineData.MaxUpgradeLevel),
    };

    /// <summary>
    /// Looked up at each use and not kept, because every test starts its own café. The entries of
    /// Tabled are functions for the same reason: the table is built once, the values belong to the
    /// café now running.
    /// </summary>
    private static PlayerProfiler Profile => InstanceManager.instance!.playerProfiler!;
    private static MachineData MachineData => World.Current.Find("CoffeeMachine")!.GetComponent<Machine>()!.MachineData.Data;

    [Theory]
    [InlineData("Cash", -5, 0)]
    [InlineData("Cash", int.MinValue, 0)]
    [InlineData("Diamond", -1, 0)]
    [InlineData("Coins", int.MinValue, 0)]
    [InlineData("StatsCashEarned", -7, 0)]
    [InlineData("__WorkersUnlocked", int.MaxValue, int.MaxValue)] // int.MaxValue stands for the table's end
    [InlineData("__WorkersUnlocked", -2, 0)]
    [InlineData("PlayerSpeed", 99, int.MaxValue)]
    [InlineData("currentMachineUpgradeLevelCoffeeMachine", 50, int.MaxValue)]
    public void ABalanceStatOrLevelBeyondItsTableIsClampedAndStoredBackWithOneWarning(string key, int stored, int sane)
    {
        var cafe = StartWith(s =>
        {
            CafeGame.MarkAllBought(s, CafeFixture.QuietStep);
            s.SetInt("FirstRun", 1); // else the starting balances are laid down
            s.SetInt(key, stored);
        });
        var (seen, max) = Tabled[key];
        // Exchanges the marker for the real end of the table: a stored PlayerSpeed of 99 must come
        // back as MaxLevelUpgrade. Rows that expect 0 keep it.
        if (sane == int.MaxValue) sane = max();
        Assert.Equal(sane, seen());
        Assert.Equal(sane, cafe.Store.GetInt(key));
        AssertOneWarningAbout(cafe, key);
    }

    /// <summary>
    /// Each row spoils one coordinate and leaves the others usable, yet the whole position must go:
    /// 1e30 with a z of 2 does not keep the 2. NaN has its own row because it compares as neither
    /// below nor above a bound.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, 0f)]
    [InlineData(0f, float.PositiveInfinity, 0f)]
    [InlineData(1e30f, 0f, 2f)]
    [InlineData(0f, 0f, -1e9f)]
    [InlineData(0f, 1e9f, 0f)]
    [InlineData(-9.5f, 0f, 0f)] // just past the grounds' edge
    public void AStoredPositionOutsideTheCafePutsTheAvatarAtItsStart(float x, float y, float z)
    {
        var cafe = StartWith(s =>
        {
            s.SetInt("FirstRun", 1);
            s.SetFloat("PlayerX", x);
            s.SetFloat("PlayerY", y);
            s.SetFloat("PlayerZ", z);
        });
        var start = new Vector3(cafe.Config.Avatar.Start[0], cafe.Config.Avatar.Start[1], cafe.Config.Avatar.Start[2]);
        // A distance of NaN also fails here, since NaN is not less than anything.
        Assert.True(Vector3.Distance(start, cafe.Avatar.Transform.Position) < 0.01f, $"avatar at {cafe.Avatar.Transform.Position}");
        Assert.Equal(start.X, cafe.Store.GetFloat("PlayerX"));
        AssertOneWarningAbout(cafe, "player position");
    }

    /// <summary>
    /// The counterpart of the test above: a position within the grounds survives, and the log holds
    /// no warning of any kind.
    /// </summary>
    [Fact]
    public void AStoredPositionInsideTheCafeIsKeptWithoutAWord()
    {
        var cafe = StartWith(s =>
        {
            s.SetInt("FirstRun", 1);
            s.SetFloat("PlayerX", 4f);
            s.SetFloat("PlayerZ", -2f);
        });
        Assert.True(Vector3.Distance(new Vector3(4f, 0f, -2f), cafe.Avatar.Transform.Position) < 0.01f);
        Assert.Empty(cafe.Sink.At(LogLevel.Warning));
    }

    [Theory]
    [InlineData(CurrencyTypes.Cash, "Cash")]
    [InlineData(CurrencyTypes.Diamonds, "Diamond")]
    [InlineData(CurrencyTypes.Coins, "Coins")]
    public void ABalanceNearTheLimitStopsThereInsteadOfWrappingToADebt(CurrencyTypes type, string key)
    {
        // Five short of the largest int, so the first addition of 10 would already wrap to a
        // negative number. The second one starts at the limit, and both together may give only one
        // warning.
        var cafe = StartWith(s =>
        {
            s.SetInt("FirstRun", 1); // else the starting balances are laid down
            s.SetInt(key, int.MaxValue - 5);
        });
        GlobalEvents.InvokeCoinsAddition(type, 10);
        GlobalEvents.InvokeCoinsAddition(type, 10);
        cafe.RunFor(0.5f);
        Assert.Equal(int.MaxValue, cafe.Store.GetInt(key));
        AssertOneWarningAbout(cafe, type + " balance");

        // The balance must be exactly 100 below the limit afterwards: what did not fit was
        // dropped, not kept aside.
        GlobalEvents.InvokeCoinReduction(type, 100);
        Assert.Equal(int.MaxValue - 100, cafe.Store.GetInt(key));
    }
}
