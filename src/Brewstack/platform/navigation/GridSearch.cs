namespace Brewstack.Platform;

/// <summary>
/// A* over a grid of walkable cells: 8 ways, a diagonal step only where both side cells are open.
/// Its arrays live from search to search; a search number marks which entries are this search's,
/// so nothing is cleared or allocated per search once the grid's size is known.
/// </summary>
internal sealed class GridSearch
{
    // Integer costs keep the order of equal-cost cells, and so the path, the same on every run.
    private const int Straight = 10;
    private const int Diagonal = 14;

    private static readonly int[] StepX = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] StepZ = [0, 0, 1, -1, 1, -1, 1, -1];

    private readonly CellHeap _open = new();
    private int[] _cost = [];
    private int[] _cameFrom = [];
    private int[] _reached = [];
    private int[] _closed = [];
    private int _search;

    /// <summary>Fills <paramref name="path"/> with the cells from start to goal, both included; false when the goal cannot be reached.</summary>
    public bool Run(bool[] walkable, int width, int start, int goal, List<int> path)
    {
        path.Clear();
        NextSearch(walkable.Length);
        int depth = walkable.Length / width;
        int goalX = goal % width, goalZ = goal / width;

        _open.Clear();
        Reach(start, -1, 0, Heuristic(start % width, start / width, goalX, goalZ));
        while (_open.TryPop(out int cell))
        {
            if (_closed[cell] == _search) continue; // a stale entry: the cell was reached more cheaply since
            if (cell == goal)
            {
                Trace(goal, path);
                return true;
            }
            _closed[cell] = _search;
            int x = cell % width, z = cell / width;
            for (int n = 0; n < StepX.Length; n++)
            {
                int nx = x + StepX[n], nz = z + StepZ[n];
                if ((uint)nx >= (uint)width || (uint)nz >= (uint)depth) continue;
                int next = nz * width + nx;
                if (!walkable[next] || _closed[next] == _search) continue;
                bool diagonal = StepX[n] != 0 && StepZ[n] != 0;
                if (diagonal && (!walkable[z * width + nx] || !walkable[nz * width + x])) continue;
                int cost = _cost[cell] + (diagonal ? Diagonal : Straight);
                if (_reached[next] == _search && cost >= _cost[next]) continue;
                Reach(next, cell, cost, Heuristic(nx, nz, goalX, goalZ));
            }
        }
        return false;
    }

    private void Reach(int cell, int from, int cost, int heuristic)
    {
        _reached[cell] = _search;
        _cost[cell] = cost;
        _cameFrom[cell] = from;
        _open.Push(cell, cost + heuristic, heuristic);
    }

    private void Trace(int goal, List<int> path)
    {
        for (int c = goal; c >= 0; c = _cameFrom[c]) path.Add(c);
        path.Reverse();
    }

    private void NextSearch(int cells)
    {
        if (_cost.Length != cells)
        {
            _cost = new int[cells];
            _cameFrom = new int[cells];
            _reached = new int[cells];
            _closed = new int[cells];
            _search = 0;
        }
        if (_search == int.MaxValue)
        {
            Array.Clear(_reached);
            Array.Clear(_closed);
            _search = 0;
        }
        _search++;
    }

    /// <summary>Octile distance: the exact cost over open floor, so A* never overestimates.</summary>
    private static int Heuristic(int x, int z, int goalX, int goalZ)
    {
        int dx = Math.Abs(x - goalX), dz = Math.Abs(z - goalZ);
        return Straight * (dx + dz) + (Diagonal - 2 * Straight) * Math.Min(dx, dz);
    }
}
