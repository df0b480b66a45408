/*
 * Checks the order and timing of a ZonePass, which repeats a step with pauses between until its
 * check fails or a step reports the last item. A Shelf component supplies the callbacks and notes
 * their calls in Marks, which the tests compare as one ordered list. Time moves only when the
 * TestWorld is stepped, at 0.01 s a frame.
 */
using Brewstack.Platform;

namespace Brewstack.Tests.Game;

public sealed class ZonePassTests
{
    /// <summary>
    /// A shelf handing its items to whoever stands there: "wait" while an item is still coming,
    /// the last one ends the pass at once when <see cref="EndsWithLast"/> is set.
    /// </summary>
    private sealed class Shelf : Component
    {
        public readonly List<string> Marks = new();
        public readonly Queue<string> Items = new();
        public readonly ZonePass<string> Pass;
        public bool EndsWithLast;
        /// <summary>
        /// Silences Mark, whose strings and growing list would otherwise be counted as allocations
        /// of the pass.
        /// </summary>
        public bool Quiet;

        public Shelf()
        {
            // The end callback reads Pass when it is called, after the constructor has assigned
            // it. Its mark would differ if the pass still counted as running at that moment.
            Pass = new ZonePass<string>(this, _ => Items.Count > 0, Step, 0.1f, who => Mark(who, Pass!.IsRunning ? "end while running" : "end"))
            {
                Landed = (who, _) => Mark(who, "landed"),
            };
        }

        private void Mark(string who, string what, string item = "")
        {
            if (!Quiet) Marks.Add($"{who} {what} {item}".TrimEnd());
        }

        /// <summary>
        /// Dequeue throws on an empty queue, so this depends on the check having passed first. A
        /// "wait" is used up as well, and the following try meets the item behind it.
        /// </summary>
        private PassStep Step(string who)
        {
            var item = Items.Dequeue();
            if (item == "wait")
            {
                Mark(who, "waits");
                return PassStep.NotYet;
            }
            Mark(who, "takes", item);
            // The count is read after the dequeue, so zero means that the item just taken was the
            // last.
            return EndsWithLast && Items.Count == 0 ? PassStep.Last : PassStep.Moved();
        }
    }

    private static (TestWorld, Shelf) Setup(params string[] items)
    {
        var t = new TestWorld(frameTime: 0.01f);
        var shelf = t.Create("shelf").AddComponent<Shelf>();
        foreach (var item in items) shelf.Items.Enqueue(item);
        t.Step();
        return (t, shelf);
    }

    /// <summary>
    /// Item 1 goes at 0 s and lands at 0.1 s, where the wait is met; the retry comes 0.05 s later
    /// and takes item 2 at 0.15 s. A Last step ends there, otherwise the pause of 0.1 s runs out
    /// and the end comes at 0.25 s.
    /// </summary>
    [Theory]
    [InlineData(false, "a takes 1|a landed|a waits|a takes 2|a landed|a end", 0.25f)]
    [InlineData(true, "a takes 1|a landed|a waits|a takes 2|a end", 0.15f)]
    public void StepsPauseAndLandUntilTheCheckFailsOrTheLastItemMoved(bool endsWithLast, string marks, float lasts)
    {
        var (t, shelf) = Setup("1", "wait", "2");
        shelf.EndsWithLast = endsWithLast;
        shelf.Pass.Start("a");
        Assert.Equal(["a takes 1"], shelf.Marks); // at once, up to the first pause
        Assert.True(shelf.Pass.IsRunning);
        // Two frames short of the expected end; the next run goes two frames beyond it.
        t.RunFor(lasts - 0.02f);
        Assert.True(shelf.Pass.IsRunning);
        t.RunFor(0.04f);
        Assert.Equal(marks.Split('|'), shelf.Marks);
        Assert.False(shelf.Pass.IsRunning);
    }

    [Fact]
    public void AStoppedRunEndsAtOnceWithoutItsEndAndLeavesARestartedRunRunning()
    {
        var (t, shelf) = Setup("1", "2", "3", "4");
        shelf.Pass.Start("a");
        shelf.Pass.Stop();
        Assert.False(shelf.Pass.IsRunning);
        shelf.Pass.Start("b");
        shelf.Pass.Restart("c"); // the stopped runs are wound up after this
        t.Step();
        Assert.True(shelf.Pass.IsRunning);
        t.RunFor(0.3f);
        // The stopped runs of a and b leave only their first take, with neither a landing nor an
        // end.
        Assert.Equal(["a takes 1", "b takes 2", "c takes 3", "c landed", "c takes 4", "c landed", "c end"], shelf.Marks);
    }

    [Fact]
    public void APassStartedAgainAndAgainMakesNothing()
    {
        var (t, shelf) = Setup();
        shelf.Quiet = true;
        void Visit()
        {
            shelf.Items.Enqueue("1");
            shelf.Pass.Start("a");
            t.RunFor(0.15f);
        }
        // One visit goes uncounted, since things made once on first use, such as the queue's
        // array, are made here.
        Visit();
        Assert.Equal(0, Allocation.LeastOf(3, Visit));
    }
}
