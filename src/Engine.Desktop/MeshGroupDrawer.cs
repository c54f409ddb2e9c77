using System.Numerics;
using Engine.Rendering;
using Rl = Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws <see cref="MeshGroup"/>s. A group's layout is uploaded once, as one GPU mesh per run of up
/// to <see cref="Shaders.PartsPerDraw"/> parts, each vertex carrying its part's number; a frame then
/// costs one draw per run, with every part's pose and material in uniform arrays. The scene renderer
/// offers each renderer it would draw (after culling); parts not offered in a pass (culled, hidden,
/// transparent, destroyed) are folded to a point. On a software GL driver a draw call costs far more
/// than these few uniforms, so a monster of two dozen parts draws in the time of one.
/// </summary>
internal sealed unsafe class MeshGroupDrawer : IDisposable
{
    private const int ReleaseAfterFrames = 300;

    // Coarser levels a run may be drawn at (each part's mesh followed that many steps down its stand-ins).
    private const int Levels = 5;

    // The most a coarser stand-in's outline may stray from the full mesh's, in pixels.
    private const float PixelTolerance = 0.5f;

    private sealed class Upload
    {
        // One GPU mesh per run and level, uploaded when first drawn at that level.
        public required Rl.Mesh?[,] Runs;
        // Where each run's parts start, with the part count after the last run.
        public required int[] Starts;
        public required int[] RunOf;
        public required int[] Versions;
        public required Mesh[] Meshes;
        public int LastUsedFrame;
    }

    private sealed class Pass
    {
        public required Upload Upload;
        public required Vector4[] Model, Normal, Color, Emission, Specular;
        public required bool[] Seen;
        public required int[] RunLevel;
        public int Number = -1;
        public int LastUsedFrame;
    }

    private readonly LitShader _shader = LitShader.Grouped();
    private readonly Rl.Material _material;
    private readonly int _model, _normal, _color, _emission, _specular;
    private readonly Dictionary<MeshGroupLayout, Upload> _uploads = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MeshGroup, Pass> _passes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Pass> _queued = new();
    private readonly List<object> _stale = new();
    private int _pass, _frame;
    private Vector3 _eye;
    private float _pixelsAtUnitDistance;

    public MeshGroupDrawer(uint shadowTextureId)
    {
        _material = Rl.Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        if (shadowTextureId != 0)
            _material.Maps[(int)Rl.MaterialMapIndex.Metalness].Texture = new Rl.Texture2D
            {
                Id = shadowTextureId,
                Width = ShadowMap.Size,
                Height = ShadowMap.Size,
                Mipmaps = 1,
                Format = Rl.PixelFormat.UncompressedGrayscale,
            };
        _model = _shader.Location("partModel");
        _normal = _shader.Location("partNormal");
        _color = _shader.Location("partColor");
        _emission = _shader.Location("partEmission");
        _specular = _shader.Location("partSpecular");
    }

    /// <summary>The lit shader the groups draw with, for the frame's light, fog and shadow values.</summary>
    public LitShader Shader => _shader;

    /// <summary>Parts drawn through groups in the last pass.</summary>
    public int DrawnParts { get; private set; }

    /// <summary>
    /// Starts a camera's pass: nothing is queued. <paramref name="pixelsAtUnitDistance"/> is how many
    /// pixels one unit spans one unit in front of the camera, which decides how coarse a part may be drawn.
    /// </summary>
    public void BeginPass(Vector3 eye, float pixelsAtUnitDistance)
    {
        _pass++;
        _eye = eye;
        _pixelsAtUnitDistance = pixelsAtUnitDistance;
        _queued.Clear();
        DrawnParts = 0;
    }

    /// <summary>
    /// Takes <paramref name="renderer"/> into its group's draw of this pass, posed by <paramref name="model"/>
    /// (engine world matrix) and coloured by <paramref name="material"/> (opaque); false when it is no
    /// group's part as gathered, and must be drawn on its own.
    /// </summary>
    public bool Take(MeshRenderer renderer, Rendering.Material material, in Matrix4x4 model, Vector3 centre, float radius, float scale)
    {
        if (renderer._group is not { } group || !group.Holds(renderer, renderer._groupIndex)) return false;
        int index = renderer._groupIndex;
        var layout = group._layout;
        var upload = UploadOf(layout);
        if (upload.Versions[index] != layout._meshes[index].Version) return false;
        var pass = PassOf(group, upload);
        pass.Seen[index] = true;
        int run = upload.RunOf[index];
        pass.RunLevel[run] = Math.Min(pass.RunLevel[run], LevelFor(layout._meshes[index], scale, Vector3.Distance(_eye, centre) - radius));
        Pose(pass, index, Gl.Model(model));
        var color = Gl.Vec4(material.Color);
        color.W = 1f;
        pass.Color[index] = color;
        pass.Emission[index] = new Vector4(Gl.Vec3(material.EmissionColor), Mathf.Clamp01(material.Smoothness));
        pass.Specular[index] = new Vector4(Gl.Vec3(material.SpecularColor), material.Unlit ? 1f : 0f);
        DrawnParts++;
        return true;
    }

