using Brewstack.Platform;

namespace Brewstack;

/// <summary>
/// What one step of a zone pass did: moved an item (the pause and its landing follow), found
/// nothing to move yet (an item is still being made: it looks again shortly), or moved the last
/// item of the pass (it ends now, without the pause).
/// </summary>
public readonly struct PassStep
{
    private enum Outcome : byte { Moved, NotYet, Last }

    private readonly Outcome _outcome;

    /// <summary>The item that moved, for the landing.</summary>
    public GameObject? Item { get; }

    private PassStep(Outcome outcome, GameObject? item)
    {
        _outcome = outcome;
        Item = item;
    }

    public static PassStep Moved(GameObject? item = null) => new(Outcome.Moved, item);

    public static PassStep NotYet => new(Outcome.NotYet, null);

    public static PassStep Last => new(Outcome.Last, null);

    internal bool IsLast => _outcome == Outcome.Last;

    internal bool IsNotYet => _outcome == Outcome.NotYet;
}

/// <summary>
/// A station's pass for one character (or the station itself): while the check holds, one step,
/// then the pause, then the landing of what moved; the end when the check fails or the last item
/// moved. The pass owns its running state and the argument each run was started for; runs are
/// rerun, so starting one makes nothing. A start runs at once up to the first pause. Runs may
/// overlap (a start does not wait for the run under way); the running state is the latest run's,
/// and it is over before the end is called. A stopped run does nothing more: it only winds up at
/// its next wake, so that it too is rerun rather than thrown away.
/// </summary>
public sealed class ZonePass<T>
{
    /// <summary>How long a pass waits before it looks again when there was nothing to move yet.</summary>
    public const float LookAgain = 0.05f;

    private readonly Component _owner;
    private readonly Func<T, bool> _check;
    private readonly Func<T, PassStep> _step;
    private readonly Action<T>? _end;
    private readonly RerunnableRoutine<T> _routine;
    private int _starts; // tells the latest run from an older one that is still being wound up
    private int _stoppedUpTo; // the runs started up to this count were stopped
    private bool _running;

    public ZonePass(Component owner, Func<T, bool> check, Func<T, PassStep> step, float interval, Action<T>? end = null)
    {
        _owner = owner;
        _check = check;
        _step = step;
        Interval = interval;
        _end = end;
        _routine = new RerunnableRoutine<T>(Run);
    }

    /// <summary>Seconds between two steps.</summary>
    public float Interval { get; set; }

    /// <summary>Seconds a run waits before its first check.</summary>
    public float FirstPause { get; init; }

    /// <summary>Called after the pause that follows a moved item, with the item.</summary>
    public Action<T, GameObject?>? Landed { get; init; }

    public bool IsRunning => _running;

    /// <summary>Starts a run for <paramref name="argument"/>; a station that is not active starts nothing.</summary>
    public void Start(T argument)
    {
        if (!_owner.IsActiveAndEnabled) return;
        _starts++;
        _running = true;
        _owner.StartCoroutine(_routine, argument);
    }

    /// <summary>Stops the latest run where it is: no end.</summary>
    public void Stop()
    {
        _stoppedUpTo = _starts;
        _running = false;
    }

    /// <summary>Stops the latest run and starts one afresh for <paramref name="argument"/>.</summary>
    public void Restart(T argument)
    {
        Stop();
        Start(argument);
    }

    private IEnumerator<Wait> Run(RunArgument<T> run)
    {
        while (true)
        {
            var argument = run.Value;
            int start = _starts;
            bool stopped = false;
            try
            {
                if (FirstPause > 0f) yield return Wait.Seconds(FirstPause);
                stopped = start <= _stoppedUpTo;
                while (!stopped && _check(argument))
                {
                    var step = _step(argument);
                    if (step.IsLast) break;
                    yield return Wait.Seconds(step.IsNotYet ? LookAgain : Interval);
                    stopped = start <= _stoppedUpTo;
                    if (!stopped && !step.IsNotYet) Landed?.Invoke(argument, step.Item);
                }
            }
            finally
            {
                // A stopped run is wound up later: by then a new one may be under way.
                if (start == _starts) _running = false;
            }
            if (!stopped) _end?.Invoke(argument);
            yield return Wait.NextRun;
        }
    }
}
