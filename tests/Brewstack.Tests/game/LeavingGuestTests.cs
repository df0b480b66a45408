/*
 * Seats four guests, lets a line wait for their places, then steps the café frame by frame and
 * fails if a guest leaving a table comes within half a unit of that line. Each frame is checked
 * because a guest could cross the line and soon be clear of it.
 */
using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack.Tests.Game;

public sealed class LeavingGuestTests
{
    /// <summary>
    /// Both tables full, a long line waiting for a seat: the guests who get up walk out round the
    /// line's tail, never between the guests waiting in it.
    /// </summary>
    [Fact]
    public void GuestsLeavingTheTablesWalkRoundTheLineNotThroughIt()
    {
        var cafe = new CafeFixture(c => c.Customers.MaxCounter = 7);
        GlobalData.IsCashierAtCustomerCounter = true;
        cafe.Till.CheckCashier();
        cafe.RunFor(20f);
        cafe.StockCounter(4);
        var line = cafe.Customers;
        Assert.True(cafe.Host.RunUntil(() => line.AIList.Count(c => c.CurrentState == AIState.Eating) == 4, 40f));

        var lane = line.Target.Position;
        var leavers = new HashSet<CustomerMovement>();
        int checkedFrames = 0;
        for (int frame = 0; frame < 60 * 30 && (leavers.Count < 4 || leavers.Any(g => g.GameObject.ActiveSelf)); frame++)
        {
            cafe.Host.Step();
            // A guest at the table step who has a path is on his way out. The set keeps him when
            // his step changes later.
            foreach (var guest in line.AIList)
                if (guest.CustomerCurrentStep == CurrentStep.OnTable && guest.agent.HasPath) leavers.Add(guest);
            var waiting = line.CustomerQueue.Where(g => g.CustomerCurrentStep == CurrentStep.OnEnter && !g.agent.HasPath).ToList();
            if (waiting.Count < 2) continue;
            float tail = waiting.Min(g => g.Transform.Position.Z), head = waiting.Max(g => g.Transform.Position.Z);
            foreach (var guest in leavers.Where(g => g.GameObject.ActiveSelf))
            {
                var p = guest.Transform.Position;
                bool inTheLine = MathF.Abs(p.X - lane.X) < 0.5f && p.Z > tail - 0.5f && p.Z < head + 0.5f;
                Assert.False(inTheLine, $"{guest.Name} walked through the line at {p} (line from {head:0.0} to {tail:0.0})");
                checkedFrames++;
            }
        }
        // Without these two checks the test would also pass if nobody had left or no line had
        // formed.
        Assert.Equal(4, leavers.Count);
        Assert.True(checkedFrames > 60, "nobody left past a line");
    }
}
