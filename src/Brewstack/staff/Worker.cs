using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// A hired member of staff. Whenever it is free it waits half a second, looks at the stations in
/// a fixed order (feed the serving counter, clean a table, feed the packing table, carry boxes to
/// the drive-thru counter), claims the first that needs help and walks there. The stations only
/// tell it when they have loaded or unloaded it: where it goes next, and when the job ends and it
/// decides again, is its own. With nothing to do it walks back to its place in the staff office
/// and sleeps there, looking again every frame, so it never sleeps while a job waits. A watchdog
/// moves on a worker that stood still, or made no headway, for 10 s: to the bin with a load, else
/// to the office, where it decides again.
/// </summary>
public sealed class Worker : Component, IWorkerPile
{
    public const float DecisionDelay = 0.5f;
    public const float WatchdogSeconds = 10f;

    /// <summary>The serving counter is fed below this many items while one worker is hired, and below the larger one with more.</summary>
    public const int CounterLowWithOne = 3;
    public const int CounterLowWithMore = 6;

    /// <summary>The packing table is fed only while its shelf holds fewer boxes than this.</summary>
    public const int ShelfFull = 5;

    /// <summary>Boxes are carried to the drive-thru counter while it holds fewer than this.</summary>
    public const int DriveThruLow = 5;

    // Headway shorter than this over the watchdog's time counts as none.
    private const float Headway = 0.25f;

    /// <summary>How it moves, for the animator: standing or running. Not to be confused with <see cref="State"/>.</summary>
    public AIState state;
    public Animator? animator;
    public NavAgent agent = null!;
    public Machine? targetMachine;
    public Counter? targetCounter;
    public Counter? targetPackageTable;
    public PackagePickup? targetPackageTableItem;
    public Counter? targetDriveThruCounter;
    public Table? targetTable { get; private set; }
    public List<StackData> stackData = new() { new StackData() };
    public int MaxStack = 2;
    public bool isWorking { get; private set; }

    /// <summary>The job it has taken (which counter it feeds, or a table); not how it moves, which is <see cref="state"/>.</summary>
    public WorkerState State { get; private set; }

    public int TableNumber { get; private set; } = -1;
    public Counter? CurrentTarget { get; private set; }
    public int CounterID { get; private set; } = -1;
    public GameObject? SleepingBalloon;
    public bool StartDecisionRoutine;
    public RoutineHandle DecisionRoutine;
    private RerunnableRoutine? _decisions;
    public float timerAgainstAgent = 15f;

    /// <summary>A station has stopped it to load or unload it; no station serves it again until it leaves that zone.</summary>
    public bool isWorkerTriger { get; private set; }

    public TableManager? tbManager;

    /// <summary>Where this worker waits in the staff office.</summary>
    public Vector3 HomeSpot;

    private float _closest = float.MaxValue;
    private float _sinceHeadway;

    public StackData Data => stackData[0];

    /// <summary>The worker behind a collider, if it is one. The tag is looked at first: stations ask on every physics step, mostly about guests.</summary>
    public static Worker? Of(Collider other) => other.GameObject.CompareTag("Worker") ? other.GameObject.GetComponent<Worker>() : null;

    private StoreManager? Store => InstanceManager.instance?.storeManager;

    protected internal override void Awake()
    {
        agent = GetComponent<NavAgent>()!;
        animator = GetComponent<Animator>();
    }

    // Hired or put back after a restart: awake until a decision finds nothing to do.
    protected internal override void OnEnable() => SleepingBalloon?.SetActive(false);

    /// <summary>Unless it is deciding already, decides after half a second. The balloon waits for a decision that finds nothing.</summary>
    public void MakeDecision()
    {
        if (StartDecisionRoutine || !IsActiveAndEnabled) return;
        StartDecisionRoutine = true;
        DecisionRoutine = StartCoroutine(_decisions ??= new RerunnableRoutine(MakeDecisionAtDelay));
    }

