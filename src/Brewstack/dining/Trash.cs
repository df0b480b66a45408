using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// The bin: whatever the avatar carries is thrown in, item by item, each jumping from the column
/// into the bin. An item leaves the carried pile only when its jump lands, so none is thrown twice.
/// Garbage goes back to the tables' pool; food and boxes are lost.
/// </summary>
public sealed class Trash : Component
{
    /// <summary>Seconds per thrown item: short, but long enough to see each one go.</summary>
    public const float ThrowTime = 0.1f;
    public const float WorkerThrowTime = 0.15f;

    public Transform DestroyPoint = null!;
    public GameObject? PeekObject;

    private InstanceManager? _manager;
    private readonly ZonePass<Stack_Controller> _player;
    private readonly ZonePass<Worker> _worker;

    public Trash()
    {
        _player = new(this, HasSomething, ThrowOne, ThrowTime) { Landed = Landed };
        _worker = new(this, HasSomething, ThrowOne, WorkerThrowTime, static w => w.EmptiedAtBin()) { Landed = Landed };
    }

    public bool CheckRoutineForPlayer => _player.IsRunning;

    protected internal override void Start() => _manager = InstanceManager.instance;

    protected internal override void OnTriggerEnter(Collider other) => OnTriggerStay(other);

    // Also for one who stands in the bin's zone when something to throw lands on the stack.
    protected internal override void OnTriggerStay(Collider other)
    {
        if (Worker.Of(other) is { } worker)
        {
            ServeWorker(worker);
            return;
        }
        if (CheckRoutineForPlayer || !other.GameObject.CompareTag("Player")) return;
        if (other.GameObject.GetComponent<Stack_Controller>() is not { } carrier || !HasSomething(carrier)) return;
        _player.Start(carrier);
    }

    private static bool HasSomething(Stack_Controller carrier) => carrier.Carried.items.Count > 0;

    private PassStep ThrowOne(Stack_Controller carrier)
    {
        Log.Info("TrashItemByPlayer While Loop in Trash");
        var item = carrier.Carried.items.Peek();
        PeekObject = item;
        _manager?.vibrationManager?.VibrateSelection();
        SoundManager.Instance.PlayOnce("Trash");
        item.Transform.SetParent(DestroyPoint, keepWorld: true);
        // The follower must not pull the item back while it flies: it leaves the column now and
        // the carried pile when it lands.
        StackManager.Instance.LeaveColumn(carrier);
        Throw(item, ThrowTime);
        return PassStep.Moved(item);
    }

    private void Landed(Stack_Controller carrier, GameObject? item)
    {
        _manager?.vibrationManager?.VibrateSelection();
        StackManager.Instance.LeavePile(carrier, item!);
        Discard(item!);
        GameFlowManager.FirstTime("TrashGarbageTutorial");
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (Worker.Of(other) is { } worker) worker.LeftZone();
    }

    /// <summary>A worker with something to throw away is stopped and emptied; one carrying food to a counter is only passing.</summary>
    private void ServeWorker(Worker worker)
    {
        if (!worker.ComesToEmpty) return;
        GlobalEvents.InvokePackageTable();
        SalePoint.Instance?.CallSaleItemFromCounter();
        DriveThruSalePoint.Instance?.CallSaleItemFromCounter();
        worker.HeldAtStation();
        // Workers may be emptied side by side.
        _worker.Start(worker);
    }

    private static bool HasSomething(Worker worker) => worker.Data.items.Count > 0;

    private PassStep ThrowOne(Worker worker)
    {
        Log.Info("TrashItemByWorker While Loop in Trash");
        var item = worker.Data.Pop();
        item.Transform.SetParent(DestroyPoint, keepWorld: true);
        Throw(item, WorkerThrowTime);
        return PassStep.Moved(item);
    }

    private void Landed(Worker worker, GameObject? item) => Discard(item!);

    private void Throw(GameObject item, float seconds)
    {
        var flight = World.Tweens.Sequence();
        flight.Append(World.Tweens.LocalJump(item.Transform, System.Numerics.Vector3.Zero, 2f, 1, seconds).SetEase(Ease.InOutBack));
        flight.Join(World.Tweens.LocalRotate(item.Transform, System.Numerics.Vector3.Zero, 0.15f));
    }

    private void Discard(GameObject item)
    {
        item.SetActive(false);
        var tables = _manager?.storeManager?.Tables;
        if (PickupItems.KindOf(item) == ItemType.Garbage && tables != null) tables.AddItemInGarbageStack(item);
        else World.Destroy(item);
    }
}
