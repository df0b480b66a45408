using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brewstack.Platform;

/// <summary>
/// The world's colliders and bodies. Each fixed step: bodies move and are pushed out of the solids
/// left off the walkable grid (figures, which may push a body that stands), then out of the solid
/// colliders near them (see <see cref="NearSolids"/>), so walls have the last word; then each moving collider is tested against
/// the triggers near it (see <see cref="TriggerGrid"/> and <see cref="Touching"/>), and enter /
/// stay / exit go to the components of both objects that handle them, pair by pair in the order of
/// the triggers, then of the moving colliders. A moving collider that has not moved among zones
/// that have not changed keeps the zones it touched without testing again; when no collider
/// touches other zones than at the last step, the pairs and their list of calls are kept as they
/// were and only turned into stays. Pairs are kept from step to step without allocating.
/// A collider switched off by one of the calls ends its pairs at once: a pair whose enter had not
/// gone out yet ends unheard, and the other side of the pair being told hears no more of it.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Collider> _triggers = new();
    private readonly List<Collider> _dynamics = new();
    private readonly List<Collider> _solids = new();
    private readonly List<Collider> _offGrid = new();
    private readonly List<Collider> _colliders = new();
    private readonly TriggerGrid _grid = new();
    private readonly List<int> _candidates = new();
    private readonly List<Collider> _previousSolids = new();
    private bool _sorted = true;
    private bool _zonesChanged;
    // Counts the changes of the solids and the moves of colliders that stay put, so a body's near solids know when they are stale.
    private int _staticPlacement;
    private readonly List<KinematicBody> _bodies = new();
    // A trigger and a moving collider that overlap, kept as the key of their places in the sorted
    // lists (see TriggerGrid.Key), so that building and sorting the pairs copies no references.
    // Both in key order: by trigger, then by moving collider, as the colliders were added.
    private List<long> _pairs = new();
    private List<long> _nextPairs = new();
    // Of those, the pairs with a zone that moves by itself, as found at this step and at the last.
    private List<long> _movingZonePairs = new(), _movingZonePairsBefore = new();
    // Pairs one of whose colliders left its list when they were sorted again: they end at the next step.
    private readonly List<(Collider Trigger, Collider Other)> _leftPairs = new();
    // Set when the current pairs were edited or given new keys since they were found.
    private bool _pairsEdited;
    private readonly List<(Collider Trigger, Collider Other)> _removedPairs = new();
    private readonly List<(Collider Trigger, Collider Other, TriggerCall Call)> _calls = new();
    // The place in _calls of the call going out, or -1 outside the walk over them.
    private int _sending = -1;
    private readonly List<(Collider Trigger, Collider Other)> _dropped = new();
    private readonly List<(Collider Trigger, Collider Other)> _rekeying = new();

    // Steps begun since the world started: a collider knows the one that first tests it.
    private int _steps;

    internal PhysicsWorld(World world) => _world = world;

    /// <summary>Whether this step is the first to test <paramref name="c"/> since it came into the world.</summary>
    internal bool IsFirstStepOf(Collider c) => c.FirstStep == _steps;

    /// <summary>Changes whenever a solid collider of the walkable grid comes or goes, so the grid knows to rebuild.</summary>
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

    /// <summary>The solid colliders the walkable grid is built from: all but those <see cref="Collider.OffGrid"/>.</summary>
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
        c.FirstStep = _steps + 1;
        _sorted = false;
    }

    internal void Remove(Collider c)
    {
        if (!_colliders.Remove(c)) return;
        _sorted = false;
        // The other side hears that the overlap is over: the latest pairs first, those that left their lists last.
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var (trigger, other) = SidesOf(_pairs[i]);
            if (trigger != c && other != c) continue;
            _pairs.RemoveAt(i);
            _pairsEdited = true;
            // A pair whose enter is still to go out this step ends unheard.
            if (!EnterStillToCome(trigger, other)) _dropped.Add((trigger, other));
        }
        for (int i = _leftPairs.Count - 1; i >= 0; i--)
        {
            var (trigger, other) = _leftPairs[i];
            if (trigger != c && other != c) continue;
            _leftPairs.RemoveAt(i);
            _dropped.Add((trigger, other));
        }
        foreach (var (trigger, other) in _dropped) SendBoth(TriggerCall.Exit, trigger, other);
        _dropped.Clear();
    }

    private bool EnterStillToCome(Collider trigger, Collider other)
    {
        if (_sending < 0) return false;
        for (int k = _sending + 1; k < _calls.Count; k++)
            if (_calls[k].Trigger == trigger && _calls[k].Other == other) return _calls[k].Call == TriggerCall.Enter;
        return false;
    }

    /// <summary>
    /// Sorts the live colliders by role. Done lazily at the next step, so that a collider may be
    /// configured (trigger, moving body) after it was added.
    /// </summary>
    private void SortColliders()
    {
        if (_sorted) return;
        _sorted = true;
        _grid.ListSorted();
        foreach (var c in _triggers) Unmark(c);
        foreach (var c in _solids) Unmark(c);
        KeepPairSides();
        _triggers.Clear();
        _dynamics.Clear();
        _previousSolids.Clear();
        _previousSolids.AddRange(_solids);
        _solids.Clear();
        _offGrid.Clear();
        foreach (var c in _colliders)
        {
            c.IsDynamic = c.MovesByItself();
            c.TriggerIndex = c.MovingIndex = -1;
            if (c.IsTrigger)
            {
                c.TriggerIndex = _triggers.Count;
                _triggers.Add(c);
            }
            if (c.IsDynamic)
            {
                c.Touching ??= new Touching();
                c.MovingIndex = _dynamics.Count;
                _dynamics.Add(c);
            }
            if (c.IsTrigger) continue;
            if (c.OffGrid) _offGrid.Add(c);
            else if (!c.IsDynamic) _solids.Add(c);
        }
        foreach (var c in _triggers)
            if (!c.IsDynamic) Mark(c);
        foreach (var c in _solids) Mark(c);
        RekeyPairs();
        if (SameSolids()) return;
        SolidsVersion++;
        _staticPlacement++;
    }

    private static void Mark(Collider c)
    {
        c.StaysPut = true;
        c.Transform.CarriesStaticCollider = true;
    }

    private static void Unmark(Collider c)
    {
        c.StaysPut = false;
        c.Transform.CarriesStaticCollider = false;
    }

    /// <summary>
    /// A zone or a solid that stays put may have moved or changed its shape. Its transform is clean
    /// once the trigger grid or a body's near solids have read its box, so every later move reaches
    /// it and calls this.
    /// </summary>
    internal void StaticColliderChanged()
    {
        _zonesChanged = true;
        _staticPlacement++;
    }

    private (Collider Trigger, Collider Other) SidesOf(long key) =>
        (_triggers[TriggerGrid.TriggerOf(key)], _dynamics[TriggerGrid.MovingOf(key)]);

    /// <summary>Before the colliders are sorted again: the current pairs by their colliders, those that left their lists first.</summary>
    private void KeepPairSides()
    {
        _rekeying.Clear();
        _rekeying.AddRange(_leftPairs);
        foreach (long key in _pairs) _rekeying.Add(SidesOf(key));
    }

    /// <summary>
    /// The colliders' places changed: the current pairs get keys for their new places. The order
    /// among colliders that stay is kept by the sorting; a pair one of whose sides left its list
    /// is kept aside (it ends at the next step), and one whose sides are both back gets a key again.
    /// </summary>
    private void RekeyPairs()
    {
        _pairsEdited = true;
        _pairs.Clear();
        _leftPairs.Clear();
        foreach (var (trigger, other) in _rekeying)
        {
            if (trigger.TriggerIndex < 0 || other.MovingIndex < 0) _leftPairs.Add((trigger, other));
            else _pairs.Add(TriggerGrid.Key(trigger.TriggerIndex, other.MovingIndex));
        }
        _rekeying.Clear();
        CollectionsMarshal.AsSpan(_pairs).Sort();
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
        _steps++;
        SortColliders();
        float dt = _world.Clock.FixedDeltaTime;
        for (int i = 0; i < _bodies.Count; i++) MoveBody(_bodies[i], dt);
        FindOverlaps();
    }

    private void MoveBody(KinematicBody body, float dt)
    {
        var v = body.Velocity;
        bool moves = v != Vector3.Zero;
        if (!moves && _offGrid.Count == 0) return;
        var t = body.Transform;
        if (moves) t.Position += v * dt;
        var own = body.GetComponent<Collider>();
        if (own == null || own.Shape != ColliderShape.Sphere) return;
        // A figure that steps or drives into a body standing still moves it too.
        if (PushOutOfOffGrid(t, own) || moves) PushOutOfSolids(body.NearSolids, t, own);
    }

    /// <summary>Pushes the sphere out of each solid left off the grid, in their order; true if any pushed it.</summary>
    private bool PushOutOfOffGrid(Transform t, Collider own)
    {
        bool pushed = false;
        var centre = t.TransformPoint(own.Center);
        float r = own.Radius;
        var body = own.GameObject;
        // Pushing moves only the body's transform, so the list stays as it is for the walk.
        foreach (var solid in CollectionsMarshal.AsSpan(_offGrid))
        {
            if (solid.GameObject == body) continue;
            bool inside = solid.Shape == ColliderShape.Sphere ? PushOutOfSphere(centre, r, solid, out var push) : PushOut(centre, r, solid, out push);
            if (!inside) continue;
            t.Position += push;
            centre = t.TransformPoint(own.Center);
            pushed = true;
        }
        return pushed;
    }

    /// <summary>The sideways move that takes a sphere out of a solid sphere, straight away from its centre, if they meet.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool PushOutOfSphere(Vector3 c, float r, Collider solid, out Vector3 push)
    {
        var (min, max) = solid.Bounds;
        push = default;
        if (c.Y + r < min.Y || c.Y - r > max.Y) return false;
        var centre = (min + max) * 0.5f;
        float reach = r + (max.X - min.X) * 0.5f;
        float dx = c.X - centre.X, dz = c.Z - centre.Z;
        float d2 = dx * dx + dz * dz;
        if (d2 >= reach * reach) return false;
        float d = MathF.Sqrt(d2);
        // Right on the centre: out along x, as good a way as any.
        push = d > 1e-6f ? new Vector3(dx / d * (reach - d), 0, dz / d * (reach - d)) : new Vector3(reach, 0, 0);
        return true;
    }

    /// <summary>
    /// Pushes the sphere out of each solid in turn, in the solids' order; each push moves the centre
    /// for the next test. Only the solids near the body can meet it, so only those are tested.
    /// </summary>
    private void PushOutOfSolids(NearSolids near, Transform t, Collider own)
    {
        var centre = t.TransformPoint(own.Center);
        float r = own.Radius;
        if (!near.Hold(centre, r, _staticPlacement)) near.Gather(centre, r, _staticPlacement, _solids);
        var indices = near.Indices;
        for (int n = 0; n < indices.Count; n++)
        {
            int i = indices[n];
            if (!PushOut(centre, r, _solids[i], out var push)) continue;
            t.Position += push;
            centre = t.TransformPoint(own.Center);
            if (near.Hold(centre, r, _staticPlacement)) continue;
            // Pushed far: go on with the solids after this one that are near the new place.
            near.Gather(centre, r, _staticPlacement, _solids);
            n = -1;
            while (n + 1 < indices.Count && indices[n + 1] <= i) n++;
        }
    }

    /// <summary>The sideways move that takes a sphere out of a solid box along the shortest way out, if it is inside.</summary>
    private static bool PushOut(Vector3 c, float r, Collider solid, out Vector3 push)
    {
        var (min, max) = solid.Bounds;
        push = default;
        if (c.Y + r < min.Y || c.Y - r > max.Y) return false;
        float nx = Math.Clamp(c.X, min.X, max.X), nz = Math.Clamp(c.Z, min.Z, max.Z);
        float dx = c.X - nx, dz = c.Z - nz;
        float d2 = dx * dx + dz * dz;
        if (d2 > 1e-12f)
        {
            if (d2 >= r * r) return false;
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
        return true;
    }

    private void FindOverlaps()
    {
        _grid.Refresh(_triggers, _zonesChanged);
        _zonesChanged = false;
        // The zones each moving collider touches, and the pairs with zones that move by
        // themselves, mostly stay as they were.
        bool changed = _pairsEdited;
        int gridVersion = _grid.Version;
        foreach (var other in CollectionsMarshal.AsSpan(_dynamics))
        {
            var bounds = other.Bounds;
            var touching = other.Touching!;
            if (!touching.StillValid(bounds, other.Shape, gridVersion) && FindStaticZones(touching, other, bounds)) changed = true;
        }
        if (FindMovingZonePairs()) changed = true;
        _removedPairs.AddRange(_leftPairs);
        _leftPairs.Clear();
        if (changed) FindPairs();
        else
            // The same pairs as at the last step, whose calls are still listed: now they all stay.
            foreach (ref var pending in CollectionsMarshal.AsSpan(_calls)) pending.Call = TriggerCall.Stay;
        _pairsEdited = false;

        // A callback that switches a collider off edits the current pairs, so the calls walk a
        // list of their own, which names the colliders as a callback may also sort them again.
        var calls = CollectionsMarshal.AsSpan(_calls);
        for (_sending = 0; _sending < calls.Length; _sending++)
        {
            var (trigger, other, call) = calls[_sending];
            if (!trigger.IsActiveAndEnabled || !other.IsActiveAndEnabled) continue;
            SendTo(trigger.GameObject, call, other);
            // The trigger's side may have switched one of the two off, and so ended the pair.
            if (trigger.IsActiveAndEnabled && other.IsActiveAndEnabled) SendTo(other.GameObject, call, trigger);
        }
        _sending = -1;
        foreach (var (trigger, other) in _removedPairs) SendBoth(TriggerCall.Exit, trigger, other);
        _removedPairs.Clear();
    }

    /// <summary>
    /// Builds the pairs of this step and makes them current, and tells the calls: stay for a pair
    /// that was there, enter for a new one, exit for one that ended.
    /// </summary>
    private void FindPairs()
    {
        _nextPairs.Clear();
        _calls.Clear();
        var dynamics = CollectionsMarshal.AsSpan(_dynamics);
        for (int j = 0; j < dynamics.Length; j++)
            foreach (int i in CollectionsMarshal.AsSpan(dynamics[j].Touching!.Zones)) _nextPairs.Add(TriggerGrid.Key(i, j));
        _nextPairs.AddRange(_movingZonePairs);
        CollectionsMarshal.AsSpan(_nextPairs).Sort();

        // Both lists are in key order, so one walk tells the pairs that stay from those that begin or end.
        (_pairs, _nextPairs) = (_nextPairs, _pairs);
        var before = CollectionsMarshal.AsSpan(_nextPairs);
        int b = 0;
        foreach (long key in CollectionsMarshal.AsSpan(_pairs))
        {
            while (b < before.Length && before[b] < key) _removedPairs.Add(SidesOf(before[b++]));
            bool stays = b < before.Length && before[b] == key;
            if (stays) b++;
            var (trigger, other) = SidesOf(key);
            _calls.Add((trigger, other, stays ? TriggerCall.Stay : TriggerCall.Enter));
        }
        while (b < before.Length) _removedPairs.Add(SidesOf(before[b++]));
    }

    /// <summary>Tests every moving collider against the zones that move by themselves; true if the pairs differ from the last step's.</summary>
    private bool FindMovingZonePairs()
    {
        var moving = _grid.Moving;
        if (moving.Count == 0 && _movingZonePairs.Count == 0) return false;
        (_movingZonePairs, _movingZonePairsBefore) = (_movingZonePairsBefore, _movingZonePairs);
        _movingZonePairs.Clear();
        for (int j = 0; j < _dynamics.Count; j++)
        {
            var other = _dynamics[j];
            var bounds = other.Bounds;
            for (int m = 0; m < moving.Count; m++)
            {
                var trigger = _triggers[moving[m]];
                if (other == trigger || other.GameObject == trigger.GameObject) continue;
                var (tMin, tMax) = trigger.Bounds;
                if (Overlap(tMin, tMax, trigger.Shape, bounds, other.Shape)) _movingZonePairs.Add(TriggerGrid.Key(moving[m], j));
            }
        }
        return !CollectionsMarshal.AsSpan(_movingZonePairs).SequenceEqual(CollectionsMarshal.AsSpan(_movingZonePairsBefore));
    }

    /// <summary>Tests a moving collider against the zones that stay put near it, and keeps what it touches; true if that differs from before.</summary>
    private bool FindStaticZones(Touching touching, Collider other, (Vector3 Min, Vector3 Max) bounds)
    {
        if (!touching.NearStillHolds(bounds, _grid.Version)) FindNearZones(touching, other, bounds);
        var shape = other.Shape;
        touching.StartOver(bounds, shape, _grid.Version);
        foreach (ref readonly var zone in touching.Near)
            if (Overlap(zone.Min, zone.Max, zone.Shape, bounds, shape)) touching.Touch(zone.Index);
        return touching.ZonesChanged;
    }

    /// <summary>
    /// Gathers the zones in the cells of the region round the box whose own box meets that region:
    /// a zone that touches any box inside the region is among them.
    /// </summary>
    private void FindNearZones(Touching touching, Collider other, (Vector3 Min, Vector3 Max) bounds)
    {
        var region = touching.StartNear(bounds, _grid.Version);
        _candidates.Clear();
        _grid.Collect(region, _candidates);
        foreach (int i in _candidates)
        {
            var trigger = _triggers[i];
            if (other == trigger || other.GameObject == trigger.GameObject) continue;
            var box = _grid.FiledBounds(i);
            if (BoxesMeet(box.Min, box.Max, region.Min, region.Max)) touching.AddNear(i, box, _grid.FiledShape(i));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool BoxesMeet(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        !(bMax.X < aMin.X || bMin.X > aMax.X || bMax.Y < aMin.Y || bMin.Y > aMax.Y || bMax.Z < aMin.Z || bMin.Z > aMax.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Overlap(Vector3 tMin, Vector3 tMax, ColliderShape triggerShape, (Vector3 Min, Vector3 Max) otherBounds, ColliderShape otherShape)
    {
        var (oMin, oMax) = otherBounds;
        if (!BoxesMeet(tMin, tMax, oMin, oMax)) return false;
        if (otherShape != ColliderShape.Sphere || triggerShape != ColliderShape.Box) return true;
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
        // Most components have no trigger callbacks, and most of those none for the every-step stay.
        var listeners = call == TriggerCall.Stay ? target.StayListeners : target.TriggerListeners;
        if (listeners.Count > 0) _world.SendTrigger(listeners, call, other);
    }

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