    // One run lasts until a job is taken; the next decision goes on from there. Asleep, it looks
    // every frame: a job that comes up (a table left dirty, the counter sold down) is taken at once.
    private IEnumerator<Wait> MakeDecisionAtDelay()
    {
        while (true)
        {
            try
            {
                timerAgainstAgent = WatchdogSeconds;
                yield return Wait.Seconds(DecisionDelay);
                Release();
                if (!TakeJob())
                {
                    MakeWorkerIdle();
                    do
                    {
                        timerAgainstAgent = WatchdogSeconds;
                        yield return Wait.NextFrame;
                    }
                    while (!TakeJob());
                }
            }
            finally
            {
                StartDecisionRoutine = false;
            }
            yield return Wait.NextRun;
        }
    }

    /// <summary>
    /// Ends the last job's claims. They are dropped with the job, so a table another worker has
    /// claimed since (after this one finished it) keeps that worker's claim.
    /// </summary>
    private void Release()
    {
        if (CurrentTarget != null) CurrentTarget.isNotWorker = true;
        if (targetTable != null) targetTable.isNotWorker = true;
        CurrentTarget = null;
        targetTable = null;
        isWorking = false;
    }

    private bool TakeJob()
    {
        var store = Store;
        if (store == null) return false;
        targetMachine = store.Machines.Length > 0 ? store.Machines[0] : null;
        targetCounter = store.Counter;
        targetPackageTable = store.PackageCounter;
        targetPackageTableItem = store.PackageBox;
        targetDriveThruCounter = store.DriveThruCounter;
        // Released with a load (a counter that filled up mid-unload): the bin first, or the
        // machine would load nothing and the claim would cycle.
        if (Data.items.Count > 0)
        {
            isWorking = true;
            MoveTowardTrash();
            return true;
        }
        return SupplyServingCounter() || CleanTable() || SupplyPackingTable() || SupplyDriveThruCounter();
    }

    private bool SupplyServingCounter()
    {
        var counter = targetCounter;
        var machine = targetMachine;
        if (counter == null || machine == null || !counter.isNotWorker || !counter.GameObject.ActiveInHierarchy || !machine.GameObject.ActiveInHierarchy) return false;
        int low = GlobalData.WorkersUnlocked < 2 ? CounterLowWithOne : CounterLowWithMore;
        if (counter.Pile.items.Count >= low) return false;
        Claim(counter, WorkerState.OnSaleCounter);
        MoveTo(machine.StackPosition!.Position, hideBalloon: true);
        return true;
    }

    private bool CleanTable()
    {
        tbManager = Store?.Tables;
        var staff = WorkerManager.Instance;
        if (tbManager == null || staff == null) return false;
        Table? dirty = null;
        foreach (var table in tbManager.Tables)
        {
            if (table.GameObject.ActiveInHierarchy && table.NeedCleaner && table.isNotWorker)
            {
                dirty = table;
                break;
            }
        }
        TableNumber = dirty?.TableID ?? -1;
        if (dirty == null || !staff.IsAnyWorkerNotAtTables()) return false;
        targetTable = dirty;
        isWorking = true;
        State = WorkerState.OnTable;
        dirty.isNotWorker = false;
        Log.Info("Table Number ", TableNumber);
        MoveTo(Table.WorkerSpot(dirty), hideBalloon: true);
        return true;
    }

    private bool SupplyPackingTable()
    {
        var counter = targetPackageTable;
        var shelf = targetPackageTableItem;
        var machine = targetMachine;
        if (counter == null || shelf == null || machine == null || !counter.isNotWorker || !counter.GameObject.ActiveInHierarchy || !machine.GameObject.ActiveInHierarchy) return false;
        if (counter.Pile.items.Count > 0 || shelf.Pile.items.Count >= ShelfFull) return false;
        Claim(counter, WorkerState.OnPackageCounter);
        MoveTo(machine.StackPosition!.Position, hideBalloon: true);
        return true;
    }

