using System.Numerics;

namespace Brewstack.Platform;

/// <summary>
/// Walks its object over the world's <see cref="NavGrid"/>. <see cref="SetDestination"/> plans the
/// whole path at once, so <see cref="PathPending"/> is never true. Each Update then moves the object
/// along the path in scaled time: up to <see cref="Speed"/> at <see cref="Acceleration"/>, slowing
/// to arrive, and once within <see cref="StoppingDistance"/> of the end (at the end when that is 0)
/// it stands still: path cleared, <see cref="Velocity"/> exactly zero, <see cref="RemainingDistance"/> 0.
///
/// Paths lie on the xz plane; the object keeps its own height. When a solid collider comes or goes
/// the agent plans again from where it stands. Agents pass through one another, unless they have an
/// <see cref="AvoidanceRadius"/>: then one that walks steps aside from the others near it, across its
/// way and never back, less and less as it nears its end, so that it always arrives; one that stands
/// is never moved. Queues are kept by the game. Add the agent before the object's collider, so that
/// the collider counts as moving.
/// </summary>
public sealed class NavAgent : Component, IMovingBody
{
    public float Speed = 3.5f;
    public float Acceleration = 8f;

    /// <summary>Degrees per second the object turns to face the way it walks.</summary>
    public float AngularSpeed = 720f;

    public float StoppingDistance;

    /// <summary>How far it keeps from other agents that have one; 0 (the default) walks through them.</summary>
    public float AvoidanceRadius;

    /// <summary>While set the agent stands where it is and keeps its path; cleared, it walks on from rest.</summary>
    public bool IsStopped;

    private readonly List<Vector3> _corners = new();
    private readonly List<float> _lengthAfter = new(); // path length from each corner to the end
    private NavGrid? _grid;
    private int _next; // the corner being walked to
    private int _facingLeg = -1; // the leg whose heading the object turns to, or has turned to once _faced
    private bool _faced;
    private float _facingYaw;
    private int _plannedOn;
    private bool _hasPath;
    private float _speed;
    private Vector3 _velocity;

    public Vector3 Velocity => IsStopped ? Vector3.Zero : _velocity;

    /// <summary>Length of the path left from where the object stands; 0 without a path.</summary>
    public float RemainingDistance => _hasPath ? FlatDistance(Transform.Position, _corners[_next]) + _lengthAfter[_next] : 0f;

    /// <summary>Paths are planned within <see cref="SetDestination"/>, so this is never true.</summary>
    public bool PathPending => false;
    public bool HasPath => _hasPath;

    /// <summary>The point last asked for, as given; the path ends on the walkable floor nearest it.</summary>
    public Vector3 Destination { get; private set; }

    private NavGrid Grid => _grid ??= NavGrid.For(World);

