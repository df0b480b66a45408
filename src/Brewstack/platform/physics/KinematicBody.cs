using System.Numerics;

namespace Brewstack.Platform;

/// <summary>Marks an object that moves by itself, so that its colliders meet trigger zones.</summary>
public interface IMovingBody { }

/// <summary>
/// The avatar's body: each fixed step the world moves it by its velocity and pushes its collider
/// out of solid colliders, sideways only. Rotation is written directly by its owner.
/// </summary>
public sealed class KinematicBody : Component, IMovingBody
{
    public Vector3 Velocity;

    /// <summary>The solids it may be pushed out of, kept by the physics from step to step.</summary>
    internal readonly NearSolids NearSolids = new();

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    protected internal override void OnEnable() => World.Physics.Add(this);
    protected internal override void OnDisable() => World.Physics.Remove(this);
}