    private bool SupplyDriveThruCounter()
    {
        var counter = targetDriveThruCounter;
        var shelf = targetPackageTableItem;
        if (counter == null || shelf == null || !counter.isNotWorker || !counter.GameObject.ActiveInHierarchy) return false;
        if (shelf.Pile.items.Count == 0 || counter.Pile.items.Count >= DriveThruLow) return false;
        Claim(counter, WorkerState.OnPackagePickupCounter);
        MoveTo(ZoneCentre(shelf), hideBalloon: true);
        return true;
    }

    private void Claim(Counter counter, WorkerState job)
    {
        CurrentTarget = counter;
        CounterID = counter.CounterID;
        isWorking = true;
        State = job;
        counter.isNotWorker = false;
    }

    /// <summary>Nothing to do: the balloon, and back to its place in the office.</summary>
    public void MakeWorkerIdle()
    {
        if (isWorking) return;
        try
        {
            SleepingBalloon?.SetActive(true);
            State = WorkerState.Free;
            bool headingHome = agent.HasPath && !agent.IsStopped && FlatDistance(agent.Destination, HomeSpot) < 0.05f;
            if (headingHome) return;
            if (FlatDistance(Transform.Position, HomeSpot) > 0.3f) MoveTo(HomeSpot, hideBalloon: false);
            else Stop();
        }
        catch (Exception e)
        {
            Log.Error($"Worker {Name} could not go idle: {e.Message}");
        }
    }

    /// <summary>Puts it on a job without a decision (a test's scene): working unless the job is none.</summary>
    internal void AssignJob(WorkerState job, int counterId)
    {
        isWorking = job != WorkerState.Free;
        State = job;
        CounterID = counterId;
    }

    // What a station may ask: is this worker here for it, and not already in hand.
    public bool ComesForFood => !isWorkerTriger && State is (WorkerState.OnSaleCounter or WorkerState.OnPackageCounter);

    public bool ComesForBoxes => !isWorkerTriger && State == WorkerState.OnPackagePickupCounter;

    public bool ComesToUnloadAt(int counterId) => !isWorkerTriger && CounterID == counterId;

    public bool ComesToClean(int tableId) => !isWorkerTriger && State == WorkerState.OnTable && TableNumber == tableId;

    /// <summary>Something to throw away and no counter to feed: one carrying food or boxes is only passing the bin.</summary>
    public bool ComesToEmpty => !isWorkerTriger && Data.items.Count > 0 && State is not (WorkerState.OnSaleCounter or WorkerState.OnPackageCounter or WorkerState.OnPackagePickupCounter);

    /// <summary>A station takes it in hand: it stops until the station is done with it.</summary>
    public void HeldAtStation()
    {
        isWorkerTriger = true;
        Stop();
    }

    /// <summary>Out of a station's zone: the next station may take it in hand.</summary>
    public void LeftZone() => isWorkerTriger = false;

    // The legs of each job: where it goes once a station has loaded or unloaded it.

    /// <summary>Food on: to the packing counter on that job, else to the serving counter.</summary>
    public void LoadedAtMachine()
    {
        if (State == WorkerState.OnPackageCounter) MoveTowardPackageCounter();
        else MoveTowardCounter();
    }

    /// <summary>Boxes on: to the drive-thru counter.</summary>
    public void LoadedAtShelf() => MoveTowardDriveThruCounter();

    /// <summary>
    /// The table is done with it (its heap taken, or none left): the claim ends here and it takes
    /// what it has to the bin. Empty-handed (the avatar cleared the table first) the bin would
    /// ignore it, so it is let go here and decides at once: its next job may start inside this
    /// table's zone, whose leaving would no longer count for it.
    /// </summary>
    public void DoneAtTable()
    {
        targetTable = null;
        CheckWorkererCarryItems();
        if (Data.items.Count > 0)
        {
            MoveTowardTrash();
            return;
        }
        State = WorkerState.Free;
        LeftZone();
        MakeDecision();
    }

    /// <summary>The counter took what it could: free, and deciding at once.</summary>
    public void UnloadedAtCounter()
    {
        CheckWorkererCarryItems();
        CounterID = -1;
        State = WorkerState.Free;
        MakeDecision();
    }

