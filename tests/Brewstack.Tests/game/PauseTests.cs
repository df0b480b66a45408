using Brewstack.Platform;

namespace Brewstack.Tests.Game;

public sealed class PauseTests
{
    /// <summary>Everything a player could see change: where each shown object is, and the counts.</summary>
    private static List<string> Snapshot(CafeFixture cafe)
    {
        var seen = new List<string>
        {
            $"cash {GlobalData.Cash}", $"step {cafe.Flow.CurrentFlowStep}", $"counter {cafe.CounterPile}",
            $"machine {cafe.MachinePile}", $"carried {cafe.Carried}", $"dialog {cafe.Hud.DialogText!.Text}",
        };
        foreach (var obj in cafe.World.Objects)
        {
            if (!obj.ActiveInHierarchy) continue;
            var p = obj.Transform.Position;
            var r = obj.Transform.Rotation;
            if (r.W < 0) r = -r; // q and -q are one turn: only a turn that shows counts
            seen.Add($"{obj.Name} {p.X:0.0000} {p.Y:0.0000} {p.Z:0.0000} {Turn(r.X)} {Turn(r.Y)} {Turn(r.Z)} {Turn(r.W)}");
        }
        return seen;
    }

    // Rounded, and a rounded -0 written as 0: the same turn, however it was worked out.
    private static string Turn(float part) => (MathF.Round(part, 3) + 0f).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void NothingInTheCafeChangesOverHalfAMinuteOfPause()
    {
        var cafe = new CafeFixture(fresh: true);
        var bot = new PlayerBot(cafe.World);
        cafe.Host.BeforeFrame = bot.Drive;
        // Paused again and again through the first minutes (camera pans, flying cash, the
        // tutorial's delayed steps), and twice just after a guest left, whose come-back is a
        // real-time call.
        for (int round = 0; round < 6; round++)
        {
            if (round < 4) cafe.RunFor(17f);
            else
            {
                // The count is taken before the wait, so a guest who arrives meanwhile has to be
                // offset by one more leaving.
                int inside = GuestsInside(cafe);
                Assert.True(cafe.Host.RunUntil(() => GuestsInside(cafe) < inside, 120f), "no guest left");
            }
            PauseAndWatch(cafe);
        }
        Assert.Empty(cafe.Errors);
    }

    private static int GuestsInside(CafeFixture cafe) =>
        cafe.World.Objects.Count(o => o.ActiveInHierarchy && o.GetComponent<CustomerMovement>() != null);

    private static void PauseAndWatch(CafeFixture cafe)
    {
        // With a panel open (the staff office's, say) Back closes the panel: pause once it is shut.
        Assert.True(cafe.Host.RunUntil(() => cafe.World.UI.Focus.Menu == null, 20f), "a panel stays open");
        cafe.World.Input.Press(MenuKeys.Back);
        cafe.Host.Step();
        Assert.True(cafe.Hud.PausePanel!.Visible);
        var before = Snapshot(cafe);
        cafe.RunFor(30f);
        Assert.Equal(before, Snapshot(cafe));
        cafe.World.Input.Press(MenuKeys.Back);
        cafe.Host.Step();
        Assert.False(cafe.World.Clock.Paused);
    }

    [Fact]
    public void RealTimeCallsAndWaitsStandWhilePaused()
    {
        var t = new TestWorld();
        bool called = false;
        t.World.Tweens.DelayedCall(1f, () => called = true);
        t.World.Clock.Paused = true;
        t.Host.RunFor(5f);
        Assert.False(called);
        t.World.Clock.Paused = false;
        // The five paused seconds count for nothing, so the full second is still due; 0.1 s is
        // margin.
        t.Host.RunFor(1.1f);
        Assert.True(called);
    }
}
