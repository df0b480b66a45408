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
    /// The finished café (every area, every worker, guests, cars, the packing table) played by the
    /// scripted player, after its upgrades are bought: the frames themselves make nothing.
    /// </summary>
    [Fact]
    public void TheFinishedCafeInSteadyPlayMakesAlmostNoGarbage()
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
        // What is left are the routines that events start (an item made, a sale, a decision), a few a second.
        Assert.True(allocated < frames * 4, $"{allocated} B in {frames} frames");
    }
}
