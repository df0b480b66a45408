namespace Brewstack.Platform;

/// <summary>
/// A handle to a pooled sequence: tweens laid out on one timeline and driven by it (a tween put into
/// a sequence no longer runs on its own). Like <see cref="Tween"/> it carries the generation of the
/// pooled object, so a handle kept after the sequence ended does nothing.
/// Lay a sequence out in the code that makes it: like a tween it starts at the runner's next step,
/// and placing into a started sequence is refused with a warning. Each tween captures its start values
/// when the sequence's time reaches it, so a tween placed after a move starts where that move ended.
/// On the frame the sequence ends every tween in it writes its end value and completes, in time
/// order, and then the sequence's own OnComplete runs.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly TweenCore? _core;
    private readonly int _generation;

    internal Sequence(TweenCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    /// <summary>The pooled object, stale or not (tests check reuse with it).</summary>
    internal TweenCore? Core => _core;

    internal TweenCore? Live => _core != null && _core.IsLiveAt(_generation) ? _core : null;

    public bool IsActive => Live != null;

    /// <summary>Seconds from the first tween's start to the last tween's end, as laid out so far.</summary>
    public float Duration => Live is { } c ? (float)c.Timeline!.Duration : 0f;

    /// <summary>Places <paramref name="t"/> after everything so far.</summary>
    public Sequence Append(Tween t)
    {
        if (Live is { } c) c.Runner.Place(c, t, Placement.Append);
        return this;
    }

    /// <summary>Places <paramref name="t"/> at the start of the last tween appended (or prepended).</summary>
    public Sequence Join(Tween t)
    {
        if (Live is { } c) c.Runner.Place(c, t, Placement.Join);
        return this;
    }

    /// <summary>Places <paramref name="t"/> before everything, moving the rest later by its length.</summary>
    public Sequence Prepend(Tween t)
    {
        if (Live is { } c) c.Runner.Place(c, t, Placement.Prepend);
        return this;
    }

    /// <summary>Appends a pause of <paramref name="seconds"/> game seconds.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Live is { } c) c.Runner.AppendInterval(c, seconds);
        return this;
    }

    /// <summary>Starts the whole sequence this many seconds after its creation.</summary>
    public Sequence SetDelay(float seconds)
    {
        if (Live is { State: TweenState.Waiting } c) c.Delay = TweenRunner.Seconds(seconds);
        return this;
    }

    public Sequence SetUpdateRealTime(bool realTime = true)
    {
        if (Live is { State: TweenState.Waiting } c) c.RealTime = realTime;
        return this;
    }

    /// <summary>Called once, after the last tween of the sequence has completed. Not called on kill.</summary>
    public Sequence OnComplete(Action a)
    {
        if (Live is { } c) c.Completed = Callback.Of(a);
        return this;
    }

    /// <summary>As <see cref="OnComplete(Action)"/>, calling <paramref name="action"/> with <paramref name="state"/>: pass a static lambda and no closure is made.</summary>
    public Sequence OnComplete<T>(Action<T> action, T state) where T : class
    {
        if (Live is { } c) c.Completed = Callback.Of(action, state);
        return this;
    }

    /// <summary>Kills the sequence and every tween in it.</summary>
    public void Kill()
    {
        if (Live is { } c) c.Runner.Kill(c);
    }

    public bool Equals(Sequence other) => _core == other._core && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _generation);

    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);

    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}

internal enum Placement : byte { Append, Join, Prepend }
