namespace Brewstack.Platform;

/// <summary>
/// The cell paths found on one build of the floor. Guests, workers and cars walk the same routes
/// again and again, and a search of the same floor from the same cell to the same cell always
/// finds the same cells, so a repeat is copied instead of searched again. When full it forgets
/// everything at once; the lists go back to a pool, so steady play allocates nothing.
/// </summary>
internal sealed class PathMemory
{
    private const int Capacity = 1024;

    private readonly Dictionary<long, List<int>> _paths = new(Capacity);
    private readonly Stack<List<int>> _free = new();

    /// <summary>Forgets every path: the floor was built again.</summary>
    public void Clear()
    {
        foreach (var path in _paths.Values) _free.Push(path);
        _paths.Clear();
    }

    public bool TryRecall(int start, int goal, List<int> path)
    {
        if (!_paths.TryGetValue(Key(start, goal), out var known)) return false;
        path.Clear();
        path.AddRange(known);
        return true;
    }

    public void Remember(int start, int goal, List<int> path)
    {
        if (_paths.Count == Capacity) Clear();
        var kept = _free.Count > 0 ? _free.Pop() : new List<int>(path.Count);
        kept.Clear();
        kept.AddRange(path);
        _paths.Add(Key(start, goal), kept);
    }

    private static long Key(int start, int goal) => ((long)start << 32) | (uint)goal;
}
