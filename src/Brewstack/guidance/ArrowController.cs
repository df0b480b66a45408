using System.Numerics;
using Brewstack.Platform;

namespace Brewstack;

/// <summary>
/// Keeps the tutorial's guide arrow over its target on screen, bobbing gently; when the target
/// is an area whose pad is off screen, a second arrow at the bottom of the screen points the way.
/// </summary>
public sealed class ArrowController : Component
{
    public Transform? target3D;
    public UiArrow Arrow = null!;
    public UiArrow LookAtArrow = null!;
    public float OffSetAtY = 60f;
    public bool isVisible;

    protected internal override void OnEnable() => Arrow.Show();

    protected internal override void OnDisable()
    {
        Arrow.Hide();
        LookAtArrow.Hide();
    }

    protected internal override void LateUpdate()
    {
        var camera = World.MainCamera;
        if (target3D == null || camera == null) return;
        var (screen, _) = camera.WorldToScreen(target3D.Position);
        var canvas = screen / camera.UiScale;
        float bob = 8f * MathF.Sin(Clock.UnscaledTime * 5f);
        Arrow.Position = canvas - new Vector2(Arrow.Size.X / 2, Arrow.Size.Y + OffSetAtY + bob);
        Arrow.Target = canvas;

        var area = target3D.GameObject.GetComponent<Area>() ?? target3D.GameObject.GetComponentInChildren<Area>();
        var watched = area?.AreaObject?.Transform ?? (area == null ? null : target3D);
        isVisible = watched == null || camera.IsVisible(watched.Position);
        if (isVisible)
        {
            LookAtArrow.Hide();
            return;
        }
        LookAtArrow.Show();
        var from = LookAtArrow.Position + LookAtArrow.Size / 2;
        var delta = (Arrow.Position + Arrow.Size / 2) - from;
        // The arrow is drawn pointing down; turn it from there towards the target.
        LookAtArrow.Rotation = MathF.Atan2(delta.Y, delta.X) * Angles.Rad2Deg - 90f;
    }
}
