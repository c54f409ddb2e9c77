using System.Numerics;
using Engine.Rendering;
using Rl = Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Engine meshes uploaded to the GPU, one upload per mesh and version. A mesh that nobody drew for a
/// while is released, so procedural meshes that the game drops do not pile up in video memory.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int ReleaseAfterFrames = 300;

    private sealed class Entry
    {
        public Rl.Mesh Mesh;
        public int Version;
        public int LastUsedFrame;
    }

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = new();
    private int _frame;

    public int Count => _entries.Count;

    /// <summary>The uploaded form of <paramref name="mesh"/>, uploading it (again) when it is new or changed; false for an empty mesh.</summary>
    public bool TryGet(Mesh mesh, out Rl.Mesh gpu)
    {
        if (mesh.VertexCount == 0 || mesh.Triangles.Length == 0) { gpu = default; return false; }
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { Mesh = Upload(mesh), Version = mesh.Version };
            _entries.Add(mesh, entry);
        }
        else if (entry.Version != mesh.Version)
        {
            Rl.Raylib.UnloadMesh(entry.Mesh);
            entry.Mesh = Upload(mesh);
            entry.Version = mesh.Version;
        }
        entry.LastUsedFrame = _frame;
        gpu = entry.Mesh;
        return true;
    }

    /// <summary>Ends a frame; now and then releases meshes that were not drawn for a few seconds.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % ReleaseAfterFrames != 0) return;
        _stale.Clear();
        foreach (var pair in _entries)
            if (_frame - pair.Value.LastUsedFrame > ReleaseAfterFrames) _stale.Add(pair.Key);
        foreach (var mesh in _stale)
        {
            Rl.Raylib.UnloadMesh(_entries[mesh].Mesh);
            _entries.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Rl.Raylib.UnloadMesh(entry.Mesh);
        _entries.Clear();
    }

    // The arrays come from raylib's own allocator because raylib frees them when the mesh is unloaded.
    private static Rl.Mesh Upload(Mesh source)
    {
        var vertices = source.Vertices;
        var normals = source.Normals;
        var uv = source.Uv;
        var triangles = source.Triangles;
        var mesh = new Rl.Mesh { VertexCount = vertices.Length, TriangleCount = triangles.Length / 3 };
        mesh.Vertices = (float*)Rl.Raylib.MemAlloc((uint)(vertices.Length * sizeof(Vector3)));
        mesh.Normals = (float*)Rl.Raylib.MemAlloc((uint)(vertices.Length * sizeof(Vector3)));
        mesh.TexCoords = (float*)Rl.Raylib.MemAlloc((uint)(vertices.Length * sizeof(Vector2)));
        mesh.Indices = (ushort*)Rl.Raylib.MemAlloc((uint)(triangles.Length * sizeof(ushort)));
        vertices.CopyTo(new Span<Vector3>(mesh.Vertices, vertices.Length));
        normals.CopyTo(new Span<Vector3>(mesh.Normals, vertices.Length));
        uv.CopyTo(new Span<Vector2>(mesh.TexCoords, vertices.Length));
        // The engine's front faces are clockwise; OpenGL's are counter-clockwise, and the z mirror alone
        // does not change how a triangle turns on screen, so two corners of each triangle swap places.
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            mesh.Indices[i] = (ushort)triangles[i];
            mesh.Indices[i + 1] = (ushort)triangles[i + 2];
            mesh.Indices[i + 2] = (ushort)triangles[i + 1];
        }
        Rl.Raylib.UploadMesh(&mesh, false);
        return mesh;
    }
}
