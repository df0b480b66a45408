/*
 * Checks the NavGrid that agents plan on: which cells are blocked, line of sight, the paths found,
 * and that the grid follows changes to the solids. Tests take a world's grid through For, or set
 * its floor, cell size and agent radius through Configure, then place boxes and query it. A grid
 * reference stays usable throughout, since it answers for the current solids and settings after
 * either change. FindPath writes into a list the caller owns, from the start to the end point, and
 * leaves it empty when it returns false.
 */
using System.Numerics;
using Brewstack.Platform;
using static Brewstack.Tests.Platform.NavigationFixture;

namespace Brewstack.Tests.Platform;

public class NavigationGridTests
{
    [Fact]
    public void Cells_are_blocked_exactly_where_the_physics_says_a_solid_is_within_the_agent_radius()
    {
        var t = new TestWorld();
        // An 8 by 8 floor in cells of 0.25 gives 32 by 32 cells. The solids come after the grid,
        // so it must pick them up by the time it is queried.
        var grid = NavGrid.Configure(t.World, new Vector3(-4, 0, -4), new Vector3(4, 0, 4), 0.25f, 0.3f);
        Box(t, new Vector3(-2.07f, 0.5f, 1.33f), new Vector3(1.1f, 1, 0.7f));
        Box(t, new Vector3(1.5f, 0.5f, -1.2f), new Vector3(2, 1, 0.5f), yaw: 30f);
        var parent = t.Create("Shelf");
        parent.Transform.Position = new Vector3(2.2f, 0, 2.4f);
        // The parent's scale must reach the collider: the unit board below it becomes 1.5 by 1 by
        // 0.5.
        parent.Transform.LocalScale = new Vector3(1.5f, 1, 0.5f);
        var shelf = t.Create("Board", parent.Transform).AddComponent<Collider>();
        shelf.SetBox(Vector3.One, new Vector3(0, 0.5f, 0));
        Box(t, new Vector3(0, 0.5f, 3), Vector3.One, trigger: true);
        Box(t, new Vector3(0, 0f, -3), new Vector3(3, 0.02f, 1)); // a rug: walked over
        var walker = t.Create("Walker");
        walker.Transform.Position = new Vector3(-3, 0, -1);
        walker.AddComponent<NavAgent>();
        walker.AddComponent<Collider>();

        int blocked = 0;
        for (int z = 0; z < grid.Depth; z++)
            for (int x = 0; x < grid.Width; x++)
            {
                var centre = grid.Min + new Vector3((x + 0.5f) * grid.CellSize, 0, (z + 0.5f) * grid.CellSize);
                bool solid = t.World.Physics.IsBlocked(centre, grid.AgentRadius);
                // Exactly one of the two may be true for a cell centre, so the physics query acts
                // as the reference for the whole grid.
                Assert.True(solid != grid.IsWalkable(centre), $"cell {x},{z}");
                if (solid) blocked++;
            }
        // Guards the comparison above against passing on a floor that is nearly all open or all
        // blocked; there are 1024 cells.
        Assert.InRange(blocked, 60, 400);
        Assert.True(grid.IsWalkable(new Vector3(0, 0, 3)), "a trigger does not block");
        Assert.True(grid.IsWalkable(new Vector3(-3, 0, -1)), "a walking agent's collider does not block");
    }

    /// <summary>
    /// Each length is two slanted legs and one along the solid. For the counter the inflated half
    /// sizes are 1.3 and 2.3, so each slant spans 5 - 1.3 = 3.7 by 2.3 and the side is 2.6, about
    /// 11.31 in all. The wall ends at 6 + 0.3 = 6.3, with a half depth of 0.25 + 0.3 = 0.55: slants
    /// of 6.3 by 2.45 and a side of 1.1.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float> Detours => new()
    {
        // name, from, to, length of the shortest way round the solids inflated by the agent radius
        { "counter", new(-5, 0, 0), new(5, 0, 0), 2 * MathF.Sqrt(3.7f * 3.7f + 2.3f * 2.3f) + 2.6f },
        { "wall with a gap at its end", new(0, 0, -3), new(0, 0, 3), 2 * MathF.Sqrt(6.3f * 6.3f + 2.45f * 2.45f) + 1.1f },
    };

