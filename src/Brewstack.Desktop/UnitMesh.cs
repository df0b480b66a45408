using System.Numerics;

namespace Brewstack.Desktop;

/// <summary>
/// A primitive of unit extent centred on the origin, as a triangle list with a normal per vertex.
/// Built once; the painter places and shades it. Tessellation stays low: it is a low-poly look
/// and software GL is the floor we draw for.
/// </summary>
public sealed class UnitMesh
{
    private UnitMesh(List<Vector3> positions, List<Vector3> normals)
    {
        Positions = positions.ToArray();
        Normals = normals.ToArray();
        FlatTriangles = new bool[Positions.Length / 3];
        for (int t = 0; t < FlatTriangles.Length; t++)
            FlatTriangles[t] = Normals[3 * t] == Normals[3 * t + 1] && Normals[3 * t] == Normals[3 * t + 2];
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }

    /// <summary>The same shape in fewer segments, for when this one's are finer than the screen shows; null for the coarsest.</summary>
    public UnitMesh? Coarser { get; private set; }

    /// <summary>How far inside the round outline the coarser level's edges fall at most, as a share of its radius.</summary>
    public float CoarserShortfall { get; private set; }

    /// <summary>Per triangle: one normal for all three corners, so it is shaded and culled once.</summary>
    public bool[] FlatTriangles { get; }

    public static readonly UnitMesh Box = BuildBox();
    public static readonly UnitMesh Cylinder = CylinderLevels(top: true);
    /// <summary>A cylinder without its top cap, for one whose top another shape covers.</summary>
    public static readonly UnitMesh CoveredCylinder = CylinderLevels(top: false);
    public static readonly UnitMesh Sphere = BuildSphere(6, 12, -90f).Or(BuildSphere(4, 8, -90f), 8).Or(BuildSphere(3, 6, -90f), 6);
    /// <summary>The upper half of the unit sphere, base at y = 0: capsule ends.</summary>
    public static readonly UnitMesh Dome = BuildSphere(3, 12, 0f).Or(BuildSphere(2, 8, 0f), 8).Or(BuildSphere(2, 6, 0f), 6);

    // A figure's round parts are a dozen pixels across at the café's zoom, and every walker
    // repeats them: eight sides read as round there, and the hands a few pixels wide need fewer.
    public static readonly UnitMesh Head = BuildSphere(4, 8, -90f).Or(BuildSphere(3, 6, -90f), 6);
    public static readonly UnitMesh Hair = BuildSphere(3, 8, 0f).Or(BuildSphere(2, 6, 0f), 6);
    public static readonly UnitMesh Hand = BuildSphere(3, 6, -90f).Or(BuildSphere(2, 4, -90f), 4);
    /// <summary>A flat disc in the xz plane facing up: shadows.</summary>
    public static readonly UnitMesh Disc = BuildDisc(20).Or(BuildDisc(14), 14).Or(BuildDisc(10), 10).Or(BuildDisc(8), 8);
    /// <summary>A flat square in the xz plane facing up.</summary>
    public static readonly UnitMesh Quad = BuildQuad();

    /// <summary>Adds <paramref name="coarser"/>, whose largest step is a <paramref name="around"/>th of a turn, as the coarsest level so far.</summary>
    private UnitMesh Or(UnitMesh coarser, int around) => Or(coarser, 1f - MathF.Cos(MathF.PI / around));

    private UnitMesh Or(UnitMesh coarser, float shortfall)
    {
        var last = this;
        while (last.Coarser != null) last = last.Coarser;
        last.Coarser = coarser;
        last.CoarserShortfall = shortfall;
        return this;
    }

