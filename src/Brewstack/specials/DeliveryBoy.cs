using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// The delivery rider: he waits by the door with a large order and a timer. Completed in time,
/// he is happy and waits for the HUD's reward button, then rides off; out of time, he rides off
/// angry and pays nothing, and a notice and his card say so until he is gone. Copies are
/// pooled, so each arrival starts its order when enabled.
/// </summary>
public sealed class DeliveryBoy : SpecialOrder
{
    public CurrentStep CustomerCurrentStep;
    public AIState CurrentState;
    public Animator? animator;
    public NavAgent agent = null!;
    public float MaxOrderTime = 180f;
    public float tempTimeForOrder;
    public GameObject? AngryEmoji;
    public GameObject? HappyEmoji;
    public GameObject? TimerPanel;
    public WorldText? TimerText;
    public WorldText? OrderStatusText;

    /// <summary>Out of time: he leaves without paying.</summary>
    public bool isTimeOut;

    public const string CouldNotWaitLine = "The rider couldn't wait";

    /// <summary>What his card says in place of the timer while he rides off.</summary>
    public const string CouldNotWaitCard = "Couldn't wait";

    private const float NoticeSeconds = 5f;

    protected override SpecialOrderHud? Hud => Manager?.uIManager?.RiderOrder;
    protected override string RewardName => "Rider's order";
    protected override string HandOverLine => "CollectItem While Loop in Delivery Boy";

    protected internal override void Awake()
    {
        animator = GetComponent<Animator>();
        agent = GetComponent<NavAgent>()!;
    }

    protected internal override void OnEnable()
    {
        GlobalEvents.Hub.GetCoinsFromSpecialOrder += GetCoins;
        CustomerCurrentStep = CurrentStep.OnEnter;
        isTimeOut = false;
        agent.Enabled = false;
        AngryEmoji?.SetActive(false);
        HappyEmoji?.SetActive(false);
        animator?.SetBool("Run", false);
        tempTimeForOrder = MaxOrderTime;
        // Must precede ShowTimer, as it sets Manager, through which Hud is found. It leaves the
        // pile as it is and relies on DropReceived having emptied it.
        BeginOrder();
        if (OrderStatusText != null) OrderStatusText.Text = Progress(Pile.items.Count, MaxOrderItem);
        ShowTimer();
        TimerPanel?.SetActive(true);
        CheckCustomerCarryItems();
    }

    protected internal override void OnDisable() => GlobalEvents.Hub.GetCoinsFromSpecialOrder -= GetCoins;

    protected internal override void Update()
    {
        if (isOrderFill)
        {
            if (!isTimeOut) HappyEmoji?.SetActive(true);
            CheckStatus();
            return;
        }
        tempTimeForOrder -= Clock.DeltaTime;
        ShowTimer();
        if (tempTimeForOrder > 0f) return;
        isTimeOut = true;
        if (Hud?.MainTimerText is { } hudTimer) hudTimer.Text = CouldNotWaitCard;
        World.UI.ShowNotice(CouldNotWaitLine, Clock.UnscaledTimeAsDouble + NoticeSeconds);
        AngryEmoji?.SetActive(true);
        MovementAfterOrderFail();
    }

    private void ShowTimer()
    {
        var text = CountdownText.Label(tempTimeForOrder);
        if (TimerText != null) TimerText.Text = text;
        if (Hud?.MainTimerText is { } hudTimer) hudTimer.Text = text;
    }

    protected override void Received()
    {
        if (OrderStatusText != null) OrderStatusText.Text = Progress(Pile.items.Count, MaxOrderItem);
        CheckCustomerCarryItems();
    }

    /// <summary>
    /// He stays put: the step is still OnEnter, so CheckStatus returns at once until Paid calls
    /// RideOff.
    /// </summary>
    protected override void Completed() => Manager?.uIManager?.SetDialog("");

    protected override void Paid() => MovementAfterOrderFill();

    public void MovementAfterOrderFail()
    {
        // Set although the order is short: it ends the countdown and makes CanTake refuse more
        // items. RewardWaiting also needs a full pile, so with 10 of 25 items GetCoins pays
        // nothing.
        isOrderFill = true;
        Hud?.SpeicalOrderPanel?.Hide();
        RideOff();
    }

    public void MovementAfterOrderFill() => RideOff();

    private void RideOff()
    {
        TimerPanel?.SetActive(false);
        // Off since OnEnable while he waited; switched on before it is given a destination.
        agent.Enabled = true;
        if (Manager?.customerManager?.SpawnPoint is { } exit) agent.SetDestination(exit.Position);
        CustomerCurrentStep = CurrentStep.OnExit;
        animator?.SetBool("Run", true);
    }

    /// <summary>Gone once he has reached the street: the next rider's countdown can run.</summary>
    public void CheckStatus()
    {
        // A path still pending is waited out, so the remaining distance is judged only once the
        // path is ready.
        if (CustomerCurrentStep != CurrentStep.OnExit || agent.PathPending || agent.RemainingDistance > agent.StoppingDistance) return;
        Hud?.OrderCard?.Hide();
        DropReceived();
        var manager = Manager?.customerManager;
        // Cleared only if it still holds this rider, so another rider's entry survives.
        if (manager != null && manager.initBoy == GameObject) manager.initBoy = null;
        World.Destroy(GameObject);
    }

    public void CheckCustomerCarryItems()
    {
        if (animator == null) return;
        float carrying = Pile.items.Count > 0 ? 1f : 0f;
        animator.SetFloat("Carry", carrying);
        animator.SetFloat("IdleType", carrying);
    }
}
