using System.Numerics;
using Brewstack.Platform;
using Raylib_cs;

namespace Brewstack.Desktop;

/// <summary>
/// Draws the objects of the world through its main camera: the solid shapes and figures first,
/// then shadows and see-through shapes with depth writes off, so they blend over what is under
/// them and still hide behind what stands in front. Nothing is sorted; the depth buffer does it.
/// Shapes that stand still come from a bake kept on the GPU by cells (<see cref="StillShapes"/>); what
/// moves is gathered into one batch per pass. Each is drawn in one call.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    // Large planes are floors and get tiles and a rim; smaller ones are mats and markers.
    private const float FloorMinExtent = 4f;
    private const float ShadowLift = 0.015f;
    // How near a shape's base must be to another's top to cover it.
    private const float CoverSlack = 1e-4f;
    // A cell's first room; a cell holding a floor grows to fit it once.
    private const int CellVertices = 1 << 11;
    private static readonly Rgba ShadowTone = new(70, 45, 30, 72);

    private readonly Painter _painter;
    private readonly FigureRenderer _figures;
    private readonly StillShapes _still = new();
    // Per cell of the still shapes, in its numbering: solid, then see-through.
    private readonly List<MeshBatch> _bakedSolid = new();
    private readonly List<MeshBatch> _bakedSeeThrough = new();
    private readonly MeshBatch _solid = new();
    private readonly MeshBatch _seeThrough = new();
    private readonly List<ShapeVisual> _moving = new(1024);
    private readonly List<FigureVisual> _walkers = new(64);
    private FrameReplay? _recording;

    public SceneRenderer(Painter painter)
    {
        _painter = painter;
        _figures = new FigureRenderer(painter);
    }

    /// <summary>Vertices drawn in the last frame.</summary>
    public int Vertices { get; private set; }

    /// <summary>Cells of the still shapes baked again.</summary>
    public int Bakes => _still.Bakes;

    /// <summary>Vertices painted into the bake since the start.</summary>
    public long BakedVertices { get; private set; }

    /// <summary>Copies the next frames' triangles into <paramref name="replay"/>; null stops.</summary>
    public void Record(FrameReplay? replay) => _recording = replay;

    /// <summary>The camera raylib draws with for the game's camera, in the mirrored frame the painter uses.</summary>
    public static Camera3D ViewOf(Platform.Camera camera)
    {
        var t = camera.Transform;
        var eye = t.Position;
        var rotation = t.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return new Camera3D(Mirror(eye), Mirror(eye + forward), Mirror(up), 2f * camera.OrthographicSize, CameraProjection.Orthographic);
    }

    public void Draw(World world, float deltaTime)
    {
        Vertices = 0;
        var camera = world.MainCamera;
        if (camera == null || !camera.IsActiveAndEnabled) return;

        var look = new Look(camera.Transform.Forward, ZoomStep(camera.ViewportSize.Y / (2f * camera.OrthographicSize)));
        _painter.ViewDirection = look.View;
        _painter.PixelsPerUnit = look.PixelsPerUnit;
        Sort(world.Objects);
        for (int cell = 0; cell < _still.Cells; cell++)
            if (_still.Stale(cell, look)) Bake(cell, _still.Rebake(cell, look));

        // The kept solids go first and are flushed, so the GPU draws them while the CPU works out what moves.
        Raylib.BeginMode3D(ViewOf(camera));
        Rlgl.DisableBackfaceCulling();
        foreach (var batch in _bakedSolid) Draw(batch, _recording?.Solid);
        GlFlush.Now();

        _solid.Clear();
        _seeThrough.Clear();
        foreach (var shape in _moving) Paint(shape);
        foreach (var figure in _walkers)
        {
            var (world4, normals) = Painter.FrameOf(figure.Transform);
            _painter.Target = _solid;
            _figures.DrawBody(figure, figure.GetComponent<Animator>(), world4, normals, deltaTime);
            _painter.Target = _seeThrough;
            _figures.DrawShadow(figure, world4);
        }
        _solid.Upload();
        _seeThrough.Upload();
        Draw(_solid, _recording?.Solid);
        Rlgl.DisableDepthMask();
        foreach (var batch in _bakedSeeThrough) Draw(batch, _recording?.SeeThrough);
        Draw(_seeThrough, _recording?.SeeThrough);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    /// <summary>The scale rounded up to the next quarter of a doubling: a zoom rebakes the café a handful of times, not every frame.</summary>
    private static float ZoomStep(float pixelsPerUnit) => MathF.Pow(2f, MathF.Ceiling(MathF.Log2(pixelsPerUnit) * 4f) / 4f);

    private void Draw(MeshBatch batch, VertexRecording? recording)
    {
        batch.Draw(recording);
        Vertices += batch.Count;
    }

    /// <summary>Splits the visible shapes into those that stand still and those drawn afresh; figures always move.</summary>
    private void Sort(IReadOnlyList<GameObject> objects)
    {
        _still.BeginFrame();
        _moving.Clear();
        _walkers.Clear();
        for (int i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (int c = 0; c < components.Count; c++)
            {
                var component = components[c];
                if (!component.IsActiveAndEnabled) continue;
                if (component is FigureVisual figure) _walkers.Add(figure);
                else if (component is ShapeVisual shape && shape.Color.A != 0 && !_still.Settled(shape)) _moving.Add(shape);
            }
        }
    }

    private void Bake(int cell, IReadOnlyList<ShapeVisual> shapes)
    {
        while (_bakedSolid.Count <= cell)
        {
            _bakedSolid.Add(new MeshBatch(CellVertices));
            _bakedSeeThrough.Add(new MeshBatch(CellVertices));
        }
        var solid = _bakedSolid[cell];
        var seeThrough = _bakedSeeThrough[cell];
        solid.Clear();
        seeThrough.Clear();
        for (int i = 0; i < shapes.Count; i++) Paint(shapes[i], solid, seeThrough);
        solid.Upload();
        seeThrough.Upload();
        BakedVertices += solid.Count + seeThrough.Count;
    }

    private void Paint(ShapeVisual shape) => Paint(shape, _solid, _seeThrough);

    private void Paint(ShapeVisual shape, MeshBatch solid, MeshBatch seeThrough)
    {
        var (world, normals) = Painter.FrameOf(shape.Transform);
        bool translucent = shape.Kind == ShapeKind.Shadow || shape.Color.A < 255;
        _painter.Target = translucent ? seeThrough : solid;
        DrawShape(shape, world, normals);
    }

    private void DrawShape(ShapeVisual shape, in Matrix4x4 parentWorld, in Matrix4x4 parentNormals)
    {
        var size = shape.Size;
        switch (shape.Kind)
        {
            case ShapeKind.Box:
                Solid(UnitMesh.Box, size, shape.Offset, shape.Color, parentWorld, parentNormals);
                break;
            case ShapeKind.Cylinder:
                Solid(Covered(shape) ? UnitMesh.CoveredCylinder : UnitMesh.Cylinder, size, shape.Offset, shape.Color, parentWorld, parentNormals);
                break;
            case ShapeKind.Sphere:
                Solid(UnitMesh.Sphere, size, shape.Offset, shape.Color, parentWorld, parentNormals);
                break;
            case ShapeKind.Capsule:
                DrawCapsule(size, shape.Offset, shape.Color, parentWorld, parentNormals);
                break;
            case ShapeKind.Plane:
                DrawPlane(shape, parentWorld, parentNormals);
                break;
            case ShapeKind.Shadow:
                var (world, _) = Painter.Place(new Vector3(size.X, 1, size.Z), shape.Offset + new Vector3(0, ShadowLift, 0), parentWorld, parentNormals);
                _painter.Flat(UnitMesh.Disc, world, ShadowTone with { A = (byte)(ShadowTone.A * shape.Color.A / 255) });
                break;
        }
    }

    /// <summary>
    /// True when an opaque cylinder of the same object stands right on this one's top and is at
    /// least as wide, as a cup's lid does on the cup: the top cannot show.
    /// </summary>
    private static bool Covered(ShapeVisual cylinder)
    {
        var components = cylinder.GameObject.Components;
        float top = cylinder.Offset.Y + 0.5f * cylinder.Size.Y;
        for (int c = 0; c < components.Count; c++)
        {
            if (components[c] is not ShapeVisual lid || lid == cylinder || lid.Kind != ShapeKind.Cylinder) continue;
            if (!lid.IsActiveAndEnabled || lid.Color.A != 255) continue;
            if (MathF.Abs(lid.Offset.Y - 0.5f * lid.Size.Y - top) > CoverSlack) continue;
            if (lid.Offset.X == cylinder.Offset.X && lid.Offset.Z == cylinder.Offset.Z && lid.Size.X >= cylinder.Size.X && lid.Size.Z >= cylinder.Size.Z) return true;
        }
        return false;
    }

    private void Solid(UnitMesh mesh, Vector3 size, Vector3 offset, Rgba color, in Matrix4x4 parentWorld, in Matrix4x4 parentNormals)
    {
        var (world, normals) = Painter.Place(size, offset, parentWorld, parentNormals);
        _painter.Shaded(mesh, world, normals, color);
    }

    /// <summary>Height is the full length, caps included; the caps are as round as the width allows.</summary>
    private void DrawCapsule(Vector3 size, Vector3 offset, Rgba color, in Matrix4x4 parentWorld, in Matrix4x4 parentNormals)
    {
        float cap = MathF.Min(size.X, size.Y) * 0.5f;
        float middle = size.Y - 2f * cap;
        if (middle > 1e-4f)
            Solid(UnitMesh.Cylinder, new Vector3(size.X, middle, size.Z), offset, color, parentWorld, parentNormals);
        float half = middle * 0.5f;
        Solid(UnitMesh.Dome, new Vector3(size.X, 2f * cap, size.Z), offset + new Vector3(0, half, 0), color, parentWorld, parentNormals);
        Solid(UnitMesh.Dome, new Vector3(size.X, -2f * cap, size.Z), offset - new Vector3(0, half, 0), color, parentWorld, parentNormals);
    }

    private void DrawPlane(ShapeVisual shape, in Matrix4x4 parentWorld, in Matrix4x4 parentNormals)
    {
        var size = new Vector3(shape.Size.X, 0, shape.Size.Z);
        var (world, normals) = Painter.Place(size, shape.Offset, parentWorld, parentNormals);
        var extent = new Vector2(
            new Vector3(world.M11, world.M12, world.M13).Length(),
            new Vector3(world.M31, world.M32, world.M33).Length());
        if (extent.X >= FloorMinExtent && extent.Y >= FloorMinExtent && shape.Color.A == 255)
            _painter.Floor(world, normals, extent, shape.Color, shape.Checker, shape.Planks);
        else
            _painter.Shaded(UnitMesh.Quad, world, normals, shape.Color);
    }

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    public void Dispose()
    {
        foreach (var batch in _bakedSolid) batch.Dispose();
        foreach (var batch in _bakedSeeThrough) batch.Dispose();
        _solid.Dispose();
        _seeThrough.Dispose();
    }
}
