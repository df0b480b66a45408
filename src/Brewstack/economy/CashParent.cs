using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// The zone of a cash pile: while the avatar stands in it the objects come off the pile one at a
/// time, fly to the avatar, and each credits one unit of cash through the event hub.
/// </summary>
public sealed class CashParent : Component
{
    private const string CollectCall = nameof(CollectCoin);

    public CashGenerator cashGenerator = null!;
    public bool triggered;
    public Transform? cashParent;
    public float collectionTime;

    private InstanceManager? _manager;

    protected internal override void Start() => _manager = InstanceManager.instance;

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        if (!GlobalData.DoorCoinsCollect)
        {
            GlobalData.DoorCoinsCollect = true;
            GameFlowManager.Instance?.Arrow?.SetActive(false);
        }
        cashParent = other.Transform.Find("Object") ?? throw new InvalidOperationException("The avatar has no \"Object\" point to collect cash into.");
        if (cashGenerator.OnPile == 0)
        {
            EndStepZeroIfTaken();
            return;
        }
        StartCollecting(other);
    }

    // Cash paid onto the pile while the avatar stands on it is collected too.
    protected internal override void OnTriggerStay(Collider other)
    {
        if (!triggered && cashGenerator.OnPile > 0 && other.GameObject.CompareTag("Player")) StartCollecting(other);
    }

    private void StartCollecting(Collider other)
    {
        collectionTime = 0.1f / cashGenerator.OnPile;
        if (!triggered)
        {
            triggered = true;
            var from = other.GameObject.GetComponent<PlayerCoinEffect>()?.CollectFromPoint ?? other.Transform;
            CoinsManager.Instance?.Animate(from.Position, 10);
        }
        CancelInvoke(CollectCall);
        InvokeRepeating(CollectCall, static pile => pile.CollectCoin(), this, collectionTime, collectionTime);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        triggered = false;
        CancelInvoke(CollectCall);
    }

    public void CollectCoin()
    {
        var cash = cashGenerator.TakeLast();
        if (cash != null)
        {
            SoundManager.Instance.PlayOnce("CashCollect");
            _manager?.vibrationManager?.VibrateSoft();
            GlobalEvents.InvokeCoinsAddition(CurrencyTypes.Cash, 1);
            cashGenerator.FlyOff(cash, cashParent!.Position);
        }
        if (cashGenerator.OnPile > 0) return;
        // The pile is empty: stop, and let the next payment start a new round.
        CancelInvoke(CollectCall);
        triggered = false;
        EndStepZeroIfTaken();
    }

    private static void EndStepZeroIfTaken()
    {
        var flow = GameFlowManager.Instance;
        if (flow != null && flow.StartingCashTaken()) flow.MakeGameFlow();
    }
}
