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

    // Solids whose top is this close to the floor (rugs, floor plates) are walked over, as in the physics.
    private const float FloorClearance = 0.05f;

    private readonly PhysicsWorld _physics;
    private readonly GridSearch _search = new();
    private readonly List<int> _cells = new();
    private bool[] _walkable = [];
    private int _builtSolidsVersion;
    private bool _stale = true;

    private NavGrid(PhysicsWorld physics)
    {
        _physics = physics;
        Apply(new Vector3(-20f, 0f, -20f), new Vector3(20f, 0f, 20f), DefaultCellSize, DefaultAgentRadius);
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
        grid.Apply(min, max, cellSize, agentRadius);
        return grid;
    }

    public Vector3 Min { get; private set; }
    public float CellSize { get; private set; }
    public float AgentRadius { get; private set; }

    /// <summary>Cells along x.</summary>
    public int Width { get; private set; }

    /// <summary>Cells along z.</summary>
    public int Depth { get; private set; }

    /// <summary>Counts the builds, so that an agent can tell its path was planned on an older floor.</summary>
    internal int Revision { get; private set; }

    public bool IsWalkable(Vector3 point)
    {
        Refresh();
        return Open(CellX(point.X), CellZ(point.Z));
    }

    /// <summary>True when the straight line between the points crosses only walkable cells.</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to)
    {
        Refresh();
        return Sight(from.X, from.Z, to.X, to.Z);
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
        if (!TryNearestWalkable(from, out int startCell, out var start)) return false;
        if (!TryNearestWalkable(to, out int goalCell, out var end)) return false;
        if (!_search.Run(_walkable, Width, startCell, goalCell, _cells)) return false;
        PullStraight(start, end, from.Y, corners);
        return true;
    }

    /// <summary>Rebuilds when the solids or the settings changed since the last build; returns the build's number.</summary>
    internal int Refresh()
    {
        if (_stale || _builtSolidsVersion != _physics.SolidsVersion) Build();
        return Revision;
    }

    private void Apply(Vector3 min, Vector3 max, float cellSize, float agentRadius)
    {
        Min = min;
        CellSize = cellSize;
        AgentRadius = agentRadius;
        Width = (int)MathF.Ceiling((max.X - min.X) / cellSize);
        Depth = (int)MathF.Ceiling((max.Z - min.Z) / cellSize);
        _stale = true;
    }

    private void Build()
    {
        int count = Width * Depth;
        if (_walkable.Length != count) _walkable = new bool[count];
        Array.Fill(_walkable, true);
        var solids = _physics.Solids;
        for (int i = 0; i < solids.Count; i++) Block(solids[i].Bounds);
        _builtSolidsVersion = _physics.SolidsVersion;
        _stale = false;
        Revision++;
    }

    /// <summary>Blocks the cells whose centres pass the physics' own test (<see cref="PhysicsWorld.IsBlocked"/>) for this box.</summary>
    private void Block((Vector3 Min, Vector3 Max) box)
    {
        if (box.Max.Y <= FloorClearance) return;
        float loX = box.Min.X - AgentRadius, hiX = box.Max.X + AgentRadius;
        float loZ = box.Min.Z - AgentRadius, hiZ = box.Max.Z + AgentRadius;
        int x0 = Math.Max(0, CellX(loX)), x1 = Math.Min(Width - 1, CellX(hiX));
        int z0 = Math.Max(0, CellZ(loZ)), z1 = Math.Min(Depth - 1, CellZ(hiZ));
        for (int z = z0; z <= z1; z++)
        {
            float cz = CentreZ(z);
            if (!(cz > loZ && cz < hiZ)) continue;
            for (int x = x0; x <= x1; x++)
            {
                float cx = CentreX(x);
                if (cx > loX && cx < hiX) _walkable[z * Width + x] = false;
            }
        }
    }

    /// <summary>
    /// The point itself when its cell is walkable; otherwise the nearest point of the nearest walkable
    /// cell, searched ring by ring around the point's cell until no farther ring can hold a nearer one.
    /// </summary>
    private bool TryNearestWalkable(Vector3 point, out int cell, out Vector2 nearest)
    {
        int px = CellX(point.X), pz = CellZ(point.Z);
        nearest = new Vector2(point.X, point.Z);
        cell = pz * Width + px;
        if (Open(px, pz)) return true;

        float best = SnapDistance * SnapDistance;
        cell = -1;
        // A cell k rings out is at least k - 1 whole cells away, so the rings stop once that is no nearer.
        for (int k = 1; Square((k - 1) * CellSize) < best; k++)
        {
            for (int z = pz - k; z <= pz + k; z++)
            {
                bool edgeRow = z == pz - k || z == pz + k;
                for (int x = px - k; x <= px + k; x += edgeRow ? 1 : 2 * k)
                {
                    if (!Open(x, z)) continue;
                    var candidate = Inside(x, z, point);
                    float d = Vector2.DistanceSquared(candidate, new Vector2(point.X, point.Z));
                    if (d >= best) continue;
                    best = d;
                    cell = z * Width + x;
                    nearest = candidate;
                }
            }
        }
        return cell >= 0;
    }

    /// <summary>The point of cell (x, z) nearest <paramref name="point"/>, kept a hair inside so it maps back to that cell.</summary>
    private Vector2 Inside(int x, int z, Vector3 point)
    {
        float margin = CellSize * 0.01f;
        float minX = Min.X + x * CellSize, minZ = Min.Z + z * CellSize;
        return new Vector2(
            Math.Clamp(point.X, minX + margin, minX + CellSize - margin),
            Math.Clamp(point.Z, minZ + margin, minZ + CellSize - margin));
    }

    /// <summary>Keeps a cell centre of the A* path as a corner only where the line from the last corner to the next point is blocked.</summary>
    private void PullStraight(Vector2 start, Vector2 end, float y, List<Vector3> corners)
    {
        corners.Add(new Vector3(start.X, y, start.Y));
        var anchor = start;
        int last = _cells.Count - 1;
        for (int i = 1; i <= last; i++)
        {
            var next = i == last ? end : Centre(_cells[i]);
            if (Sight(anchor.X, anchor.Y, next.X, next.Y)) continue;
            // Neighbouring cells always see each other, so the previous cell makes progress.
            anchor = Centre(_cells[i - 1]);
            corners.Add(new Vector3(anchor.X, y, anchor.Y));
        }
        corners.Add(new Vector3(end.X, y, end.Y));
    }

    /// <summary>Walks the cells the segment crosses; through an exact cell corner both side cells must be open, as for a diagonal step.</summary>
    private bool Sight(float ax, float az, float bx, float bz)
    {
        float gx = (ax - Min.X) / CellSize, gz = (az - Min.Z) / CellSize;
        float dx = (bx - ax) / CellSize, dz = (bz - az) / CellSize;
        int x = (int)MathF.Floor(gx), z = (int)MathF.Floor(gz);
        int endX = CellX(bx), endZ = CellZ(bz);
        if (!Open(x, z)) return false;

        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        float deltaX = stepX != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float deltaZ = stepZ != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float nextX = stepX > 0 ? (x + 1 - gx) * deltaX : stepX < 0 ? (gx - x) * deltaX : float.PositiveInfinity;
        float nextZ = stepZ > 0 ? (z + 1 - gz) * deltaZ : stepZ < 0 ? (gz - z) * deltaZ : float.PositiveInfinity;

        // Each step brings the walk one or two cells nearer the end; the budget guards against rounding.
        for (int budget = Math.Abs(endX - x) + Math.Abs(endZ - z); budget > 0 && (x != endX || z != endZ); budget--)
        {
            if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
            }
            else if (nextZ < nextX)
            {
                z += stepZ;
                nextZ += deltaZ;
            }
            else
            {
                if (!Open(x + stepX, z) || !Open(x, z + stepZ)) return false;
                x += stepX;
                z += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
            }
            if (!Open(x, z)) return false;
        }
        return Open(endX, endZ);
    }

    private static float Square(float v) => v * v;

    private bool Open(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && _walkable[z * Width + x];

    // Clamped before the cast so that a far-off point cannot overflow; anything outside reads as off the grid.
    private int CellX(float x) => (int)MathF.Floor(Math.Clamp((x - Min.X) / CellSize, -1f, Width));
    private int CellZ(float z) => (int)MathF.Floor(Math.Clamp((z - Min.Z) / CellSize, -1f, Depth));

    private float CentreX(int x) => Min.X + (x + 0.5f) * CellSize;
    private float CentreZ(int z) => Min.Z + (z + 0.5f) * CellSize;
    private Vector2 Centre(int cell) => new(CentreX(cell % Width), CentreZ(cell / Width));

    private sealed class Holder
    {
        public NavGrid? Grid;
    }
}
