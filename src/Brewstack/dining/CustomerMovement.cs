using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// A customer: its kind, where it is in its visit, its goal, its order and the items it carries.
/// Arrival at a goal moves the visit on: the head of the line orders, a seated customer puts its
/// food on the table, a customer at the exit leaves and comes back five seconds later.
/// </summary>
public sealed class CustomerMovement : Component, ITillBuyer
{
    public CustomerType CustomerType;
    /// <summary>Where it is in its visit: entering, at the counter, at a table, leaving.</summary>
    public CurrentStep CustomerCurrentStep;
    /// <summary>
    /// Arrival is measured against this, not against the agent's destination, which for a guest
    /// waiting in line lies some way behind it.
    /// </summary>
    public Transform? Goal;
    public GameObject? Table;
    public int CurrentChairNumber;
    /// <summary>Its pose (idle, running, eating), which the animator shows; not where it is in its visit.</summary>
    public AIState CurrentState;
    public Animator? animator;
    public NavAgent agent = null!;
    public WorldText? OrderText;
    public WorldText? NoSeatText;
    public List<StackData> Data = new() { new StackData() };
    public int OrderAmount;
    public int TempOrderAmount;
    /// <summary>
    /// Latch that lets one walk be handled once; without it a guest standing at its goal would
    /// advance a step every frame.
    /// </summary>
    public bool isReached;
    public int CustomerID;
    public GameObject? AngryEmoji;
    public GameObject? HappyEmoji;
    public Transform? ChildPoint;

    private InstanceManager? _manager;

    // Where it walks on to once it has gone round the line's tail on its way out.
    private System.Numerics.Vector3? _thenTo;

    public GameObject? OrderBubble => OrderText?.Transform.Parent?.GameObject;
    public GameObject? NoSeatBubble => NoSeatText?.Transform.Parent?.GameObject;

    protected internal override void Awake()
    {
        animator = GameObject.GetComponentInChildren<Animator>();
        // Needed before Start's work: CustomerManager calls WalkTo, which uses the agent, straight
        // after instantiating the guest.
        agent = GetComponent<NavAgent>()!;
    }

    protected internal override void Start()
    {
        _manager = InstanceManager.instance;
        CurrentState = AIState.Running;
        CheckState();
    }

    public void CheckState()
    {
        if (animator == null) return;
        switch (CurrentState)
        {
            // Leaves "Sit" as it was; only the running and default poses clear it.
            case AIState.Idle: animator.SetBool("Run", false); break;
            case AIState.Walking: break;
            case AIState.Eating:
                animator.SetBool("Run", false);
                animator.SetBool("Sit", true);
                break;
            case AIState.Running:
                animator.SetBool("Run", true);
                animator.SetBool("Sit", false);
                break;
            default:
                animator.SetBool("Run", false);
                animator.SetBool("Sit", false);
                break;
        }
    }

    /// <summary>Sets a new place to walk to and forgets having arrived.</summary>
    public void WalkTo(System.Numerics.Vector3 destination)
    {
        agent.SetDestination(destination);
        CurrentState = AIState.Running;
        CheckState();
        isReached = false;
    }

    /// <summary>Walks out by way of the line's tail, so as not to cut through the guests waiting in it.</summary>
    public void Leave(System.Numerics.Vector3 exit)
    {
        if (_manager?.customerManager?.WayRoundTheTail(Transform.Position) is not { } round)
        {
            WalkTo(exit);
            return;
        }
        WalkTo(round);
        _thenTo = exit;
    }

    /// <summary>The per-frame arrival check; true when it handled an arrival.</summary>
    public bool DoneReachingDestination()
    {
        if (CustomerType == CustomerType.Couple) return false;
        if (agent.PathPending || isReached) return false;
        if (agent.RemainingDistance > agent.StoppingDistance) return false;
        CurrentState = AIState.Running;
        if (agent.HasPath && agent.Velocity != System.Numerics.Vector3.Zero) return false;

        isReached = true;
        if (_thenTo is { } onward)
        {
            _thenTo = null;
            WalkTo(onward);
            return true;
        }
        if (Goal != null && System.Numerics.Vector3.Distance(Transform.Position, Goal.Position) <= 1f)
        {
            var arrivedFrom = CustomerCurrentStep;
            CustomerCurrentStep = arrivedFrom + 1;
            Arrived(arrivedFrom);
        }
        else CurrentState = CustomerCurrentStep == CurrentStep.OnTable ? AIState.Eating : AIState.Idle;
        CheckState();
        return true;
    }