    /// <summary>
    /// Plans a path to <paramref name="target"/>. False, and the agent stands, when no walkable floor
    /// lies within <see cref="NavGrid.SnapDistance"/> of it or of the agent, or no way leads there.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        return Plan();
    }

    /// <summary>Puts the object at <paramref name="position"/> at once and forgets the path.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        ResetPath();
    }

    public void ResetPath()
    {
        _hasPath = false;
        _corners.Clear();
        _lengthAfter.Clear();
        _speed = 0f;
        _velocity = Vector3.Zero;
    }

    protected internal override void OnEnable() => Grid.Agents.Add(this);

    protected internal override void OnDisable() => Grid.Agents.Remove(this);

    protected internal override void Update()
    {
        if (!_hasPath) return;
        if (Grid.Refresh() != _plannedOn && !Plan()) return;
        if (IsStopped)
        {
            _speed = 0f;
            _velocity = Vector3.Zero;
            return;
        }
        Walk(Clock.DeltaTime);
    }

    private bool Plan()
    {
        var grid = Grid;
        if (!grid.FindPath(Transform.Position, Destination, _corners))
        {
            ResetPath();
            return false;
        }
        _plannedOn = grid.Refresh();
        _lengthAfter.Clear();
        _lengthAfter.Add(0f);
        float length = 0f;
        for (int i = _corners.Count - 2; i >= 0; i--)
        {
            length += FlatDistance(_corners[i], _corners[i + 1]);
            _lengthAfter.Add(length);
        }
        _lengthAfter.Reverse();
        _next = 0;
        _facingLeg = -1;
        _hasPath = true;
        return true;
    }

    private void Walk(float dt)
    {
        var position = Transform.Position;
        float firstLeg = FlatDistance(position, _corners[_next]);
        float toStop = firstLeg + _lengthAfter[_next] - StoppingDistance;
        if (toStop <= 0f)
        {
            ResetPath();
            return;
        }

        // The fastest speed that can still brake to a standstill at the stopping point.
        float wanted = AtMost(Speed, 2f * Acceleration * toStop);
        _speed = _speed < wanted ? MathF.Min(wanted, _speed + Acceleration * dt) : wanted;
        float step = _speed * dt;
        bool arrives = step >= toStop;

        var (flat, way) = Advance(new Vector2(position.X, position.Z), arrives ? toStop : step, firstLeg);
        if (arrives && StoppingDistance <= 0f)
        {
            var end = _corners[^1];
            flat = new Vector2(end.X, end.Z);
        }
        if (AvoidanceRadius > 0f && !arrives) flat = StepAside(flat, way, MathF.Min(1f, toStop / AvoidanceRadius), step);
        var heading = new Vector3(way.X, 0f, way.Y);
        Transform.Position = new Vector3(flat.X, position.Y, flat.Y);
        if (!_faced || _facingLeg != _next) Face(heading, dt);
        if (arrives) ResetPath();
        else _velocity = heading * _speed;
    }

    /// <summary>
    /// Where <paramref name="distance"/> along the path from <paramref name="flat"/> (x and z) ends, and
    /// the direction of the leg it ends on. <paramref name="firstLeg"/> is the way to the next corner,
    /// already measured. Both come back in registers: a point written a part at a time through a
    /// reference and then read whole waits for the stores.
    /// </summary>
    private (Vector2 Flat, Vector2 Heading) Advance(Vector2 flat, float distance, float firstLeg)
    {
        var heading = Vector2.Zero;
        float leg = firstLeg;
        while (true)
        {
            var corner = _corners[_next];
            float dx = corner.X - flat.X, dz = corner.Z - flat.Y;
            if (leg > 1e-6f) heading = new Vector2(dx / leg, dz / leg);
            if (distance < leg) return (new Vector2(flat.X + heading.X * distance, flat.Y + heading.Y * distance), heading);
            flat = new Vector2(corner.X, corner.Z);
            distance -= leg;
            if (_next == _corners.Count - 1) return (flat, heading);
            _next++;
            leg = FlatDistance(new Vector3(flat.X, 0f, flat.Y), _corners[_next]);
        }
    }

    /// <summary>
    /// Moves a walker sideways, away from the agents it comes near (within twice the distance both
    /// keep), the more the nearer, by less than its step: only across its way, so that one standing
    /// ahead is walked round rather than stopped behind (straight ahead, it passes on its left), and
    /// only onto walkable floor.
    /// </summary>
    private Vector2 StepAside(Vector2 flat, Vector2 way, float fade, float step)
    {
        var agents = Grid.Agents;
        var aside = Vector2.Zero;
        for (int i = 0; i < agents.Count; i++)
        {
            var other = agents[i];
            if (other == this || other.AvoidanceRadius <= 0f) continue;
            var at = other.Transform.Position;
            var away = flat - new Vector2(at.X, at.Z);
            float sense = 2f * (AvoidanceRadius + other.AvoidanceRadius);
            float d2 = away.LengthSquared();
            if (d2 >= sense * sense) continue;
            float d = MathF.Sqrt(d2);
            var across = d > 1e-4f ? away / d - way * Vector2.Dot(away / d, way) : Vector2.Zero;
            across = across.LengthSquared() > 1e-6f ? Vector2.Normalize(across) : new Vector2(-way.Y, way.X);
            aside += across * ((sense - d) / sense);
        }
        float length = aside.Length();
        if (length < 1e-6f) return flat;
        // Less than the step: a walker pushed off the last stretch to a corner still reaches it.
        var moved = flat + aside * (MathF.Min(length, 1f) * 0.8f * step * fade / length);
        return Grid.IsWalkable(new Vector3(moved.X, 0f, moved.Y)) ? moved : flat;
    }

    /// <summary>Turns towards the heading of the leg being walked; along a leg, once turned, it is not called.</summary>
    private void Face(Vector3 heading, float dt)
    {
        if (heading == Vector3.Zero) return;
        if (_facingLeg != _next)
        {
            _facingLeg = _next;
            _facingYaw = MathF.Atan2(heading.X, heading.Z) * Angles.Rad2Deg;
            _faced = false;
        }
        if (_faced) return;
        float yaw = Transform.Yaw;
        float turn = _facingYaw - yaw;
        turn -= 360f * MathF.Round(turn / 360f);
        float most = AngularSpeed * dt;
        _faced = MathF.Abs(turn) <= most;
        Transform.Rotation = Angles.Yaw(_faced ? _facingYaw : yaw + MathF.CopySign(most, turn));
    }

    /// <summary>
    /// The smaller of <paramref name="speed"/> and the root of <paramref name="squared"/>, to the bit.
    /// Cruising, the root is the larger, and the root, slow here, is skipped: in doubles the
    /// square of a float is exact, so the test cannot pass a root that rounds below the speed.
    /// </summary>
    internal static float AtMost(float speed, float squared) =>
        squared > (double)speed * speed ? speed : MathF.Min(speed, MathF.Sqrt(squared));

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
