using Brewstack.Platform;
using Xunit.Abstractions;

namespace Brewstack.Tests.Game;

public sealed class ModelPlayerTests(ITestOutputHelper output)
{
    /// <summary>When the upgrade room was bought and when the tutorial ended, in game seconds, for a fresh café steered by <paramref name="drive"/>.</summary>
    private static (double UpgradeRoom, double TutorialOver) Milestones(Func<World, Action<World>> drive)
    {
        var cafe = new CafeFixture(fresh: true);
        cafe.Host.BeforeFrame = drive(cafe.World);
        Assert.True(cafe.Host.RunUntil(() => cafe.Flow.IsOver, 5400f), $"stuck at step {cafe.Flow.CurrentFlowStep}");
        Assert.Empty(cafe.Errors);
        var stats = cafe.World.GetSingleton<CafeStats>()!;
        return (stats.Purchases.Single(p => p.What == "UpgradeRoom").Time, cafe.World.Clock.TimeAsDouble);
    }

    [Fact]
    public void TheModelPlayerFinishesTheTutorialAtAPersonsPaceAndTheSameWayEachTime()
    {
        var scripted = Milestones(w => new PlayerBot(w).Drive);
        var model = Milestones(w => new ModelPlayer(w, seed: 1).Drive);
        output.WriteLine($"upgrade room: scripted {scripted.UpgradeRoom / 60:0.0} min, model {model.UpgradeRoom / 60:0.0} min");
        output.WriteLine($"tutorial over: scripted {scripted.TutorialOver / 60:0.0} min, model {model.TutorialOver / 60:0.0} min");

        // On an economy tuned for a person both wait for the same cash; a person's pace still shows.
        Assert.True(model.UpgradeRoom > 1.3 * scripted.UpgradeRoom, "the model player bought the upgrade room nearly as soon as the scripted one");
        Assert.True(model.TutorialOver > 1.3 * scripted.TutorialOver, "the model player finished the tutorial nearly as soon as the scripted one");

        Assert.Equal(model, Milestones(w => new ModelPlayer(w, seed: 1).Drive));
    }

    /// <summary>The built-in café's pacing for a newcomer: the upgrade room within six minutes, the tutorial over in 20 to 25.</summary>
    [Fact]
    public void ANewcomerReachesTheUpgradeRoomWithinSixMinutesAndEndsTheTutorialWithinTwentyFive()
    {
        var (upgradeRoom, tutorialOver) = Milestones(w => new ModelPlayer(w, seed: 1).Drive);
        output.WriteLine($"upgrade room {upgradeRoom / 60:0.0} min, tutorial over {tutorialOver / 60:0.0} min");
        Assert.InRange(upgradeRoom / 60, 2, 6);
        Assert.InRange(tutorialOver / 60, 18, 25);
    }

    /// <summary>
    /// In the finished café the model player's own steering makes nothing, frame after frame. (The
    /// frames around it may: the coffee machine starts a new routine for each visit, which the
    /// scripted player, waiting at the till while the staff fetch, hardly ever pays for.)
    /// </summary>
    [Fact]
    public void TheModelPlayerSteersWithoutMakingGarbage()
    {
        var store = new MemoryPreferenceStore();
        CafeGame.MarkFinished(store, CafeConfig.Load(CafeConfig.DefaultPath));
        var cafe = new CafeFixture(store: store);
        var player = new ModelPlayer(cafe.World, seed: 1);
        cafe.Host.BeforeFrame = player.Drive;
        cafe.RunFor(1800f);
        cafe.Host.BeforeFrame = null;

        long SteeringBytes()
        {
            long bytes = 0;
            for (int frame = 0; frame < 7200; frame++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                player.Drive(cafe.World);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                cafe.Host.Step();
            }
            return bytes;
        }
        long least = Enumerable.Range(0, 3).Min(_ => SteeringBytes());
        Assert.Empty(cafe.Errors);
        Assert.Equal(0, least);
    }
}
