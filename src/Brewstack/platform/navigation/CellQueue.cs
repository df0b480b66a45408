namespace Brewstack.Platform;

/// <summary>
/// The open set of a search, filed by estimated total cost in a ring of buckets. With a consistent
/// estimate no cell is ever filed below the cost being taken, nor more than two steps' worth above
/// it, so a small ring holds every pending cost and a push or pop is a few array reads. Within a
/// cost the cell filed last comes out first, which keeps the search running towards the goal.
/// The arrays only ever grow.
/// </summary>
internal sealed class CellQueue
{
    private readonly int[][] _buckets;
    private readonly int[] _counts;
    private readonly int _mask;
    private int _cost = -1; // the cost last taken, or the first filed since Clear; -1 before either
    private int _count;

    /// <param name="span">The most a cell's cost can rise above the one being taken.</param>
    public CellQueue(int span)
    {
        int size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)span + 1);
        _mask = size - 1;
        _buckets = new int[size][];
        for (int i = 0; i < size; i++) _buckets[i] = new int[64];
        _counts = new int[size];
    }

    public void Clear()
    {
        Array.Clear(_counts);
        _count = 0;
        _cost = -1;
    }

    public void Push(int cell, int cost)
    {
        if (_cost < 0) _cost = cost;
        else if (cost < _cost || cost > _cost + _mask)
            throw new InvalidOperationException($"Cost {cost} is outside the queue's reach from {_cost}.");
        int b = cost & _mask;
        ref var bucket = ref _buckets[b];
        if (_counts[b] == bucket.Length) Array.Resize(ref bucket, bucket.Length * 2);
        bucket[_counts[b]++] = cell;
        _count++;
    }

    public bool TryPop(out int cell)
    {
        if (_count == 0)
        {
            cell = -1;
            return false;
        }
        while (_counts[_cost & _mask] == 0) _cost++;
        int b = _cost & _mask;
        cell = _buckets[b][--_counts[b]];
        _count--;
        return true;
    }
}
