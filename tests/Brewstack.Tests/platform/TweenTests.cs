/*
 * Checks single tweens from creation to completion: the values they write, their easing and
 * timing, callbacks, killing and reuse of pooled objects. Each test makes a fresh world, starts
 * tweens through World.Tweens, changes or kills them between frames, and steps to a chosen frame
 * before reading the result. KindCase supplies one tween of each kind to the shared end-value
 * test, together with a reader and the expected end. Many checks stop one frame before the end and
 * then step once more, so they pin the exact frame.
 */
using System.Numerics;
using Brewstack.Platform;

namespace Brewstack.Tests.Platform;

/// <summary>
/// The tween runner stepped by a headless world at 1/60 s a frame: 0.5 s is frame 30, 1 s frame 60.
/// Tweens made between frames (as here) start at the clock of their creation.
/// </summary>
public class TweenTests
{
    /// <summary>
    /// Slack for float rounding when a distance is compared with the shake's strength.
    /// </summary>
    private const float Close = 1e-4f;

    /// <summary>One tween of each kind, 0.5 s long, with a way to read what it writes and the end value it must write.</summary>
    private static (Tween Tween, Func<object> Read, object End) KindCase(string kind, TestWorld w)
    {
        var tweens = w.World.Tweens;
        var t = w.Create("Target").Transform;
        var parent = w.Create("Parent").Transform;
        // Moving and turning the parent makes the child's local and world values differ, so a
        // local tween that wrote world values would miss its expected end.
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Angles.Yaw(90);
        var child = w.Create("Child", parent).Transform;
        switch (kind)
        {
            case "Move":
                return (tweens.Move(t, new Vector3(1, 2, 3), 0.5f), () => t.Position, new Vector3(1, 2, 3));
            case "LocalMove":
                return (tweens.LocalMove(child, new Vector3(1, 2, 3), 0.5f), () => child.LocalPosition, new Vector3(1, 2, 3));
            case "LocalMoveX":
                // Y and Z start away from zero, so the expected end (4, 5, 6) shows that only X is
                // written.
                child.LocalPosition = new Vector3(0, 5, 6);
                return (tweens.LocalMoveX(child, 4, 0.5f), () => child.LocalPosition, new Vector3(4, 5, 6));
            case "Jump":
                return (tweens.Jump(t, new Vector3(4, 1, 0), 2, 3, 0.5f), () => t.Position, new Vector3(4, 1, 0));
            case "LocalJump":
                return (tweens.LocalJump(child, new Vector3(4, 1, 0), 2, 1, 0.5f), () => child.LocalPosition, new Vector3(4, 1, 0));
            case "Rotate":
                return (tweens.Rotate(t, new Vector3(0, 90, 0), 0.5f), () => t.Rotation, Angles.Euler(0, 90, 0));
            case "LocalRotate":
                return (tweens.LocalRotate(child, new Vector3(30, 0, 0), 0.5f), () => child.LocalRotation, Angles.Euler(30, 0, 0));
            case "LookAt":
                t.Position = new Vector3(1, 0, 1);
                // From (1, 0, 1) to (6, 0, 6) the direction is (5, 0, 5), the same heading as (1,
                // 0, 1). Looking along the target's coordinates would not tell the two apart, but
                // distance plays no part in the result.
                return (tweens.LookAt(t, new Vector3(6, 0, 6), 0.5f), () => t.Rotation, Angles.LookRotation(new Vector3(1, 0, 1)));
            case "Scale":
                return (tweens.Scale(t, new Vector3(3, 3, 3), 0.5f), () => t.LocalScale, new Vector3(3, 3, 3));
            case "OrthoSize":
                var camera = t.GameObject.AddComponent<Camera>();
                return (tweens.OrthoSize(camera, 4, 0.5f), () => camera.OrthographicSize, 4f);
            case "Fill":
                // The fill is set to 0 first, so the value read before the end cannot already be
                // 0.8.
                var image = new UiImage { FillAmount = 0 };
                return (tweens.Fill(image, 0.8f, 0.5f), () => image.FillAmount, 0.8f);
            default:
                throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// Values are compared as boxed objects, without tolerance, so the last step must write the
    /// exact end value and not an interpolated one that is merely close.
    /// </summary>
    [Theory]
    [InlineData("Move")]
    [InlineData("LocalMove")]
    [InlineData("LocalMoveX")]
    [InlineData("Jump")]
    [InlineData("LocalJump")]
    [InlineData("Rotate")]
    [InlineData("LocalRotate")]
    [InlineData("LookAt")]
    [InlineData("Scale")]
    [InlineData("OrthoSize")]
    [InlineData("Fill")]
    public void A_half_second_tween_writes_its_exact_end_value_at_half_a_second_and_not_before(string kind)
    {
        var w = new TestWorld();
        var (tween, read, end) = KindCase(kind, w);
        int completions = 0;
        object? seenAtCompletion = null;
        tween.OnComplete(() => { completions++; seenAtCompletion = read(); });

        // 29 frames are about 0.483 s, the last frame before the tween is due.
        w.Step(29);
        Assert.NotEqual(end, read());
        Assert.True(tween.IsActive);
        Assert.Equal(0, completions);

        w.Step();
        Assert.Equal(end, read());
        Assert.Equal(end, seenAtCompletion); // the end value is written before OnComplete runs
        Assert.False(tween.IsActive);

        // Another half second would expose a second completion or a tween that was never removed
        // from the active count.
        w.Step(30);
        Assert.Equal(1, completions);
        Assert.Equal(0, w.World.Tweens.ActiveCount);
    }

    /// <summary>
    /// The curve is checked first by itself and then through a tween. For OutQuad at a quarter, 1 -
    /// 0.75 × 0.75 = 0.4375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.4375f, 0.75f)]
    [InlineData(Ease.InOutBack, -0.0996818f, 0.5f)] // pulls back first, then crosses the middle at half time
    public void Eases_shape_progress_and_end_where_they_start_and_finish(Ease ease, float atQuarter, float atHalf)
    {
        var curve = Easing.Of(ease);
        Assert.Equal(0f, curve(0f), 6);
        Assert.Equal(1f, curve(1f), 6);
        Assert.Equal(atQuarter, curve(0.25f), 5);
        Assert.Equal(atHalf, curve(0.5f), 5);

        var w = new TestWorld();
        var t = w.Create("Mover").Transform;
        // Moving from 0 to 1 over 1 s makes X equal to the eased progress, so frames 15 and 30 can
        // be compared directly with the curve's values at 0.25 and 0.5.
        w.World.Tweens.Move(t, new Vector3(1, 0, 0), 1f).SetEase(ease);
        w.Step(15);
        Assert.Equal(atQuarter, t.Position.X, 4);
        w.Step(15);
        Assert.Equal(atHalf, t.Position.X, 4);
    }

    [Fact]
    public void OutQuad_is_the_default_ease()
    {
        var w = new TestWorld();
        var t = w.Create("Mover").Transform;
        w.World.Tweens.Move(t, new Vector3(1, 0, 0), 1f);
        // Halfway through, OutQuad gives 0.75 where a linear move would give 0.5.
        w.Step(30);
        Assert.Equal(0.75f, t.Position.X, 4);
    }

    [Fact]
    public void Completions_run_once_each_in_creation_order_and_callbacks_may_make_and_kill_tweens()
    {
        var w = new TestWorld();
        var tweens = w.World.Tweens;
        var log = new List<string>();
        Transform Obj(string name) => w.Create(name).Transform;
        void Done(string name) => log.Add($"{name}@{w.World.Clock.FrameCount}");

        var a = tweens.Move(Obj("a"), Vector3.One, 0.5f).OnComplete(() => Done("a"));
        tweens.Move(Obj("b"), Vector3.One, 0.2f).OnComplete(() => Done("b"));
        var killedByA = tweens.Move(Obj("c"), Vector3.One, 0.5f).OnComplete(() => Done("c"));
        tweens.Scale(Obj("d"), Vector3.One, 0f).OnComplete(() => Done("d"));
        tweens.Move(Obj("e"), Vector3.One, 0.5f).OnComplete(() => Done("e"));
        // A second OnComplete replaces the first: the log has "a" only once. The replacement is
        // set here because it needs killedByA, which is made after a.
        a.OnComplete(() =>
        {
            Done("a");
            // c is due on this same frame, 30, but was made after a and so has not had its turn.
            // Killing it now must keep it out of the log, while e, made later still, completes as
            // usual.
            killedByA.Kill();
            // Made during the step: its first step is the next frame, 0 s long, so it ends there.
            tweens.Fill(new UiImage(), 1f, 0f).OnComplete(() => Done("made by a"));
        });

        w.Step(90);
        Assert.Equal(["d@1", "b@12", "a@30", "e@30", "made by a@31"], log);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void Start_values_are_taken_when_the_tween_starts_moving()
    {
        var w = new TestWorld();
        var t = w.Create("Mover").Transform;
        // The linear move really starts from 5, so halfway to 10 it is at 7.5. A start value taken
        // at creation, 0, would give 5.
        w.World.Tweens.Move(t, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        t.Position = new Vector3(5, 0, 0); // before its first step: that is where it starts from
        var delayed = w.Create("Delayed").Transform;
        w.World.Tweens.Move(delayed, new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);
        w.Step(15);
        delayed.Position = new Vector3(6, 0, 0); // during the delay: still before it starts

        // Frame 30 is the end of the delay, so the delayed object is still at 6. Its move then
        // runs from 6 to 10: 8 on frame 45 and 10 on frame 60.
        w.Step(15);
        Assert.Equal(7.5f, t.Position.X, 4);
        Assert.Equal(6f, delayed.Position.X, 4);
        w.Step(15);
        Assert.Equal(8f, delayed.Position.X, 4);
        w.Step(15);
        Assert.Equal(10f, delayed.Position.X);
    }

    /// <summary>
    /// With n bumps over 1 s the peaks lie in the middle of each n-th part: 0.5 for one bump, 0.25
    /// and 0.75 for two, and 0.5 again for the second of three.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(2, 0.25f)]
    [InlineData(2, 0.75f)]
    [InlineData(3, 0.5f)]
    public void A_jump_peaks_at_its_height_in_the_middle_of_each_bump_and_lands_exactly_on_the_target(int bumps, float peakAt)
    {
        var w = new TestWorld();
        var t = w.Create("Item").Transform;
        var to = new Vector3(4, 0, 2);
        int landed = 0;
        w.World.Tweens.Jump(t, to, 2f, bumps, 1f).OnComplete(() => landed++); // default ease: path is eased, bumps are not

        w.Step((int)MathF.Round(peakAt * 60));
        // The path starts and ends at Y 0, so the height here comes from the bump alone.
        Assert.Equal(2f, t.Position.Y, 3);
        // X and Z follow the eased path while the bump follows plain time. At 0.5 the eased share
        // is 0.75, which gives X 3 and Z 1.5.
        float eased = Easing.OutQuad(peakAt);
        Assert.Equal(4f * eased, t.Position.X, 3);
        Assert.Equal(2f * eased, t.Position.Z, 3);

        w.RunFor(1f);
        Assert.Equal(to, t.Position);
        Assert.Equal(1, landed);
    }

    [Fact]
    public void Between_two_bumps_the_jump_touches_the_straight_path()
    {
        var w = new TestWorld();
        var t = w.Create("Item").Transform;
        // Two bumps over 1 s meet at 0.5 s, frame 30. A wrong bump count would show clearly: a
        // single bump would be at its peak there and add 3 to the base height of 1.
        w.World.Tweens.LocalJump(t, new Vector3(0, 2, 0), 3f, 2, 1f).SetEase(Ease.Linear);
        w.Step(30);
        Assert.Equal(1f, t.LocalPosition.Y, 3); // base height halfway from 0 to 2, no bump
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shake_stays_within_its_strength_of_the_start_moves_and_ends_exactly_there(bool fadeOut)
    {
        // Each run builds its own world, so the seed is the only thing that differs between two
        // runs.
        Vector3[] Run(int seed)
        {
            var w = new TestWorld(seed);
            var parent = w.Create("Pile").Transform;
            // The parent's offset puts the start at (3, 1, 0) in the world and (0, 1, 0) locally.
            // The path is measured in world space and the return in local space.
            parent.Position = new Vector3(3, 0, 0);
            var t = w.Create("StartPoint", parent).Transform;
            t.LocalPosition = new Vector3(0, 1, 0);
            var start = t.Position;
            w.World.Tweens.Shake(t, 0.5f, 1f, 10, 90, fadeOut);
            var path = new Vector3[30];
            // 30 frames cover the whole 0.5 s, so the last stored position is the one written at
            // the end, and the exact check after the loop needs no further step.
            for (int i = 0; i < 30; i++)
            {
                w.Step();
                path[i] = t.Position;
                Assert.True(Vector3.Distance(start, t.Position) <= 1f + Close);
            }
            Assert.Equal(new Vector3(0, 1, 0), t.LocalPosition);
            // Staying within the limit would also hold for an object that never moved, so at least
            // one frame must be more than 0.3 from the start.
            Assert.Contains(path, p => Vector3.Distance(start, p) > 0.3f);
            return path;
        }

        Assert.Equal(Run(seed: 7), Run(seed: 7)); // the world's seeded source makes it repeatable
        Assert.NotEqual(Run(seed: 7), Run(seed: 8));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Delayed_calls_count_real_seconds_and_tweens_count_game_seconds(float timeScale)
    {
        var w = new TestWorld();
        // The scale is set before anything is made, so it applies to the whole run.
        w.World.Clock.TimeScale = timeScale;
        int calls = 0;
        w.World.Tweens.DelayedCall(0.5f, () => calls++);
        var t = w.Create("Mover").Transform;
        var move = w.World.Tweens.Move(t, Vector3.UnitX, 0.5f);

        w.Step(29);
        Assert.Equal(0, calls);
        // Frame 30 is half a real second. The call comes now at every scale, even 0, where game
        // time stands still and the move has not begun.
        w.Step();
        Assert.Equal(1, calls);
        // Half a real second is 0.5 × scale game seconds: a 0.5 s move is done only at scale 1 or more.
        Assert.Equal(timeScale >= 1f, !move.IsActive);
        if (timeScale == 0f) Assert.Equal(Vector3.Zero, t.Position);

        // Two more seconds show that the delayed call does not repeat.
        w.RunFor(2f);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The last case is the control: killing the tweens of an unrelated object must leave this one
    /// to finish. The parent cases show that KillFor and Destroy also reach tweens on children.
    /// </summary>
    [Theory]
    [InlineData("Kill", false)]
    [InlineData("KillFor", false)]
    [InlineData("KillFor its parent", false)]
    [InlineData("Destroy", false)]
    [InlineData("Destroy its parent", false)]
    [InlineData("KillFor another object", true)]
    public void A_killed_tween_neither_ends_nor_completes(string how, bool completes)
    {
        var w = new TestWorld();
        var parent = w.Create("Parent").Transform;
        var t = w.Create("Item", parent).Transform;
        var other = w.Create("Other").Transform;
        int completions = 0;
        var tween = w.World.Tweens.LocalMove(t, new Vector3(5, 0, 0), 0.5f).OnComplete(() => completions++);
        w.Step(10);
        // Ten of 30 frames have passed, so this is a point on the way. A killed tween must leave
        // the object exactly here, neither back at the start nor moved to the end.
        var atKill = t.LocalPosition;

        switch (how)
        {
            case "Kill": tween.Kill(); break;
            case "KillFor": w.World.Tweens.KillFor(t); break;
            case "KillFor its parent": w.World.Tweens.KillFor(parent); break;
            case "Destroy": w.World.Destroy(t.GameObject); break;
            case "Destroy its parent": w.World.Destroy(parent.GameObject); break;
            case "KillFor another object": w.World.Tweens.KillFor(other); break;
        }
        w.Step(60);

        Assert.Equal(completes ? 1 : 0, completions);
        Assert.Equal(completes ? new Vector3(5, 0, 0) : atKill, t.LocalPosition);
        Assert.False(tween.IsActive);
        Assert.Equal(0, w.World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_stale_handle_to_a_recycled_tween_cannot_touch_its_new_user()
    {
        var w = new TestWorld();
        var tweens = w.World.Tweens;
        var first = w.Create("First").Transform;
        var second = w.Create("Second").Transform;
        var old = tweens.Move(first, Vector3.One, 0.1f);
        // The run is twice the tween's 0.1 s, so it has ended and its object is free for the next
        // Move to take.
        w.RunFor(0.2f);

        int completions = 0, hijacked = 0;
        var current = tweens.Move(second, new Vector3(2, 0, 0), 0.5f).OnComplete(() => completions++);
        Assert.Same(old.Core, current.Core); // the pool did hand the same object out again

        Assert.False(old.IsActive);
        old.Kill();
        // Each call would leave a trace if it reached the new tween: a delay of 5 s would stop it
        // from ending in the 0.5 s run, and either callback would raise hijacked.
        old.OnComplete(() => hijacked++).SetEase(Ease.InOutBack).SetDelay(5).OnUpdate(() => hijacked++);
        Assert.True(current.IsActive);
        // A stale handle reports 0, not the 0.5 s of the tween that now uses the object.
        Assert.Equal(0f, old.Duration);
        default(Tween).Kill();

        w.RunFor(0.5f);
        Assert.Equal(new Vector3(2, 0, 0), second.Position);
        Assert.Equal((1, 0), (completions, hijacked));
        // Both handles hold the same Core and still compare as different, so equality must not
        // rest on Core alone.
        Assert.NotEqual(old, current);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_others_still_run()
    {
        var w = new TestWorld();
        int calls = 0;
        // The throwing call is made first and both are due on the same step, so the second runs
        // only if the exception does not break off the runner's pass.
        w.World.Tweens.DelayedCall(0f, () => throw new InvalidOperationException("boom"));
        w.World.Tweens.DelayedCall(0f, () => calls++);
        w.Step();
        Assert.Equal(1, calls);
        Assert.Contains(w.Errors, e => e.Contains("boom"));
    }
}
