using System.Numerics;
using Brewstack.Platform;
using Helper;
using Xunit.Abstractions;

namespace Brewstack.Tests.Game;

public sealed class StaffTests(ITestOutputHelper output)
{
    private static WorkerManager Staff => WorkerManager.Instance!;

    /// <summary>The finished café with <paramref name="hired"/> workers taken on, levels as given.</summary>
    private static CafeFixture WithWorkers(int hired, Action<CafeConfig>? tweak = null)
    {
        var cafe = new CafeFixture(tweak);
        for (int i = 0; i < hired; i++) Staff.HireWorkerRewarded();
        return cafe;
    }

    private static Worker W(int i) => Staff.AllWorkers[i];

    [Fact]
    public void ThreeWorkersRunTheCafeForHalfAnHourWhileTheAvatarOnlyStandsAtTheTill()
    {
        var cafe = WithWorkers(3);
        int credited = 0;
        GlobalEvents.Hub.OnCurrencyAddition += (type, n) => credited += type == CurrencyTypes.Cash ? n : 0;
        cafe.PlaceAvatar(cafe.TillSpot);
        var tables = cafe.Tables.Tables.Where(t => t.GameObject.ActiveInHierarchy).ToList();
        var dirtyFor = new double[tables.Count];
        double longestDirty = 0, longestStuck = 0;
        var still = new double[3];
        var last = new Vector3[3];
        int cleanings = 0;
        var wasDirty = new bool[tables.Count];
        double dt = cafe.Host.FrameTime;
        // Only sales take items off the serving counter (the till's cash pile fills up: nobody collects it).
        int sold = 0, onCounter = 0;
        cafe.Host.BeforeFrame = _ =>
        {
            sold += Math.Max(0, onCounter - cafe.CounterPile);
            onCounter = cafe.CounterPile;
            for (int i = 0; i < tables.Count; i++)
            {
                bool dirty = tables[i].Garbage != null;
                if (wasDirty[i] && !dirty) cleanings++;
                wasDirty[i] = dirty;
                dirtyFor[i] = dirty ? dirtyFor[i] + dt : 0;
                longestDirty = Math.Max(longestDirty, dirtyFor[i]);
            }
            for (int i = 0; i < 3; i++)
            {
                var w = W(i);
                bool moved = Vector3.DistanceSquared(w.Transform.Position, last[i]) > 1e-6f;
                last[i] = w.Transform.Position;
                // Sleeping at its place in the office is not being stuck.
                still[i] = moved || !w.isWorking ? 0 : still[i] + dt;
                longestStuck = Math.Max(longestStuck, still[i]);
            }
        };
        cafe.RunFor(1800f);

        output.WriteLine($"sold {sold} items, {cleanings} tables cleaned, longest dirty {longestDirty:0} s, longest stuck {longestStuck:0.0} s");
        Assert.Empty(cafe.Errors);
        Assert.True(sold > 100, $"only {sold} items sold in half an hour");
        Assert.True(cleanings > 40, $"only {cleanings} tables cleaned");
        Assert.True(longestDirty < 120, $"a table stayed dirty for {longestDirty:0} s");
        Assert.True(longestStuck <= Worker.WatchdogSeconds + 1, $"a worker at work stood still for {longestStuck:0.0} s");
        // Cash as in the soak: every object placed is either credited or still on a pile.
        var piles = cafe.World.Objects.Select(o => o.GetComponent<CashGenerator>()).OfType<CashGenerator>().ToList();
        Assert.Equal(piles.Sum(p => p.Received), credited + piles.Sum(p => p.OnPile));
    }
}
