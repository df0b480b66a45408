using System.Numerics;

namespace Brewstack.Platform;

/// <summary>
/// The world's colliders and bodies. Each fixed step: bodies move and are pushed out of solid
/// colliders; then each moving collider is tested against the triggers near it (see
/// <see cref="TriggerGrid"/>), and enter / stay / exit go to the components of both objects.
/// Pairs are kept from step to step without allocating.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Collider> _triggers = new();
    private readonly List<Collider> _dynamics = new();
    private readonly List<Collider> _solids = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<(Vector3 Min, Vector3 Max)> _dynamicBounds = new();
    private readonly TriggerGrid _grid = new();
    private readonly List<long> _candidates = new();
    private readonly List<Collider> _previousSolids = new();
    private bool _sorted = true;
    private readonly List<KinematicBody> _bodies = new();
    private List<(Collider Trigger, Collider Other)> _pairs = new();
    private List<(Collider Trigger, Collider Other)> _nextPairs = new();
    private HashSet<long> _pairKeys = new();
    private HashSet<long> _nextPairKeys = new();
    private readonly List<(Collider Trigger, Collider Other)> _removedPairs = new();
    private readonly List<(Collider Trigger, Collider Other)> _calls = new();
    private readonly List<(Collider Trigger, Collider Other)> _dropped = new();

    internal PhysicsWorld(World world) => _world = world;

    /// <summary>Changes whenever a solid collider comes or goes, so the walkable grid knows to rebuild.</summary>
    public int SolidsVersion
    {
        get
        {
            SortColliders();
            return _solidsVersion;
        }
        private set => _solidsVersion = value;
    }

    private int _solidsVersion;

    public IReadOnlyList<Collider> Solids
    {
        get
        {
            SortColliders();
            return _solids;
        }
    }

    internal void Add(Collider c)
    {
        _colliders.Add(c);
        _sorted = false;
    }

    internal void Remove(Collider c)
    {
        if (!_colliders.Remove(c)) return;
        _sorted = false;
        // The other side hears that the overlap is over.
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            if (p.Trigger != c && p.Other != c) continue;
            _pairs.RemoveAt(i);
            _pairKeys.Remove(Key(p.Trigger, p.Other));
            _dropped.Add(p);
        }
        foreach (var p in _dropped) SendBoth(TriggerCall.Exit, p.Trigger, p.Other);
        _dropped.Clear();
    }

    /// <summary>
    /// Sorts the live colliders by role. Done lazily at the next step, so that a collider may be
    /// configured (trigger, moving body) after it was added.
    /// </summary>
    private void SortColliders()
    {
        if (_sorted) return;
        _sorted = true;
        _grid.Invalidate();
        _triggers.Clear();
        _dynamics.Clear();
        _previousSolids.Clear();
        _previousSolids.AddRange(_solids);
        _solids.Clear();
        foreach (var c in _colliders)
        {
            c.IsDynamic = c.GameObject.GetComponent<IMovingBody>() != null;
            if (c.IsTrigger) _triggers.Add(c);
            if (c.IsDynamic) _dynamics.Add(c);
            else if (!c.IsTrigger) _solids.Add(c);
        }
        if (!SameSolids()) SolidsVersion++;
    }

    private bool SameSolids()
    {
        if (_solids.Count != _previousSolids.Count) return false;
        for (int i = 0; i < _solids.Count; i++)
            if (_solids[i] != _previousSolids[i]) return false;
        return true;
    }

    internal void Add(KinematicBody b) => _bodies.Add(b);
    internal void Remove(KinematicBody b) => _bodies.Remove(b);

    internal void Forget(Component c)
    {
        if (c is Collider col) Remove(col);
        if (c is KinematicBody body) _bodies.Remove(body);
    }

    internal void Step()
    {
        SortColliders();
        float dt = _world.Clock.FixedDeltaTime;
        for (int i = 0; i < _bodies.Count; i++) MoveBody(_bodies[i], dt);
        FindOverlaps();
    }

    private void MoveBody(KinematicBody body, float dt)
    {
        var v = body.Velocity;
        if (v == Vector3.Zero) return;
        var t = body.Transform;
        t.Position += v * dt;
        var own = body.GetComponent<Collider>();
        if (own == null || own.Shape != ColliderShape.Sphere) return;
        for (int i = 0; i < _solids.Count; i++) PushOut(t, own, _solids[i]);
    }

    /// <summary>Moves a sphere body sideways out of a solid box, along the shortest way out.</summary>
    private static void PushOut(Transform body, Collider sphere, Collider solid)
    {
        var (min, max) = solid.Bounds;
        var c = body.TransformPoint(sphere.Center);
        float r = sphere.Radius;
        if (c.Y + r < min.Y || c.Y - r > max.Y) return;
        float nx = Math.Clamp(c.X, min.X, max.X), nz = Math.Clamp(c.Z, min.Z, max.Z);
        float dx = c.X - nx, dz = c.Z - nz;
        float d2 = dx * dx + dz * dz;
        Vector3 push;
        if (d2 > 1e-12f)
        {
            if (d2 >= r * r) return;
            float d = MathF.Sqrt(d2);
            push = new Vector3(dx / d * (r - d), 0, dz / d * (r - d));
        }
        else
        {
            // The centre is inside the box: leave by the nearest face.
            float left = c.X - min.X, right = max.X - c.X, back = c.Z - min.Z, front = max.Z - c.Z;
            float least = MathF.Min(MathF.Min(left, right), MathF.Min(back, front));
            push = least == left ? new Vector3(-(left + r), 0, 0)
                : least == right ? new Vector3(right + r, 0, 0)
                : least == back ? new Vector3(0, 0, -(back + r))
                : new Vector3(0, 0, front + r);
        }
        body.Position += push;
    }

    private void FindOverlaps()
    {
        _nextPairs.Clear();
        _nextPairKeys.Clear();
        // Each moving collider's box once per step, not once per trigger it is tested against.
        _dynamicBounds.Clear();
        for (int j = 0; j < _dynamics.Count; j++) _dynamicBounds.Add(_dynamics[j].Bounds);
        _grid.Refresh(_triggers);
        _candidates.Clear();
        for (int j = 0; j < _dynamics.Count; j++) _grid.Collect(j, _dynamicBounds[j], _candidates);
        _candidates.Sort();
        for (int k = 0; k < _candidates.Count; k++)
        {
            int i = (int)(_candidates[k] >> 32);
            var trigger = _triggers[i];
            int j = (int)_candidates[k];
            var other = _dynamics[j];
            if (other == trigger || other.GameObject == trigger.GameObject) continue;
            var (tMin, tMax) = _grid.BoundsOf(i, trigger);
            if (!Overlap(tMin, tMax, trigger, other, _dynamicBounds[j])) continue;
            _nextPairs.Add((trigger, other));
            _nextPairKeys.Add(Key(trigger, other));
        }

        // The new pairs become current before anyone is called: a callback that switches a
        // collider off edits the current list, so the calls walk a copy.
        (_pairs, _nextPairs) = (_nextPairs, _pairs);
        (_pairKeys, _nextPairKeys) = (_nextPairKeys, _pairKeys);
        _calls.Clear();
        _calls.AddRange(_pairs);
        foreach (var p in _nextPairs)
            if (!_pairKeys.Contains(Key(p.Trigger, p.Other))) _removedPairs.Add(p);
        foreach (var p in _calls)
        {
            if (!p.Trigger.IsActiveAndEnabled || !p.Other.IsActiveAndEnabled) continue;
            SendBoth(_nextPairKeys.Contains(Key(p.Trigger, p.Other)) ? TriggerCall.Stay : TriggerCall.Enter, p.Trigger, p.Other);
        }
        foreach (var p in _removedPairs) SendBoth(TriggerCall.Exit, p.Trigger, p.Other);
        _removedPairs.Clear();
    }

    private static bool Overlap(Vector3 tMin, Vector3 tMax, Collider trigger, Collider other, (Vector3 Min, Vector3 Max) otherBounds)
    {
        var (oMin, oMax) = otherBounds;
        if (oMax.X < tMin.X || oMin.X > tMax.X || oMax.Y < tMin.Y || oMin.Y > tMax.Y || oMax.Z < tMin.Z || oMin.Z > tMax.Z)
            return false;
        if (other.Shape != ColliderShape.Sphere || trigger.Shape != ColliderShape.Box) return true;
        // Sphere against box: the nearest point of the box must be within the radius.
        var c = (oMin + oMax) * 0.5f;
        var nearest = Vector3.Clamp(c, tMin, tMax);
        float r = (oMax.X - oMin.X) * 0.5f;
        return Vector3.DistanceSquared(c, nearest) <= r * r;
    }

    private void SendBoth(TriggerCall call, Collider trigger, Collider other)
    {
        SendTo(trigger.GameObject, call, other);
        SendTo(other.GameObject, call, trigger);
    }

    private void SendTo(GameObject target, TriggerCall call, Collider other)
    {
        var components = target.Components;
        // Most components have no trigger callbacks; skipping them here saves a guarded call each.
        bool stay = call == TriggerCall.Stay;
        for (int i = 0; i < components.Count; i++)
            if (stay ? components[i].ListensToStay : components[i].ListensToTriggers) _world.SendTrigger(components[i], call, other);
    }

    private static long Key(Collider trigger, Collider other) => ((long)trigger.Id << 32) | (uint)other.Id;

    /// <summary>True when the point lies inside a solid collider's box (used by the walkable grid).</summary>
    public bool IsBlocked(Vector3 point, float clearance)
    {
        SortColliders();
        foreach (var s in _solids)
        {
            var (min, max) = s.Bounds;
            if (point.X > min.X - clearance && point.X < max.X + clearance &&
                point.Z > min.Z - clearance && point.Z < max.Z + clearance && max.Y > 0.05f)
                return true;
        }
        return false;
    }
}
