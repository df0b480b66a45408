using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brewstack.Platform;

/// <summary>An orthographic camera: its transform is the eye, looking along its forward axis.</summary>
public sealed class Camera : Component
{
    public float OrthographicSize = 11f;

    /// <summary>Set by the host each frame; tests keep the default.</summary>
    public Vector2 ViewportSize = new(1280, 720);

    /// <summary>Window pixels per interface canvas unit; set by the host with the viewport.</summary>
    public float UiScale = 1f;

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
/// With a framing it also sets the play size from the window and the player's zoom, and keeps the
/// view on the grounds. Switched off (Enabled = false) while a scripted move owns the camera; the
/// player's zoom is taken from the input only while it follows, so a show never fights it.
/// </summary>
public sealed class SmoothFollow : Component
{
    public Transform? Target;
    public GroundsFraming? Framing;
    public float Yaw;
    public float Distance = 14f;
    public float Height = 16f;
    public float HeightDamping = 4f;
    public float PositionDamping = 8f;
    public float ZoomDamping = 10f;

    /// <summary>How much of the range between the closest and the widest play size one zoom step covers.</summary>
    public const float ZoomStep = 0.2f;

    private Camera? _camera;
    private float _zoomOut;
    // Where the zoom has eased to: a step glides there rather than jumping.
    private float _shownZoomOut;

    /// <summary>The player's zoom: 0 at the closest play size (the grounds fill the window), 1 at the widest (all of them fit).</summary>
    public float ZoomOut
    {
        get => _zoomOut;
        set => _zoomOut = Math.Clamp(value, 0f, 1f);
    }

    protected internal override void Awake() => _camera = GetComponent<Camera>();

    /// <summary>The orthographic size of play for the current window and zoom: what shows hand the camera back at.</summary>
    public float PlaySize => Framing != null && _camera != null ? Framing.PlaySize(_camera, View, _zoomOut) : _camera?.OrthographicSize ?? 0f;

    protected internal override void LateUpdate()
    {
        if (Target == null) return;
        float dt = Clock.DeltaTime;
        if (World.Input.ZoomSteps != 0f) ZoomOut -= World.Input.ZoomSteps * ZoomStep;
        _shownZoomOut += (_zoomOut - _shownZoomOut) * Math.Clamp(ZoomDamping * dt, 0f, 1f);
        var wanted = Framed(RestingPosition());
        var pos = Transform.Position;
        float height = pos.Y + (wanted.Y - pos.Y) * Math.Clamp(HeightDamping * dt, 0f, 1f);
        var flat = Vector3.Lerp(pos, wanted, Math.Clamp(PositionDamping * dt, 0f, 1f));
        Transform.Position = new Vector3(flat.X, height, flat.Z);
        Transform.Rotation = View;
    }

    /// <summary>Places the camera at once where it rests (at start, and when a show hands it back).</summary>
    public void Snap()
    {
        if (Target == null) return;
        _shownZoomOut = _zoomOut;
        Transform.Position = Framed(RestingPosition());
        Transform.Rotation = View;
    }

    /// <summary>Where the eye rests in play looking at <paramref name="point"/>, kept on the grounds: for moves that frame a spot as play would.</summary>
    public Vector3 EyeFor(Vector3 point) => EyeFor(point, _camera?.OrthographicSize ?? 0f);

    /// <summary>As <see cref="EyeFor(Vector3)"/>, for a camera zoomed to <paramref name="size"/> (a show's close-up).</summary>
    public Vector3 EyeFor(Vector3 point, float size) =>
        Framing != null && _camera != null ? Framing.Clamp(_camera, View, point + Offset, size) : point + Offset;

    // The heading and pitch never change, wherever the eye is pushed to stay on the grounds.
    private Quaternion View
    {
        get
        {
            Measure();
            return _view;
        }
    }

    private Vector3 Framed(Vector3 eye)
    {
        if (Framing == null || _camera == null) return eye;
        var view = View;
        float size = Framing.PlaySize(_camera, view, _shownZoomOut);
        _camera.OrthographicSize = size;
        return Framing.Clamp(_camera, view, eye, size);
    }

    private Vector3 RestingPosition() => Target!.Position + Offset;

    private Vector3 Offset
    {
        get
        {
            Measure();
            return _offset;
        }
    }

    // Worked out again only when the heading, distance or height is changed: the follow runs every frame.
    private (float Yaw, float Distance, float Height) _measuredFor = (float.NaN, 0f, 0f);
    private Vector3 _offset;
    private Quaternion _view;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Measure()
    {
        if (_measuredFor != (Yaw, Distance, Height)) Remeasure();
    }

    private void Remeasure()
    {
        _measuredFor = (Yaw, Distance, Height);
        var back = Vector3.Transform(-Vector3.UnitZ, Angles.Yaw(Yaw)) * Distance;
        _offset = new Vector3(back.X, Height, back.Z);
        _view = Angles.LookRotation(-_offset);
    }
}
