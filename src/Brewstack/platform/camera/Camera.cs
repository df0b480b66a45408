using System.Numerics;

namespace Brewstack.Platform;

/// <summary>An orthographic camera: its transform is the eye, looking along its forward axis.</summary>
public sealed class Camera : Component
{
    public float OrthographicSize = 11f;

    /// <summary>Set by the host each frame; tests keep the default.</summary>
    public Vector2 ViewportSize = new(1280, 720);

    /// <summary>Screen pixels (origin top left) of a world point, and whether it lies in front of the camera.</summary>
    public (Vector2 Screen, bool InFront) WorldToScreen(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float pixelsPerUnit = ViewportSize.Y / (2f * OrthographicSize);
        var screen = new Vector2(
            ViewportSize.X * 0.5f + local.X * pixelsPerUnit,
            ViewportSize.Y * 0.5f - local.Y * pixelsPerUnit);
        return (screen, local.Z > 0);
    }

    public bool IsVisible(Vector3 world)
    {
        var (s, inFront) = WorldToScreen(world);
        return inFront && s.X >= 0 && s.Y >= 0 && s.X <= ViewportSize.X && s.Y <= ViewportSize.Y;
    }
}

/// <summary>
/// Keeps the camera behind and above its target at a fixed heading (so the stick's "up" never
/// turns under the player's thumb), easing position and height, and looking at the target.
/// Switched off (Enabled = false) while a scripted move owns the camera.
/// </summary>
public sealed class SmoothFollow : Component
{
    public Transform? Target;
    public float Yaw;
    public float Distance = 14f;
    public float Height = 16f;
    public float HeightDamping = 4f;
    public float PositionDamping = 8f;

    protected internal override void LateUpdate()
    {
        if (Target == null) return;
        float dt = Clock.DeltaTime;
        var wanted = RestingPosition();
        var pos = Transform.Position;
        float height = pos.Y + (wanted.Y - pos.Y) * Math.Clamp(HeightDamping * dt, 0f, 1f);
        var flat = Vector3.Lerp(pos, wanted, Math.Clamp(PositionDamping * dt, 0f, 1f));
        Transform.Position = new Vector3(flat.X, height, flat.Z);
        Transform.LookAt(Transform.Position + (Target.Position - wanted));
    }

    /// <summary>Places the camera at once where it rests (at start, and when a show hands it back).</summary>
    public void Snap()
    {
        if (Target == null) return;
        Transform.Position = RestingPosition();
        Transform.LookAt(Target.Position);
    }

    private Vector3 RestingPosition()
    {
        var back = Vector3.Transform(-Vector3.UnitZ, Angles.Yaw(Yaw)) * Distance;
        var target = Target!.Position;
        return new Vector3(target.X + back.X, target.Y + Height, target.Z + back.Z);
    }
}
