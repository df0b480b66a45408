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
    public ItemType AcceptType;
    public Transform GeneratePosition = null!;
    public List<StackData> stackData = new() { new StackData() };
    public int MaxItem = 10;
    public GameObject? MaxObject;
    public GameObject? NeedToActiveCustomerManager;
    public GameObject? Guide;
    public bool isNotWorker = true;
    public GameObject? a;
    private readonly ZonePass<Stack_Controller> _fromPlayer;
    private readonly ZonePass<Worker> _fromWorker;

    private int _storedCount;

    public Counter()
    {
        _fromPlayer = new(this, CanTakeFrom, PutDownOne, 0.05f, _ => EndPass());
        _fromWorker = new(this, CanTakeFrom, TakeOne, 0.25f, SendOn) { FirstPause = 0.5f };
    }

    /// <summary>A worker is being unloaded; at most one at a time.</summary>
    public bool isCollectCoroutineRunning => _fromWorker.IsRunning;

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
        _fromPlayer.Restart(carrier);
    }

    // One who stays is served again once there is room (the till took an item) or something to put down.
    protected internal override void OnTriggerStay(Collider other)
    {
        if (Worker.Of(other) is { } worker)
        {
            ServeWorker(worker);
            return;
        }
        if (_fromPlayer.IsRunning || !other.GameObject.CompareTag("Player")) return;
        if (other.GameObject.GetComponent<Stack_Controller>() is not { } carrier || !CanTakeFrom(carrier)) return;
        _fromPlayer.Start(carrier);
    }

    private bool CanTakeFrom(Stack_Controller carrier) => CanTake(carrier.Carried);

    private bool CanTakeFrom(Worker worker) => CanTake(worker.Data);

    private bool CanTake(StackData carried) =>
        carried.items.Count > 0 && Pile.items.Count < MaxItem && PickupItems.KindOf(carried.items.Peek()) == AcceptType;

    protected internal override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) _fromPlayer.Stop();
        else if (Worker.Of(other) is { } worker) worker.LeftZone();
    }

    /// <summary>
    /// The worker whose job is this counter is stopped and unloaded; one passing through on another
    /// errand (the packing job included, on its way past the serving counter) is left alone.
    /// </summary>
    private void ServeWorker(Worker worker)
    {
        if (!worker.ComesToUnloadAt(CounterID)) return;
        // A second worker waits, stopped, and is unloaded when the first one is done.
        if (isCollectCoroutineRunning)
        {
            worker.Stop();
            return;
        }
        worker.HeldAtStation();
        Log.Info("Name is Start ", worker.Name);
        _fromWorker.Start(worker);
    }

    private PassStep TakeOne(Worker worker)
    {
        Log.Info("CollectItemFromWorker While Loop in Counter");
        Guide?.SetActive(false);
        a = StackManager.Instance.PassOn(worker.Data, GeneratePosition, stackData);
        worker.CheckWorkererCarryItems();
        return PassStep.Moved();
    }

    private void SendOn(Worker worker)
    {
        EndPass();
        worker.UnloadedAtCounter();
    }

    // The pass ends with the last item it can take, not a wait later: a player who walks off at
    // once has finished it all the same, and the packing table and the till are told.
    private PassStep PutDownOne(Stack_Controller carrier)
    {
        try
        {
            Log.Info("CollectItem While Loop in Counter");
            Guide?.SetActive(false);
            a = StackManager.Instance.PutDown(carrier, GeneratePosition, stackData);
            RunTutorialHooks();
        }
        catch (Exception e)
        {
            Log.Error($"Counter {Name} could not take an item: {e}");
            return PassStep.Last;
        }
        return CanTakeFrom(carrier) ? PassStep.Moved() : PassStep.Last;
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
