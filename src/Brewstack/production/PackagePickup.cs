using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// The package shelf, where closed boxes from the packing table wait. The avatar standing at it
/// picks boxes up onto its carried column while its arms have room and it carries boxes or
/// nothing; a worker sent to carry boxes to the drive-thru counter is stopped, loaded the same way
/// and sent on. How many boxes it holds is stored, so a restart keeps them.
/// </summary>
public sealed class PackagePickup : Component
{
    public const float AvatarPause = 0.05f;
    public const float WorkerPause = 0.25f;
    public const float WorkerFirstPause = 0.1f;

    public List<StackData> stackData = new() { new StackData() };
    private readonly ZonePass<Stack_Controller> _toPlayer;
    private readonly ZonePass<Worker> _toWorker;

    public PackagePickup()
    {
        _toPlayer = new(this, CanLoad, LoadOne, AvatarPause);
        _toWorker = new(this, CanLoad, LoadOne, WorkerPause, static worker => worker.LoadedAtShelf()) { FirstPause = WorkerFirstPause };
    }

    public bool isCoroutineRunningToUnload => _toPlayer.IsRunning;
    public bool isCoroutineRunningToWorkerUnload => _toWorker.IsRunning;

    public StackData Pile => stackData[0];

    // The pile has no upper limit; a stored count beyond this is not believed.
    private const int MostKept = 100;
    private int _storedCount;

    protected internal override void Start()
    {
        _storedCount = GlobalData.GetCounterData(Name, MostKept);
        StackManager.Instance.Restore(Pile, Pile.Kinds.Package, _storedCount);
    }

    // Stored as soon as it changes, whoever changed it.
    protected internal override void LateUpdate()
    {
        if (Pile.items.Count == _storedCount) return;
        _storedCount = Pile.items.Count;
        GlobalData.SetCounterData(Name, _storedCount);
    }

    /// <summary>True when the avatar carries nothing or boxes on top.</summary>
    public bool CheckSaleCondition(Stack_Controller carrier) => carrier.TopKind is not { } top || top == Pile.Kinds.Package;

    public bool CheckSaleConditionWorker(Worker worker) =>
        worker.Data.items.Count == 0 || PickupItems.KindOf(worker.Data.items.Peek()) == Pile.Kinds.Package;

    protected internal override void OnTriggerEnter(Collider other) => OnTriggerStay(other);

    // One who stays gets the boxes that land meanwhile.
    protected internal override void OnTriggerStay(Collider other)
    {
        if (Worker.Of(other) is { } worker)
        {
            ServeWorker(worker);
            return;
        }
        if (isCoroutineRunningToUnload || Pile.items.Count == 0 || !other.GameObject.CompareTag("Player")) return;
        if (other.GameObject.GetComponent<Stack_Controller>() is not { IsFull: false } carrier || !CheckSaleCondition(carrier)) return;
        _toPlayer.Start(carrier);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (Worker.Of(other) is { } worker)
        {
            worker.LeftZone();
            return;
        }
        if (other.GameObject.CompareTag("Player")) _toPlayer.Stop();
    }

    private bool CanLoad(Stack_Controller carrier) => Pile.items.Count > 0 && !carrier.IsFull && CheckSaleCondition(carrier);

    private PassStep LoadOne(Stack_Controller carrier)
    {
        Log.Info("CallMethodRepeatedly_Unload While Loop in Package Pickup");
        var box = Pile.items.Peek().Transform;
        // It may still be landing here: that flight gives way to the one into the arms.
        World.Tweens.KillFor(box);
        box.SetParent(null, keepWorld: true);
        StackManager.Instance.SaleStackToPlayer(carrier.GameObject, stackData, WorldSpace.Global, 0.5f);
        // Boxes are big: the column straightens at one pace however many are carried.
        if (carrier.lerpManager != null) carrier.lerpManager.RunTimeFollowSpeed = 7.5f;
        // Before the pause: one who walks off with the last box in it has still picked it up.
        GameFlowManager.FirstTime("CollectPackageItemTutorial");
        return PassStep.Moved();
    }

    /// <summary>Only a worker sent to carry boxes is stopped and loaded; one passing on another job is left alone.</summary>
    private void ServeWorker(Worker worker)
    {
        if (!worker.ComesForBoxes || isCoroutineRunningToWorkerUnload) return;
        worker.HeldAtStation();
        _toWorker.Start(worker);
    }

    private bool CanLoad(Worker worker) => Pile.items.Count > 0 && worker.Data.items.Count < worker.MaxStack && CheckSaleConditionWorker(worker);

    private PassStep LoadOne(Worker worker)
    {
        Log.Info("CallRepeatedly_UnloadToWorker While Loop in Package Pickup");
        World.Tweens.KillFor(Pile.items.Peek().Transform);
        StackManager.Instance.SaleStackToPlayer(worker.GameObject, stackData, WorldSpace.Global, 0.5f);
        worker.CheckWorkererCarryItems();
        return PassStep.Moved();
    }
}
