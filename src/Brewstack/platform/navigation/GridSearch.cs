namespace Brewstack.Platform;

/// <summary>
/// A* over a grid of walkable cells: 8 ways, a diagonal step only where both side cells are open.
/// Its arrays live from search to search; a search number marks which entries are this search's,
/// so nothing is cleared or allocated per search once the grid's size is known.
/// </summary>
internal sealed class GridSearch
{
    // Whole-number costs, so that the open set can file cells in buckets by cost.
    private const int Straight = 10;
    private const int Diagonal = 14;

    // A step raises the estimated total by at most twice its own cost.
    private readonly CellQueue _open = new(2 * Diagonal);
    private int[] _cost = [];
    private int[] _cameFrom = [];
    private int[] _reached = [];
    private int[] _closed = [];
    private int _search;
    private int _goalX, _goalZ;

    /// <summary>Fills <paramref name="path"/> with the cells from start to goal, both included; false when the goal cannot be reached.</summary>
    public bool Run(bool[] walkable, int width, int start, int goal, List<int> path)
    {
        path.Clear();
        NextSearch(walkable.Length);
        _goalX = goal % width;
        _goalZ = goal / width;
        int depth = walkable.Length / width;

        _open.Clear();
        Reach(start, start % width, start / width, -1, 0);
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
            int straight = _cost[cell] + Straight, diagonal = _cost[cell] + Diagonal;
            bool west = x > 0 && walkable[cell - 1], east = x < width - 1 && walkable[cell + 1];
            bool south = z > 0 && walkable[cell - width], north = z < depth - 1 && walkable[cell + width];
            if (east) Relax(cell + 1, x + 1, z, cell, straight);
            if (west) Relax(cell - 1, x - 1, z, cell, straight);
            if (north) Relax(cell + width, x, z + 1, cell, straight);
            if (south) Relax(cell - width, x, z - 1, cell, straight);
            // A diagonal step needs both cells beside it open, so it never cuts a blocked corner.
            if (north && east && walkable[cell + width + 1]) Relax(cell + width + 1, x + 1, z + 1, cell, diagonal);
            if (south && east && walkable[cell - width + 1]) Relax(cell - width + 1, x + 1, z - 1, cell, diagonal);
            if (north && west && walkable[cell + width - 1]) Relax(cell + width - 1, x - 1, z + 1, cell, diagonal);
            if (south && west && walkable[cell - width - 1]) Relax(cell - width - 1, x - 1, z - 1, cell, diagonal);
        }
        return false;
    }

    private void Relax(int cell, int x, int z, int from, int cost)
    {
        if (_closed[cell] == _search) return;
        if (_reached[cell] == _search && cost >= _cost[cell]) return;
        Reach(cell, x, z, from, cost);
    }

    private void Reach(int cell, int x, int z, int from, int cost)
    {
        _reached[cell] = _search;
        _cost[cell] = cost;
        _cameFrom[cell] = from;
        _open.Push(cell, cost + Heuristic(x, z));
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
    private int Heuristic(int x, int z)
    {
        int dx = Math.Abs(x - _goalX), dz = Math.Abs(z - _goalZ);
        return Straight * (dx + dz) + (Diagonal - 2 * Straight) * Math.Min(dx, dz);
    }
}