    /// <summary>Draws every group taken in this pass, one draw per run of parts with anything to show.</summary>
    public void DrawQueued()
    {
        for (int q = 0; q < _queued.Count; q++)
        {
            var pass = _queued[q];
            var upload = pass.Upload;
            for (int r = 0; r < upload.Starts.Length - 1; r++)
            {
                int start = upload.Starts[r], count = upload.Starts[r + 1] - start;
                if (Array.IndexOf(pass.Seen, true, start, count) < 0) continue;
                var gpu = RunAt(upload, r, pass.RunLevel[r]);
                fixed (Vector4* model = &pass.Model[start * 3], normal = &pass.Normal[start * 3])
                fixed (Vector4* color = &pass.Color[start], emission = &pass.Emission[start], specular = &pass.Specular[start])
                {
                    Rl.Raylib.SetShaderValueV(_shader.Shader, _model, model, Rl.ShaderUniformDataType.Vec4, count * 3);
                    Rl.Raylib.SetShaderValueV(_shader.Shader, _normal, normal, Rl.ShaderUniformDataType.Vec4, count * 3);
                    Rl.Raylib.SetShaderValueV(_shader.Shader, _color, color, Rl.ShaderUniformDataType.Vec4, count);
                    Rl.Raylib.SetShaderValueV(_shader.Shader, _emission, emission, Rl.ShaderUniformDataType.Vec4, count);
                    Rl.Raylib.SetShaderValueV(_shader.Shader, _specular, specular, Rl.ShaderUniformDataType.Vec4, count);
                }
                DrawCalls.DrawMesh(gpu, _material, Matrix4x4.Identity);
            }
        }
        _queued.Clear();
    }

