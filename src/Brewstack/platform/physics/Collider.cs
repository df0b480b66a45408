using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brewstack.Platform;

public enum ColliderShape { Box, Sphere }

/// <summary>
/// A box or a sphere around its object. A trigger reports characters that overlap it; a solid
/// collider stops the avatar's body and blocks the walkable grid, unless it is <see cref="OffGrid"/>.
/// Switching <see cref="Component.Enabled"/> off takes it out of the world at once (the other side
/// of any overlap hears an exit).
/// </summary>
public sealed class Collider : Component
{
    private ColliderShape _shape = ColliderShape.Box;
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private float _radius = 0.5f;

    public ColliderShape Shape { get => _shape; set { _shape = value; Reshaped(); } }
    public Vector3 Center { get => _center; set { _center = value; Reshaped(); } }
    public Vector3 Size { get => _size; set { _size = value; Reshaped(); } }
    public float Radius { get => _radius; set { _radius = value; Reshaped(); } }
    public bool IsTrigger;

    /// <summary>
    /// A solid that only stops bodies: the walkable grid is built without it, so walkers plan
    /// through it, and it may move or come and go freely (a figure, a vehicle). A sphere pushes
    /// bodies out round itself, a box by its nearest face.
    /// </summary>
    public bool OffGrid;

    /// <summary>Set when the object moves by itself (the avatar, a walking agent): only these meet triggers.</summary>
    internal bool IsDynamic;

    // Components are only ever added, so the object's kind is looked up again only when it has more.
    private int _componentsSeen = -1;
    private bool _movesByItself;

    /// <summary>Whether the object has a part that moves it by itself.</summary>
    internal bool MovesByItself()
    {
        int count = GameObject.Components.Count;
        if (count == _componentsSeen) return _movesByItself;
        _componentsSeen = count;
        return _movesByItself = GameObject.GetComponent<IMovingBody>() != null;
    }

    /// <summary>Places in the world's sorted lists of triggers and of moving colliders (−1 when not in one).</summary>
    internal int TriggerIndex = -1, MovingIndex = -1;

    /// <summary>The zones a moving collider touched and those near it, kept by the physics from step to step.</summary>
    internal Touching? Touching;

    /// <summary>Set while the world holds it as a zone or a solid that does not move by itself.</summary>
    internal bool StaysPut;

    /// <summary>The physics step that first tests it since it last came into the world.</summary>
    internal int FirstStep;

    /// <summary>
    /// True in the physics step that first tests it since it was switched on or its object shown:
    /// what it overlaps then was already there when it appeared; nobody came in.
    /// </summary>
    public bool JustAppeared => World.Physics.IsFirstStepOf(this);

    public void SetBox(Vector3 size, Vector3 center = default)
    {
        Shape = ColliderShape.Box;
        Size = size;
        Center = center;
    }

    public void SetSphere(float radius, Vector3 center = default)
    {
        Shape = ColliderShape.Sphere;
        Radius = radius;
        Center = center;
    }

    protected internal override void OnEnable() => World.Physics.Add(this);
    protected internal override void OnDisable() => World.Physics.Remove(this);

    // Most colliders never move: their box is kept until their placement or shape changes.
    private (Vector3 Min, Vector3 Max) _bounds;
    private int _boundsVersion = -1;
    private int _shapeVersion, _boundsShapeVersion = -1;

    private void Reshaped()
    {
        _shapeVersion++;
        if (StaysPut) World.Physics.StaticColliderChanged();
    }

    /// <summary>The world-space box that holds the collider (a turned box is held by its turned corners).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        // Read for every moving collider each step; mostly the kept box.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            var t = _transform ??= Transform;
            if (_boundsVersion != t.Version || _boundsShapeVersion != _shapeVersion) KeepBounds(t);
            return _bounds;
        }
    }

    // An object keeps its transform, so the box is checked against it without going through the object.
    private Transform? _transform;

    private void KeepBounds(Transform t)
    {
        _boundsVersion = t.Version;
        _bounds = ComputeBounds(t);
        _boundsShapeVersion = _shapeVersion;
    }

    private (Vector3 Min, Vector3 Max) ComputeBounds(Transform t)
    {
        var center = t.TransformPoint(Center);
        var scale = t.LossyScale;
        if (Shape == ColliderShape.Sphere)
        {
            var r = Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            return (center - new Vector3(r), center + new Vector3(r));
        }
        var half = Size * scale * 0.5f;
        var rot = t.Rotation;
        var ex = Vector3.Abs(Vector3.Transform(new Vector3(half.X, 0, 0), rot));
        var ey = Vector3.Abs(Vector3.Transform(new Vector3(0, half.Y, 0), rot));
        var ez = Vector3.Abs(Vector3.Transform(new Vector3(0, 0, half.Z), rot));
        var extent = ex + ey + ez;
        return (center - extent, center + extent);
    }
}
