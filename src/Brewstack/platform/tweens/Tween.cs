namespace Brewstack.Platform;

/// <summary>
/// A handle to one tween of a <see cref="TweenRunner"/>: the pooled tween plus the generation it
/// had when the handle was made. The pooled tween's generation moves on the moment it completes or
/// is killed, so a handle kept after that is stale for good: <see cref="IsActive"/> is false and every
/// other member does nothing, whatever later reuses the pooled tween. That is why this is a small
/// struct and not the pooled object itself: game code can keep it in a field as long as it likes.
/// <c>default(Tween)</c> is a handle to nothing and is just as harmless.
/// The setters return the same handle, for chaining; set a tween's delay and clock before it starts
/// (and before putting it into a sequence): on a started one they are ignored.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _generation;

    internal Tween(TweenCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    /// <summary>The pooled object, stale or not (tests check reuse with it).</summary>
    internal TweenCore? Core => _core;

    /// <summary>The pooled tween, while this handle still speaks for it.</summary>
    internal TweenCore? Live => _core != null && _core.IsLiveAt(_generation) ? _core : null;

    /// <summary>True from creation until the tween completes or is killed.</summary>
    public bool IsActive => Live != null;

    /// <summary>Seconds from start to end, not counting the delay; 0 once the handle is stale.</summary>
    public float Duration => Live?.Duration ?? 0f;

    public Tween SetEase(Ease ease)
    {
        if (Live is { } c) c.Ease = Easing.Of(ease);
        return this;
    }

    /// <summary>Any curve of progress; keep it in a field rather than writing a new lambda per tween.</summary>
    public Tween SetEase(Func<float, float> ease)
    {
        if (Live is { } c) c.Ease = ease;
        return this;
    }

    /// <summary>Starts the tween this many seconds after its creation (inside a sequence: after its place).</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { State: TweenState.Waiting, Owner: null } c) c.Delay = TweenRunner.Seconds(seconds);
        return this;
    }

    /// <summary>Counts real (unscaled) seconds instead of game seconds. Ignored inside a sequence.</summary>
    public Tween SetUpdateRealTime(bool realTime = true)
    {
        if (Live is { State: TweenState.Waiting } c) c.RealTime = realTime;
        return this;
    }

    /// <summary>Called once, right after the end value is written; replaces an earlier callback. Not called on kill.</summary>
    public Tween OnComplete(Action action)
    {
        if (Live is { } c) c.Completed = Callback.Of(action);
        return this;
    }

    /// <summary>As <see cref="OnComplete(Action)"/>, calling <paramref name="action"/> with <paramref name="state"/>: pass a static lambda and no closure is made.</summary>
    public Tween OnComplete<T>(Action<T> action, T state) where T : class
    {
        if (Live is { } c) c.Completed = Callback.Of(action, state);
        return this;
    }

    /// <summary>Called after every write of a value, including the last, before OnComplete.</summary>
    public Tween OnUpdate(Action action)
    {
        if (Live is { } c) c.Updated = action;
        return this;
    }

    /// <summary>Stops the tween where it is: no end value, no OnComplete.</summary>
    public void Kill()
    {
        if (Live is { } c) c.Runner.Kill(c);
    }

    public bool Equals(Tween other) => _core == other._core && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _generation);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
