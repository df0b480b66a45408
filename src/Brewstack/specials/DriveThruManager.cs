using System.Numerics;
using Brewstack.Platform;
using Helper;

namespace Brewstack;

/// <summary>
/// The lane: makes its fleet of cars once, two seconds apart, each sent to the next free slot;
/// sends the served head to the exit and moves the others up; puts the cars that left back at the
/// end of the queue. Cars are never destroyed, only recycled. The agents drive through each other,
/// so the lane also makes every car brake for the one ahead.
/// </summary>
public sealed class DriveThruManager : Component
{
    /// <summary>Metres of clear lane a car keeps behind the one ahead when it stands.</summary>
    public const float StandingGap = 0.4f;

    public Transform SpawnPoint = null!;
    public Transform ExitPoint = null!;
    public Prefab[] PrefabAI = Array.Empty<Prefab>();
    public List<CarMovement> AIList = new();
    public Transform Target = null!;
    public Queue<CarMovement> CarQueue = new();
    public Transform[] Points = Array.Empty<Transform>();
    public int counter;
    public int MaxCounter = 3;

    private Vector3[] _places = Array.Empty<Vector3>();

    protected internal override void Start()
    {
        try
        {
            StartCoroutine(InstantiateAI());
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }

    private IEnumerator<Wait> InstantiateAI()
    {
        // Counted by the cars made, not by those in the lane: a car served before the fleet is
        // complete has left the lane, and counting it out would make one car too many.
        while (AIList.Count <= MaxCounter)
        {
            Log.Info("InstantiateAI While Loop in Drive Thru Manager");
            var template = PrefabAI[World.Random.Range(0, PrefabAI.Length)];
            var obj = World.Instantiate(template, SpawnPoint.Position, SpawnPoint.Rotation, SpawnPoint);
            var car = obj.GetComponent<CarMovement>()!;
            car.Manager = this;
            car.Goal = Target;
            car.CustomerID = AIList.Count;
            car.DriveTo(Points[CarQueue.Count].Position);
            CarQueue.Enqueue(car);
            AIList.Add(car);
            counter++;
            yield return Wait.Seconds(2f);
        }
    }

    public CarMovement? GetPeekCar()
    {
        try
        {
            return CarQueue.Count > 0 ? CarQueue.Peek() : null;
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
            return null;
        }
    }

    /// <summary>The head's order is complete: it drives off to the exit and every car behind moves up a slot.</summary>
    public void UpdateCustomerQue()
    {
        try
        {
            if (CarQueue.Count > 0)
            {
                var head = CarQueue.Dequeue();
                head.Goal = ExitPoint;
                head.OrderBubble?.SetActive(false);
                head.DriveTo(ExitPoint.Position);
                head.CurrentState = CarAIState.Running;
            }
            int slot = 0;
            foreach (var waiting in CarQueue) waiting.DriveTo(Points[slot++].Position);
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }

    /// <summary>A car that left comes back at the spawn and queues behind the last car.</summary>
    public void ReuseAI(CarMovement car)
    {
        try
        {
            car.agent.Warp(SpawnPoint.Position);
            car.Transform.Rotation = SpawnPoint.Rotation;
            car.GameObject.SetActive(true);
            car.CustomerCurrentStep = CurrentStep.OnEnter;
            car.Goal = Target;
            CarQueue.Enqueue(car);
            car.DriveTo(Points[CarQueue.Count - 1].Position);
            counter++;
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }

    protected internal override void Update()
    {
        for (int i = 0; i < AIList.Count; i++) AIList[i].DoneReachingDestination();
        KeepDistance();
    }

    // The lane runs one way, so the car ahead of another is the nearest one further along it. A
    // car whose stop lies short of the one ahead drives on; else it keeps to the speed it can
    // still brake from, at its own deceleration, before the standing gap. A handful of cars:
    // comparing each with each costs nothing worth a structure. Each car's place is read once.
    private void KeepDistance()
    {
        var along = LaneDirection;
        int count = AIList.Count;
        if (_places.Length < count) _places = new Vector3[count];
        for (int i = 0; i < count; i++)
            if (AIList[i].GameObject.ActiveSelf) _places[i] = AIList[i].Transform.Position;
        for (int i = 0; i < count; i++)
        {
            var car = AIList[i];
            if (!car.GameObject.ActiveSelf) continue;
            float gap = float.MaxValue;
            var at = _places[i];
            for (int j = 0; j < count; j++)
            {
                var other = AIList[j];
                if (j == i || !other.GameObject.ActiveSelf) continue;
                // Written out: the packed dot product is slow here, and its sum differs from this
                // one at most in the sign of a zero, which the test below does not tell apart.
                var d = _places[j] - at;
                float ahead = d.X * along.X + d.Y * along.Y + d.Z * along.Z;
                if (ahead <= 0f) continue;
                gap = MathF.Min(gap, ahead - car.HalfLength - other.HalfLength);
            }
            var agent = car.agent;
            float clear = gap - StandingGap;
            agent.Speed = clear >= agent.RemainingDistance
                ? car.CruiseSpeed
                : NavAgent.AtMost(car.CruiseSpeed, 2f * agent.Acceleration * MathF.Max(0f, clear));
        }
    }

    private Vector3 LaneDirection
    {
        get
        {
            var d = ExitPoint.Position - SpawnPoint.Position;
            d.Y = 0f;
            return d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.UnitZ;
        }
    }
}
