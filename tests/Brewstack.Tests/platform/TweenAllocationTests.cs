/*
 * Drives a heavy, repeating mix of tweens and checks that the warmed-up runner allocates nothing.
 * Churn owns the objects, the callbacks and the frame counter; its Run makes a batch of tweens and
 * then steps the world, once per frame. The test runs it to warm up, measures further runs on the
 * same instance, and then confirms that real work took place.
 */
using System.Numerics;
using Brewstack.Platform;

namespace Brewstack.Tests.Platform;

/// <summary>
/// Counts the bytes this thread allocates, not time: the runner, the world's frame and the churn
/// below all run on the test's thread, and the churn's callbacks are made once up front, so after
/// the pools and lists have grown to their working size nothing may allocate at all.
/// </summary>
public class TweenAllocationTests
{
    [Fact]
    public void Making_running_completing_and_killing_tweens_allocates_nothing_once_warm()
    {
        var w = new TestWorld();
        var churn = new Churn(w);
        // The frame patterns of 7, 5 and 11 in MakeSome line up again after 385 frames, so 400
        // frames of warm-up meet every combination of them before anything is measured.
        churn.Run(frames: 400);

        long allocated = Allocation.LeastOf(3, () => churn.Run(frames: 200));

        Assert.Equal(0, allocated);
        // The total includes the warm-up and the update callbacks, which also run _count. A runner
        // that did nothing would allocate nothing too, so the zero above needs this check and the
        // next one.
        Assert.True(churn.Completions > 5000, $"only {churn.Completions} completions: the churn did not churn");
        Assert.True(w.World.Tweens.ActiveCount > 20);
        // An exception in a callback is logged and does not reach the test, so a failing churn
        // would show up only here.
        Assert.Empty(w.Errors);
    }

    /// <summary>Every kind of tween, sequences, delayed calls, kills and tweens made by callbacks, every frame.</summary>
    private sealed class Churn
    {
        private readonly TestWorld _w;
        private readonly Transform[] _objects = new Transform[6];
        private readonly Camera _camera;
        private readonly UiImage _image = new();
        private readonly Action _count;
        private readonly Action _chain;
        private Tween _victim;
        private Sequence _victimSequence;
        private int _frame;

        public Churn(TestWorld w)
        {
            _w = w;
            var root = w.Create("Root").Transform;
            // Objects 0, 2 and 4 have no parent; 1, 3 and 5 sit under Root, so local and world
            // tweens run on both kinds.
            for (int i = 0; i < _objects.Length; i++) _objects[i] = w.Create($"Object {i}", i % 2 == 0 ? null : root).Transform;
            _camera = w.Create("Camera").AddComponent<Camera>();
            _count = () => Completions++;
            // Starts a new tween from inside a completion, while the runner is stepping. The inner
            // callback is the stored _count, so chaining creates no delegate.
            _chain = () =>
            {
                Completions++;
                _w.World.Tweens.Scale(_objects[1], Vector3.One * 2, 0.05f).OnComplete(_count);
            };
        }

        public int Completions { get; private set; }

        public void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                MakeSome();
                _w.Step();
            }
        }

        private void MakeSome()
        {
            var tweens = _w.World.Tweens;
            var o = _objects;
            int f = _frame++;
            float x = f % 7;
            tweens.Move(o[0], new Vector3(x, 0, 1), 0.1f).OnComplete(_chain);
            tweens.LocalMove(o[1], new Vector3(0, x, 0), 0.12f).SetEase(Ease.Linear).OnUpdate(_count);
            tweens.LocalMoveZ(o[1], x, 0.08f);
            tweens.Jump(o[2], new Vector3(x, 0, x), 2f, 2, 0.2f).SetEase(Ease.InOutBack).OnComplete(_count);
            tweens.Rotate(o[3], new Vector3(0, x * 40, 0), 0.15f);
            tweens.LookAt(o[4], new Vector3(x, 0, -x), 0.1f).SetDelay(0.05f);
            tweens.Shake(o[5], 0.15f, 1f, 10, 90, fadeOut: f % 2 == 0).OnComplete(_count);
            tweens.OrthoSize(_camera, 4 + x, 0.1f).SetUpdateRealTime();
            tweens.Fill(_image, x / 7, 0f).OnComplete(_count);
            tweens.DelayedCall(0.05f, _count);
            // The static lambda captures nothing and gets its object as an argument, so its
            // delegate is created once and reused. A capturing lambda here would allocate on every
            // frame.
            tweens.DelayedCall(0.03f, static churn => churn.Completions++, this);
            tweens.Move(o[2], new Vector3(0, x, 0), 0.06f).OnComplete(static churn => churn.Completions++, this);

            // The prepended scale takes 0 to 0.05 s, the jump and rotation move to 0.05 to 0.15 s,
            // and the interval stretches the end to 0.17 s.
            var s = tweens.Sequence()
                .Append(tweens.LocalJump(o[3], new Vector3(1, 0, x), 2f, 1, 0.1f))
                .Join(tweens.LocalRotate(o[3], Vector3.Zero, 0.1f))
                .Prepend(tweens.Scale(o[3], Vector3.One, 0.05f))
                .AppendInterval(0.02f)
                .OnComplete(_count);

            if (f % 5 == 0)
            {
                // On frame 0 both handles still have their default value, so Kill must accept a
                // handle that refers to nothing. Later kills come five frames on, about 0.083 s,
                // when the 1 s move and the 0.17 s sequence are still running.
                _victim.Kill();
                _victimSequence.Kill();
                _victim = tweens.Move(o[4], Vector3.One * x, 1f).OnComplete(_count);
                _victimSequence = s;
            }
            if (f % 11 == 0) tweens.KillFor(o[5]);
        }
    }
}
