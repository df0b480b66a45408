using System.Numerics;
using Brewstack.Platform;
using Raylib_cs;

namespace Brewstack.Desktop;

/// <summary>
/// Coloured triangles gathered on the CPU and sent to the GPU in one upload and one draw call,
/// instead of one native call per vertex. The buffer lives as long as the window; a frame that
/// outgrows it is drawn in several full loads.
/// </summary>
public sealed unsafe class MeshBatch : IDisposable
{
    private readonly int _capacity;
    private Mesh _mesh;
    private readonly Material _material;
    private float* _positions;
    private byte* _colors;
    private int _count;

    public MeshBatch(int capacity = 1 << 16)
    {
        _capacity = capacity;
        _mesh = new Mesh { VertexCount = capacity, TriangleCount = capacity / 3 };
        _mesh.Vertices = (float*)Raylib.MemAlloc((uint)(capacity * 3 * sizeof(float)));
        _mesh.Colors = (byte*)Raylib.MemAlloc((uint)(capacity * 4));
        Raylib.UploadMesh(ref _mesh, true);
        _positions = _mesh.Vertices;
        _colors = _mesh.Colors;
        _material = Raylib.LoadMaterialDefault();
    }

    /// <summary>Vertices drawn since <see cref="BeginFrame"/>.</summary>
    public int Vertices { get; private set; }

    /// <summary>When set, every vertex drawn is also copied here (the bench's captured frame).</summary>
    public VertexRecording? Recording { get; set; }

    public void BeginFrame() => Vertices = 0;

    /// <summary>Draws what is gathered first if <paramref name="vertices"/> more would not fit, so a shape is never split mid-triangle.</summary>
    public void Reserve(int vertices)
    {
        if (_count + vertices > _capacity) Flush();
    }

    /// <summary>A vertex in the game's frame; x is mirrored into raylib's right-handed frame here.</summary>
    public void Add(Vector3 p, Rgba c)
    {
        var at = _positions + 3 * _count;
        at[0] = -p.X;
        at[1] = p.Y;
        at[2] = p.Z;
        var color = _colors + 4 * _count;
        color[0] = c.R;
        color[1] = c.G;
        color[2] = c.B;
        color[3] = c.A;
        _count++;
    }

    /// <summary>Uploads and draws what is gathered through the current camera.</summary>
    public void Flush()
    {
        if (_count == 0) return;
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexVertices, _positions, _count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexColors, _colors, _count * 4, 0);
        var drawn = _mesh;
        drawn.VertexCount = _count;
        drawn.TriangleCount = _count / 3;
        Raylib.DrawMesh(drawn, _material, Matrix4x4.Identity);
        Recording?.Add(new ReadOnlySpan<float>(_positions, _count * 3), new ReadOnlySpan<byte>(_colors, _count * 4));
        Vertices += _count;
        _count = 0;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_mesh);
        Raylib.UnloadMaterial(_material);
        _positions = null;
        _colors = null;
    }
}
