namespace Brewstack.Platform;

/// <summary>
/// The open set of a search: a binary min-heap of cells by estimated total cost, ties going to the
/// cell nearer the goal, then to the lower index. A cell may be pushed again when it is reached more
/// cheaply; the search skips the stale entry. The array only ever grows.
/// </summary>
internal sealed class CellHeap
{
    private Entry[] _items = new Entry[256];
    private int _count;

    public void Clear() => _count = 0;

    public void Push(int cell, int total, int heuristic)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        var entry = new Entry(total, heuristic, cell);
        int i = _count++;
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            if (!Before(entry, _items[parent])) break;
            _items[i] = _items[parent];
            i = parent;
        }
        _items[i] = entry;
    }

    public bool TryPop(out int cell)
    {
        if (_count == 0)
        {
            cell = -1;
            return false;
        }
        cell = _items[0].Cell;
        var last = _items[--_count];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _count) break;
            if (child + 1 < _count && Before(_items[child + 1], _items[child])) child++;
            if (!Before(_items[child], last)) break;
            _items[i] = _items[child];
            i = child;
        }
        _items[i] = last;
        return true;
    }

    private static bool Before(Entry a, Entry b) =>
        a.Total != b.Total ? a.Total < b.Total
        : a.Heuristic != b.Heuristic ? a.Heuristic < b.Heuristic
        : a.Cell < b.Cell;

    private readonly record struct Entry(int Total, int Heuristic, int Cell);
}
