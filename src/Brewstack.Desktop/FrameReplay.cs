using Raylib_cs;

namespace Brewstack.Desktop;

/// <summary>The vertices of recorded frames, as positions (xyz) and colours (rgba), ready to go into a mesh.</summary>
public sealed class VertexRecording
{
    public List<float> Positions { get; } = new();
    public List<byte> Colors { get; } = new();

    public int Count => Positions.Count / 3;

    public void Add(ReadOnlySpan<float> positions, ReadOnlySpan<byte> colors)
    {
        Positions.AddRange(positions);
        Colors.AddRange(colors);
    }
}

/// <summary>
/// The bench's baseline: one frame's own triangles, captured as the renderer sent them, kept on the
/// GPU as retained meshes and drawn again with nothing computed. What the game's frame costs above
/// this is what our own renderer adds.
/// </summary>
public sealed unsafe class FrameReplay : IDisposable
{
    private Mesh _solid, _seeThrough;
    private Material _material;
    private bool _loaded;

    public VertexRecording Solid { get; } = new();
    public VertexRecording SeeThrough { get; } = new();

    public int Vertices => Solid.Count + SeeThrough.Count;

    /// <summary>Moves the recording onto the GPU; call once, after the recorded frame.</summary>
    public void Load()
    {
        _solid = Upload(Solid);
        _seeThrough = Upload(SeeThrough);
        _material = Raylib.LoadMaterialDefault();
        _loaded = true;
    }

    /// <summary>Draws the captured frame in the same two passes the renderer uses.</summary>
    public void Draw(Camera3D camera)
    {
        Raylib.BeginMode3D(camera);
        Rlgl.DisableBackfaceCulling();
        if (_solid.VertexCount > 0) Raylib.DrawMesh(_solid, _material, System.Numerics.Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        if (_seeThrough.VertexCount > 0) Raylib.DrawMesh(_seeThrough, _material, System.Numerics.Matrix4x4.Identity);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    private static Mesh Upload(VertexRecording recording)
    {
        var mesh = new Mesh { VertexCount = recording.Count, TriangleCount = recording.Count / 3 };
        if (mesh.VertexCount == 0) return mesh;
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(recording.Positions.Count * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)recording.Colors.Count);
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(recording.Positions).CopyTo(new Span<float>(mesh.Vertices, recording.Positions.Count));
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(recording.Colors).CopyTo(new Span<byte>(mesh.Colors, recording.Colors.Count));
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        if (!_loaded) return;
        if (_solid.VertexCount > 0) Raylib.UnloadMesh(_solid);
        if (_seeThrough.VertexCount > 0) Raylib.UnloadMesh(_seeThrough);
        Raylib.UnloadMaterial(_material);
    }
}
