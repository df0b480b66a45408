using System.Numerics;
using Brewstack.Platform;

namespace Brewstack.Desktop;

/// <summary>
/// Puts shaded triangles into the current <see cref="MeshBatch"/>, which mirrors x from the game's
/// left-handed frame into raylib's right-handed one (the camera is mirrored to match); culling
/// stays off, so the flipped winding does not matter. Shading is a fixed light worked out
/// per vertex on the CPU: the GPU only sees plain coloured triangles, which software GL draws fast.
/// </summary>
public sealed class Painter
{
    // From above, a little from the west and from the camera's side, so fronts read lighter than right sides.
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.4f, 1f, -0.55f));
    private const float Ambient = 0.64f;
    private const float FloorTile = 2f;
    private const int MaxFloorTiles = 64;
    private const float FloorThickness = 0.3f;
    private const float PlankLength = 4f;
    private const float PlankWidth = 0.75f;
    private const int MaxPlankRows = 64;
    private const float PlankGrain = 0.955f;
    private static readonly Rgba Wood = Rgba.Hex(0x9A6B47);
    // The cosine below which a flat face is taken as seen edge on: a tilt too small to show.
    private const float EdgeOn = 1e-4f;

    /// <summary>Where the triangles go: the renderer switches it between its solid and see-through pass.</summary>
    public MeshBatch Target { get; set; } = null!;

    /// <summary>Local-to-world and normal matrices of a primitive of <paramref name="size"/> at <paramref name="offset"/> under a parent frame.</summary>
    public static (Matrix4x4 World, Matrix4x4 Normals) Place(Vector3 size, Vector3 offset, in Matrix4x4 parentWorld, in Matrix4x4 parentNormals) =>
        (Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(offset) * parentWorld,
         Matrix4x4.CreateScale(SafeInverse(size)) * parentNormals);

    public static (Matrix4x4 World, Matrix4x4 Normals) FrameOf(Platform.Transform t)
    {
        var scale = t.LossyScale;
        var rotation = Matrix4x4.CreateFromQuaternion(t.Rotation);
        return (Matrix4x4.CreateScale(scale) * rotation * Matrix4x4.CreateTranslation(t.Position),
                Matrix4x4.CreateScale(SafeInverse(scale)) * rotation);
    }

    /// <summary>
    /// The direction the camera looks, in the game's frame. The camera is orthographic, so a
    /// triangle whose normal points along it is a back face for the whole view and is skipped, and
    /// so is a flat one seen edge on, which covers no pixel: vertex work is what software GL spends
    /// its time on.
    /// </summary>
    public Vector3 ViewDirection { get; set; } = -Vector3.UnitY;

    /// <summary>
    /// The camera's scale on screen, rounded up to a step so a zoom does not change the shapes every
    /// frame. A round mesh is drawn at its coarsest level whose outline stays within
    /// <see cref="MostPixelsOff"/> of the true one at this scale.
    /// </summary>
    public float PixelsPerUnit { get; set; } = float.MaxValue;

    private const float MostPixelsOff = 0.5f;

    private UnitMesh Detail(UnitMesh mesh, in Matrix4x4 world)
    {
        if (mesh.Coarser == null) return mesh;
        float across = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), new Vector3(world.M31, world.M32, world.M33).Length());
        float radius = 0.5f * across * PixelsPerUnit;
        while (mesh.Coarser != null && mesh.CoarserShortfall * radius <= MostPixelsOff) mesh = mesh.Coarser;
        return mesh;
    }

    public void Shaded(UnitMesh mesh, in Matrix4x4 world, in Matrix4x4 normals, Rgba color)
    {
        mesh = Detail(mesh, world);
        var positions = mesh.Positions;
        var meshNormals = mesh.Normals;
        var view = ViewDirection;
        var target = Target;
        target.Reserve(positions.Length);
        var flat = mesh.FlatTriangles;
        for (int t = 0, i = 0; t < flat.Length; t++, i += 3)
        {
            if (flat[t])
            {
                var n = Vector3.TransformNormal(meshNormals[i], normals);
                if (Vector3.Dot(n, view) > -EdgeOn * n.Length()) continue;
                var shade = Shade(color, n);
                target.Add(Vector3.Transform(positions[i], world), shade);
                target.Add(Vector3.Transform(positions[i + 1], world), shade);
                target.Add(Vector3.Transform(positions[i + 2], world), shade);
                continue;
            }
            var n0 = Vector3.TransformNormal(meshNormals[i], normals);
            var n1 = Vector3.TransformNormal(meshNormals[i + 1], normals);
            var n2 = Vector3.TransformNormal(meshNormals[i + 2], normals);
            if (Vector3.Dot(n0 + n1 + n2, view) > 0f) continue;
            target.Add(Vector3.Transform(positions[i], world), Shade(color, n0));
            target.Add(Vector3.Transform(positions[i + 1], world), Shade(color, n1));
            target.Add(Vector3.Transform(positions[i + 2], world), Shade(color, n2));
        }
    }

    /// <summary>Unlit, for shadows and markers lying on the floor.</summary>
    public void Flat(UnitMesh mesh, in Matrix4x4 world, Rgba color)
    {
        mesh = Detail(mesh, world);
        var positions = mesh.Positions;
        var target = Target;
        target.Reserve(positions.Length);
        for (int i = 0; i < positions.Length; i++) target.Add(Vector3.Transform(positions[i], world), color);
    }

    /// <summary>
    /// A large flat area, a floor, in one layer: whole tiles of <see cref="FloorTile"/> alternate
    /// the plane's colour with its checker colour from the west-south corner tile, the strips left
    /// at the edges keep the plane's colour, and a darker edge below the rim makes it read as a
    /// tidy board standing on the background rather than a flat rectangle.
    /// </summary>
    public void Floor(in Matrix4x4 world, in Matrix4x4 normals, Vector2 extent, Rgba color, Rgba checker, bool planks)
    {
        var up = Vector3.TransformNormal(Vector3.UnitY, normals);
        var plain = Shade(color, up);
        var second = checker.A == 0 ? plain : Shade(checker, up);
        if (planks && checker.A != 0) Planks(world, extent, plain, second);
        else Tiles(world, extent, plain, second, checker.A == 0);

        var rim = Mix(color, Wood, 0.6f);
        var c0 = Vector3.Transform(new Vector3(-0.5f, 0, -0.5f), world);
        var c1 = Vector3.Transform(new Vector3(0.5f, 0, -0.5f), world);
        var c2 = Vector3.Transform(new Vector3(0.5f, 0, 0.5f), world);
        var c3 = Vector3.Transform(new Vector3(-0.5f, 0, 0.5f), world);
        Target.Reserve(24);
        Edge(c0, c1, rim); Edge(c1, c2, rim); Edge(c2, c3, rim); Edge(c3, c0, rim);
    }

    private void Tiles(in Matrix4x4 world, Vector2 extent, Rgba plain, Rgba second, bool oneColour)
    {
        int nx = Math.Min((int)(extent.X / FloorTile), MaxFloorTiles);
        int nz = Math.Min((int)(extent.Y / FloorTile), MaxFloorTiles);
        if (oneColour) nx = nz = 0;
        float du = FloorTile / extent.X, dv = FloorTile / extent.Y;
        float u0 = -0.5f * nx * du, v0 = -0.5f * nz * dv;
        Target.Reserve((nx * nz + 4) * 6);

        if (nx == 0 || nz == 0) Rect(world, -0.5f, -0.5f, 0.5f, 0.5f, plain);
        else
        {
            Rect(world, -0.5f, -0.5f, 0.5f, v0, plain);
            Rect(world, -0.5f, -v0, 0.5f, 0.5f, plain);
            Rect(world, -0.5f, v0, u0, -v0, plain);
            Rect(world, -u0, v0, 0.5f, -v0, plain);
            for (int i = 0; i < nx; i++)
                for (int j = 0; j < nz; j++)
                    Rect(world, u0 + i * du, v0 + j * dv, u0 + (i + 1) * du, v0 + (j + 1) * dv, ((i + j) & 1) == 0 ? second : plain);
        }
    }

    /// <summary>
    /// Rows of planks along x, each row's joints shifted from the last. A plank takes one of three
    /// tones (the two colours and their mean), never its neighbour's, and darkens a little towards
    /// its east end, so the grain shows without more triangles than one quad per plank.
    /// </summary>
    private void Planks(in Matrix4x4 world, Vector2 extent, Rgba plain, Rgba second)
    {
        int rows = Math.Min((int)MathF.Ceiling(extent.Y / PlankWidth), MaxPlankRows);
        int perRow = (int)(extent.X / PlankLength) + 2;
        Target.Reserve(rows * perRow * 6);
        Span<Rgba> tones = [plain, Mix(plain, second, 0.5f), second];
        float du = PlankLength / extent.X, dv = PlankWidth / extent.Y;
        int last = -1;
        for (int row = 0; row < rows; row++)
        {
            float v0 = -0.5f + row * dv, v1 = MathF.Min(v0 + dv, 0.5f);
            // Joints step a third of a plank along each row.
            float u = -0.5f - du * (row % 3) / 3f;
            for (int i = 0; u < 0.5f; i++, u += du)
            {
                int tone = (int)((uint)(row * 7919 + i * 104729) % 3);
                if (tone == last) tone = (tone + 1) % 3;
                last = tone;
                var near = tones[tone];
                var far = Scale(near, PlankGrain);
                float a = MathF.Max(u, -0.5f), b = MathF.Min(u + du, 0.5f);
                Quad(Vector3.Transform(new Vector3(a, 0, v0), world), Vector3.Transform(new Vector3(b, 0, v0), world),
                     Vector3.Transform(new Vector3(b, 0, v1), world), Vector3.Transform(new Vector3(a, 0, v1), world), near, far, far, near);
            }
        }
    }

    /// <summary>The part of the plane between two corners in its own unit square.</summary>
    private void Rect(in Matrix4x4 world, float u0, float v0, float u1, float v1, Rgba tone)
    {
        if (u1 - u0 < 1e-6f || v1 - v0 < 1e-6f) return;
        Quad(Vector3.Transform(new Vector3(u0, 0, v0), world), Vector3.Transform(new Vector3(u1, 0, v0), world),
             Vector3.Transform(new Vector3(u1, 0, v1), world), Vector3.Transform(new Vector3(u0, 0, v1), world), tone);
    }

    /// <summary>One side of the rim; a side turned away from the camera, or seen edge on, is hidden by the floor.</summary>
    private void Edge(Vector3 a, Vector3 b, Rgba rim)
    {
        var down = new Vector3(0, -FloorThickness, 0);
        var along = b - a;
        var outward = new Vector3(along.Z, 0, -along.X);
        if (Vector3.Dot(outward, ViewDirection) > -EdgeOn * outward.Length()) return;
        Quad(a, b, b + down, a + down, Shade(rim, outward));
    }

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Rgba tone) => Quad(a, b, c, d, tone, tone, tone, tone);

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Rgba ta, Rgba tb, Rgba tc, Rgba td)
    {
        var target = Target;
        target.Add(a, ta); target.Add(b, tb); target.Add(c, tc);
        target.Add(a, ta); target.Add(c, tc); target.Add(d, td);
    }

    /// <summary>
    /// Tops show the colour as the game gave it; faces turned away get darker and a touch warmer,
    /// which keeps shadowed sides looking like a lamp-lit room rather than grey.
    /// </summary>
    public static Rgba Shade(Rgba c, Vector3 normal)
    {
        float length = normal.Length();
        float facing = length > 1e-6f ? Vector3.Dot(normal, Light) / length : 0f;
        float b = Ambient + (1f - Ambient) * MathF.Max(0f, facing) / Light.Y;
        b = MathF.Min(b, 1.05f);
        float warm = MathF.Max(0f, 1f - b);
        return new Rgba(
            Channel(c.R * b + warm * 22f),
            Channel(c.G * b + warm * 6f),
            Channel(c.B * b - warm * 6f),
            c.A);
    }

    private static Rgba Mix(Rgba a, Rgba b, float t) =>
        new(Channel(a.R + (b.R - a.R) * t), Channel(a.G + (b.G - a.G) * t), Channel(a.B + (b.B - a.B) * t), a.A);

    public static Rgba Scale(Rgba c, float k) => new(Channel(c.R * k), Channel(c.G * k), Channel(c.B * k), c.A);

    private static byte Channel(float v) => (byte)Math.Clamp(v, 0f, 255f);

    private static Vector3 SafeInverse(Vector3 s) => new(Inverse(s.X), Inverse(s.Y), Inverse(s.Z));

    // A flat primitive (zero height) keeps its normal as it is.
    private static float Inverse(float v) => MathF.Abs(v) < 1e-6f ? 1f : 1f / v;
}
