using Brewstack.Platform;
using Helper;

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
    private readonly List<CashGenerator> _counterPiles = new(), _driveThruPiles = new(), _tipPiles = new(), _startingPiles = new();
    private readonly DriveThruManager? _lane;
    private CarMovement? _headCar;
    private int _carsServed;

    public RunRecorder(World world, double seconds)
    {
        _world = world;
        var piles = new List<CashGenerator>();
        foreach (var obj in world.Objects)
        {
            if (obj.GetComponent<CashGenerator>() is { } pile) piles.Add(pile);
            if (obj.GetComponent<SalePoint>() is { } till) _counterPiles.Add(till.MoneyArea);
            if (obj.GetComponent<DriveThruSalePoint>() is { } window) _driveThruPiles.Add(window.MoneyArea);
            if (obj.GetComponent<Table>() is { } table) _tipPiles.Add(table.TipCounter);
            if (obj.GetComponent<GiveDeaultCoins>() != null && obj.GetComponent<CashGenerator>() is { } start) _startingPiles.Add(start);
            _lane ??= obj.GetComponent<DriveThruManager>();
        }
        _piles = piles.ToArray();
        _samples = new List<Sample>((int)seconds + 2);
    }

    /// <summary>One a second from the start: sample i is taken at the first frame at or after i seconds.</summary>
    public IReadOnlyList<Sample> Samples => _samples;
    public IReadOnlyList<StepReached> Steps => _steps;
    public IReadOnlyList<Purchase> Purchases => Stats?.Purchases ?? Array.Empty<Purchase>();
    public IReadOnlyList<Gift> Gifts => Stats?.Gifts ?? Array.Empty<Gift>();

    /// <summary>Pads that were never put on the floor, named now: the player could not buy them.</summary>
    public IReadOnlyList<string> NeverShown()
    {
        var hidden = new List<string>();
        foreach (var obj in _world.Objects)
            if (obj.GetComponent<PricePad>() is { IsDone: false } pad && !pad.GameObject.ActiveInHierarchy) hidden.Add(pad.Name);
        return hidden;
    }

    /// <summary>Pads on the floor, levels and hires still to be had, named now: none means the café's content is used up.</summary>
    public IReadOnlyList<string> LeftToBuy()
    {
        var left = new List<string>();
        foreach (var obj in _world.Objects)
            if (obj.GetComponent<PricePad>() is { IsDone: false } pad && pad.GameObject.ActiveInHierarchy) left.Add(pad.Name);
        if (InstanceManager.instance?.playerProfiler is { } avatar)
        {
            Levels(left, "Walk faster", avatar.PlayerMoveSpeed);
            Levels(left, "Carry more", avatar.PlayerCapacity);
        }
        if (WorkerManager.Instance is { } staff)
        {
            for (int i = staff.Hired; i < staff.AllWorkers.Count; i++) left.Add("Hire worker " + (i + 1));
            Levels(left, "Faster staff", staff.WorkersUpgradeData.WorkerMoveSpeed);
            Levels(left, "Staff carry more", staff.WorkersUpgradeData.WorkerCapacity);
        }
        return left;
    }

    private static void Levels(List<string> left, string name, UpgradeInfo line)
    {
        for (int level = line.CurrentLevelUpgrade + 1; level <= line.MaxLevelUpgrade; level++) left.Add(name + " " + level);
    }

    /// <summary>Every worker hired during the run, in hiring order.</summary>
    public IReadOnlyList<WorkerTime> Workers => _workers.Where(w => w.HiredSeconds > 0).ToArray();

    private readonly List<WorkerTime> _workers = new();

    private CafeStats? Stats => _world.GetSingleton<CafeStats>();

    /// <summary>Runs before each frame, as the bot does, and once after the last frame for the end of the run.</summary>
    public void Watch()
    {
        double now = _world.Clock.TimeAsDouble;
        var flow = _world.GetSingleton<GameFlowManager>();
        // Steps passed within one frame are each listed, reached at the same time.
        while (flow != null && _lastStep < flow.CurrentFlowStep)
        {
            _lastStep = _steps.Count == 0 ? flow.CurrentFlowStep : _lastStep + 1;
            _steps.Add(new StepReached(now, _lastStep, _lastStep < flow.Steps.Count ? flow.Steps[_lastStep].Object?.Name ?? "" : "tutorial over",
                _lastStep < flow.Steps.Count ? flow.Steps[_lastStep].Description : ""));
        }
        WatchLane();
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
            flow?.CurrentFlowStep ?? 0,
            _carsServed,
            _lane?.GameObject.ActiveInHierarchy == true,
            new CashBySource(Collected(_startingPiles), Collected(_counterPiles), Collected(_tipPiles), Collected(_driveThruPiles),
                GiftCash(stats, PaidWith.Advert), GiftCash(stats, PaidWith.Reward))));
    }

    // The lane lets its head go only once its order is complete, and sends it to the exit.
    private void WatchLane()
    {
        if (_lane == null) return;
        var head = _lane.CarQueue.Count > 0 ? _lane.CarQueue.Peek() : null;
        if (_headCar != null && head != _headCar && _headCar.Goal == _lane.ExitPoint) _carsServed++;
        _headCar = head;
    }

    // Everything placed on a pile either lies there or was collected into the wallet.
    private static int Collected(List<CashGenerator> piles)
    {
        int collected = 0;
        foreach (var pile in piles) collected += pile.Received - pile.OnPile;
        return collected;
    }

    private static int GiftCash(CafeStats? stats, PaidWith how)
    {
        if (stats == null) return 0;
        int cash = 0;
        foreach (var gift in stats.Gifts)
            if (gift.How == how) cash += gift.Cash;
        return cash;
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
public readonly record struct Sample(double Time, int Cash, int Wealth, int Earned, int Served, int Waiting, int SeatsUsed, int Step,
    int CarsServed = 0, bool LaneOpen = false, CashBySource From = default);

/// <summary>Cash collected into the wallet so far, by where it came from; together it is all the cash earned in the run.</summary>
public readonly record struct CashBySource(int StartingCash, int CounterSales, int Tips, int DriveThruSales, int Adverts, int Rewards)
{
    public int Total => StartingCash + CounterSales + Tips + DriveThruSales + Adverts + Rewards;

    public static CashBySource operator -(CashBySource a, CashBySource b) =>
        new(a.StartingCash - b.StartingCash, a.CounterSales - b.CounterSales, a.Tips - b.Tips, a.DriveThruSales - b.DriveThruSales, a.Adverts - b.Adverts, a.Rewards - b.Rewards);
}
