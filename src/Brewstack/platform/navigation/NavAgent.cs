using System.Numerics;

namespace Brewstack.Platform;

/// <summary>Placeholder surface; the walkable grid and agents are being written.</summary>
public sealed class NavAgent : Component, IMovingBody
{
    public float Speed = 3.5f;
    public float Acceleration = 8f;
    public float AngularSpeed = 720f;
    public float StoppingDistance;
    public bool IsStopped;
    public Vector3 Velocity => Vector3.Zero;
    public float RemainingDistance => 0f;
    public bool PathPending => false;
    public bool HasPath => false;
    public Vector3 Destination => Vector3.Zero;
    public bool SetDestination(Vector3 target) => true;
    public void Warp(Vector3 position) => Transform.Position = position;
}
