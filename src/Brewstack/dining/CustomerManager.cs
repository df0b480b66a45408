using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// Makes the café's fixed population of customers once, keeps them in a line behind the
/// head-of-queue point, sends the head to a seat once it has bought its order, and puts those
/// who left back at the end of the line. Customers are never destroyed, only recycled.
/// </summary>
public sealed partial class CustomerManager : Component
{
    public InstanceManager? Manager;
    public Transform SpawnPoint = null!;
    public Prefab[] PrefabAI = Array.Empty<Prefab>();
    public List<CustomerMovement> AIList = new();
    public Transform Target = null!;
    public Queue<CustomerMovement> CustomerQueue = new();
    public int counter;
    public int MaxCounter = 5;
    public CustomerMovement? initAI;

    /// <summary>Until this tutorial step (the upgrade room's) every customer is the first, plain template.</summary>
    public const int PlainCustomersUntilStep = 13;

    protected internal override void Start()
    {
        Manager ??= InstanceManager.instance;
        SpecialOrder.PayKeptReward(World);
        CoroutineInitAI();
    }

    public void CoroutineInitAI() => StartCoroutine(InstantiateAI());

    private IEnumerator<Wait> InstantiateAI()
    {
        while (counter <= MaxCounter)
        {
            Log.Info("InstantiateAI While Loop in Customer Manager");
            var template = GlobalData.currentStepNumber <= PlainCustomersUntilStep
                ? PrefabAI[0]
                : PrefabAI[World.Random.Range(0, PrefabAI.Length)];
            var obj = World.Instantiate(template, SpawnPoint.Position, SpawnPoint.Rotation, SpawnPoint);
            var customer = obj.GetComponent<CustomerMovement>()!;
            initAI = customer;
            customer.Goal = Target;
            customer.CustomerID = counter;
            float z = AIList.Count == 0 ? Target.Position.Z - counter : LastDestinationZ() - 1f;
            customer.WalkTo(new Vector3(Target.Position.X, Target.Position.Y, z));
            CustomerQueue.Enqueue(customer);
            AIList.Add(customer);
            counter++;
            yield return Wait.Seconds(2f);
        }
    }

    private float LastDestinationZ() => AIList[^1].agent.Destination.Z;

    /// <summary>
    /// The place a guest on its way out from <paramref name="from"/> passes, beside and behind the
    /// line's tail on its own side, from where the way out leads away from the line; none when the
    /// line does not stand between it and the way out.
    /// </summary>
    public Vector3? WayRoundTheTail(Vector3 from)
    {
        var head = Target.Position;
        float side = MathF.Sign(from.X - head.X);
        if (side == 0 || side == MathF.Sign(SpawnPoint.Position.X - head.X)) return null;
        return new Vector3(head.X + side * TailBerth, head.Y, head.Z - CustomerQueue.Count + 1 - TailBerth);
    }

    // How far round the tail one passes: a guest's girth and some.
    private const float TailBerth = 0.9f;

    public CustomerMovement? GetPeekCustomer() => CustomerQueue.Count > 0 ? CustomerQueue.Peek() : null;

    // The head has paid and found every table taken: it looks again each frame, so a table that
    // is cleared seats it at once, whether or not anyone serves at the till.
    private bool _headWaitsForSeat;

    /// <summary>Sends the head to a seat, or shows "No Seat" and keeps the whole line waiting.</summary>
    public void UpdateCustomerQue()
    {
        try
        {
            if (CustomerQueue.Count > 0 && !SeatTheHead()) return;
            foreach (var waiting in CustomerQueue)
            {
                if (!waiting.GameObject.ActiveInHierarchy || waiting.CustomerCurrentStep != CurrentStep.OnEnter) continue;
                var d = waiting.agent.Destination;
                waiting.WalkTo(d with { Z = d.Z + 1f });
            }
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }

    private bool SeatTheHead()
    {
        var head = CustomerQueue.Peek();
        var seat = Manager?.storeManager?.Tables?.ReturnTableDestination(head);
        head.OrderBubble?.SetActive(false);
        _headWaitsForSeat = seat == null;
        if (seat == null)
        {
            if (head.NoSeatText != null) head.NoSeatText.Text = "No Seat";
            head.NoSeatBubble?.SetActive(true);
            head.AngryEmoji?.SetActive(true);
            return false;
        }
        head.NoSeatBubble?.SetActive(false);
        head.AngryEmoji?.SetActive(false);
        head.Goal = seat;
        head.WalkTo(seat.Position);
        CustomerQueue.Dequeue();
        return true;
    }

    /// <summary>A customer who left comes back at the end of the line.</summary>
    public void ReuseAI(CustomerMovement customer)
    {
        try
        {
            customer.GameObject.SetActive(true);
            customer.CustomerCurrentStep = CurrentStep.OnEnter;
            customer.Goal = Target;
            customer.WalkTo(new Vector3(Target.Position.X, Target.Position.Y, Target.Position.Z - CustomerQueue.Count));
            CustomerQueue.Enqueue(customer);
            counter++;
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }

    // The tutorial only moves on: once the special guests are due they stay due, and the stored
    // step need not be read again every frame.
    private bool _specialGuestsDue;

    private bool SpecialGuestsDue()
    {
        if (!_specialGuestsDue) _specialGuestsDue = GlobalData.currentStepNumber >= SpecialGuestsFromStep;
        return _specialGuestsDue;
    }

    protected internal override void Update()
    {
        for (int i = 0; i < AIList.Count; i++) AIList[i].DoneReachingDestination();
        if (_headWaitsForSeat) UpdateCustomerQue();
        if (!SpecialGuestsDue()) return;
        DeliveryBoyCountdown();
        CoupleCountdown();
    }
}
