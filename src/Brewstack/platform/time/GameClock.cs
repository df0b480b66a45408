namespace Brewstack.Platform;

/// <summary>
/// The one clock of a world. Only the host advances it; game code reads it. Times are kept as
/// doubles so that a long session does not drift; the float views are what gameplay code reads.
/// </summary>
public sealed class GameClock
{
    public const float DefaultFixedDelta = 0.02f;

    /// <summary>Fixed steps run per frame at most; debt beyond it is dropped so a stall cannot snowball.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    public float TimeScale { get; set; } = 1f;

    /// <summary>
    /// While paused no game time passes, scaled or real: tweens, routines and timed calls that run
    /// on real time stand still too. Only <see cref="HostTimeAsDouble"/> goes on, for the host and menus.
    /// </summary>
    public bool Paused { get; set; }
    public float FixedDeltaTime { get; } = DefaultFixedDelta;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double TimeAsDouble { get; private set; }
    /// <summary>Real time of play: it ignores the time scale but stands still while paused.</summary>
    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Real time since the world started, paused or not.</summary>
    public double HostTimeAsDouble { get; private set; }
    public double FixedTimeAsDouble { get; private set; }
    public float Time => (float)TimeAsDouble;
    public float UnscaledTime => (float)UnscaledTimeAsDouble;
    public int FrameCount { get; private set; }

    /// <summary>Fixed steps dropped since start because a frame needed more than the cap.</summary>
    public long DroppedFixedSteps { get; private set; }

    /// <summary>Starts a frame of <paramref name="realDelta"/> seconds; returns how many fixed steps it owes.</summary>
    internal int BeginFrame(float realDelta)
    {
        if (realDelta < 0f) realDelta = 0f;
        FrameCount++;
        HostTimeAsDouble += realDelta;
        if (Paused) realDelta = 0f;
        UnscaledDeltaTime = realDelta;
        UnscaledTimeAsDouble += realDelta;
        DeltaTime = realDelta * TimeScale;
        TimeAsDouble += DeltaTime;

        int steps = 0;
        while (FixedTimeAsDouble + FixedDeltaTime <= TimeAsDouble + 1e-9)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                long owed = (long)((TimeAsDouble - FixedTimeAsDouble) / FixedDeltaTime);
                DroppedFixedSteps += owed;
                FixedTimeAsDouble += owed * (double)FixedDeltaTime;
                break;
            }
            FixedTimeAsDouble += FixedDeltaTime;
            steps++;
        }
        return steps;
    }
}
