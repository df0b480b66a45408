namespace Brewstack.Tests.Game;

public sealed class ScriptedPlayTests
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
}
