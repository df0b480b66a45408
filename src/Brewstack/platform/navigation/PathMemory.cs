using System.Runtime.InteropServices;

namespace Brewstack.Platform;

/// <summary>
/// The cell paths found on one build of the floor. Guests, workers and cars walk the same routes
/// again and again, and a search of the same floor from the same cell to the same cell always
/// finds the same cells, so a repeat is copied instead of searched again. The cells of every path
/// kept lie one after another in a block made once; when the block or the index is full it forgets
/// everything at once, so remembering allocates nothing, not even while the memory first fills.
/// </summary>
internal sealed class PathMemory
{
    private const int Capacity = 1024;
    private const int CellsKept = Capacity * 128;

    // Where a path's cells lie in the block: first cell << 32 | count.
    private readonly Dictionary<long, long> _paths = new(Capacity);
    private readonly int[] _cells = new int[CellsKept];
    private int _used;

    /// <summary>Forgets every path: the floor was built again.</summary>
    public void Clear()
    {
        _paths.Clear();
        _used = 0;
    }

    public bool TryRecall(int start, int goal, List<int> path)
    {
        if (!_paths.TryGetValue(Key(start, goal), out var at)) return false;
        path.Clear();
        int first = (int)(at >> 32), end = first + (int)at;
        for (int i = first; i < end; i++) path.Add(_cells[i]);
        return true;
    }

    public void Remember(int start, int goal, List<int> path)
    {
        if (path.Count > CellsKept) return;
        if (_paths.Count == Capacity || _used + path.Count > CellsKept) Clear();
        CollectionsMarshal.AsSpan(path).CopyTo(_cells.AsSpan(_used));
        _paths.Add(Key(start, goal), ((long)_used << 32) | (uint)path.Count);
        _used += path.Count;
    }

    private static long Key(int start, int goal) => ((long)start << 32) | (uint)goal;
}
