using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Brewstack.Platform;

/// <summary>
/// Placement of a scene object in its parent's frame. World values are derived from the parents'
/// and kept until this transform or a parent moves.
/// Axes: y is up, +z is forward, a positive yaw turns +z towards +x.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }
    public string Name => GameObject.Name;

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // World values are cached and recomputed on the first read after this or a parent moved.
    // A dirty transform always has dirty children, so marking can stop at one already dirty.
    // Turned (rotation or scale changed, here or above) is dirty too and likewise passed down;
    // walkers mostly only move, and then the world rotation and scale are kept as they are.
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _scale = Vector3.One;
    private bool _dirty = true;
    private bool _turned = true;
    // Most objects stand unturned and unscaled under unturned, unscaled parents: placing by such a
    // transform is only a shift. Turning a point by the identity leaves it as it is, but for a -0,
    // which comes back +0 (hence the + Vector3.Zero where the turn is skipped); scaling by one changes nothing.
    private bool _shiftOnly;
    // Children placed in world space need it, often several a step: worked out once per placement.
    private Quaternion _inverseRotation;
    private bool _inverseKnown;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Invalidate(turned: false);
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Headings are set again unchanged every frame (a camera's view, a carried column's
            // items): the same bits leave the world values and what is cached from them as they are.
            if (value.AsVector128().AsInt32() == _localRotation.AsVector128().AsInt32()) return;
            _localRotation = value;
            Invalidate(turned: true);
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Invalidate(turned: true);
        }
    }

    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _position;
        }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _rotation;
        }
        set => LocalRotation = _parent == null
            ? value
            : Quaternion.Normalize(_parent.InverseRotation * value);
    }

    private Quaternion InverseRotation
    {
        get
        {
            Refresh();
            if (!_inverseKnown)
            {
                _inverseRotation = Quaternion.Inverse(_rotation);
                _inverseKnown = true;
            }
            return _inverseRotation;
        }
    }

    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _scale;
        }
    }

    /// <summary>Changes whenever the world placement may have changed, so derived values can be cached.</summary>
    internal int Version { get; private set; }

    /// <summary>Set while a collider that stays put (a zone, a solid) sits here: the physics hears when it may have moved.</summary>
    internal bool CarriesStaticCollider;

    // The checks are inlined where placements are set and read, often several times a frame per
    // walker; the work is not.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Invalidate(bool turned)
    {
        if (_turned || (_dirty && !turned)) return;
        Mark(turned);
    }

    private void Mark(bool turned)
    {
        if (!_dirty)
        {
            _dirty = true;
            Version++;
            if (CarriesStaticCollider) GameObject.World.Physics.StaticColliderChanged();
        }
        _turned = turned;
        for (int i = 0; i < _children.Count; i++) _children[i].Invalidate(turned);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Refresh()
    {
        if (_dirty) Recompute();
    }

    private void Recompute()
    {
        if (_parent == null)
        {
            _position = _localPosition;
            if (_turned)
            {
                _rotation = _localRotation;
                _scale = _localScale;
            }
        }
        else
        {
            _parent.Refresh();
            if (_turned)
            {
                _rotation = Quaternion.Normalize(_parent._rotation * _localRotation);
                _scale = _parent._scale * _localScale;
            }
            _position = _parent._shiftOnly
                ? _parent._position + (_localPosition + Vector3.Zero)
                : _parent._position + Vector3.Transform(_localPosition * _parent._scale, _parent._rotation);
        }
        if (_turned)
        {
            _shiftOnly = _rotation == Quaternion.Identity && _scale == Vector3.One;
            _inverseKnown = false;
        }
        _dirty = _turned = false;
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Yaw in degrees (0..360), the y Euler angle.</summary>
    public float Yaw => Angles.YawOf(Rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return _shiftOnly
            ? _position + (local + Vector3.Zero)
            : _position + Vector3.Transform(local * _scale, _rotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        return _shiftOnly ? world - _position + Vector3.Zero : Unplace(world);
    }

    private Vector3 Unplace(Vector3 world)
    {
        var inverse = InverseRotation;
        var local = Vector3.Transform(world - _position, inverse);
        var unscaled = local / _scale; // one division for all three axes
        return new Vector3(
            _scale.X == 0 ? 0 : unscaled.X,
            _scale.Y == 0 ? 0 : unscaled.Y,
            _scale.Z == 0 ? 0 : unscaled.Z);
    }

    /// <summary>Re-parents; with <paramref name="keepWorld"/> the world placement stays as it was.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"{Name} cannot become a child of its own descendant.");

        var wasActive = GameObject.ActiveInHierarchy;
        var position = Position;
        var rotation = Rotation;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        _dirty = _turned = false; // force the marking down the new branch
        Invalidate(turned: true);
        if (keepWorld)
        {
            Position = position;
            Rotation = rotation;
        }
        GameObject.OnHierarchyChanged(wasActive);
    }

    /// <summary>Direct child by name; a path "a/b" walks down.</summary>
    public Transform? Find(string name)
    {
        var slash = name.IndexOf('/');
        var head = slash < 0 ? name : name[..slash];
        foreach (var child in _children)
        {
            if (child.Name != head) continue;
            return slash < 0 ? child : child.Find(name[(slash + 1)..]);
        }
        return null;
    }

    public Transform GetChild(int index) => _children[index];

    public void LookAt(Vector3 worldTarget)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Angles.LookRotation(dir);
    }
}
