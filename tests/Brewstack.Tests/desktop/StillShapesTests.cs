/*
 * Plays frames by hand against a StillShapes bake and checks which shapes count as settled and
 * which cells are stale. The fixture owns the bake, a world and two shapes, and has settled and
 * baked both before a test gets it. A test then changes a shape or the view, runs a frame that
 * names the shapes it sees, and only after that asks for stale cells or rebakes them.
 */
using System.Numerics;
using Brewstack.Desktop;
using Brewstack.Platform;

namespace Brewstack.Tests.Desktop;

/// <summary>A baked shape must never be drawn where it was: any change to it, or its going, makes its cell of the bake stale, and only that cell.</summary>
public sealed class StillShapesTests
{
    private static readonly Look Down = new(-Vector3.UnitY, 60f);

    private sealed class Fixture
    {
        public readonly StillShapes Still = new();
        public readonly TestWorld World = new();
        public readonly ShapeVisual Box;
        public readonly ShapeVisual Mat;

        public Fixture()
        {
            var t = World;
            Box = ShapeVisual.Add(t.Create("box"), ShapeKind.Box, Vector3.One, Rgba.White);
            Mat = ShapeVisual.Add(t.Create("mat"), ShapeKind.Plane, new Vector3(2, 0, 2), Rgba.Black);
            // Settle both and take them as the bake.
            for (int i = 0; i <= 30; i++) Frame(Box, Mat);
            // The first bake, so Bakes already stands at 1 when a test begins.
            Rebake(Down);
        }

        public bool Stale(Look view) => Enumerable.Range(0, Still.Cells).Any(c => Still.Stale(c, view));

        /// <summary>Bakes the stale cells again; the shapes now in them.</summary>
        public List<ShapeVisual> Rebake(Look view) =>
            Enumerable.Range(0, Still.Cells).Where(c => Still.Stale(c, view)).SelectMany(c => Still.Rebake(c, view)).ToList();

        /// <summary>One frame that sees <paramref name="shapes"/>; the shapes that stay in the bake.</summary>
        public List<ShapeVisual> Frame(params ShapeVisual[] shapes)
        {
            // BeginFrame comes before the first Settled call, and ToList asks about the shapes at
            // once; a lazy query would put the questions off to some later frame.
            Still.BeginFrame();
            return shapes.Where(Still.Settled).ToList();
        }
    }

    [Fact]
    public void ShapesJoinTheBakeOnceTheyHaveStoodStill()
    {
        var f = new Fixture();
        Assert.Equal([f.Box, f.Mat], f.Frame(f.Box, f.Mat));
        Assert.False(f.Stale(Down));
        Assert.Equal(1, f.Still.Bakes);
    }

    public static TheoryData<string> Changes => new() { "moved", "turned", "scaled", "recoloured", "resized", "gone", "view turned", "zoomed" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AnyChangeToABakedShapeMakesTheBakeStale(string change)
    {
        var f = new Fixture();
        var view = Down;
        // "gone" only drops the box from the shapes the frame asks about; its object stays in the
        // world.
        var seen = new[] { f.Box, f.Mat };
        switch (change)
        {
            case "moved": f.Box.Transform.Position = new Vector3(0, 0, 0.01f); break;
            case "turned": f.Box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f); break;
            case "scaled": f.Box.Transform.LocalScale = new Vector3(1.1f); break;
            case "recoloured": f.Box.Color = Rgba.Black; break;
            case "resized": f.Box.Size = new Vector3(2); break;
            case "gone": seen = [f.Mat]; break;
            case "view turned": view = Down with { View = Vector3.Normalize(new Vector3(0, -1, 1)) }; break;
            case "zoomed": view = Down with { PixelsPerUnit = 30f }; break;
        }
        var baked = f.Frame(seen);
        Assert.True(f.Stale(view));
        // A changed view unsettles no shape, so the box may stay in the bake there; comparing with
        // an empty list lets those two cases pass.
        Assert.DoesNotContain(f.Box, change is "view turned" or "zoomed" ? [] : baked);

        // Once rebaked without it, the rest is baked again and the bake is current.
        Assert.Equal(baked, f.Rebake(view));
        f.Frame(seen);
        Assert.False(f.Stale(view));
    }

    [Fact]
    public void AChangeRebakesOnlyTheCellItIsIn()
    {
        var f = new Fixture();
        var stool = ShapeVisual.Add(f.World.Create("stool"), ShapeKind.Cylinder, Vector3.One, Rgba.White);
        stool.Transform.Position = new Vector3(20, 0, 0);
        for (int i = 0; i <= 30; i++) f.Frame(f.Box, f.Mat, stool);
        // Only the stool comes back, so its cell at x = 20 holds neither the box nor the mat.
        Assert.Equal([stool], f.Rebake(Down));

        f.Box.Color = Rgba.Black;
        f.Frame(f.Box, f.Mat, stool);
        // The mat did not change but shares the box's cell, so it is baked again; the recoloured
        // box is unsettled and left out.
        Assert.Equal([f.Mat], f.Rebake(Down));
        // One bake in the fixture, one for the stool's cell and one for the box's: 3.
        Assert.Equal(3, f.Still.Bakes);
    }

    [Fact]
    public void AShapeThatKeepsChangingIsNeverBaked()
    {
        var f = new Fixture();
        // 100 frames are over three times the 31 that settled the box in the fixture, so standing
        // still is what counts, not age.
        for (int i = 1; i <= 100; i++)
        {
            f.Box.Transform.Position = new Vector3(i * 0.1f, 0, 0);
            Assert.Equal([f.Mat], f.Frame(f.Box, f.Mat));
        }
    }

    [Fact]
    public void AShapeInTheSlotOfOneThatWentStartsAfresh()
    {
        var f = new Fixture();
        f.Frame(f.Mat);
        f.Frame(f.Mat); // the box's slot is handed back here
        // The cup has the box's kind, size, colour and place, so a slot that kept its old state
        // would pass it off as settled.
        var cup = ShapeVisual.Add(f.World.Create("cup"), ShapeKind.Box, Vector3.One, Rgba.White);
        Assert.Equal([f.Mat], f.Frame(f.Mat, cup));
        Assert.True(f.Stale(Down));
    }
}