    [Theory]
    [MemberData(nameof(Detours))]
    public void A_path_goes_round_solids_on_walkable_floor_in_few_straight_legs(string floor, Vector3 from, Vector3 to, float shortest)
    {
        var t = new TestWorld();
        var solids = new List<Collider>();
        if (floor == "counter") solids.Add(Counter(t));
        else solids.Add(Box(t, new Vector3(-4, 0.5f, 0), new Vector3(20, 1, 0.5f))); // x -14..6: the gap is past x = 6.3
        var grid = NavGrid.For(t.World);
        var corners = new List<Vector3>();

        Assert.True(grid.FindPath(from, to, corners));

        Assert.Equal(from, corners[0]);
        Assert.Equal(to, corners[^1]);
        // The two ends plus one to three turns; a path that followed the cells without being
        // straightened would have many more.
        Assert.InRange(corners.Count, 3, 5);
        float length = 0;
        for (int i = 1; i < corners.Count; i++)
        {
            Assert.True(grid.HasLineOfSight(corners[i - 1], corners[i]), $"leg {i} of {floor} crosses blocked cells");
            for (float f = 0; f <= 1; f += 0.01f)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], f);
                Assert.All(solids, s => Assert.False(Inside(s, p), $"leg {i} enters a solid at {p}"));
            }
            length += FlatDistance(corners[i - 1], corners[i]);
        }
        // The cells only approximate the inflated outline, so the length may be 1% under or 3%
        // over: about 11.20 to 11.65 for the counter.
        Assert.InRange(length, shortest * 0.99f, shortest * 1.03f);
    }

    [Theory]
    [InlineData(-3f, -3f, -1.5f, 3f, true)] // beside the blocks
    [InlineData(0.5f, -1f, 0.5f, 3f, false)] // straight through the lower block
    [InlineData(1.375f, 0.625f, 0.625f, 1.375f, false)] // diagonally through the one point where the blocks meet
    [InlineData(1.375f, 0.625f, 1.375f, 2.5f, false)] // along the upper block's open side, then into it
    public void Line_of_sight_needs_every_crossed_cell_open_and_both_sides_of_a_crossed_corner(
        float ax, float az, float bx, float bz, bool sees)
    {
        var t = new TestWorld();
        // With a radius of 0 the blocked cells are just the footprints of the blocks, whose edges
        // fall on cell borders.
        var grid = NavGrid.Configure(t.World, new Vector3(-4, 0, -4), new Vector3(4, 0, 4), 0.25f, agentRadius: 0f);
        Box(t, new Vector3(0.5f, 0.5f, 0.5f), Vector3.One); // cells x 0..1, z 0..1
        Box(t, new Vector3(1.5f, 0.5f, 1.5f), Vector3.One); // cells x 1..2, z 1..2: touching the first at (1, 1)

        Assert.Equal(sees, grid.HasLineOfSight(new Vector3(ax, 0, az), new Vector3(bx, 0, bz)));
        // The answer may not depend on which end the line is walked from.
        Assert.Equal(sees, grid.HasLineOfSight(new Vector3(bx, 0, bz), new Vector3(ax, 0, az)));
    }

    [Fact]
    public void A_destination_inside_a_solid_moves_to_the_nearest_walkable_point()
    {
        var t = new TestWorld();
        Counter(t); // x -1..1, z -2..2: with the 0.3 radius, walkable cells begin within half a cell of x = 1.3
        var corners = new List<Vector3>();

        Assert.True(NavGrid.For(t.World).FindPath(new Vector3(5, 0, 0.4f), new Vector3(0.9f, 0, 0.4f), corners));

        var end = corners[^1];
        Assert.InRange(end.X, 1.3f - NavGrid.DefaultCellSize / 2, 1.3f + NavGrid.DefaultCellSize / 2);
        // Only x has to change to leave the counter, so the target's z must be kept rather than
        // moved to a cell centre.
        Assert.Equal(0.4f, end.Z, 1e-4f);
        Assert.True(NavGrid.For(t.World).IsWalkable(end));
    }

    [Theory]
    [InlineData("far off the floor")]
    [InlineData("in a closed room")]
    [InlineData("deep inside a big solid")]
    public void No_path_when_the_target_has_no_walkable_floor_near_or_cannot_be_reached(string where)
    {
        var t = new TestWorld();
        var target = where switch
        {
            "far off the floor" => new Vector3(30, 0, 0),
            "in a closed room" => new Vector3(8, 0, 8),
            _ => new Vector3(-10, 0, -10),
        };
        // Four overlapping walls close a room around (8, 8). Its middle is walkable, so that case
        // fails for want of a way in, not for want of floor.
        foreach (var (x, z, w, d) in new[] { (8f, 6.5f, 4f, 0.5f), (8f, 9.5f, 4f, 0.5f), (6.5f, 8f, 0.5f, 4f), (9.5f, 8f, 0.5f, 4f) })
            Box(t, new Vector3(x, 0.5f, z), new Vector3(w, 1, d));
        // The target in the middle of this block is 3 from every side, too deep to be moved to
        // walkable floor.
        Box(t, new Vector3(-10, 0.5f, -10), new Vector3(6, 1, 6));
        // Starts with a stray point in the list to show that a failed search clears it.
        var corners = new List<Vector3> { Vector3.One };

        Assert.False(NavGrid.For(t.World).FindPath(Vector3.Zero, target, corners));
        Assert.Empty(corners);
    }

    [Fact]
    public void The_grid_rebuilds_when_a_solid_comes_or_goes_and_when_configured()
    {
        var t = new TestWorld();
        var grid = NavGrid.For(t.World);
        // The spot is 0.2 from the side the counter will have at x = 1: blocked with the default
        // radius of 0.3, free with the 0.1 configured later.
        var spot = new Vector3(1.2f, 0, 0);
        Assert.True(grid.IsWalkable(spot));

        var counter = Counter(t);
        Assert.False(grid.IsWalkable(spot));

        NavGrid.Configure(t.World, new Vector3(-20, 0, -20), new Vector3(20, 0, 20), 0.25f, agentRadius: 0.1f);
        Assert.True(grid.IsWalkable(spot));

        // Leaving out the sizes brings back the defaults, under which the counter blocks the spot
        // again, so only its removal can free it.
        NavGrid.Configure(t.World, new Vector3(-20, 0, -20), new Vector3(20, 0, 20));
        t.World.Destroy(counter.GameObject);
        t.Step();
        Assert.True(grid.IsWalkable(spot));
    }

    [Fact]
    public void The_same_path_asked_again_after_a_solid_came_or_went_is_found_on_the_new_floor()
    {
        var t = new TestWorld();
        var grid = NavGrid.For(t.World);
        var corners = new List<Vector3>();
        Vector3 from = new(-5, 0, 0), to = new(5, 0, 0);
        Assert.True(grid.FindPath(from, to, corners));
        // Two corners are just the start and the end, a single straight leg.
        Assert.Equal(2, corners.Count);

        var counter = Counter(t);
        // The question is the same as before, so an answer remembered from the empty floor would
        // lead straight through the counter.
        Assert.True(grid.FindPath(from, to, corners));
        Assert.True(corners.Count > 2, "goes round the counter");
        for (int i = 1; i < corners.Count; i++)
            for (float f = 0; f <= 1; f += 0.05f)
                Assert.False(Inside(counter, Vector3.Lerp(corners[i - 1], corners[i], f)), $"leg {i} crosses the counter");

        t.World.Destroy(counter.GameObject);
        t.Step();
        Assert.True(grid.FindPath(from, to, corners));
        Assert.Equal(2, corners.Count);
    }

    /// <summary>
    /// The maximum is fixed at (1, 1), so the first row has no width and the second no depth. The
    /// others have a cell size of zero and a negative radius.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0.25f, 0.3f)]
    [InlineData(-1, 1, 0.25f, 0.3f)]
    [InlineData(-1, 0, 0f, 0.3f)]
    [InlineData(-1, 0, 0.25f, -0.1f)]
    public void Configure_refuses_an_empty_floor_or_bad_sizes(float minX, float minZ, float cellSize, float radius)
    {
        var t = new TestWorld();
        // ThrowsAny also accepts subclasses, such as ArgumentOutOfRangeException.
        Assert.ThrowsAny<ArgumentException>(() =>
            NavGrid.Configure(t.World, new Vector3(minX, 0, minZ), new Vector3(1, 0, 1), cellSize, radius));
    }

    [Fact]
    public void A_repeated_search_allocates_nothing()
    {
        var t = new TestWorld();
        Counter(t);
        Box(t, new Vector3(-4, 0.5f, 6), new Vector3(20, 1, 0.5f));
        var grid = NavGrid.For(t.World);
        var corners = new List<Vector3>();
        Vector3 from = new(-18, 0, -18), to = new(17, 0, 18);
        // This search runs unmeasured, so that the grid is built and the list has grown to its
        // needed size before allocations are counted.
        Assert.True(grid.FindPath(from, to, corners));

        Assert.Equal(0L, Allocation.LeastOf(3, () =>
        {
            for (int i = 0; i < 20; i++) grid.FindPath(from, to, corners);
        }));
    }
}
