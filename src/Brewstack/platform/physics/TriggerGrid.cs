using System.Numerics;

namespace Brewstack.Platform;

/// <summary>
/// The broad phase of the trigger test: trigger zones that stay put are filed by the floor cells
/// their boxes cover, so a moving collider is only tested against the zones in its own cells.
/// Zones that move by themselves are left to the caller to test against every moving collider.
/// The grid is built again only when a zone comes, goes or changes its box or shape (a sorting
/// that leaves the same triggers in the same places keeps it); each build
/// gets a new <see cref="Version"/>, so what was found against an older one is known to be stale.
/// </summary>
internal sealed class TriggerGrid
{
    private const float CellSize = 2f;
    private const int MaxCellsPerSide = 64;

    private readonly List<int> _moving = new();
    private Collider?[] _filed = [];
    private bool[] _filedMoving = [];
    private (Vector3 Min, Vector3 Max)[] _filedBounds = [];
    private ColliderShape[] _filedShapes = [];
    private int _filedCount = -1;
    private bool _listSorted = true;
    private Vector2 _origin;
    private float _cell = CellSize;
    private int _columns, _rows;
    // Cell c holds _entries[_cellStart[c] .. _cellStart[c + 1]): trigger indices, ascending.
    private int[] _cellStart = [];
    private int[] _entries = [];
    private int[] _seenBy = [];
    private int _stamp;

    /// <summary>Indices of the triggers that move by themselves, ascending.</summary>
    public List<int> Moving => _moving;

    public int Version { get; private set; }

    /// <summary>The list of triggers was sorted again: the next refresh compares it with the one filed.</summary>
    public void ListSorted() => _listSorted = true;

    /// <summary>
    /// Files the triggers again if any static one moved or changed its shape since the last step;
    /// they are only looked at when the list changed or <paramref name="zonesChanged"/> says one may have.
    /// </summary>
    public void Refresh(List<Collider> triggers, bool zonesChanged)
    {
        if (!_listSorted && !zonesChanged) return;
        _listSorted = false;
        if (!Changed(triggers)) return;
        if (_filedBounds.Length < triggers.Count)
        {
            _filed = new Collider?[triggers.Count];
            _filedMoving = new bool[triggers.Count];
            _filedBounds = new (Vector3, Vector3)[triggers.Count];
            _filedShapes = new ColliderShape[triggers.Count];
            _seenBy = new int[triggers.Count];
        }
        _moving.Clear();
        for (int i = 0; i < triggers.Count; i++)
        {
            _filed[i] = triggers[i];
            _filedMoving[i] = triggers[i].IsDynamic;
            _filedBounds[i] = triggers[i].Bounds;
            _filedShapes[i] = triggers[i].Shape;
            if (triggers[i].IsDynamic) _moving.Add(i);
        }
        _filedCount = triggers.Count;
        Version++;
        File(triggers);
    }

    private bool Changed(List<Collider> triggers)
    {
        if (_filedCount != triggers.Count) return true;
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            if (t != _filed[i] || t.IsDynamic != _filedMoving[i]) return true;
            if (!t.IsDynamic && (t.Bounds != _filedBounds[i] || t.Shape != _filedShapes[i])) return true;
        }
        return false;
    }

    private void File(List<Collider> triggers)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        bool any = false;
        for (int i = 0; i < triggers.Count; i++)
        {
            if (triggers[i].IsDynamic) continue;
            var (bMin, bMax) = _filedBounds[i];
            min = Vector2.Min(min, new Vector2(bMin.X, bMin.Z));
            max = Vector2.Max(max, new Vector2(bMax.X, bMax.Z));
            any = true;
        }
        if (!any) min = max = Vector2.Zero;
        _origin = min;
        var span = max - min;
        _cell = MathF.Max(CellSize, MathF.Max(span.X, span.Y) / MaxCellsPerSide);
        _columns = Math.Clamp((int)(span.X / _cell) + 1, 1, MaxCellsPerSide);
        _rows = Math.Clamp((int)(span.Y / _cell) + 1, 1, MaxCellsPerSide);

        int cells = _columns * _rows;
        if (_cellStart.Length < cells + 1) _cellStart = new int[cells + 1];
        Array.Clear(_cellStart, 0, cells + 1);
        // Count per cell, turn the counts into starts, then fill in trigger order so each cell stays ascending.
        for (int i = 0; i < triggers.Count; i++)
        {
            if (triggers[i].IsDynamic) continue;
            var (c0, c1, r0, r1) = Cells(_filedBounds[i]);
            for (int r = r0; r <= r1; r++)
                for (int c = c0; c <= c1; c++) _cellStart[r * _columns + c + 1]++;
        }
        for (int c = 0; c < cells; c++) _cellStart[c + 1] += _cellStart[c];
        if (_entries.Length < _cellStart[cells]) _entries = new int[_cellStart[cells]];
        Span<int> fill = stackalloc int[cells];
        _cellStart.AsSpan(0, cells).CopyTo(fill);
        for (int i = 0; i < triggers.Count; i++)
        {
            if (triggers[i].IsDynamic) continue;
            var (c0, c1, r0, r1) = Cells(_filedBounds[i]);
            for (int r = r0; r <= r1; r++)
                for (int c = c0; c <= c1; c++) _entries[fill[r * _columns + c]++] = i;
        }
    }

    /// <summary>
    /// Adds the index of every zone that stays put whose cells the moving collider's box touches.
    /// A box is filed by the cells its closed extent covers, so two boxes that touch always share
    /// a cell; the exact test is still the caller's.
    /// </summary>
    public void Collect((Vector3 Min, Vector3 Max) bounds, List<int> candidates)
    {
        _stamp++;
        var (c0, c1, r0, r1) = Cells(bounds);
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
            {
                int cell = r * _columns + c;
                for (int e = _cellStart[cell]; e < _cellStart[cell + 1]; e++)
                {
                    int trigger = _entries[e];
                    if (_seenBy[trigger] == _stamp) continue;
                    _seenBy[trigger] = _stamp;
                    candidates.Add(trigger);
                }
            }
    }

    /// <summary>The box zone <paramref name="index"/> (one that stays put) was filed with.</summary>
    public (Vector3 Min, Vector3 Max) FiledBounds(int index) => _filedBounds[index];

    public ColliderShape FiledShape(int index) => _filedShapes[index];

    public static long Key(int trigger, int moving) => ((long)trigger << 32) | (uint)moving;
    public static int TriggerOf(long key) => (int)(key >> 32);
    public static int MovingOf(long key) => (int)(uint)key;

    private (int C0, int C1, int R0, int R1) Cells((Vector3 Min, Vector3 Max) b) =>
        (Column(b.Min.X), Column(b.Max.X), Row(b.Min.Z), Row(b.Max.Z));

    private int Column(float x) => Math.Clamp((int)MathF.Floor((x - _origin.X) / _cell), 0, _columns - 1);
    private int Row(float z) => Math.Clamp((int)MathF.Floor((z - _origin.Y) / _cell), 0, _rows - 1);
}
