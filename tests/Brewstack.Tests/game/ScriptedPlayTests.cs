using Brewstack.Platform;
using Xunit.Abstractions;

namespace Brewstack.Tests.Game;

public sealed class ScriptedPlayTests(ITestOutputHelper output)
{
    [Fact]
    public void AScriptedPlayerKeepsTheCafeRunningWithoutAnyError()
    {
        var cafe = new CafeFixture();
        var bot = new PlayerBot(cafe.World);
        cafe.Host.BeforeFrame = bot.Drive;
        cafe.RunFor(180f);

        Assert.Empty(cafe.Errors);
        Assert.True(cafe.Pile("TillCash").Received > 0);
        var p = cafe.Avatar.Transform.Position;
        Assert.InRange(p.X, -CafeScene.HalfWidth, CafeScene.HalfWidth);
        Assert.InRange(p.Z, -CafeScene.HalfDepth, CafeScene.HalfDepth);
        // The machine's count is what lies on its tray plus at most the one being made.
        Assert.InRange(cafe.Machine.MachineData.Data.CurrentItemProcduced - cafe.MachinePile, 0, 1);
    }

    /// <summary>
    /// A player who quits at odd moments, even by a kill in the middle of a show or a step, comes
    /// back to a café that goes on: the tutorial is played to its end over the restarts.
    /// </summary>
    [Fact]
    public void APlayerWhoRestartsEveryFewMinutesStillFinishesTheTutorial()
    {
        var store = new MemoryPreferenceStore();
        var cafe = new CafeFixture(store: store, fresh: true);
        var errors = new List<string>();
        int restarts = 0;
        for (double played = 0; !cafe.Flow.IsOver && played < 2400; played += 37)
        {
            var bot = new PlayerBot(cafe.World);
            cafe.Host.BeforeFrame = bot.Drive;
            cafe.Host.RunUntil(() => cafe.Flow.IsOver, 37f);
            errors.AddRange(cafe.Errors);
            output.WriteLine($"restart {restarts++} at step {cafe.Flow.CurrentFlowStep}, cash {GlobalData.Cash}");
            cafe = new CafeFixture(store: store); // no quit: as if the game were killed
        }
        Assert.True(cafe.Flow.IsOver, $"stuck at step {cafe.Flow.CurrentFlowStep} after {restarts} restarts");
        Assert.Empty(errors);
    }

    /// <summary>
    /// The finished café (every area, every worker, guests, cars, the packing table) played by the
    /// scripted player, after its upgrades are bought: the frames themselves make nothing.
    /// </summary>
    [Fact]
    public void TheFinishedCafeInSteadyPlayMakesNoGarbage()
    {
        var store = new MemoryPreferenceStore();
        CafeGame.MarkFinished(store, CafeConfig.Load(CafeConfig.DefaultPath));
        var cafe = new CafeFixture(store: store);
        var bot = new PlayerBot(cafe.World);
        cafe.Host.BeforeFrame = bot.Drive;
        cafe.RunFor(1800f);

        const int frames = 7200;
        long allocated = Allocation.LeastOf(3, () => cafe.RunFor(frames / 60f));
        output.WriteLine($"{allocated} B in {frames} frames");
        Assert.Empty(cafe.Errors);
        // Routines that events start are kept and run again, texts and pools are made ahead: what is
        // left is the wallet's text, made the first time each amount from a thousand on shows (a
        // rising wallet makes a few short strings a minute), and a pooled object now and then;
        // never one a frame.
        Assert.True(allocated < frames, $"{allocated} B in {frames} frames");
    }
}
