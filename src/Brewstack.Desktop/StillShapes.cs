using System.Numerics;
using Brewstack.Platform;

namespace Brewstack.Desktop;

/// <summary>
/// Tells the shapes that stand still from those that change. A shape whose placement, size and
/// colour stay the same for <see cref="SettleFrames"/> frames joins the bake: its triangles are
/// worked out once and kept on the GPU. The bake is kept in cells of the floor, each made again
/// only when one of its shapes changes or goes, or another one settles there, or the view turns or zooms a step;
/// so a cup set down repaints its own corner of the café, not the whole. Everything else is drawn
/// afresh each frame.
/// </summary>
/// <summary>How the camera sees the café: a bake holds for one look only.</summary>
public readonly record struct Look(Vector3 View, float PixelsPerUnit);

public sealed class StillShapes
{
    private const int SettleFrames = 30;
    // Small enough that a rebake is a few tables' worth, large enough that the café is a few dozen draws.
    private const float CellSize = 5f;

    private readonly record struct Pose(Vector3 Position, Quaternion Rotation, Vector3 Scale, ShapeKind Kind, Vector3 Size, Vector3 Offset, Rgba Color, Rgba Checker, bool Planks);

    private struct Entry
    {
        public Pose Pose;
        public int Still;
        public bool Baked;
        public int BakedCell;
        public int Cell;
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

    // A cell counts its shapes rather than listing them, so cells allocate nothing as piles fill.
    private struct Cell
    {
        public int Settled;
        public int SettledBaked;
        public int Baked;
        public Look BakedLook;
    }

    private const int CellRoom = 256;
    private readonly Dictionary<(int X, int Z), int> _cellAt = new(CellRoom);
    private Cell[] _cells = new Cell[CellRoom];
    private readonly List<int> _settled = new(Room);
    private readonly List<ShapeVisual> _rebaked = new(Room);

    /// <summary>Cells the bake is kept in so far; each is numbered from 0 and keeps its number.</summary>
    public int Cells { get; private set; }

    /// <summary>Cells baked again since the start; the bench reports it.</summary>
    public int Bakes { get; private set; }

    public void BeginFrame()
    {
        for (int cell = 0; cell < Cells; cell++)
        {
            _cells[cell].Settled = 0;
            _cells[cell].SettledBaked = 0;
        }
        _settled.Clear();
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
        ref var entry = ref EntryOf(shape, out int slot);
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
        int at = CellOf(pose.Position);
        entry.Cell = at;
        _settled.Add(slot);
        _cells[at].Settled++;
        if (entry.Baked && entry.BakedCell == at) _cells[at].SettledBaked++;
        return true;
    }

    private int CellOf(Vector3 position)
    {
        var key = ((int)MathF.Floor(position.X / CellSize), (int)MathF.Floor(position.Z / CellSize));
        if (_cellAt.TryGetValue(key, out int at)) return at;
        at = Cells++;
        if (at == _cells.Length) Array.Resize(ref _cells, 2 * at);
        _cells[at] = default;
        _cellAt.Add(key, at);
        return at;
    }

    private ref Entry EntryOf(ShapeVisual shape, out int slot)
    {
        if (_slots.TryGetValue(shape, out slot)) return ref _entries[slot];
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

    /// <summary>True when the shapes settled in <paramref name="cell"/> this frame are not the ones in its bake.</summary>
    public bool Stale(int cell, Look look)
    {
        ref var c = ref _cells[cell];
        return c.SettledBaked != c.Settled || c.SettledBaked != c.Baked || look != c.BakedLook;
    }

    /// <summary>Takes the shapes settled in <paramref name="cell"/> this frame as its bake; the caller paints them into its kept meshes.</summary>
    public IReadOnlyList<ShapeVisual> Rebake(int cell, Look look)
    {
        for (int slot = 0; slot < _tracked.Count; slot++)
            if (_entries[slot].BakedCell == cell) _entries[slot].Baked = false;
        _rebaked.Clear();
        foreach (int slot in _settled)
        {
            ref var entry = ref _entries[slot];
            if (entry.Cell != cell) continue;
            entry.Baked = true;
            entry.BakedCell = cell;
            _rebaked.Add(_tracked[slot]!);
        }
        ref var c = ref _cells[cell];
        c.Baked = _rebaked.Count;
        c.BakedLook = look;
        Bakes++;
        return _rebaked;
    }
}
