using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// A counter on which the avatar puts down carried items of one kind, one at a time, up to its
/// capacity, for somebody else to take. Serves as the serving counter, the packing table's input
/// and the drive-thru counter. The items on it survive a restart.
/// </summary>
public sealed class Counter : Component
{
    public int CounterID;
    public ItemType AcceptType = ItemType.Item;
    public Transform GeneratePosition = null!;
    public List<StackData> stackData = new() { new StackData() };
    public int MaxItem = 10;
    public GameObject? MaxObject;
    public GameObject? NeedToActiveCustomerManager;
    public GameObject? Guide;
    public bool isNotWorker = true;
    public RoutineHandle CollectItemRoutine;
    public RoutineHandle CollectItemRoutineWorker;
    public bool isCollectCoroutineRunning;
    public GameObject? a;
    private RerunnableRoutine<Stack_Controller>? _collecting;
    private RerunnableRoutine<Worker>? _collectingFromWorker;

    private int _storedCount;

    public StackData Pile => stackData[0];

    protected internal override void Start()
    {
        GenerateStackAtPrevValue();
        ActiveCustomerManager();
    }

    /// <summary>Puts back the items the player left on the counter, without flights.</summary>
    private void GenerateStackAtPrevValue()
    {
        int stored = _storedCount = GlobalData.GetCounterData(Name, MaxItem);
        if (stored == 0) return;
        StackManager.Instance.Restore(Pile, AcceptType, stored);
        Guide?.SetActive(false);
        CheckMaxStatus();
    }

    public void ActiveCustomerManager()
    {
        NeedToActiveCustomerManager?.SetActive(true);
        SalePoint.Instance?.CheckCashier();
        DriveThruSalePoint.Instance?.CheckCashier();
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || other.GameObject.GetComponent<Stack_Controller>() is not { } carrier) return;
        StopCoroutine(CollectItemRoutine);
        CollectItemRoutine = StartCoroutine(_collecting ??= new(CollectItem), carrier);
    }

    // One who stays is served again once there is room (the till took an item) or something to put down.
    protected internal override void OnTriggerStay(Collider other)
    {
        if (Worker.Of(other) is { } worker)
        {
            ServeWorker(worker);
            return;
        }
        if (CollectItemRoutine.IsRunning || !other.GameObject.CompareTag("Player")) return;
        if (other.GameObject.GetComponent<Stack_Controller>() is not { } carrier || !CanTakeFrom(carrier)) return;
        CollectItemRoutine = StartCoroutine(_collecting ??= new(CollectItem), carrier);
    }

    private bool CanTakeFrom(Stack_Controller carrier) => CanTake(carrier.Carried);

    private bool CanTake(StackData carried) =>
        carried.items.Count > 0 && Pile.items.Count < MaxItem && PickupItems.KindOf(carried.items.Peek()) == AcceptType;

    protected internal override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) StopCoroutine(CollectItemRoutine);
        else if (Worker.Of(other) is { } worker) worker.isWorkerTriger = false;
    }

    /// <summary>
    /// The worker whose job is this counter is stopped and unloaded; one passing through on another
    /// errand (the packing job included, on its way past the serving counter) is left alone.
    /// </summary>
    private void ServeWorker(Worker worker)
    {
        if (worker.isWorkerTriger || worker.CounterID != CounterID) return;
        worker.Stop();
        // A second worker waits, stopped, and is unloaded when the first one is done.
        if (isCollectCoroutineRunning) return;
        worker.isWorkerTriger = true;
        isCollectCoroutineRunning = true;
        Log.Info("Name is Start ", worker.Name);
        CollectItemRoutineWorker = StartCoroutine(_collectingFromWorker ??= new(CollectItemFromWorker), worker);
    }

    private IEnumerator<Wait> CollectItemFromWorker(RunArgument<Worker> run)
    {
        while (true)
        {
            var worker = run.Value;
            try
            {
                yield return Wait.Seconds(0.5f);
                var carried = worker.Data;
                while (CanTake(carried))
                {
                    Log.Info("CollectItemFromWorker While Loop in Counter");
                    Guide?.SetActive(false);
                    a = StackManager.Instance.PassOn(carried, GeneratePosition, stackData);
                    worker.CheckWorkererCarryItems();
                    yield return Wait.Seconds(0.25f);
                }
            }
            finally
            {
                isCollectCoroutineRunning = false;
            }
            EndPass();
            worker.CheckWorkererCarryItems();
            worker.CounterID = -1;
            worker.State = WorkerState.Free;
            worker.MakeDecision();
            yield return Wait.NextRun;
        }
    }

    // The pass ends with the last item it can take, not a wait later: a player who walks off at
    // once has finished it all the same, and the packing table and the till are told.
    private IEnumerator<Wait> CollectItem(RunArgument<Stack_Controller> run)
    {
        while (true)
        {
            var carrier = run.Value;
            while (CanTakeFrom(carrier) && PutDownOne(carrier) && CanTakeFrom(carrier)) yield return Wait.Seconds(0.05f);
            EndPass();
            yield return Wait.NextRun;
        }
    }

    private bool PutDownOne(Stack_Controller carrier)
    {
        try
        {
            Log.Info("CollectItem While Loop in Counter");
            Guide?.SetActive(false);
            a = StackManager.Instance.PutDown(carrier, GeneratePosition, stackData);
            RunTutorialHooks();
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Counter {Name} could not take an item: {e}");
            return false;
        }
    }

    private void RunTutorialHooks()
    {
        GameFlowManager.FirstTime("DropItemTutorial");
        if (CounterID == 1 && !GlobalData.DropItemTutorialForPackageTable)
        {
            GlobalData.DropItemTutorialForPackageTable = true;
            GameFlowManager.Instance?.Arrow?.SetActive(false);
        }
        if (CounterID == 2) GameFlowManager.FirstTime("DropPackageItemTutorialForDriveThru");
    }

    private void EndPass()
    {
        CheckMaxStatus();
        GlobalEvents.InvokePackageTable();
        SalePoint.Instance?.CallSaleItemFromCounter();
        DriveThruSalePoint.Instance?.CallSaleItemFromCounter();
    }

    public void CheckMaxStatus() => MaxObject?.SetActive(Pile.items.Count >= MaxItem);

    // Stored as soon as it changes, whoever changed it (the till takes from this pile too).
    protected internal override void LateUpdate()
    {
        if (Pile.items.Count != _storedCount) SaveCount();
    }

    protected internal override void OnApplicationPause(bool paused) => SaveCount();

    protected internal override void OnApplicationQuit() => SaveCount();

    private void SaveCount()
    {
        _storedCount = Pile.items.Count;
        GlobalData.SetCounterData(Name, _storedCount);
    }
}