    /// <summary>This mesh and its coarser levels without the triangles whose three corners all lie where <paramref name="hidden"/> says nothing shows.</summary>
    public UnitMesh Without(Func<Vector3, bool> hidden)
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        for (int i = 0; i < Positions.Length; i += 3)
        {
            if (hidden(Positions[i]) && hidden(Positions[i + 1]) && hidden(Positions[i + 2])) continue;
            p.AddRange(Positions.AsSpan(i, 3));
            n.AddRange(Normals.AsSpan(i, 3));
        }
        var mesh = new UnitMesh(p, n);
        if (Coarser != null) mesh.Or(Coarser.Without(hidden), CoarserShortfall);
        return mesh;
    }

    /// <summary>
    /// True when <paramref name="point"/> lies inside this dome at every level, by at least
    /// <paramref name="margin"/>: above its base and behind the plane of each of its triangles.
    /// </summary>
    public bool DomeHolds(Vector3 point, float margin)
    {
        if (point.Y < margin) return false;
        for (int i = 0; i < Positions.Length; i += 3)
        {
            var a = Positions[i];
            var normal = Vector3.Cross(Positions[i + 1] - a, Positions[i + 2] - a);
            if (normal.LengthSquared() < 1e-12f) continue;
            normal = Vector3.Normalize(Vector3.Dot(normal, a) < 0f ? -normal : normal);
            if (Vector3.Dot(normal, point - a) > -margin) return false;
        }
        return Coarser == null || Coarser.DomeHolds(point, margin);
    }

    private static UnitMesh BuildBox()
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in axes)
        {
            // Two axes spanning the face.
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(normal, u);
            var c = normal * 0.5f;
            AddQuad(p, n, c - u * 0.5f - v * 0.5f, c + u * 0.5f - v * 0.5f, c + u * 0.5f + v * 0.5f, c - u * 0.5f + v * 0.5f, normal);
        }
        return new UnitMesh(p, n);
    }

    private static UnitMesh CylinderLevels(bool top) =>
        BuildCylinder(14, top).Or(BuildCylinder(10, top), 10).Or(BuildCylinder(8, top), 8).Or(BuildCylinder(6, top), 6);

    private static UnitMesh BuildCylinder(int slices, bool withTop)
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var top = new Vector3(0, 0.5f, 0);
        var bottom = -top;
        var first = Ring(0, slices) * 0.5f;
        for (int i = 0; i < slices; i++)
        {
            var (a, b) = (Ring(i, slices), Ring(i + 1, slices));
            // The caps are one colour each, so a fan from a rim corner covers them in two triangles fewer than one from the centre.
            if (i >= 1 && i < slices - 1)
            {
                if (withTop) Triangle(p, n, first + top, a * 0.5f + top, b * 0.5f + top, Vector3.UnitY);
                Triangle(p, n, first + bottom, b * 0.5f + bottom, a * 0.5f + bottom, -Vector3.UnitY);
            }
            // Sides keep the round normals so the body shades softly.
            p.AddRange([a * 0.5f + bottom, b * 0.5f + bottom, b * 0.5f + top, a * 0.5f + bottom, b * 0.5f + top, a * 0.5f + top]);
            n.AddRange([a, b, b, a, b, a]);
        }
        return new UnitMesh(p, n);
    }

    private static UnitMesh BuildSphere(int rings, int slices, float fromLatitude)
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        float step = (90f - fromLatitude) / rings;
        for (int r = 0; r < rings; r++)
        {
            float lat0 = (fromLatitude + r * step) * MathF.PI / 180f;
            float lat1 = (fromLatitude + (r + 1) * step) * MathF.PI / 180f;
            for (int s = 0; s < slices; s++)
            {
                var a = Point(lat0, s, slices);
                var b = Point(lat0, s + 1, slices);
                var c = Point(lat1, s + 1, slices);
                var d = Point(lat1, s, slices);
                p.AddRange([a * 0.5f, b * 0.5f, c * 0.5f, a * 0.5f, c * 0.5f, d * 0.5f]);
                n.AddRange([a, b, c, a, c, d]);
            }
        }
        return new UnitMesh(p, n);

        static Vector3 Point(float latitude, int s, int slices)
        {
            var ring = Ring(s, slices);
            return new Vector3(ring.X * MathF.Cos(latitude), MathF.Sin(latitude), ring.Z * MathF.Cos(latitude));
        }
    }

    private static UnitMesh BuildDisc(int slices)
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var first = Ring(0, slices) * 0.5f;
        for (int i = 1; i < slices - 1; i++)
            Triangle(p, n, first, Ring(i, slices) * 0.5f, Ring(i + 1, slices) * 0.5f, Vector3.UnitY);
        return new UnitMesh(p, n);
    }

    private static UnitMesh BuildQuad()
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        AddQuad(p, n, new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), Vector3.UnitY);
        return new UnitMesh(p, n);
    }

    private static Vector3 Ring(int i, int slices)
    {
        float angle = i * MathF.Tau / slices;
        return new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
    }

    private static void Triangle(List<Vector3> p, List<Vector3> n, Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        p.AddRange([a, b, c]);
        n.AddRange([normal, normal, normal]);
    }

    private static void AddQuad(List<Vector3> p, List<Vector3> n, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        Triangle(p, n, a, b, c, normal);
        Triangle(p, n, a, c, d, normal);
    }
}
