using System.Numerics;
using System.Runtime.CompilerServices;
using Brewstack.Platform;

namespace Brewstack.Desktop;

/// <summary>
/// Tells the shapes that stand still from those that change. A shape whose placement, size and
/// colour stay the same for <see cref="SettleFrames"/> frames joins the bake: its triangles are
/// worked out once and kept on the GPU. The bake is made again only when a baked shape changes or
/// goes, or another one settles, or the view turns; everything else is drawn afresh each frame.
/// </summary>
public sealed class StillShapes
{
    private const int SettleFrames = 30;

    private readonly record struct Pose(Vector3 Position, Quaternion Rotation, Vector3 Scale, ShapeKind Kind, Vector3 Size, Vector3 Offset, Rgba Color, Rgba Checker);

    private sealed class Entry
    {
        public Pose Pose;
        public int Still;
        public bool Baked;
    }

    private readonly ConditionalWeakTable<ShapeVisual, Entry> _entries = new();
    private readonly List<ShapeVisual> _baked = new();
    private readonly List<ShapeVisual> _settled = new();
    private int _settledBaked;
    private Vector3 _bakedView;

    /// <summary>Times the bake was made; the bench reports it.</summary>
    public int Bakes { get; private set; }

    public void BeginFrame()
    {
        _settled.Clear();
        _settledBaked = 0;
    }

    /// <summary>Notes the shape's state this frame; true when it has settled and belongs in the bake.</summary>
    public bool Settled(ShapeVisual shape)
    {
        var entry = _entries.GetValue(shape, static _ => new Entry());
        var t = shape.Transform;
        var pose = new Pose(t.Position, t.Rotation, t.LossyScale, shape.Kind, shape.Size, shape.Offset, shape.Color, shape.Checker);
        if (pose != entry.Pose)
        {
            entry.Pose = pose;
            entry.Still = 0;
            return false;
        }
        if (entry.Still < SettleFrames) entry.Still++;
        if (entry.Still < SettleFrames) return false;
        _settled.Add(shape);
        if (entry.Baked) _settledBaked++;
        return true;
    }

    /// <summary>True when the shapes settled this frame are not the ones in the bake.</summary>
    public bool Stale(Vector3 view) =>
        _settledBaked != _settled.Count || _settledBaked != _baked.Count || view != _bakedView;

    /// <summary>Takes this frame's settled shapes as the bake; the caller paints them into its kept meshes.</summary>
    public IReadOnlyList<ShapeVisual> Rebake(Vector3 view)
    {
        foreach (var shape in _baked)
            if (_entries.TryGetValue(shape, out var entry)) entry.Baked = false;
        _baked.Clear();
        _baked.AddRange(_settled);
        foreach (var shape in _baked) _entries.GetValue(shape, static _ => new Entry()).Baked = true;
        _bakedView = view;
        Bakes++;
        return _baked;
    }
}
