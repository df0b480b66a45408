/*
 * Checks solids marked OffGrid from two sides: a moving or standing body is kept out of them,
 * while the walkable grid stays as it was. The body test measures the clearance after each step.
 * The grid test records versions and cells before such solids appear, then compares them after the
 * solids have come, moved and gone.
 */
using System.Numerics;
using Brewstack.Platform;

namespace Brewstack.Tests.Platform;

/// <summary>Solids left off the walkable grid: bodies cannot enter them, walkers' floor never hears of them.</summary>
public sealed class OffGridSolidTests
{
    /// <summary>
    /// Used both for the walker's collider and in Clearance; the two must agree for a clearance of
    /// zero to mean touching.
    /// </summary>
    private const float BodyRadius = 0.4f;

    private static Collider OffGridSolid(TestWorld t, ColliderShape shape, Vector3 at)
    {
        var obj = t.Create("figure");
        obj.Transform.Position = at;
        var solid = obj.AddComponent<Collider>();
        if (shape == ColliderShape.Sphere) solid.SetSphere(0.3f, new Vector3(0, 0.5f, 0));
        else solid.SetBox(new Vector3(1.3f, 1.2f, 2.4f), new Vector3(0, 0.6f, 0));
        // Set before the test steps the world, so no step sees it as an ordinary solid.
        solid.OffGrid = true;
        return solid;
    }

    /// <summary>How far the body's centre lies outside the solid grown by the body's radius (negative: inside).</summary>
    private static float Clearance(Collider solid, Vector3 p)
    {
        var (min, max) = solid.Bounds;
        // The sphere's radius is read back as half the width of its bounds. With 0.3 and a body of
        // 0.4, centres 0.7 apart give zero.
        if (solid.Shape == ColliderShape.Sphere)
            return Vector2.Distance(new(p.X, p.Z), new((min.X + max.X) / 2, (min.Z + max.Z) / 2)) - (max.X - min.X) / 2 - BodyRadius;
        // Each value is the distance beyond the nearer face on that axis, negative between the
        // faces. The larger one decides, so a body at x = -1.05 beside the box, whose face is at
        // -0.65, has a clearance of zero.
        float dx = MathF.Max(min.X - p.X, p.X - max.X), dz = MathF.Max(min.Z - p.Z, p.Z - max.Z);
        return MathF.Max(dx, dz) - BodyRadius;
    }

    [Theory]
    [InlineData(ColliderShape.Sphere, 5f, 0.1f)] // walking into a figure, a little off its centre
    [InlineData(ColliderShape.Sphere, 5f, 0f)]   // and straight at it
    [InlineData(ColliderShape.Box, 5f, 0.3f)]    // walking into a car's side
    [InlineData(ColliderShape.Sphere, 0f, 0f)]   // standing where a figure turns up
    [InlineData(ColliderShape.Box, 0f, 0f)]      // standing where a car drives
    public void ABodyNeverEndsAStepInsideASolidLeftOffTheGrid(ColliderShape shape, float speed, float offCentre)
    {
        var t = new TestWorld(frameTime: 0.02f);
        var walker = t.Create("walker");
        var body = walker.AddComponent<KinematicBody>();
        walker.AddComponent<Collider>().SetSphere(BodyRadius, new Vector3(0, 0.5f, 0));
        // A walker with speed starts well outside; one without starts 0.1 from the solid's centre,
        // so the first step already has to push it out.
        walker.Transform.Position = new Vector3(speed > 0 ? -3f : 0.1f, 0, offCentre);
        body.Velocity = new Vector3(speed, 0, 0);
        var solid = OffGridSolid(t, shape, Vector3.Zero);

        // 50 frames of 0.02 s make one second, in which an unhindered walker at speed 5 would get
        // from -3 to 2, right through the solid.
        for (int frame = 0; frame < 50; frame++)
        {
            t.Step();
            // The small allowance is for rounding when the body rests against the surface.
            Assert.True(Clearance(solid, walker.Transform.Position) > -1e-3f, $"inside at frame {frame}: {walker.Transform.Position}");
        }
    }

    [Fact]
    public void SolidsLeftOffTheGridComeGoAndMoveWithoutTheGridRebuildingOrClosing()
    {
        var t = new TestWorld();
        var grid = NavGrid.Configure(t.World, new Vector3(-6, 0, -6), new Vector3(6, 0, 6));
        NavigationFixture.Counter(t);
        t.Step();
        // Taken after a step with the counter in place, so the baseline already includes an
        // ordinary solid.
        int version = t.World.Physics.SolidsVersion, revision = grid.Refresh();
        bool[] before = NavigationFixture.Walkable(grid);

        var figure = OffGridSolid(t, ColliderShape.Sphere, new Vector3(3, 0, 0));
        var car = OffGridSolid(t, ColliderShape.Box, new Vector3(-3.5f, 0, 0));
        t.Step();
        Assert.True(grid.IsWalkable(figure.Transform.Position));
        Assert.True(grid.IsWalkable(car.Transform.Position));
        // Moving one solid and disabling the other covers both kinds of change before the
        // comparison with the baseline.
        car.Transform.Position += new Vector3(0, 0, 2);
        figure.Enabled = false;
        t.Step();

        Assert.Equal(version, t.World.Physics.SolidsVersion);
        Assert.Equal(revision, grid.Refresh());
        Assert.Equal(before, NavigationFixture.Walkable(grid));
    }
}
