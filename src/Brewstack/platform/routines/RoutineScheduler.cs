namespace Brewstack.Platform;

/// <summary>
/// Runs every routine of a world. A routine runs at once up to its first yield; afterwards it
/// resumes after Update (frame and second waits) or after a fixed step (fixed-step waits).
/// A routine that throws is logged as an error and ends; its owner stays as it was.
/// Routines started while the scheduler steps are appended and first resume on a later pass.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _running = new();
    private readonly Stack<Routine> _pool = new();
    private readonly TimedCalls _timedCalls;
    private bool _anyEnded; // since the last compaction
    private bool _fixedStepAsked; // by a routine since the last fixed step

    internal RoutineScheduler(World world)
    {
        _world = world;
        _timedCalls = new TimedCalls(world.Clock);
    }

    public int Count => _running.Count;

    public RoutineHandle Start(Component owner, IEnumerator<Wait> iterator) => Begin(owner, null, iterator, null);

    public RoutineHandle Start(Component owner, RerunnableRoutine routine) => Begin(owner, null, routine.Take(), routine);

    public RoutineHandle Start<T>(Component owner, RerunnableRoutine<T> routine, T argument) => Begin(owner, null, routine.Take(argument), routine);

    internal void Invoke(Component owner, string name, Callback action, float delay) =>
        Begin(owner, name, _timedCalls.Once(action, delay), null);

    internal void InvokeRepeating(Component owner, string name, Callback action, float delay, float rate) =>
        Begin(owner, name, _timedCalls.Repeating(action, delay, rate), null);

    private RoutineHandle Begin(Component owner, string? name, IEnumerator<Wait> iterator, IRerunnable? reruns)
    {
        if (!owner.IsActiveAndEnabled)
        {
            _world.Log.Warning($"Routine not started: {owner.Name} is not active.");
            iterator.Dispose();
            return default;
        }
        var routine = _pool.Count > 0 ? _pool.Pop() : new Routine();
        routine.Owner = owner;
        routine.Name = name;
        routine.Reruns = reruns;
        routine.Running = true;
        routine.Push(iterator);
        _running.Add(routine);
        var handle = new RoutineHandle(routine);
        Advance(routine);
        return handle;
    }

    public void Stop(RoutineHandle handle)
    {
        if (handle.IsRunning) End(handle.Routine!);
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _running)
            if (r.Owner == owner) End(r);
    }

    internal void StopNamed(Component owner, string name)
    {
        foreach (var r in _running)
            if (r.Owner == owner && r.Name == name) End(r);
    }

    internal bool IsRunningNamed(Component owner, string name)
    {
        foreach (var r in _running)
            if (r.Running && r.Owner == owner && r.Name == name) return true;
        return false;
    }

    /// <summary>Resumes the routines whose frame or second wait is over.</summary>
    internal void StepFrame()
    {
        double time = _world.Clock.TimeAsDouble, unscaled = _world.Clock.UnscaledTimeAsDouble;
        int count = _running.Count; // routines started during this pass wait for the next one
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (!r.Running) continue;
            bool due = r.Waiting switch
            {
                WaitKind.NextFrame => true,
                WaitKind.Seconds => time >= r.ResumeAt - 1e-6,
                WaitKind.RealSeconds => unscaled >= r.ResumeAt - 1e-6,
                _ => false,
            };
            if (due) Advance(r);
        }
        Compact();
    }

    /// <summary>Resumes the routines that waited for a fixed step.</summary>
    internal void StepFixed()
    {
        // Few routines ever wait for one, so most steps look at none.
        if (_fixedStepAsked)
        {
            _fixedStepAsked = false; // asked again by each that waits for the next one
            int count = _running.Count;
            for (int i = 0; i < count; i++)
            {
                var r = _running[i];
                if (r.Running && r.Waiting == WaitKind.FixedStep) Advance(r);
            }
        }
        Compact();
    }

    private void End(Routine r)
    {
        r.Running = false;
        _anyEnded = true;
    }

    /// <summary>Runs the routine until it yields a wait or ends.</summary>
    private void Advance(Routine r)
    {
        while (r.Running)
        {
            var top = r.Top;
            if (top == null) { End(r); break; }
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _world.Log.Error($"Routine of {r.Owner?.Name} failed: {e}");
                End(r);
                break;
            }
            if (!moved)
            {
                r.Pop();
                if (r.Depth == 0) End(r);
                continue; // the caller of a finished nested routine goes on at once
            }
            var wait = top.Current;
            if (wait.Kind == WaitKind.NextRun)
            {
                if (r.Reruns != null && r.Depth == 1) r.Reruns.Park(r.Detach());
                else _world.Log.Error($"Routine of {r.Owner?.Name} waited for a next run but is not rerunnable.");
                End(r);
                break;
            }
            if (wait.Kind == WaitKind.Routine)
            {
                if (wait.Nested != null) r.Push(wait.Nested);
                continue;
            }
            if (wait.Kind == WaitKind.AtOnce) continue;
            r.Waiting = wait.Kind;
            if (wait.Kind == WaitKind.FixedStep) _fixedStepAsked = true;
            var clock = _world.Clock;
            r.ResumeAt = wait.Kind switch
            {
                WaitKind.Seconds => clock.TimeAsDouble + wait.Duration,
                WaitKind.RealSeconds => clock.UnscaledTimeAsDouble + wait.Duration,
                _ => 0,
            };
            break;
        }
    }

    private void Compact()
    {
        if (!_anyEnded) return;
        _anyEnded = false;
        int write = 0;
        for (int read = 0; read < _running.Count; read++)
        {
            var r = _running[read];
            if (r.Running)
            {
                if (write != read) _running[write] = r;
                write++;
            }
            else
            {
                r.Clear();
                _pool.Push(r);
            }
        }
        _running.RemoveRange(write, _running.Count - write);
    }
}
