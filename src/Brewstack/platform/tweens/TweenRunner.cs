using System.Numerics;

namespace Brewstack.Platform;

/// <summary>
/// Runs the tweens and real-time delayed calls of a world; the world steps it once per frame,
/// after LateUpdate.
///
/// Timing: a tween's start time is the clock at its creation plus its delay, on the game clock
/// (<see cref="GameClock.TimeAsDouble"/>) or, for delayed calls and tweens set to real time, the
/// unscaled one. Each step computes its progress from that clock, so time scale and pause need no
/// special case. Start values ("from") are captured at the tween's first step at or after its start
/// time, not at creation: for a tween made during a frame (in Update, a routine, LateUpdate) that is
/// the same frame's step, at progress 0; for one made between frames or inside a tween callback it
/// is the next frame's step, already one frame along. A tween of duration 0 completes on its first
/// step.
///
/// Order within a step: tweens are visited in the order they were made; a tween that reaches its
/// end writes its end value, then its OnUpdate, then its OnComplete runs. Tweens in a sequence
/// are visited, in time order, at the sequence's place. Callbacks may make and kill tweens freely:
/// killing only marks, the list is compacted after the walk, and tweens made during the walk
/// first step at the next one. A callback that throws is logged as an error and the step goes on.
///
/// Pooling: tweens and sequences come from pools, are fully reset when they go back, and the
/// walk uses no LINQ, closures or boxing, so steady play allocates nothing here.
/// </summary>
public sealed partial class TweenRunner
{
    private readonly World _world;
    private readonly List<TweenCore> _active = new();
    private readonly Stack<TweenCore> _tweenPool = new();
    private readonly Stack<TweenCore> _sequencePool = new();
    private int _live;
    // False once a tween has ended or joined a sequence since the last compaction.
    private bool _listed = true;

    // Made with the world, so that the busiest moments of play (a pile of cash flying to the
    // avatar) find their tweens ready instead of growing the pool then.
    private const int TweensMadeReady = 128;

    internal TweenRunner(World world)
    {
        _world = world;
        for (int i = 0; i < TweensMadeReady; i++) _tweenPool.Push(new TweenCore(this));
    }

    /// <summary>Tweens, delayed calls and sequences not yet completed or killed (a sequence counts once, plus each tween in it).</summary>
    public int ActiveCount => _live;

    public Tween Move(Transform t, Vector3 to, float duration)
    {
        var c = Make(TweenKind.Move, t, duration);
        c.To = to;
        return new Tween(c);
    }

    public Tween LocalMove(Transform t, Vector3 to, float duration)
    {
        var c = Make(TweenKind.LocalMove, t, duration);
        c.To = to;
        return new Tween(c);
    }

    /// <summary>Moves only the local x; the other axes stay free for other tweens or code.</summary>
    public Tween LocalMoveX(Transform t, float to, float duration) => LocalMoveAxis(t, 0, to, duration);

    public Tween LocalMoveY(Transform t, float to, float duration) => LocalMoveAxis(t, 1, to, duration);

    public Tween LocalMoveZ(Transform t, float to, float duration) => LocalMoveAxis(t, 2, to, duration);

    /// <summary>
    /// A straight path in world space to <paramref name="to"/> with <paramref name="count"/> bumps, each
    /// peaking <paramref name="height"/> above the path (at least one bump).
    /// </summary>
    public Tween Jump(Transform t, Vector3 to, float height, int count, float duration) =>
        MakeJump(TweenKind.Jump, t, to, height, count, duration);

    /// <summary>As <see cref="Jump"/>, in the parent's frame.</summary>
    public Tween LocalJump(Transform t, Vector3 to, float height, int count, float duration) =>
        MakeJump(TweenKind.LocalJump, t, to, height, count, duration);

    /// <summary>Turns the world rotation the short way to the Euler angles <paramref name="euler"/> (degrees).</summary>
    public Tween Rotate(Transform t, Vector3 euler, float duration) => Rotate(t, Angles.Euler(euler), duration);

    /// <summary>Turns the world rotation the short way to <paramref name="to"/>.</summary>
    public Tween Rotate(Transform t, Quaternion to, float duration)
    {
        var c = Make(TweenKind.Rotate, t, duration);
        c.ToRotation = to;
        return new Tween(c);
    }

    public Tween LocalRotate(Transform t, Vector3 euler, float duration)
    {
        var c = Make(TweenKind.LocalRotate, t, duration);
        c.ToRotation = Angles.Euler(euler);
        return new Tween(c);
    }

    /// <summary>Turns the world rotation to face <paramref name="target"/> (seen from where the object is at the start), upright.</summary>
    public Tween LookAt(Transform t, Vector3 target, float duration)
    {
        var c = Make(TweenKind.LookAt, t, duration);
        c.To = target;
        return new Tween(c);
    }

    public Tween Scale(Transform t, Vector3 to, float duration)
    {
        var c = Make(TweenKind.Scale, t, duration);
        c.To = to;
        return new Tween(c);
    }

