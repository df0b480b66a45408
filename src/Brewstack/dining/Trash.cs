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

    public Transform DestroyPoint = null!;
    public GameObject? PeekObject;
    public Stack_Controller? stackController;
    public bool CheckRoutineForPlayer;
    public float trashTime = ThrowTime;

    private RoutineHandle _playerPass;
    private InstanceManager? _manager;

    protected internal override void Start() => _manager = InstanceManager.instance;

    protected internal override void OnTriggerEnter(Collider other) => OnTriggerStay(other);

    // Also for one who stands in the bin's zone when something to throw lands on the stack.
    protected internal override void OnTriggerStay(Collider other)
    {
        if (CheckRoutineForPlayer || !other.GameObject.CompareTag("Player")) return;
        if (other.GameObject.GetComponent<Stack_Controller>() is not { } carrier || carrier.Carried.items.Count == 0) return;
        stackController = carrier;
        CheckRoutineForPlayer = true;
        _playerPass = StartCoroutine(TrashItemByPlayer(carrier));
    }

    private IEnumerator<Wait> TrashItemByPlayer(Stack_Controller carrier)
    {
        try
        {
            trashTime = ThrowTime;
            var carried = carrier.Carried.items;
            while (carried.Count > 0)
            {
                Log.Info("TrashItemByPlayer While Loop in Trash");
                var item = carried.Peek();
                PeekObject = item;
                _manager?.vibrationManager?.VibrateSelection();
                SoundManager.Instance.PlayOnce("Trash");
                item.Transform.SetParent(DestroyPoint, keepWorld: true);
                // The follower must not pull the item back while it flies: it leaves the column
                // now and the carried pile when it lands.
                StackManager.Instance.LeaveColumn(carrier);

                var flight = World.Tweens.Sequence();
                flight.Append(World.Tweens.LocalJump(item.Transform, System.Numerics.Vector3.Zero, 2f, 1, trashTime).SetEase(Ease.InOutBack));
                flight.Join(World.Tweens.LocalRotate(item.Transform, System.Numerics.Vector3.Zero, 0.15f));
                yield return Wait.Seconds(trashTime);
                Landed(carrier, item);
                GameFlowManager.FirstTime("TrashGarbageTutorial");
            }
        }
        finally
        {
            CheckRoutineForPlayer = false;
        }
    }

    private void Landed(Stack_Controller carrier, GameObject item)
    {
        _manager?.vibrationManager?.VibrateSelection();
        StackManager.Instance.LeavePile(carrier, item);
        item.SetActive(false);
        var tables = _manager?.storeManager?.Tables;
        if (PickupItems.KindOf(item) == ItemType.Garbage && tables != null) tables.AddItemInGarbageStack(item);
        else World.Destroy(item);
    }
}
