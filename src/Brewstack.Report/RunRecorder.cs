using Brewstack.Platform;

namespace Brewstack.Report;

/// <summary>A tutorial step and when play reached it.</summary>
public readonly record struct StepReached(double Time, int Step, string Where, string Dialog);

/// <summary>How long a worker was on the staff and how much of that it had no job, in sampled seconds.</summary>
public readonly record struct WorkerTime(string Name, int HiredSeconds, int IdleSeconds)
{
    public double IdleShare => HiredSeconds == 0 ? 0 : (double)IdleSeconds / HiredSeconds;
}

/// <summary>
/// Watches a headless run for the balance report: one sample of the café each second of play,
/// and the time of each tutorial step. It only reads the game; the counts come from
/// <see cref="CafeStats"/>.
/// </summary>
public sealed class RunRecorder
{
    private readonly World _world;
    private readonly CashGenerator[] _piles;
    private readonly List<StepReached> _steps = new();
    private readonly List<Sample> _samples;
    // The first sample is the café before play, so every count of the run is a difference from it.
    private double _nextSample;
    // Play time is summed from frame times and lands a hair short of the whole second it aims at.
    private const double SampleSlack = 0.001;
    private int _lastStep = -1;

    public RunRecorder(World world, double seconds)
    {
        _world = world;
        var piles = new List<CashGenerator>();
        foreach (var obj in world.Objects)
            if (obj.GetComponent<CashGenerator>() is { } pile) piles.Add(pile);
        _piles = piles.ToArray();
        _samples = new List<Sample>((int)seconds + 2);
    }

    /// <summary>One a second from the start: sample i is taken at the first frame at or after i seconds.</summary>
    public IReadOnlyList<Sample> Samples => _samples;
    public IReadOnlyList<StepReached> Steps => _steps;
    public IReadOnlyList<Purchase> Purchases => Stats?.Purchases ?? Array.Empty<Purchase>();

    /// <summary>Every worker hired during the run, in hiring order.</summary>
    public IReadOnlyList<WorkerTime> Workers => _workers.Where(w => w.HiredSeconds > 0).ToArray();

    private readonly List<WorkerTime> _workers = new();

    private CafeStats? Stats => _world.GetSingleton<CafeStats>();

    /// <summary>Runs before each frame, as the bot does, and once after the last frame for the end of the run.</summary>
    public void Watch()
    {
        double now = _world.Clock.TimeAsDouble;
        var flow = _world.GetSingleton<GameFlowManager>();
        if (flow != null && flow.CurrentFlowStep != _lastStep)
        {
            _lastStep = flow.CurrentFlowStep;
            _steps.Add(new StepReached(now, _lastStep, _lastStep < flow.Steps.Count ? flow.Steps[_lastStep].Object?.Name ?? "" : "tutorial over",
                _lastStep < flow.Steps.Count ? flow.Steps[_lastStep].Description : ""));
        }
        if (now + SampleSlack < _nextSample) return;
        _nextSample += 1;
        Sample(now, flow);
    }

    private void Sample(double now, GameFlowManager? flow)
    {
        var stats = Stats;
        var instances = _world.GetSingleton<InstanceManager>();
        int onPiles = 0;
        foreach (var pile in _piles) onPiles += pile.OnPile;
        SampleWorkers();
        int cash = GlobalData.Cash;
        _samples.Add(new Sample(
            now,
            cash,
            cash + onPiles + (stats?.CashSpent ?? 0),
            stats?.CashEarned ?? 0,
            stats?.GuestsServed ?? 0,
            instances?.customerManager?.CustomerQueue.Count ?? 0,
            SeatsUsed(instances?.storeManager?.Tables),
            flow?.CurrentFlowStep ?? 0));
    }

    private void SampleWorkers()
    {
        if (WorkerManager.Instance is not { } staff) return;
        for (int i = 0; i < staff.AllWorkers.Count; i++)
        {
            var worker = staff.AllWorkers[i];
            if (_workers.Count <= i) _workers.Add(new WorkerTime(worker.Name, 0, 0));
            if (!worker.GameObject.ActiveInHierarchy) continue;
            var t = _workers[i];
            _workers[i] = t with { HiredSeconds = t.HiredSeconds + 1, IdleSeconds = t.IdleSeconds + (worker.isWorking ? 0 : 1) };
        }
    }

    private static int SeatsUsed(TableManager? tables)
    {
        if (tables == null) return 0;
        int used = 0;
        foreach (var table in tables.Tables)
            foreach (var chair in table.Chairs)
                if (!chair.isEmpty) used++;
        return used;
    }
}

/// <summary>
/// The café once a second. Wealth is all the cash the café has made so far: the wallet, what lies
/// on the piles uncollected, and what was spent on pads and upgrades.
/// </summary>
public readonly record struct Sample(double Time, int Cash, int Wealth, int Earned, int Served, int Waiting, int SeatsUsed, int Step);