    /// <summary>
    /// Shakes the position around where it is when the shake starts and puts it back there at the end.
    /// <paramref name="strength"/> is the largest offset in world units, <paramref name="vibrato"/> about
    /// how many zigzags a second, <paramref name="randomness"/> (degrees) how far each zigzag strays from
    /// straight back; with <paramref name="fadeOut"/> the zigzags shrink towards the end. Its randomness
    /// comes from the world's seeded source.
    /// </summary>
    public Tween Shake(Transform t, float duration, float strength, int vibrato, float randomness, bool fadeOut)
    {
        var c = Make(TweenKind.Shake, t, duration);
        c.Strength = strength;
        c.Vibrato = vibrato;
        c.Randomness = randomness;
        c.FadeOut = fadeOut;
        return new Tween(c);
    }

    public Tween OrthoSize(Camera c, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(c);
        var core = Take(TweenKind.OrthoSize, duration);
        core.Camera = c;
        core.ToValue = to;
        return new Tween(core);
    }

    /// <summary>Fills <paramref name="image"/> to <paramref name="to"/>; the written amount stays within 0..1.</summary>
    public Tween Fill(UiImage image, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        var core = Take(TweenKind.Fill, duration);
        core.Image = image;
        core.ToValue = to;
        return new Tween(core);
    }

    /// <summary>An interface element's jump across the screen (canvas pixels), the bump going up.</summary>
    public Tween UiJump(UiElement element, Vector2 to, float height, float duration)
    {
        ArgumentNullException.ThrowIfNull(element);
        var c = Take(TweenKind.UiJump, duration);
        c.Ui = element;
        c.To = new Vector3(to, 0f);
        c.Height = height;
        return new Tween(c);
    }

    /// <summary>Shakes an interface element side to side by <paramref name="strength"/> pixels, ending where it was.</summary>
    public Tween UiShake(UiElement element, float duration, float strength, int vibrato)
    {
        ArgumentNullException.ThrowIfNull(element);
        var c = Take(TweenKind.UiShake, duration);
        c.Ui = element;
        c.Strength = strength;
        c.Vibrato = Math.Max(1, vibrato);
        return new Tween(c);
    }

    public Sequence Sequence()
    {
        var c = _sequencePool.Count > 0 ? _sequencePool.Pop() : new TweenCore(this) { Timeline = new SequenceTimeline() };
        Start(c, TweenKind.Sequence, 0f);
        c.Ease = Easing.Linear;
        return new Sequence(c);
    }

    /// <summary>Calls <paramref name="action"/> once, <paramref name="realSeconds"/> real seconds from now, whatever the time scale.</summary>
    public Tween DelayedCall(float realSeconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return DelayedCall(realSeconds, Callback.Of(action));
    }

    /// <summary>As <see cref="DelayedCall(float, Action)"/>, calling <paramref name="action"/> with <paramref name="state"/>: pass a static lambda and no closure is made.</summary>
    public Tween DelayedCall<T>(float realSeconds, Action<T> action, T state) where T : class
    {
        ArgumentNullException.ThrowIfNull(action);
        return DelayedCall(realSeconds, Callback.Of(action, state));
    }

    private Tween DelayedCall(float realSeconds, Callback call)
    {
        var c = Take(TweenKind.Callback, realSeconds);
        c.RealTime = true;
        c.Payload = call;
        return new Tween(c);
    }

    /// <summary>
    /// Kills every tween that writes to <paramref name="t"/> or to an object below it, and every
    /// sequence holding such a tween (a sequence is one scripted moment: half of it is no use).
    /// </summary>
    public void KillFor(Transform t)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (!c.IsLive || c.Owner != null) continue;
            if (c.Kind == TweenKind.Sequence ? SequenceTouches(c, t) : c.Touches(t)) Kill(c);
        }
    }

    internal static float Seconds(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;

    private TweenCore Make(TweenKind kind, Transform t, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        var c = Take(kind, duration);
        c.Target = t;
        return c;
    }

    private Tween MakeJump(TweenKind kind, Transform t, Vector3 to, float height, int count, float duration)
    {
        var c = Make(kind, t, duration);
        c.To = to;
        c.Height = height;
        c.Count = Math.Max(1, count);
        return new Tween(c);
    }

    private Tween LocalMoveAxis(Transform t, int axis, float to, float duration)
    {
        var c = Make(TweenKind.LocalMoveAxis, t, duration);
        c.Axis = axis;
        c.ToValue = to;
        return new Tween(c);
    }

    private TweenCore Take(TweenKind kind, float duration)
    {
        var c = _tweenPool.Count > 0 ? _tweenPool.Pop() : new TweenCore(this);
        Start(c, kind, duration);
        return c;
    }

    private void Start(TweenCore c, TweenKind kind, float duration)
    {
        c.Kind = kind;
        c.Duration = Seconds(duration);
        c.CreatedAt = _world.Clock.TimeAsDouble;
        c.CreatedAtReal = _world.Clock.UnscaledTimeAsDouble;
        c.State = TweenState.Waiting;
        _active.Add(c);
        _live++;
    }
}
