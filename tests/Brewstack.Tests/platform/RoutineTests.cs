/*
 * Tests how coroutines and timed calls on a component advance with the world's frames and clock.
 * Probe supplies iterators that yield waits and record what happened, with the clock's time, in
 * Marks. Setup creates the world and the probe and steps once; each test then starts its work,
 * moves the world on and reads Marks, a handle or a counter.
 */
using Brewstack.Platform;

namespace Brewstack.Tests.Platform;

public sealed class RoutineTests
{
    private sealed class Probe : Component
    {
        public readonly List<(string What, double At)> Marks = new();

        public void Mark(string what) => Marks.Add((what, Clock.TimeAsDouble));

        /// <summary>
        /// Marks only after a wait has ended, so Marks.Count is the number of resumptions, up to
        /// the given times.
        /// </summary>
        public IEnumerator<Wait> Waits(Wait wait, int times)
        {
            for (int i = 0; i < times; i++)
            {
                yield return wait;
                Mark("resumed");
            }
        }

        public IEnumerator<Wait> Outer()
        {
            Mark("outer start");
            yield return Wait.For(Inner());
            Mark("outer end");
        }

        private IEnumerator<Wait> Inner()
        {
            yield return Wait.Seconds(0.5f);
            Mark("inner end");
        }
    }

    private static (TestWorld, Probe) Setup(float frameTime = 0.02f)
    {
        var t = new TestWorld(frameTime: frameTime);
        var probe = t.Create("probe").AddComponent<Probe>();
        t.Step();
        return (t, probe);
    }

    [Theory]
    [InlineData(1f, 0.5f, 0.5)]   // scaled seconds at normal speed
    [InlineData(0.5f, 0.5f, 1.0)] // half speed: half a game second takes a real second
    public void ScaledWaitsFollowTheTimeScale(float scale, float seconds, double realSecondsExpected)
    {
        var (t, probe) = Setup();
        t.World.Clock.TimeScale = scale;
        double startReal = t.World.Clock.UnscaledTimeAsDouble;
        double? resumedAtReal = null;
        probe.StartCoroutine(probe.Waits(Wait.Seconds(seconds), 1));
        t.Host.RunUntil(() =>
        {
            // The condition doubles as a probe: ??= keeps the real time at which the first mark
            // was seen.
            if (probe.Marks.Count > 0) resumedAtReal ??= t.World.Clock.UnscaledTimeAsDouble;
            return probe.Marks.Count > 0;
        }, 5f);
        // Compared to two decimals. At half speed, 0.5 game seconds divided by 0.5 gives 1.0 real
        // second, or 50 frames of 0.02.
        Assert.Equal(realSecondsExpected, resumedAtReal!.Value - startReal, 2);
    }

    [Fact]
    public void RealTimeWaitsIgnoreAPausedClock()
    {
        var (t, probe) = Setup();
        t.World.Clock.TimeScale = 0f;
        probe.StartCoroutine(probe.Waits(Wait.RealSeconds(0.3f), 1));
        // The two runs straddle the wait: nothing may have resumed after 0.29 seconds, and 0.31 is
        // past the 0.3 asked for.
        t.RunFor(0.29f);
        Assert.Empty(probe.Marks);
        t.RunFor(0.02f);
        Assert.Single(probe.Marks);

        probe.StartCoroutine(probe.Waits(Wait.Seconds(0.1f), 1));
        t.RunFor(2f);
        Assert.Single(probe.Marks); // a scaled wait never ends while the clock stands still
    }

    [Fact]
    public void NextFrameAndFixedStepWaitsResumeOncePerFrameOrStep()
    {
        var (t, probe) = Setup(frameTime: 0.04f); // two fixed steps per frame
        // Ten waits are more than three frames can use up, so the count is bounded by the frames
        // and not by the routine's end.
        probe.StartCoroutine(probe.Waits(Wait.NextFrame, 10));
        t.Step(3);
        Assert.Equal(3, probe.Marks.Count);

        // The first routine still has seven waits left; without this its marks would mix with the
        // fixed-step ones.
        probe.StopAllCoroutines();
        probe.Marks.Clear();
        probe.StartCoroutine(probe.Waits(Wait.FixedStep, 10));
        t.Step(3);
        // Three frames of two fixed steps each give six resumptions.
        Assert.Equal(6, probe.Marks.Count);
    }

    [Fact]
    public void NestedRoutineRunsToItsEndBeforeItsCallerGoesOn()
    {
        var (t, probe) = Setup();
        probe.StartCoroutine(probe.Outer());
        // StartCoroutine itself runs Outer to its first yield, so this mark is there before any
        // frame has passed.
        Assert.Equal(new[] { "outer start" }, probe.Marks.Select(m => m.What));
        t.RunFor(1f);
        Assert.Equal(new[] { "outer start", "inner end", "outer end" }, probe.Marks.Select(m => m.What));
        Assert.Equal(probe.Marks[1].At, probe.Marks[2].At); // the caller resumes in the same frame
    }

    [Fact]
    public void StoppingAndDisablingEndRoutinesAndStaleHandlesAreHarmless()
    {
        var (t, probe) = Setup();
        var first = probe.StartCoroutine(probe.Waits(Wait.NextFrame, 100));
        probe.StopCoroutine(first);
        t.Step(2); // the slot goes back to the pool and is reused below
        var second = probe.StartCoroutine(probe.Waits(Wait.NextFrame, 100));
        // The handle is stale by now, and its slot may belong to the second routine, which this
        // stop must leave running.
        probe.StopCoroutine(first);
        t.Step(2);
        Assert.True(second.IsRunning);
        // Both marks come from the second routine, one per step; the first was stopped before it
        // ever resumed.
        Assert.Equal(2, probe.Marks.Count);

        probe.GameObject.SetActive(false);
        Assert.False(second.IsRunning);
        probe.GameObject.SetActive(true);
        t.Step(2);
        // Enabling the object again does not revive the routine, so the count stays at two.
        Assert.Equal(2, probe.Marks.Count);
    }

    [Fact]
    public void TimedCallsRepeatUntilCancelledByName()
    {
        var (t, probe) = Setup();
        int calls = 0, once = 0;
        probe.InvokeRepeating("tick", () => calls++, 0.5f, 0.25f);
        probe.Invoke("once", () => once++, 0.1f);
        t.RunFor(1.01f); // calls at 0.5, 0.75, 1.0
        Assert.Equal(3, calls);
        Assert.Equal(1, once);
        probe.CancelInvoke("tick");
        Assert.False(probe.IsInvoking("tick"));
        // Left uncancelled, the call would have come again at 1.25, 1.5, 1.75 and 2.0 within this
        // second.
        t.RunFor(1f);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void AFailingRoutineIsLoggedAndEndsWithoutStoppingTheFrame()
    {
        var (t, probe) = Setup();
        static IEnumerator<Wait> Fails()
        {
            // Waiting first makes the exception surface while the world steps a frame, not inside
            // StartCoroutine.
            yield return Wait.NextFrame;
            throw new InvalidOperationException("boom");
        }
        var handle = probe.StartCoroutine(Fails());
        t.Step(2);
        Assert.False(handle.IsRunning);
        Assert.Contains(t.Errors, e => e.Contains("boom"));
    }
}
