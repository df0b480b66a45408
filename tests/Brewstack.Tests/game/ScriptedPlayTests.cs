namespace Brewstack.Tests.Game;

public sealed class ScriptedPlayTests
{
    [Fact]
    public void AScriptedPlayerFillsTheCounterWithoutAnyError()
    {
        var cafe = new CafeFixture();
        var bot = new PlayerBot(cafe.World);
        cafe.Host.BeforeFrame = bot.Drive;
        cafe.RunFor(180f);

        Assert.Empty(cafe.Errors);
        Assert.Equal(cafe.Counter.MaxItem, cafe.CounterPile);
        Assert.True(cafe.Counter.MaxObject!.ActiveSelf);
        var p = cafe.Avatar.Transform.Position;
        Assert.InRange(p.X, -CafeScene.HalfWidth, CafeScene.HalfWidth);
        Assert.InRange(p.Z, -CafeScene.HalfDepth, CafeScene.HalfDepth);
        // The machine's count is what lies on its tray plus at most the one being made.
        Assert.InRange(cafe.Machine.MachineData.Data.CurrentItemProcduced - cafe.MachinePile, 0, 1);
    }
}
