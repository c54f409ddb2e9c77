using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangle mesh data in an object's local space: positions, normals, texture coordinates and indices.
/// Front faces follow the usual left-handed rule: seen from the front, a triangle's corners go
/// clockwise, so <c>Cross(b − a, c − a)</c> points out of the surface, towards the viewer.
/// <see cref="RecalculateNormals"/> and the primitive builders keep to it. The backend uploads a mesh
/// again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    /// <summary>Most vertices a mesh may have: the desktop backend draws with 16-bit indices.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];

    public Mesh(string name = "Mesh") { Name = name; }

    public string Name { get; set; }

    /// <summary>Built-in shapes are shared by every renderer and refuse changes.</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Bumped on every change of the data.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<Vector3> Normals => _normals;

    public ReadOnlySpan<Vector2> Uv => _uv;

    /// <summary>Three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> Triangles => _triangles;

    public int VertexCount => _vertices.Length;

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    /// <summary>Radius of a sphere around the local origin that holds every vertex.</summary>
    public float BoundingRadius { get; private set; }

    /// <summary>A stand-in with fewer vertices for when this mesh is small on screen; null when there is none.</summary>
    public Mesh? Simpler { get; private set; }

    /// <summary>
    /// How far this mesh's surface strays from the round shapes it stands for, in its own units (0 for
    /// flat-sided shapes): a drawer may use <see cref="Simpler"/> once the stand-in's roughness is
    /// smaller than a pixel where the mesh is drawn.
    /// </summary>
    public float Roughness { get; private set; }

    /// <summary>Records the stand-in and the roughness of a mesh built from round pieces.</summary>
    internal Mesh WithDetail(Mesh? simpler, float roughness)
    {
        Simpler = simpler;
        Roughness = roughness;
        return this;
    }

    /// <summary>
    /// Replaces the mesh data. Normals are computed when none are given; texture coordinates default
    /// to zero. Throws for indices out of range, a triangle list not made of whole triangles,
    /// per-vertex arrays of the wrong length, or more than <see cref="MaxVertices"/> vertices.
    /// </summary>
    public void SetData(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, ReadOnlySpan<Vector3> normals = default, ReadOnlySpan<Vector2> uv = default)
    {
        if (IsReadOnly) throw new InvalidOperationException("The built-in mesh '" + Name + "' cannot be changed; build a new Mesh instead");
        if (vertices.Length > MaxVertices) throw new ArgumentException("A mesh holds at most " + MaxVertices + " vertices, '" + Name + "' has " + vertices.Length);
        if (triangles.Length % 3 != 0) throw new ArgumentException("The triangle list of '" + Name + "' has " + triangles.Length + " indices, not a multiple of 3");
        if (!normals.IsEmpty && normals.Length != vertices.Length) throw new ArgumentException("'" + Name + "' has " + normals.Length + " normals for " + vertices.Length + " vertices");
        if (!uv.IsEmpty && uv.Length != vertices.Length) throw new ArgumentException("'" + Name + "' has " + uv.Length + " texture coordinates for " + vertices.Length + " vertices");
        foreach (int index in triangles)
            if ((uint)index >= (uint)vertices.Length) throw new ArgumentException("'" + Name + "' has a triangle index " + index + " outside its " + vertices.Length + " vertices");

        Adopt(vertices.ToArray(), triangles.ToArray(), normals.IsEmpty ? null : normals.ToArray(), uv.IsEmpty ? new Vector2[vertices.Length] : uv.ToArray());
    }

    /// <summary>
    /// Takes arrays an engine builder filled for this mesh alone (a merge of parts), as they are and
    /// unchecked: the builder made every index and length right, and copying them again would only
    /// leave garbage behind at level build.
    /// </summary>
    internal void Adopt(Vector3[] vertices, int[] triangles, Vector3[]? normals, Vector2[] uv)
    {
        _vertices = vertices;
        _triangles = triangles;
        _uv = uv;
        if (normals == null) RecalculateNormalsCore();
        else _normals = normals;
        RecalculateBounds();
        Version++;
    }

    /// <summary>Smooth normals from the faces around each vertex, weighted by face area.</summary>
    public void RecalculateNormals()
    {
        if (IsReadOnly) throw new InvalidOperationException("The built-in mesh '" + Name + "' cannot be changed");
        RecalculateNormalsCore();
        Version++;
    }

    private void RecalculateNormalsCore()
    {
        var normals = new Vector3[_vertices.Length];
        for (int t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (int i = 0; i < normals.Length; i++) normals[i] = normals[i].NormalizedOrZero() == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(normals[i]);
        _normals = normals;
    }

    private void RecalculateBounds()
    {
        if (_vertices.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; BoundingRadius = 0; return; }
        Vector3 min = _vertices[0], max = _vertices[0];
        float radius = 0;
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
            radius = MathF.Max(radius, v.Length());
        }
        BoundsMin = min;
        BoundsMax = max;
        BoundingRadius = radius;
    }

    internal Mesh Freeze()
    {
        IsReadOnly = true;
        return this;
    }

    public override string ToString() => Name;
}
