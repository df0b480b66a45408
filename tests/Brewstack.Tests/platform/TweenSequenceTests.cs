/*
 * Checks how a sequence places its tweens in time, and what becomes of them when it is delayed,
 * killed, changed late or recycled. Each test builds its own headless world, makes tweens through
 * World.Tweens, places them with Append, Join, Prepend or AppendInterval, and then steps the
 * frames by hand. Completion callbacks write to a log or a counter, which the test compares after
 * stepping. Frame counts carry the timing, so the order of making, stepping and killing matters.
 */
using System.Numerics;
using Brewstack.Platform;

namespace Brewstack.Tests.Platform;

/// <summary>Sequences at 1/60 s a frame: a tween that ends at 0.25 s completes on frame 15, at 0.5 s on 30, and so on.</summary>
public class TweenSequenceTests
{
    /// <summary>
    /// In "a, b before it, c with b", b takes 0 to 0.25 s and pushes a to 0.25 to 0.75 s, while c
    /// starts at 0 with b: frames 15, 15 and 45. With a longer joined b, c waits for the later of
    /// the two ends, 0.75 s, and finishes at 1 s, frame 60.
    /// </summary>
    [Theory]
    // a 0.5 s, b 0.25 s (0.75 s where it says longer), c 0.25 s, the pause 1 s. A join after a
    // prepend joins the prepended tween: it is the last one placed.
    [InlineData("a then b", new[] { "a@30", "b@45", "sequence@45" })]
    [InlineData("a with b", new[] { "b@15", "a@30", "sequence@30" })]
    [InlineData("b before a", new[] { "b@15", "a@45", "sequence@45" })]
    [InlineData("a, b before it, c with b", new[] { "b@15", "c@15", "a@45", "sequence@45" })]
    [InlineData("a with a longer b, then c after both", new[] { "a@30", "b@45", "c@60", "sequence@60" })]
    [InlineData("a, a pause, then b", new[] { "a@30", "b@105", "sequence@105" })]
    [InlineData("empty", new[] { "sequence@1" })]
    public void Tweens_run_at_their_place_in_the_sequence_and_the_sequence_completes_after_the_last(string layout, string[] expected)
    {
        var w = new TestWorld();
        var tweens = w.World.Tweens;
        var log = new List<string>();
        // The frame number is read when the callback runs, not when the tween is made, so the log
        // shows the real completion frame. Each tween gets its own object, so none competes for a
        // position.
        Tween Named(string name, float duration) =>
            tweens.Move(w.Create(name).Transform, Vector3.One, duration)
                .OnComplete(() => log.Add($"{name}@{w.World.Clock.FrameCount}"));

        var s = tweens.Sequence().OnComplete(() => log.Add($"sequence@{w.World.Clock.FrameCount}"));
        switch (layout)
        {
            case "a then b": s.Append(Named("a", 0.5f)).Append(Named("b", 0.25f)); break;
            case "a with b": s.Append(Named("a", 0.5f)).Join(Named("b", 0.25f)); break;
            case "b before a": s.Append(Named("a", 0.5f)).Prepend(Named("b", 0.25f)); break;
            case "a, b before it, c with b": s.Append(Named("a", 0.5f)).Prepend(Named("b", 0.25f)).Join(Named("c", 0.25f)); break;
            case "a with a longer b, then c after both": s.Append(Named("a", 0.5f)).Join(Named("b", 0.75f)).Append(Named("c", 0.25f)); break;
            case "a, a pause, then b": s.Append(Named("a", 0.5f)).AppendInterval(1f).Append(Named("b", 0.25f)); break;
            // Nothing is placed, so the sequence has no length and completes on the first step,
            // frame 1.
            case "empty": break;
        }

        // 120 frames run past the longest layout, which ends on 105, so a second completion would
        // also appear in the log.
        w.Step(120);
        Assert.Equal(expected, log);
        Assert.False(s.IsActive);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void A_later_tween_starts_where_the_earlier_one_ended_and_a_joined_rotation_runs_alongside()
    {
        var w = new TestWorld();
        var tweens = w.World.Tweens;
        var item = w.Create("Item").Transform;
        // Starting turned by 90 degrees makes the joined rotation to zero a real change that can
        // be checked.
        item.Rotation = Angles.Euler(0, 90, 0);
        Vector3? firstEnd = null;
        tweens.Sequence()
            .Append(tweens.Move(item, new Vector3(1, 0, 0), 0.5f).OnComplete(() => firstEnd = item.Position))
            .Join(tweens.Rotate(item, Vector3.Zero, 0.5f))
            .Append(tweens.Move(item, new Vector3(3, 0, 0), 0.5f).SetEase(Ease.Linear));

        w.Step(29);
        Assert.Null(firstEnd);
        w.Step(); // the first move ends and the second starts, on the same frame
        Assert.Equal(new Vector3(1, 0, 0), firstEnd);
        Assert.Equal(Quaternion.Identity, item.Rotation);
        // A quarter second is half of the second, linear move: from 1 to 3 that gives 2. Had its
        // start been taken when it was made, at x 0, it would give 1.5.
        w.Step(15);
        Assert.Equal(2f, item.Position.X, 4);
        w.Step(15);
        Assert.Equal(new Vector3(3, 0, 0), item.Position);
    }

    [Fact]
    public void A_sequence_waits_out_its_delay_and_follows_the_time_scale()
    {
        var w = new TestWorld();
        var tweens = w.World.Tweens;
        int done = 0;
        // Delay and move add up to 0.5 s of game time. At scale 0 none of it passes, even in 5 s;
        // at scale 0.5 it takes 1 s of frames, so it is unfinished after 59 and done on the 60th.
        tweens.Sequence().Append(tweens.Move(w.Create("A").Transform, Vector3.One, 0.25f)).SetDelay(0.25f).OnComplete(() => done++);
        w.World.Clock.TimeScale = 0f;
        w.RunFor(5f);
        Assert.Equal(0, done);
        w.World.Clock.TimeScale = 0.5f;
        w.Step(59);
        Assert.Equal(0, done);
        w.Step();
        Assert.Equal(1, done);
    }

    [Theory]
    [InlineData("Kill the sequence")]
    [InlineData("KillFor one of its targets")]
    [InlineData("Destroy one of its targets")]
    public void A_killed_sequence_completes_nothing_in_it(string how)
    {
        var w = new TestWorld();
        var tweens = w.World.Tweens;
        var a = w.Create("A").Transform;
        var b = w.Create("B").Transform;
        int completions = 0;
        var s = tweens.Sequence()
            .Append(tweens.Move(a, Vector3.One, 0.5f).OnComplete(() => completions++))
            .Append(tweens.Move(b, Vector3.One, 0.5f).OnComplete(() => completions++))
            .OnComplete(() => completions++);
        // After 10 frames a is under way and b is still waiting. Two of the cases act on b, so
        // they show that a target whose turn has not come still brings down the whole sequence.
        w.Step(10);

        switch (how)
        {
            case "Kill the sequence": s.Kill(); break;
            case "KillFor one of its targets": tweens.KillFor(b); break;
            case "Destroy one of its targets": w.World.Destroy(b.GameObject); break;
        }
        // Unkilled, the sequence would need 50 more frames, so 90 leave ample time for a wrong
        // completion. b must still be at zero because its move never began.
        w.Step(90);

        Assert.Equal(0, completions);
        Assert.Equal(Vector3.Zero, b.Position);
        Assert.False(s.IsActive);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_killed_inside_a_sequence_is_skipped_and_the_rest_goes_on()
    {
        var w = new TestWorld();
        var tweens = w.World.Tweens;
        var log = new List<string>();
        var skipped = tweens.Move(w.Create("A").Transform, Vector3.One, 0.5f).OnComplete(() => log.Add("a"));
        tweens.Sequence()
            .Append(skipped)
            .Append(tweens.Move(w.Create("B").Transform, Vector3.One, 0.5f).OnComplete(() => log.Add("b")))
            .OnComplete(() => log.Add("sequence"));
        w.Step(10);
        // Killing the tween by its own handle drops only that tween. KillFor or Destroy on its
        // target would end the whole sequence, as the test above shows.
        skipped.Kill();
        w.Step(60);
        Assert.Equal(["b", "sequence"], log);
    }

    [Fact]
    public void Placing_into_a_started_sequence_is_refused_and_the_tween_runs_on_its_own()
    {
        var w = new TestWorld();
        var tweens = w.World.Tweens;
        var s = tweens.Sequence().Append(tweens.Move(w.Create("A").Transform, Vector3.One, 0.5f));
        // One step is enough to start the sequence; after it, Append logs a warning and leaves the
        // tween out. The late move then needs just its own 0.25 s, 15 frames, where a place after
        // the first move would make it wait.
        w.Step();
        var late = w.Create("Late").Transform;
        s.Append(tweens.Move(late, Vector3.One, 0.25f));
        Assert.Contains(w.Sink.At(LogLevel.Warning), m => m.Contains("already started"));
        w.Step(15);
        Assert.Equal(Vector3.One, late.Position);
    }

    [Fact]
    public void A_stale_sequence_handle_cannot_touch_the_sequence_that_reuses_its_object()
    {
        var w = new TestWorld();
        var tweens = w.World.Tweens;
        var old = tweens.Sequence().Append(tweens.Move(w.Create("A").Transform, Vector3.One, 0.1f));
        w.RunFor(0.2f);

        int done = 0, hijacked = 0;
        var b = w.Create("B").Transform;
        var current = tweens.Sequence().Append(tweens.Move(b, Vector3.One, 0.5f)).OnComplete(() => done++);
        // The test depends on the pool handing out the same object again. With two different
        // objects, the calls on the old handle could not reach the new sequence anyway.
        Assert.Same(old.Core, current.Core);

        old.Kill();
        var orphan = tweens.Move(w.Create("C").Transform, Vector3.One, 0.1f);
        // If any of these calls got through, it would show: the callback would raise hijacked, and
        // the 3 s delay would keep the current sequence from finishing within the 1 s run.
        old.OnComplete(() => hijacked++).Append(orphan).SetDelay(3);
        Assert.True(current.IsActive);
        w.RunFor(1f);
        Assert.Equal((1, 0), (done, hijacked));
        Assert.Equal(Vector3.One, b.Position);
        Assert.False(orphan.IsActive); // not taken by the stale handle: it ran on its own
        Assert.Equal(0, tweens.ActiveCount);
    }
}
