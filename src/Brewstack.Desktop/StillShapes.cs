using System.Numerics;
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

    private readonly record struct Pose(Vector3 Position, Quaternion Rotation, Vector3 Scale, ShapeKind Kind, Vector3 Size, Vector3 Offset, Rgba Color, Rgba Checker, bool Planks);

    private struct Entry
    {
        public Pose Pose;
        public int Still;
        public bool Baked;
        public int Seen;
    }

    // Entries live in one array and are handed back once their shape goes unseen for a frame,
    // so the shapes that come and go in steady play (items, cash) allocate nothing. Room for a
    // full café from the start: growing it while piles fill up would allocate mid-play.
    private const int Room = 2048;
    private readonly Dictionary<ShapeVisual, int> _slots = new(Room);
    private readonly List<ShapeVisual?> _tracked = new(Room);
    private readonly Stack<int> _free = new(Room);
    private Entry[] _entries = new Entry[Room];
    private int _frame;

    private readonly List<ShapeVisual> _baked = new(Room);
    private readonly List<ShapeVisual> _settled = new(Room);
    private int _settledBaked;
    private Vector3 _bakedView;

    /// <summary>Times the bake was made; the bench reports it.</summary>
    public int Bakes { get; private set; }

    public void BeginFrame()
    {
        _settled.Clear();
        _settledBaked = 0;
        _frame++;
        for (int slot = 0; slot < _tracked.Count; slot++)
        {
            var shape = _tracked[slot];
            if (shape == null || _entries[slot].Seen >= _frame - 1) continue;
            _slots.Remove(shape);
            _tracked[slot] = null;
            _free.Push(slot);
        }
    }

    /// <summary>Notes the shape's state this frame; true when it has settled and belongs in the bake.</summary>
    public bool Settled(ShapeVisual shape)
    {
        ref var entry = ref EntryOf(shape);
        entry.Seen = _frame;
        var t = shape.Transform;
        var pose = new Pose(t.Position, t.Rotation, t.LossyScale, shape.Kind, shape.Size, shape.Offset, shape.Color, shape.Checker, shape.Planks);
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

    private ref Entry EntryOf(ShapeVisual shape)
    {
        if (_slots.TryGetValue(shape, out int slot)) return ref _entries[slot];
        if (_free.Count > 0)
        {
            slot = _free.Pop();
            _tracked[slot] = shape;
        }
        else
        {
            slot = _tracked.Count;
            _tracked.Add(shape);
            if (slot == _entries.Length) Array.Resize(ref _entries, 2 * slot);
        }
        _slots.Add(shape, slot);
        // A blank pose never matches a drawn shape (those have some colour), so the first look starts it afresh.
        _entries[slot] = default;
        return ref _entries[slot];
    }

    /// <summary>True when the shapes settled this frame are not the ones in the bake.</summary>
    public bool Stale(Vector3 view) =>
        _settledBaked != _settled.Count || _settledBaked != _baked.Count || view != _bakedView;

    /// <summary>Takes this frame's settled shapes as the bake; the caller paints them into its kept meshes.</summary>
    public IReadOnlyList<ShapeVisual> Rebake(Vector3 view)
    {
        foreach (var shape in _baked)
            if (_slots.TryGetValue(shape, out int slot)) _entries[slot].Baked = false;
        _baked.Clear();
        _baked.AddRange(_settled);
        foreach (var shape in _baked) _entries[_slots[shape]].Baked = true;
        _bakedView = view;
        Bakes++;
        return _baked;
    }
}
