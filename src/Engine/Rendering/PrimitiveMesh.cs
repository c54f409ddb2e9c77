using System.Numerics;

namespace Engine.Rendering;

/// <summary>The built-in shapes characters and level pieces are made of.</summary>
public enum PrimitiveType { Cube, Sphere, Capsule, Cylinder, Plane, Quad }

/// <summary>
/// The built-in meshes, built once and shared (read-only). Sizes: cube 1 on each side, sphere
/// diameter 1, capsule and cylinder 1 wide and 2 tall along y, plane 10×10 facing up, quad 1×1 facing
/// −z (towards a camera that looks along +z). All are centred on the origin.
/// </summary>
public static class PrimitiveMesh
{
    private static readonly Lazy<Mesh>[] Meshes =
    [
        new(() => BuildCube().Freeze()),
        new(() => BuildRevolved("Sphere", SphereProfile(0f)).Freeze()),
        new(() => BuildRevolved("Capsule", SphereProfile(0.5f)).Freeze()),
        new(() => BuildCylinder().Freeze()),
        new(() => BuildFlat("Plane", 10f, Vector3.UnitY).Freeze()),
        new(() => BuildFlat("Quad", 1f, -Vector3.UnitZ).Freeze()),
    ];

    private const int Segments = 32;
    private const int HalfRings = 10;

    public static Mesh Get(PrimitiveType type) => Meshes[(int)type].Value;

    private static Mesh BuildCube()
    {
        var b = new Builder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int first = b.Count;
            for (int k = 0; k < 4; k++)
            {
                float su = k is 1 or 2 ? 1 : -1, sv = k >= 2 ? 1 : -1;
                b.Add((n + u * su + v * sv) * 0.5f, n, new Vector2((su + 1) / 2, (sv + 1) / 2));
            }
            b.Quad(first, first + 1, first + 2, first + 3);
        }
        return b.Build("Cube");
    }

    // Rows of (radius, height, normal) from the bottom pole to the top pole; a capsule is a sphere pulled apart at its equator.
    private static List<(float Radius, float Y, Vector2 Normal)> SphereProfile(float halfBody)
    {
        var rows = new List<(float, float, Vector2)>();
        for (int i = 0; i <= HalfRings * 2; i++)
        {
            float lat = -MathF.PI / 2 + MathF.PI * i / (HalfRings * 2);
            float r = MathF.Cos(lat) * 0.5f, y = MathF.Sin(lat) * 0.5f;
            var normal = new Vector2(MathF.Cos(lat), MathF.Sin(lat));
            if (halfBody > 0 && i == HalfRings)
            {
                rows.Add((r, y - halfBody, normal));
                rows.Add((r, y + halfBody, normal));
                continue;
            }
            rows.Add((r, y + (i < HalfRings ? -halfBody : halfBody), normal));
        }
        return rows;
    }

    private static Mesh BuildRevolved(string name, List<(float Radius, float Y, Vector2 Normal)> rows)
    {
        var b = new Builder();
        float height = rows[^1].Y - rows[0].Y;
        for (int i = 0; i < rows.Count; i++)
        {
            var (r, y, n) = rows[i];
            for (int j = 0; j <= Segments; j++)
            {
                float a = MathF.Tau * j / Segments;
                var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                b.Add(dir * r + new Vector3(0, y, 0), Vector3.Normalize(dir * n.X + new Vector3(0, n.Y, 0)), new Vector2((float)j / Segments, (y - rows[0].Y) / height));
            }
        }
        int stride = Segments + 1;
        for (int i = 0; i + 1 < rows.Count; i++)
            for (int j = 0; j < Segments; j++)
                b.Quad(i * stride + j, i * stride + j + 1, (i + 1) * stride + j + 1, (i + 1) * stride + j);
        return b.Build(name);
    }

    private static Mesh BuildCylinder()
    {
        var b = new Builder();
        for (int side = 0; side < 2; side++)
        {
            float y = side == 0 ? -1f : 1f;
            for (int j = 0; j <= Segments; j++)
            {
                float a = MathF.Tau * j / Segments;
                var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                b.Add(dir * 0.5f + new Vector3(0, y, 0), dir, new Vector2((float)j / Segments, side));
            }
        }
        for (int j = 0; j < Segments; j++) b.Quad(j, j + 1, Segments + 1 + j + 1, Segments + 1 + j);
        foreach (float y in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var n = new Vector3(0, y, 0);
            int centre = b.Count;
            b.Add(n, n, new Vector2(0.5f, 0.5f));
            for (int j = 0; j <= Segments; j++)
            {
                float a = MathF.Tau * j / Segments;
                b.Add(new Vector3(MathF.Cos(a) * 0.5f, y, MathF.Sin(a) * 0.5f), n, new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
            }
            for (int j = 0; j < Segments; j++) b.Triangle(centre, centre + 1 + j, centre + 2 + j);
        }
        return b.Build("Cylinder");
    }

    private static Mesh BuildFlat(string name, float size, Vector3 normal)
    {
        var b = new Builder();
        var u = Vector3.UnitX;
        var v = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
        for (int k = 0; k < 4; k++)
        {
            float su = k is 1 or 2 ? 1 : -1, sv = k >= 2 ? 1 : -1;
            b.Add((u * su + v * sv) * (size / 2), normal, new Vector2((su + 1) / 2, (sv + 1) / 2));
        }
        b.Quad(0, 1, 2, 3);
        return b.Build(name);
    }

    /// <summary>Collects vertices and turns each triangle to face along its corners' normals, so shapes never come out inside-out.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _triangles = new();

        public int Count => _positions.Count;

        public void Add(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _positions.Add(position);
            _normals.Add(normal);
            _uv.Add(uv);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public void Triangle(int a, int b, int c)
        {
            var cross = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            if (cross.LengthSquared() < 1e-12f) return;
            var normal = _normals[a] + _normals[b] + _normals[c];
            if (Vector3.Dot(cross, normal) < 0) (b, c) = (c, b);
            _triangles.Add(a);
            _triangles.Add(b);
            _triangles.Add(c);
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name);
            mesh.SetData(_positions.ToArray(), _triangles.ToArray(), _normals.ToArray(), _uv.ToArray());
            return mesh;
        }
    }
}
