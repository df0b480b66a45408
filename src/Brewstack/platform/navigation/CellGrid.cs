using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brewstack.Platform;

/// <summary>
/// Square cells over a rectangle of the xz plane: which are walkable, which walkable areas join,
/// and the geometry every query of the walkable grid shares. Points are xz pairs (Y holds z).
/// </summary>
internal sealed class CellGrid
{
    // Solids whose top is this close to the floor (rugs, floor plates) are walked over, as in the physics.
    private const float FloorClearance = 0.05f;

    private int[] _frontier = [];

    public CellGrid(Vector3 min, Vector3 max, float cellSize)
    {
        Min = new Vector2(min.X, min.Z);
        CellSize = cellSize;
        Width = (int)MathF.Ceiling((max.X - min.X) / cellSize);
        Depth = (int)MathF.Ceiling((max.Z - min.Z) / cellSize);
        Walkable = new bool[Width * Depth];
        Region = new int[Width * Depth];
    }

    public Vector2 Min { get; }
    public float CellSize { get; }
    public int Width { get; }
    public int Depth { get; }
    public bool[] Walkable { get; }

    /// <summary>The walkable area each cell belongs to (0 for a blocked cell): cells of different areas have no path between them.</summary>
    public int[] Region { get; }

    public void Clear() => Array.Fill(Walkable, true);

    /// <summary>Blocks the cells whose centres pass the physics' own test (<see cref="PhysicsWorld.IsBlocked"/>) for this box.</summary>
    public void Block((Vector3 Min, Vector3 Max) box, float radius)
    {
        if (box.Max.Y <= FloorClearance) return;
        float loX = box.Min.X - radius, hiX = box.Max.X + radius;
        float loZ = box.Min.Z - radius, hiZ = box.Max.Z + radius;
        int x0 = Math.Max(0, CellX(loX)), x1 = Math.Min(Width - 1, CellX(hiX));
        int z0 = Math.Max(0, CellZ(loZ)), z1 = Math.Min(Depth - 1, CellZ(hiZ));
        for (int z = z0; z <= z1; z++)
        {
            float cz = CentreZ(z);
            if (!(cz > loZ && cz < hiZ)) continue;
            for (int x = x0; x <= x1; x++)
            {
                float cx = CentreX(x);
                if (cx > loX && cx < hiX) Walkable[z * Width + x] = false;
            }
        }
    }

    /// <summary>
    /// Numbers the walkable areas. Side neighbours suffice: a diagonal step is only taken between
    /// open side cells, so it never joins areas that side steps do not.
    /// </summary>
    public void LabelRegions()
    {
        Array.Clear(Region);
        if (_frontier.Length != Walkable.Length) _frontier = new int[Walkable.Length];
        int region = 0;
        for (int seed = 0; seed < Walkable.Length; seed++)
        {
            if (!Walkable[seed] || Region[seed] != 0) continue;
            Region[seed] = ++region;
            int head = 0, tail = 0;
            _frontier[tail++] = seed;
            while (head < tail)
            {
                int cell = _frontier[head++];
                int x = cell % Width, z = cell / Width;
                if (x > 0) Spread(cell - 1, region, ref tail);
                if (x < Width - 1) Spread(cell + 1, region, ref tail);
                if (z > 0) Spread(cell - Width, region, ref tail);
                if (z < Depth - 1) Spread(cell + Width, region, ref tail);
            }
        }
    }

    private void Spread(int cell, int region, ref int tail)
    {
        if (!Walkable[cell] || Region[cell] != 0) return;
        Region[cell] = region;
        _frontier[tail++] = cell;
    }

    /// <summary>
    /// The point itself when its cell is walkable; otherwise the nearest point of the nearest walkable
    /// cell within <paramref name="reach"/>, searched ring by ring around the point's cell.
    /// </summary>
    public bool TryNearestWalkable(Vector2 point, float reach, out int cell, out Vector2 nearest)
    {
        int px = CellX(point.X), pz = CellZ(point.Y);
        nearest = point;
        cell = pz * Width + px;
        if (Open(px, pz)) return true;

        float best = reach * reach;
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
                    float d = Vector2.DistanceSquared(candidate, point);
                    if (d >= best) continue;
                    best = d;
                    cell = z * Width + x;
                    nearest = candidate;
                }
            }
        }
        return cell >= 0;
    }

    /// <summary>Walks the cells the segment crosses; through an exact cell corner both side cells must be open, as for a diagonal step.</summary>
    public bool Sight(Vector2 a, Vector2 b)
    {
        float gx = (a.X - Min.X) / CellSize, gz = (a.Y - Min.Y) / CellSize;
        float dx = (b.X - a.X) / CellSize, dz = (b.Y - a.Y) / CellSize;
        int x = CellX(a.X), z = CellZ(a.Y);
        int endX = CellX(b.X), endZ = CellZ(b.Y);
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

    // Asked for every cell a line of sight crosses: inlined, or the walk is mostly calls.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Open(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && Walkable[z * Width + x];

    public bool Open(Vector2 point) => Open(CellX(point.X), CellZ(point.Y));

    public Vector2 Centre(int cell) => new(CentreX(cell % Width), CentreZ(cell / Width));

    // Clamped before the cast so that a far-off point cannot overflow; anything outside reads as off the grid.
    private int CellX(float x) => (int)MathF.Floor(Math.Clamp((x - Min.X) / CellSize, -1f, Width));
    private int CellZ(float z) => (int)MathF.Floor(Math.Clamp((z - Min.Y) / CellSize, -1f, Depth));

    private float CentreX(int x) => Min.X + (x + 0.5f) * CellSize;
    private float CentreZ(int z) => Min.Y + (z + 0.5f) * CellSize;

    /// <summary>The point of cell (x, z) nearest <paramref name="point"/>, kept a hair inside so it maps back to that cell.</summary>
    private Vector2 Inside(int x, int z, Vector2 point)
    {
        float margin = CellSize * 0.01f;
        float minX = Min.X + x * CellSize, minZ = Min.Y + z * CellSize;
        return new Vector2(
            Math.Clamp(point.X, minX + margin, minX + CellSize - margin),
            Math.Clamp(point.Y, minZ + margin, minZ + CellSize - margin));
    }

    private static float Square(float v) => v * v;
}
