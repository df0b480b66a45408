/*
 * Checks that one routine object can be started over and over without allocating. A component
 * keeps its routine and hands it to StartCoroutine for each guest; the body loops forever, does
 * one run per lap and yields Wait.NextRun to end that run, so a later start goes on from the top
 * of the loop. One till passes the guest through a field, the other as a run argument. Both append
 * guest and step pairs to Marks, which the tests compare in order after moving a TestWorld on by
 * 0.02 s frames.
 */
using Brewstack.Platform;

namespace Brewstack.Tests.Platform;

public sealed class RerunnableRoutineTests
{
    /// <summary>Serves one guest per run, like a till: the guest is handed over in a field before the start.</summary>
    private sealed class Till : Component
    {
        public readonly List<(string Guest, string Step)> Marks = new();
        public RerunnableRoutine? Serving;
        private string _guest = "";

        public RoutineHandle Serve(string guest)
        {
            _guest = guest;
            // The routine is made on the first call and kept. The start runs the body up to its
            // first wait before returning, so the guest has been copied out of the field before a
            // caller can set the next one.
            return StartCoroutine(Serving ??= new RerunnableRoutine(ServeOne));
        }

        private IEnumerator<Wait> ServeOne()
        {
            while (true)
            {
                // An overlapping Serve overwrites the field while this run waits, so reading
                // _guest after the wait could mark the wrong guest as served.
                var guest = _guest;
                try
                {
                    Marks.Add((guest, "up"));
                    yield return Wait.Seconds(0.1f);
                    Marks.Add((guest, "served"));
                }
                finally
                {
                    // Reached at the end of a normal lap and also when a stopped run is disposed
                    // at its wait, which then shows as "gone" without "served".
                    Marks.Add((guest, "gone"));
                }
                // Kept outside the try: a run parked here has already marked "gone", and disposing
                // it later adds no second mark.
                yield return Wait.NextRun;
            }
        }
    }

    /// <summary>The same till, each run started for its guest.</summary>
    private sealed class TillWithArgument : Component
    {
        public readonly List<(string Guest, string Step)> Marks = new();
        private RerunnableRoutine<string>? _serving;

        public RoutineHandle Serve(string guest) => StartCoroutine(_serving ??= new(ServeOne), guest);

        private IEnumerator<Wait> ServeOne(RunArgument<string> run)
        {
            while (true)
            {
                // Read on each lap, since a parked iterator is started again for a different
                // guest.
                var guest = run.Value;
                Marks.Add((guest, "up"));
                yield return Wait.Seconds(0.1f);
                Marks.Add((guest, "served"));
                yield return Wait.NextRun;
            }
        }
    }

    private static (string, string)[] Marks(params string[] marks) =>
        marks.Select(m => (m.Split(' ')[0], m.Split(' ')[1])).ToArray();

    private static (TestWorld, Till) Setup()
    {
        var t = new TestWorld(frameTime: 0.02f);
        var till = t.Create("till").AddComponent<Till>();
        t.Step();
        return (t, till);
    }

    [Fact]
    public void EachStartRunsAtOnceFromTheTopAndEndsItsHandle()
    {
        var (t, till) = Setup();
        var first = till.Serve("a");
        Assert.Equal(Marks("a up"), till.Marks); // up to the first wait within the start, as a fresh routine
        // 0.2 s is ten frames, twice the 0.1 s wait, so the run is over by then.
        t.RunFor(0.2f);
        Assert.False(first.IsRunning);
        var second = till.Serve("b");
        var overlapping = till.Serve("c"); // a start while a run is on gets its own iterator
        t.RunFor(0.2f);
        Assert.False(second.IsRunning || overlapping.IsRunning);
        // "c up" precedes "b served" because both starts run at once to their first wait; the two
        // then finish in the order they were started.
        Assert.Equal(Marks("a up", "a served", "a gone", "b up", "c up", "b served", "b gone", "c served", "c gone"), till.Marks);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void RepeatedRunsMakeNothing()
    {
        var (t, till) = Setup();
        till.Serve("a");
        t.RunFor(0.2f);
        // The run above has already made the routine and its iterator. Reserving room here, which
        // Clear keeps, stops growth of the list from counting as an allocation of the routine.
        till.Marks.Capacity = 64;
        Assert.Equal(0, Allocation.LeastOf(3, () =>
        {
            till.Marks.Clear();
            till.Serve("a");
            t.RunFor(0.2f);
        }));
    }

    [Fact]
    public void AStoppedRunIsDisposedAndTheNextStartBeginsAfresh()
    {
        var (t, till) = Setup();
        var run = till.Serve("a");
        till.StopCoroutine(run);
        t.Step(2);
        Assert.Equal(Marks("a up", "a gone"), till.Marks);

        till.Serve("b");
        till.GameObject.SetActive(false); // disabling stops it the same way
        till.GameObject.SetActive(true);
        till.Serve("c");
        t.RunFor(0.2f);
        // "c up" comes before "b gone": disabling does not dispose b's iterator on the spot, so c
        // starts while b's is still waiting to be disposed in a later frame.
        Assert.Equal(Marks("a up", "a gone", "b up", "c up", "b gone", "c served", "c gone"), till.Marks);
    }

    [Fact]
    public void EachRunKeepsTheArgumentItWasStartedForAndRepeatedRunsMakeNothing()
    {
        var t = new TestWorld(frameTime: 0.02f);
        var till = t.Create("till").AddComponent<TillWithArgument>();
        t.Step();
        till.Serve("a");
        till.Serve("b"); // overlapping: each reads its own
        t.RunFor(0.2f);
        till.Serve("c"); // a parked run, started for another guest
        t.RunFor(0.2f);
        Assert.Equal(Marks("a up", "b up", "a served", "b served", "c up", "c served"), till.Marks);

        till.Marks.Capacity = 64;
        Assert.Equal(0, Allocation.LeastOf(3, () =>
        {
            till.Marks.Clear();
            till.Serve("a");
            till.Serve("b");
            t.RunFor(0.2f);
        }));
        // Each measured round clears the marks first, so these are the last round's alone, and
        // they show that the rounds did real work.
        Assert.Equal(Marks("a up", "b up", "a served", "b served"), till.Marks);
    }
}
