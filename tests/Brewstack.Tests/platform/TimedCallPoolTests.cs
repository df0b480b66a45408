/*
 * Checks that repeating and one-shot timed calls can be started, cancelled and started again
 * without allocating, and that no earlier round disturbs the next. Each test plays one round to
 * warm up and then measures three more, so the final tick count is four times that of one round.
 */
using Brewstack.Platform;

namespace Brewstack.Tests.Platform;

public sealed class TimedCallPoolTests
{
    private sealed class Pad : Component
    {
        public int Ticks;
        public Action Tick = null!;

        /// <summary>
        /// The delegate is made once and kept, because making one at each call would count as an
        /// allocation in the measurement.
        /// </summary>
        protected internal override void Awake() => Tick = () => Ticks++;
    }

    [Fact]
    public void TimedCallsStartedAgainAndAgainMakeNothingAndEachStartsItsScheduleAfresh()
    {
        var t = new TestWorld(frameTime: 0.02f);
        var pad = t.Create("pad").AddComponent<Pad>();
        t.Step();
        void StandOnPadAndLeave()
        {
            pad.InvokeRepeating("tick", pad.Tick, 0.1f, 0.1f);
            t.RunFor(0.35f); // ticks at 0.1, 0.2 and 0.3
            pad.CancelInvoke("tick");
            pad.Invoke("once", pad.Tick, 0.05f);
            t.RunFor(0.1f);
        }
        StandOnPadAndLeave();
        // Three repeating ticks and one single call make 4; after three more rounds it is 16. A
        // leftover schedule would push the count higher.
        Assert.Equal(4, pad.Ticks);
        Assert.Equal(0, Allocation.LeastOf(3, StandOnPadAndLeave));
        Assert.Equal(16, pad.Ticks);
        Assert.False(pad.IsInvoking("tick") || pad.IsInvoking("once"));
    }

    [Fact]
    public void TimedCallsWithStateCallTheirStateAndMakeNothing()
    {
        var t = new TestWorld(frameTime: 0.02f);
        var pad = t.Create("pad").AddComponent<Pad>();
        t.Step();
        void StandOnPadAndLeave()
        {
            // A static lambda captures nothing and gets the pad as its state, so no closure is
            // made per call.
            pad.InvokeRepeating("tick", static p => p.Ticks++, pad, 0.1f, 0.1f);
            t.RunFor(0.35f);
            pad.CancelInvoke("tick");
            pad.Invoke("once", static p => p.Ticks += 10, pad, 0.05f);
            t.RunFor(0.1f);
        }
        StandOnPadAndLeave();
        // Three ticks of 1 and one call of 10 make 13, so the sum shows which calls ran; four
        // rounds give 52.
        Assert.Equal(13, pad.Ticks);
        Assert.Equal(0, Allocation.LeastOf(3, StandOnPadAndLeave));
        Assert.Equal(52, pad.Ticks);
    }
}
