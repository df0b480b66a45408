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

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || CheckRoutineForPlayer) return;
        stackController = other.GameObject.GetComponent<Stack_Controller>();
        if (stackController == null) return;
        CheckRoutineForPlayer = true;
        _playerPass = StartCoroutine(TrashItemByPlayer(stackController));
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
                _manager?.uIManager?.PlayerMaxTag?.SetActive(false);
                item.Transform.SetParent(DestroyPoint, keepWorld: true);
                carrier.lerpManager!.Resolution = MathF.Max(0f, carrier.lerpManager.Resolution - 1f);

                // The follower must not pull the item back while it flies: it leaves the column's
                // list now and the carried pile when it lands.
                var follower = carrier.lerpManager;
                int index = carried.Count - 1;
                if (index < follower.Colelctiongame.Count) follower.Colelctiongame.RemoveAt(index);
                if (index < follower.Colelction.Count) follower.Colelction.RemoveAt(index);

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
        var carried = carrier.Carried;
        float step = carried.StepFor(PickupItems.KindOf(item));
        carried.distanceY = MathF.Max(0f, carried.distanceY - step);
        UpdateTargetPoisiton(step);
        carrier.stackCount = Math.Max(0, carrier.stackCount - 1);
        carried.Remove(item);
        carried.count = Math.Max(0, carried.count - 1);
        item.SetActive(false);
        var tables = _manager?.storeManager?.Tables;
        if (PickupItems.KindOf(item) == ItemType.Garbage && tables != null) tables.AddItemInGarbageStack(item);
        else World.Destroy(item);
        _manager?.playerMovement?.CheckCarrayState();
    }

    public void UpdateTargetPoisiton(float value) => stackController?.lerpManager?.UpdateTargetPoisiton(value);
}
