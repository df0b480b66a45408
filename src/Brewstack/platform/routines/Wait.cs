namespace Brewstack.Platform;

public enum WaitKind : byte { NextFrame, Seconds, RealSeconds, FixedStep, Routine, NextRun, AtOnce }

/// <summary>
/// What a routine yields: the closed set of ways it can pause. A struct, so yielding allocates nothing.
/// </summary>
public readonly struct Wait
{
    public readonly WaitKind Kind;
    public readonly float Duration;
    public readonly IEnumerator<Wait>? Nested;

    private Wait(WaitKind kind, float duration, IEnumerator<Wait>? nested)
    {
        Kind = kind;
        Duration = duration;
        Nested = nested;
    }

    public static Wait NextFrame => new(WaitKind.NextFrame, 0f, null);

    /// <summary>Scaled game seconds: stretches with the time scale and stops while paused.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Real seconds, unaffected by the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);

    public static Wait FixedStep => new(WaitKind.FixedStep, 0f, null);

    /// <summary>Runs another routine to its end before this one goes on.</summary>
    public static Wait For(IEnumerator<Wait> routine) => new(WaitKind.Routine, 0f, routine);

    /// <summary>Goes on in the same pass, unless the routine was stopped meanwhile.</summary>
    public static Wait AtOnce => new(WaitKind.AtOnce, 0f, null);

    /// <summary>Ends this run of a rerunnable routine; its next start goes on from here.</summary>
    public static Wait NextRun => new(WaitKind.NextRun, 0f, null);
}

/// <summary>
/// Identifies one run of a routine. The generation makes a handle kept after its routine ended
/// harmless: stopping it can never stop whatever later reuses the pooled slot.
/// </summary>
public readonly struct RoutineHandle
{
    internal readonly Routine? Routine;
    internal readonly int Generation;

    internal RoutineHandle(Routine routine)
    {
        Routine = routine;
        Generation = routine.Generation;
    }

    public bool IsRunning => Routine != null && Routine.Generation == Generation && Routine.Running;
}
