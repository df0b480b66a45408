using System.Numerics;
using Brewstack.Platform;

namespace Brewstack.Tests.Platform;

/// <summary>Small café floors for the navigation tests.</summary>
internal static class NavigationFixture
{
    /// <summary>
    /// The position is the middle of the box, so one of height 1 needs a centre at y 0.5 to stand
    /// on the floor.
    /// </summary>
    public static Collider Box(TestWorld t, Vector3 centre, Vector3 size, float yaw = 0f, bool trigger = false)
    {
        var obj = t.Create("Box");
        obj.Transform.Position = centre;
        obj.Transform.Rotation = Angles.Yaw(yaw);
        var c = obj.AddComponent<Collider>();
        c.SetBox(size);
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>A counter 2 wide (x) and 4 deep (z), 1 high, standing on the floor at the origin.</summary>
    public static Collider Counter(TestWorld t) => Box(t, new Vector3(0, 0.5f, 0), new Vector3(2, 1, 4));

    public static NavAgent Agent(TestWorld t, Vector3 at)
    {
        var obj = t.Create("Customer");
        obj.Transform.Position = at;
        return obj.AddComponent<NavAgent>();
    }

    /// <summary>Every cell of the grid, walkable or not, read at its centre.</summary>
    public static bool[] Walkable(NavGrid grid)
    {
        var cells = new bool[grid.Width * grid.Depth];
        for (int z = 0; z < grid.Depth; z++)
            for (int x = 0; x < grid.Width; x++)
                cells[z * grid.Width + x] = grid.IsWalkable(grid.Min + new Vector3((x + 0.5f) * grid.CellSize, 0, (z + 0.5f) * grid.CellSize));
        return cells;
    }

    public static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    /// <summary>
    /// Tests against the axis-aligned bounds with strict comparisons: a point on the edge is
    /// outside, and a turned box counts as its larger enclosing rectangle.
    /// </summary>
    public static bool Inside(Collider solid, Vector3 p)
    {
        var (min, max) = solid.Bounds;
        return p.X > min.X && p.X < max.X && p.Z > min.Z && p.Z < max.Z;
    }
}
