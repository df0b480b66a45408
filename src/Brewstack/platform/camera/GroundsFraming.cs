using System.Numerics;
using System.Runtime.Intrinsics;

namespace Brewstack.Platform;

/// <summary>An axis-aligned box in world space: the extent of what a camera may show.</summary>
public readonly record struct WorldBox(Vector3 Min, Vector3 Max)
{
    public WorldBox Encapsulate(WorldBox other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public Vector3 Corner(int i) => new((i & 1) == 0 ? Min.X : Max.X, (i & 2) == 0 ? Min.Y : Max.Y, (i & 4) == 0 ? Min.Z : Max.Z);
}

/// <summary>
/// Frames a box of grounds in play: the orthographic sizes between the grounds filling the window
/// and the grounds fitting in it, and the eye kept where the view stays on the grounds.
/// The HUD's bands at the top and bottom of the window may show past the grounds' edges, so
/// what stands at an edge is never hidden under the counters or the dialog line.
/// </summary>
public sealed class GroundsFraming
{
    public WorldBox Grounds;

    /// <summary>Canvas units the HUD keeps at the top and at the bottom of the window.</summary>
    public float TopBand;
    public float BottomBand;

    /// <summary>
    /// The orthographic size of play, from the closest (<paramref name="zoomOut"/> 0: the grounds
    /// fill the window) to the widest (1: all of the grounds fit between the HUD's bands, with
    /// backdrop beside or above them where the window's shape differs from theirs).
    /// </summary>
    public float PlaySize(Camera camera, Quaternion view, float zoomOut)
    {
        var (right, up) = Extent(view);
        var screen = camera.ViewportSize;
        float aspect = screen.X / screen.Y;
        float safe = 1f - Bands(camera);
        float acrossFits = (right.Y - right.X) / (2f * aspect), upFits = (up.Y - up.X) / (2f * safe);
        float closest = MathF.Min(acrossFits, upFits);
        return closest + (MathF.Max(acrossFits, upFits) - closest) * zoomOut;
    }

    /// <summary>The eye moved across the view, as little as keeps a view of <paramref name="size"/> on the grounds.</summary>
    public Vector3 Clamp(Camera camera, Quaternion view, Vector3 eye, float size)
    {
        var (right, up) = Extent(view);
        var screen = camera.ViewportSize;
        float halfWidth = size * screen.X / screen.Y;
        float unitsPerCanvas = 2f * size * camera.UiScale / screen.Y;
        var rightAxis = _rightAxis;
        var upAxis = _upAxis;
        float r = Vector3.Dot(eye, rightAxis);
        float u = Vector3.Dot(eye, upAxis);
        float r2 = Within(r, right.X + halfWidth, right.Y - halfWidth);
        float u2 = Within(u, up.X - BottomBand * unitsPerCanvas + size, up.Y + TopBand * unitsPerCanvas - size);
        return eye + rightAxis * (r2 - r) + upAxis * (u2 - u);
    }

    private float Bands(Camera camera) => (TopBand + BottomBand) * camera.UiScale / camera.ViewportSize.Y;

    // A view wider than the grounds is centred on them.
    private static float Within(float v, float low, float high) => low > high ? (low + high) * 0.5f : Math.Clamp(v, low, high);

    private Quaternion _extentView;
    private WorldBox _extentGrounds;
    private (Vector2 Right, Vector2 Up) _extent;
    private Vector3 _rightAxis, _upAxis;

    /// <summary>
    /// The grounds' span along the view's right and up axes (min in X, max in Y), with the axes
    /// themselves; the view stays put in play, so they are kept.
    /// </summary>
    private (Vector2 Right, Vector2 Up) Extent(Quaternion view)
    {
        // The view bit for bit: the axes are kept for it, and a view that differs in the sign of a zero may turn them differently.
        bool sameView = view.AsVector128().AsInt32() == _extentView.AsVector128().AsInt32();
        if (sameView && Grounds == _extentGrounds && _extent.Right.Y >= _extent.Right.X) return _extent;
        _extentView = view;
        _extentGrounds = Grounds;
        _rightAxis = Vector3.Transform(Vector3.UnitX, view);
        _upAxis = Vector3.Transform(Vector3.UnitY, view);
        return _extent = Span(_rightAxis, _upAxis);
    }

    private (Vector2 Right, Vector2 Up) Span(Vector3 rightAxis, Vector3 upAxis)
    {
        var right = new Vector2(float.MaxValue, float.MinValue);
        var up = new Vector2(float.MaxValue, float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var c = Grounds.Corner(i);
            float r = Vector3.Dot(c, rightAxis), u = Vector3.Dot(c, upAxis);
            right = new Vector2(MathF.Min(right.X, r), MathF.Max(right.Y, r));
            up = new Vector2(MathF.Min(up.X, u), MathF.Max(up.Y, u));
        }
        return (right, up);
    }
}
