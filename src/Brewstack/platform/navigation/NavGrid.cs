using System.Numerics;

namespace Brewstack.Platform;

/// <summary>
/// The walkable floor of one world: square cells over a rectangle of the xz plane (rounded up to
/// whole cells), a cell blocked when its centre lies within the agent radius of a solid collider,
/// so a walking agent keeps at least the radius less half a cell from every solid. It rebuilds
/// itself on the first query after a solid collider came or went.
///
/// Paths run A* over the cells (8 ways, never cutting a blocked corner), then are pulled straight
/// wherever the grid gives line of sight, so agents walk straight lines across open floor.
/// </summary>
public sealed class NavGrid
{
    public const float DefaultCellSize = 0.25f;
    public const float DefaultAgentRadius = 0.3f;

    /// <summary>How far off the walkable floor a start or destination may lie and still be moved onto it.</summary>
    public const float SnapDistance = 2f;

    private readonly PhysicsWorld _physics;
    private readonly GridSearch _search = new();
    private readonly PathMemory _memory = new();
    private readonly List<int> _path = new();

    /// <summary>The world's agents that are switched on, for those that keep their distance.</summary>
    internal List<NavAgent> Agents { get; } = new();
    private CellGrid _cells;
    private int _builtSolidsVersion;
    private bool _stale = true;

    private NavGrid(PhysicsWorld physics)
    {
        _physics = physics;
        _cells = new CellGrid(new Vector3(-20f, 0f, -20f), new Vector3(20f, 0f, 20f), DefaultCellSize);
        AgentRadius = DefaultAgentRadius;
    }

    public static NavGrid For(World world) => world.Service<Holder>().Grid ??= new NavGrid(world.Physics);

    /// <summary>Sets the floor rectangle (y is ignored), the cell size and the agents' radius; the grid rebuilds on next use.</summary>
    public static NavGrid Configure(World world, Vector3 min, Vector3 max, float cellSize = DefaultCellSize,
        float agentRadius = DefaultAgentRadius)
    {
        if (!(max.X > min.X && max.Z > min.Z)) throw new ArgumentException($"The floor {min}..{max} is empty.", nameof(max));
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Cells need a size.");
        if (!(agentRadius >= 0f)) throw new ArgumentOutOfRangeException(nameof(agentRadius), agentRadius, "A radius cannot be negative.");
        var grid = For(world);
        grid._cells = new CellGrid(min, max, cellSize);
        grid.AgentRadius = agentRadius;
        grid._stale = true;
        return grid;
    }

    public Vector3 Min => new(_cells.Min.X, 0f, _cells.Min.Y);
    public float CellSize => _cells.CellSize;
    public float AgentRadius { get; private set; }

    /// <summary>Cells along x.</summary>
    public int Width => _cells.Width;

    /// <summary>Cells along z.</summary>
    public int Depth => _cells.Depth;

    /// <summary>Counts the builds, so that an agent can tell its path was planned on an older floor.</summary>
    internal int Revision { get; private set; }

    public bool IsWalkable(Vector3 point)
    {
        Refresh();
        return _cells.Open(Flat(point));
    }

    /// <summary>True when the straight line between the points crosses only walkable cells.</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to)
    {
        Refresh();
        return _cells.Sight(Flat(from), Flat(to));
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with the path's turning points, its start and end included,
    /// all at the height of <paramref name="from"/>. A start or end off the walkable floor moves to the
    /// nearest walkable point within <see cref="SnapDistance"/>. False, with no corners, when either
    /// has none or no walkable way joins them.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        Refresh();
        if (!_cells.TryNearestWalkable(Flat(from), SnapDistance, out int startCell, out var start)) return false;
        if (!_cells.TryNearestWalkable(Flat(to), SnapDistance, out int goalCell, out var end)) return false;
        // Told apart by area first, so that asking for an unreachable spot does not search the whole floor.
        if (_cells.Region[startCell] != _cells.Region[goalCell]) return false;
        if (!_memory.TryRecall(startCell, goalCell, _path))
        {
            if (!_search.Run(_cells.Walkable, _cells.Width, startCell, goalCell, _path)) return false;
            _memory.Remember(startCell, goalCell, _path);
        }
        PathPulling.Pull(_cells, _path, start, end, from.Y, corners);
        return true;
    }

    /// <summary>Rebuilds when the solids or the settings changed since the last build; returns the build's number.</summary>
    internal int Refresh()
    {
        if (_stale || _builtSolidsVersion != _physics.SolidsVersion) Build();
        return Revision;
    }

    private void Build()
    {
        _cells.Clear();
        var solids = _physics.Solids;
        for (int i = 0; i < solids.Count; i++) _cells.Block(solids[i].Bounds, AgentRadius);
        _cells.LabelRegions();
        _memory.Clear();
        _builtSolidsVersion = _physics.SolidsVersion;
        _stale = false;
        Revision++;
    }

    private static Vector2 Flat(Vector3 point) => new(point.X, point.Z);

    private sealed class Holder
    {
        public NavGrid? Grid;
    }
}
