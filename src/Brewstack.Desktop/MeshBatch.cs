using System.Numerics;
using Brewstack.Platform;
using Raylib_cs;

namespace Brewstack.Desktop;

/// <summary>
/// Coloured triangles gathered on the CPU and sent to the GPU in one upload, then drawn in one
/// call, instead of one native call per vertex. Filled again each frame for what moves; filled
/// once and drawn for many frames for what stands still. It grows when a frame needs more room,
/// and keeps that room for the frames after.
/// </summary>
public sealed unsafe class MeshBatch : IDisposable
{
    private readonly Material _material = Raylib.LoadMaterialDefault();
    private Mesh _mesh;
    private int _capacity;

    public MeshBatch(int capacity = 1 << 14) => Allocate(capacity);

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Makes room for <paramref name="vertices"/> more.</summary>
    public void Reserve(int vertices)
    {
        if (Count + vertices > _capacity) Grow(Math.Max(2 * _capacity, Count + vertices));
    }

    /// <summary>A vertex in the game's frame; x is mirrored into raylib's right-handed frame here.</summary>
    public void Add(Vector3 p, Rgba c)
    {
        var at = _mesh.Vertices + 3 * Count;
        at[0] = -p.X;
        at[1] = p.Y;
        at[2] = p.Z;
        var color = _mesh.Colors + 4 * Count;
        color[0] = c.R;
        color[1] = c.G;
        color[2] = c.B;
        color[3] = c.A;
        Count++;
    }

    /// <summary>Sends what is gathered to the GPU.</summary>
    public void Upload()
    {
        if (Count == 0) return;
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexVertices, _mesh.Vertices, Count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexColors, _mesh.Colors, Count * 4, 0);
    }

    /// <summary>Draws what was last uploaded through the current camera, and copies it into <paramref name="recording"/> when one is given.</summary>
    public void Draw(VertexRecording? recording)
    {
        if (Count == 0) return;
        var drawn = _mesh;
        drawn.VertexCount = Count;
        drawn.TriangleCount = Count / 3;
        Raylib.DrawMesh(drawn, _material, Matrix4x4.Identity);
        recording?.Add(new ReadOnlySpan<float>(_mesh.Vertices, Count * 3), new ReadOnlySpan<byte>(_mesh.Colors, Count * 4));
    }

    private void Allocate(int capacity)
    {
        _capacity = capacity;
        _mesh = new Mesh { VertexCount = capacity, TriangleCount = capacity / 3 };
        _mesh.Vertices = (float*)Raylib.MemAlloc((uint)(capacity * 3 * sizeof(float)));
        _mesh.Colors = (byte*)Raylib.MemAlloc((uint)(capacity * 4));
        Raylib.UploadMesh(ref _mesh, true);
    }

    private void Grow(int capacity)
    {
        var old = _mesh;
        Allocate(capacity);
        Buffer.MemoryCopy(old.Vertices, _mesh.Vertices, capacity * 3L * sizeof(float), Count * 3L * sizeof(float));
        Buffer.MemoryCopy(old.Colors, _mesh.Colors, capacity * 4L, Count * 4L);
        Raylib.UnloadMesh(old);
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_mesh);
        Raylib.UnloadMaterial(_material);
    }
}