    /// <summary>Emptied into the bin: free, and deciding a second later.</summary>
    public void EmptiedAtBin()
    {
        CheckWorkererCarryItems();
        State = WorkerState.Free;
        World.Tweens.DelayedCall(1f, static w => w.MakeDecision(), this);
    }

    private void MoveTowardCounter() => MoveTo(CounterSpot(targetCounter), hideBalloon: false);

    private void MoveTowardPackageCounter() => MoveTo(CounterSpot(targetPackageTable), hideBalloon: false);

    private void MoveTowardDriveThruCounter() => MoveTo(CounterSpot(targetDriveThruCounter), hideBalloon: false);

    private void MoveTowardTrash()
    {
        var bin = Store?.TrashBox;
        if (bin != null) MoveTo(ZoneCentre(bin), hideBalloon: true);
    }

    /// <summary>Stops where it is, in idle pose (a station is dealing with it).</summary>
    public void Stop()
    {
        agent.IsStopped = true;
        state = AIState.Idle;
        CheckState();
    }

    private void MoveTo(Vector3 destination, bool hideBalloon)
    {
        try
        {
            if (hideBalloon) SleepingBalloon?.SetActive(false);
            agent.IsStopped = false;
            agent.SetDestination(destination);
            state = AIState.Running;
            _closest = float.MaxValue;
            _sinceHeadway = 0f;
            CheckState();
        }
        catch (Exception e)
        {
            Log.Error($"Worker {Name} could not move: {e}");
        }
    }

    public void CheckState()
    {
        if (animator == null) return;
        switch (state)
        {
            case AIState.Running:
                animator.SetBool("Run", true);
                animator.SetFloat("MoveSpeed", agent.Speed);
                break;
            case AIState.Walking:
                break;
            default:
                animator.SetBool("Run", false);
                break;
        }
    }

    public void CheckWorkererCarryItems() => animator?.SetFloat("Carry", Data.items.Count > 0 ? 1f : 0f);

    protected internal override void Update()
    {
        float dt = Clock.DeltaTime;
        if (agent.IsStopped || !agent.HasPath)
        {
            timerAgainstAgent -= dt;
            if (state == AIState.Running) Arrived();
        }
        else if (MadeNoHeadway(dt))
        {
            timerAgainstAgent = 0f;
        }
        if (timerAgainstAgent <= 0f) Watchdog();
    }

    // Walking into a wall or another figure never stops the agent, so the stopped-only countdown
    // would never run out: no nearer to its destination for as long sends it on the same way.
    private bool MadeNoHeadway(float dt)
    {
        float left = agent.RemainingDistance;
        if (left < _closest - Headway)
        {
            _closest = left;
            _sinceHeadway = 0f;
            return false;
        }
        _sinceHeadway += dt;
        return _sinceHeadway >= WatchdogSeconds;
    }

    private void Arrived()
    {
        state = AIState.Idle;
        CheckState();
    }

    /// <summary>
    /// Stood still (or stuck) too long: to the bin with a load, else free and to the office, whose
    /// floor makes it decide again. Its claims end now, so the walk holds up no other worker.
    /// </summary>
    private void Watchdog()
    {
        timerAgainstAgent = WatchdogSeconds;
        isWorkerTriger = false;
        _closest = float.MaxValue;
        _sinceHeadway = 0f;
        if (Data.items.Count > 0)
        {
            MoveTowardTrash();
            return;
        }
        Release();
        CounterID = -1;
        State = WorkerState.Free;
        TableNumber = -1;
        MoveTo(HomeSpot, hideBalloon: false);
    }

    private static Vector3 CounterSpot(Counter? counter) => counter == null ? Vector3.Zero : ZoneCentre(counter);

    internal static Vector3 ZoneCentre(Component station)
    {
        var zone = station.GetComponent<Collider>()!;
        return station.Transform.TransformPoint(zone.Center) with { Y = 0 };
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