    private void Arrived(CurrentStep from)
    {
        switch (from)
        {
            case CurrentStep.OnEnter:
                SoundManager.Instance.Play(SoundManager.Music);
                int order = PlaceOrder();
                if (OrderText != null) OrderText.Text = OrderLabel(order);
                OrderBubble?.SetActive(true);
                CurrentState = AIState.Idle;
                World.Tweens.DelayedCall(1f, static c => c.CallCheckout(), this);
                break;
            case CurrentStep.OnCounter:
                if (Table != null) FaceTowards(Table.Transform.Position);
                CurrentState = AIState.Eating;
                var table = Table?.GetComponent<Table>();
                if (table != null)
                {
                    _manager?.storeManager?.Tables?.PlaceItemStackOnTable(this, table);
                    table.TableProcessStart();
                }
                break;
            case CurrentStep.OnTable:
                var manager = _manager?.customerManager;
                if (manager != null) manager.counter--;
                Data[0].Clear();
                World.Tweens.DelayedCall(5f, static c => c.ComeBack(), this);
                GameObject.SetActive(false);
                break;
        }
    }

    private void CallCheckout() => SalePoint.Instance?.SaleItem();

    private void ComeBack() => _manager?.customerManager?.ReuseAI(this);

    private void FaceTowards(System.Numerics.Vector3 point)
    {
        var d = point - Transform.Position;
        // Yaw is measured from +Z, so an offset of (1, 0, 0) gives 90 degrees; height is ignored.
        // Closer than about 0.001 units there is no usable direction and the rotation stays.
        if (d.X * d.X + d.Z * d.Z > 1e-6f) Transform.Rotation = Angles.Yaw(MathF.Atan2(d.X, d.Z) * Angles.Rad2Deg);
    }

    /// <summary>Draws the order: a Vip buys 2–4 items, a couple 9–14, anyone else one.</summary>
    public int PlaceOrder()
    {
        int amount;
        switch (CustomerType)
        {
            case CustomerType.Couple: amount = World.Random.Range(9, 15); break;
            case CustomerType.Vip: amount = World.Random.Range(2, 5); break;
            case CustomerType.Normal: amount = 1; break;
            // Leaves the amounts of an earlier order in place.
            default: return 0;
        }
        OrderAmount = TempOrderAmount = amount;
        return amount;
    }

    /// <summary>The order bubble's text; numbers up to 20 are cached so counting down makes no garbage.</summary>
    public static string OrderLabel(int amount) =>
        amount >= 0 && amount < Labels.Length ? Labels[amount] : amount.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The second argument of Range is a count, so 21 gives "0" to "20"; 21 and above, or a
    /// negative, is formatted on demand.
    /// </summary>
    private static readonly string[] Labels = Enumerable.Range(0, 21).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public void CheckCustomerCarryItems()
    {
        if (animator == null) return;
        // Read at the moment of the call, so call this again after the pile gains its first item
        // or loses its last.
        float carrying = Data[0].items.Count > 0 ? 1f : 0f;
        animator.SetFloat("Carry", carrying);
        animator.SetFloat("IdleType", carrying);
    }

    bool ITillBuyer.HasOrdered => CustomerCurrentStep == CurrentStep.OnCounter;
    int ITillBuyer.StillWanted => TempOrderAmount;
    List<StackData> ITillBuyer.Carried => Data;

    void ITillBuyer.ReceivedOne()
    {
        TempOrderAmount--;
        if (OrderText != null) OrderText.Text = OrderLabel(TempOrderAmount);
        CheckCustomerCarryItems();
    }
}
