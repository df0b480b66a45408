using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// A car of the drive-thru: its kind, where it is in its visit, its goal and its order. Coming to
/// rest at the window it orders and asks the window to sell; at the exit it vanishes and comes
/// back at the spawn five seconds later. Waiting further back in the line, it just waits.
/// </summary>
public sealed class CarMovement : Component, ITillBuyer
{
    /// <summary>A car resting further than this from its goal is waiting in the lane, not at it.</summary>
    public const float ArrivalReach = 2f;

    /// <summary>Seconds between ordering and the window's first try to sell.</summary>
    public const float OrderToSale = 1f;

    /// <summary>Seconds a car stays gone after the exit.</summary>
    public const float TimeAway = 5f;

    public CustomerType CustomerType;
    public CurrentStep CustomerCurrentStep;
    public Transform? Goal;
    public CarAIState CurrentState;
    public NavAgent agent = null!;
    public WorldText? OrderText;
    public List<StackData> Data = new() { new StackData() };
    public int OrderAmount;
    public int TempOrderAmount;
    public bool isReached;
    public int CustomerID;

    /// <summary>Half the car's length: the lane keeps cars this far from each other's ends.</summary>
    public float HalfLength = 1.2f;

    /// <summary>The speed it drives at on an open lane; it brakes below it behind another car.</summary>
    public float CruiseSpeed = 6f;

    public DriveThruManager? Manager;

    public GameObject? OrderBubble => OrderText?.Transform.Parent?.GameObject;

    protected internal override void Awake() => agent = GetComponent<NavAgent>()!;

    /// <summary>Sets where the car drives to and forgets having arrived.</summary>
    public void DriveTo(Vector3 destination)
    {
        agent.SetDestination(destination);
        isReached = false;
    }

    /// <summary>Looked at every frame: true once the car has stopped and its stop was dealt with.</summary>
    public bool DoneReachingDestination()
    {
        try
        {
            if (agent.PathPending || isReached) return false;
            if (agent.RemainingDistance > agent.StoppingDistance) return false;
            CurrentState = CarAIState.Stop;
            if (agent.HasPath && agent.Velocity != Vector3.Zero) return false;

            isReached = true;
            if (Goal == null || Vector3.Distance(Transform.Position, Goal.Position) > ArrivalReach) return true;
            var arrivedFrom = CustomerCurrentStep;
            CustomerCurrentStep = arrivedFrom + 1;
            Arrived(arrivedFrom);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Car {Name} lost its arrival: {e}");
            return false;
        }
    }

    private void Arrived(CurrentStep from)
    {
        switch (from)
        {
            case CurrentStep.OnEnter:
                if (OrderText == null) return;
                SoundManager.Instance.Play("TrafficSound");
                OrderText.Text = CustomerMovement.OrderLabel(PlaceOrder());
                OrderBubble?.SetActive(true);
                World.Tweens.DelayedCall(OrderToSale, static _ => DriveThruSalePoint.Instance?.SaleItem(), this);
                break;
            case CurrentStep.OnCounter:
                CustomerCurrentStep = CurrentStep.OnExit;
                if (Manager != null) Manager.counter--;
                Data[0].Clear();
                GameObject.SetActive(false);
                World.Tweens.DelayedCall(TimeAway, static car => car.Manager?.ReuseAI(car), this);
                break;
        }
    }

    /// <summary>Draws the order: a Vip car takes 2–4 boxes, any other one.</summary>
    public int PlaceOrder()
    {
        try
        {
            int amount;
            switch (CustomerType)
            {
                case CustomerType.Vip: amount = World.Random.Range(2, 5); break;
                case CustomerType.Normal: amount = 1; break;
                default: return 0;
            }
            OrderAmount = TempOrderAmount = amount;
            return amount;
        }
        catch (Exception e)
        {
            Log.Info(e.ToString());
            return 0;
        }
    }

    bool ITillBuyer.HasOrdered => CustomerCurrentStep == CurrentStep.OnCounter;
    int ITillBuyer.StillWanted => TempOrderAmount;
    List<StackData> ITillBuyer.Carried => Data;

    void ITillBuyer.ReceivedOne()
    {
        TempOrderAmount--;
        if (OrderText != null) OrderText.Text = CustomerMovement.OrderLabel(TempOrderAmount);
    }
}