    /// <summary>Ends a frame; now and then releases the uploads and passes of groups nobody drew for a few seconds.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % ReleaseAfterFrames != 0) return;
        _stale.Clear();
        foreach (var pair in _passes)
            if (_frame - pair.Value.LastUsedFrame > ReleaseAfterFrames) _stale.Add(pair.Key);
        foreach (var pair in _uploads)
            if (_frame - pair.Value.LastUsedFrame > ReleaseAfterFrames) _stale.Add(pair.Key);
        foreach (var key in _stale)
        {
            if (key is MeshGroup group) _passes.Remove(group);
            else if (_uploads.Remove((MeshGroupLayout)key, out var upload)) Unload(upload);
        }
    }

    // The coarsest level whose outline strays less than the tolerance from the full mesh's where the
    // part is drawn; a mesh with no further stand-in looks the same at every level below it.
    private int LevelFor(Mesh mesh, float scale, float distance)
    {
        float pixelsPerUnit = _pixelsAtUnitDistance / MathF.Max(distance, 0.05f) * scale;
        int level = 0;
        while (level + 1 < Levels)
        {
            if (mesh.Simpler is { } simpler)
            {
                if (simpler.Roughness * pixelsPerUnit > PixelTolerance) break;
                mesh = simpler;
            }
            level++;
        }
        return level;
    }

    private static Rl.Mesh RunAt(Upload upload, int run, int level)
    {
        if (upload.Runs[run, level] is { } uploaded) return uploaded;
        int start = upload.Starts[run], count = upload.Starts[run + 1] - start;
        var meshes = new Mesh[count];
        for (int i = 0; i < count; i++)
        {
            var mesh = upload.Meshes[start + i];
            for (int k = 0; k < level && mesh.Simpler != null; k++) mesh = mesh.Simpler;
            meshes[i] = mesh;
        }
        var gpu = UploadRun(meshes);
        upload.Runs[run, level] = gpu;
        return gpu;
    }

    // The model's first three rows move a vertex; the normal rows are the inverse transpose's, as raylib gives a single mesh.
    private static void Pose(Pass pass, int index, in Matrix4x4 m)
    {
        int at = index * 3;
        pass.Model[at] = new Vector4(m.M11, m.M12, m.M13, m.M14);
        pass.Model[at + 1] = new Vector4(m.M21, m.M22, m.M23, m.M24);
        pass.Model[at + 2] = new Vector4(m.M31, m.M32, m.M33, m.M34);
        if (!Matrix4x4.Invert(m, out var inverse)) inverse = default;
        pass.Normal[at] = new Vector4(inverse.M11, inverse.M21, inverse.M31, 0f);
        pass.Normal[at + 1] = new Vector4(inverse.M12, inverse.M22, inverse.M32, 0f);
        pass.Normal[at + 2] = new Vector4(inverse.M13, inverse.M23, inverse.M33, 0f);
    }

    private Pass PassOf(MeshGroup group, Upload upload)
    {
        if (!_passes.TryGetValue(group, out var pass) || !ReferenceEquals(pass.Upload, upload))
        {
            int n = upload.Versions.Length;
            pass = new Pass
            {
                Upload = upload,
                Model = new Vector4[n * 3],
                Normal = new Vector4[n * 3],
                Color = new Vector4[n],
                Emission = new Vector4[n],
                Specular = new Vector4[n],
                Seen = new bool[n],
                RunLevel = new int[upload.Starts.Length - 1],
            };
            _passes[group] = pass;
        }
        if (pass.Number != _pass)
        {
            // A part not taken in this pass draws nowhere: all its vertices land on one point.
            Array.Clear(pass.Model);
            Array.Clear(pass.Seen);
            Array.Fill(pass.RunLevel, Levels - 1);
            pass.Number = _pass;
            _queued.Add(pass);
        }
        pass.LastUsedFrame = _frame;
        return pass;
    }

    private Upload UploadOf(MeshGroupLayout layout)
    {
        if (!_uploads.TryGetValue(layout, out var upload))
        {
            upload = Build(layout._meshes);
            _uploads.Add(layout, upload);
        }
        upload.LastUsedFrame = _frame;
        return upload;
    }

    private static Upload Build(Mesh[] meshes)
    {
        var starts = new List<int> { 0 };
        var runOf = new int[meshes.Length];
        int vertices = 0;
        for (int i = 0; i < meshes.Length; i++)
        {
            int count = i - starts[^1];
            if (count > 0 && (count == Shaders.PartsPerDraw || vertices + meshes[i].VertexCount > Mesh.MaxVertices))
            {
                starts.Add(i);
                vertices = 0;
            }
            vertices += meshes[i].VertexCount;
            runOf[i] = starts.Count - 1;
        }
        if (meshes.Length > 0) starts.Add(meshes.Length);
        var versions = new int[meshes.Length];
        for (int i = 0; i < meshes.Length; i++) versions[i] = meshes[i].Version;
        return new Upload { Runs = new Rl.Mesh?[starts.Count - 1, Levels], Starts = starts.ToArray(), RunOf = runOf, Versions = versions, Meshes = meshes };
    }

    // The arrays come from raylib's own allocator because raylib frees them when the mesh is unloaded.
    private static Rl.Mesh UploadRun(ReadOnlySpan<Mesh> parts)
    {
        int vertexCount = 0, indexCount = 0;
        foreach (var part in parts)
        {
            vertexCount += part.VertexCount;
            indexCount += part.Triangles.Length;
        }
        var mesh = new Rl.Mesh { VertexCount = vertexCount, TriangleCount = indexCount / 3 };
        mesh.Vertices = (float*)Rl.Raylib.MemAlloc((uint)(vertexCount * sizeof(Vector3)));
        mesh.Normals = (float*)Rl.Raylib.MemAlloc((uint)(vertexCount * sizeof(Vector3)));
        mesh.TexCoords = (float*)Rl.Raylib.MemAlloc((uint)(vertexCount * sizeof(Vector2)));
        mesh.TexCoords2 = (float*)Rl.Raylib.MemAlloc((uint)(vertexCount * sizeof(Vector2)));
        mesh.Indices = (ushort*)Rl.Raylib.MemAlloc((uint)(Math.Max(indexCount, 1) * sizeof(ushort)));
        var positions = new Span<Vector3>(mesh.Vertices, vertexCount);
        var normals = new Span<Vector3>(mesh.Normals, vertexCount);
        var uv = new Span<Vector2>(mesh.TexCoords, vertexCount);
        var owner = new Span<Vector2>(mesh.TexCoords2, vertexCount);
        var indices = new Span<ushort>(mesh.Indices, indexCount);
        int first = 0, at = 0;
        for (int p = 0; p < parts.Length; p++)
        {
            var part = parts[p];
            int n = part.VertexCount;
            part.Vertices.CopyTo(positions.Slice(first, n));
            part.Normals.CopyTo(normals.Slice(first, n));
            part.Uv.CopyTo(uv.Slice(first, n));
            owner.Slice(first, n).Fill(new Vector2(p, 0f));
            // The same turn of each triangle as a single mesh's upload: the engine's front faces are clockwise.
            var triangles = part.Triangles;
            for (int i = 0; i + 2 < triangles.Length; i += 3)
            {
                indices[at++] = (ushort)(first + triangles[i]);
                indices[at++] = (ushort)(first + triangles[i + 2]);
                indices[at++] = (ushort)(first + triangles[i + 1]);
            }
            first += n;
        }
        Rl.Raylib.UploadMesh(&mesh, false);
        return mesh;
    }

    private static void Unload(Upload upload)
    {
        foreach (var run in upload.Runs)
            if (run is { } gpu) Rl.Raylib.UnloadMesh(gpu);
    }

    public void Dispose()
    {
        foreach (var upload in _uploads.Values) Unload(upload);
        _uploads.Clear();
        _passes.Clear();
        Rl.Raylib.MemFree(_material.Maps);
        _shader.Dispose();
    }
}
