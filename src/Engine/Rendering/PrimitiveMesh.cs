using System.Numerics;
using System.Runtime.InteropServices;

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
        new(() => Round(PrimitiveType.Sphere, Segments)),
        new(() => Round(PrimitiveType.Capsule, Segments)),
        new(() => Round(PrimitiveType.Cylinder, Segments)),
        new(() => BuildFlat("Plane", 10f, Vector3.UnitY).Freeze()),
        new(() => BuildFlat("Quad", 1f, -Vector3.UnitZ).Freeze()),
    ];

    private const int Segments = 32;
    private const int HalfRings = 10;
    private const int FewestSegments = 8;

    // The round shapes, by shape and number of segments; built on first use.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(PrimitiveType, int), Mesh> ByDetail = new();

    public static Mesh Get(PrimitiveType type) => Meshes[(int)type].Value;

    /// <summary>
    /// The built-in <paramref name="type"/> with no more detail than a piece of that size shows: a
    /// round shape scaled to <paramref name="scale"/> (world units) gets as many segments as keep its
    /// outline within about half a pixel of the true curve when it fills a phone screen's view from
    /// two units away; big pieces and flat shapes get the full mesh. Small parts of a body (claws,
    /// eyes, spikes) are then a few dozen vertices instead of hundreds each.
    /// </summary>
    public static Mesh Get(PrimitiveType type, Vector3 scale)
    {
        if (type is not (PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Cylinder)) return Get(type);
        int segments = SegmentsFor(MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))));
        return segments >= Segments ? Get(type) : Round(type, segments);
    }

    // A round shape at a number of segments, with its chain of coarser stand-ins down to the fewest.
    private static Mesh Round(PrimitiveType type, int segments)
    {
        return ByDetail.GetOrAdd((type, segments), static key =>
        {
            var (type, segments) = key;
            // Each stand-in has about three quarters of the segments, so a drawer can step down gently.
            var simpler = segments > FewestSegments ? Round(type, Math.Max(FewestSegments, Math.Min(segments - 4, segments * 3 / 16 * 4))) : null;
            // The outline's worst stray from its circle, for a shape one unit across.
            float roughness = 0.5f * (1f - MathF.Cos(MathF.PI / segments));
            return Build(type, segments).WithDetail(simpler, roughness).Freeze();
        });
    }

    /// <summary>
    /// Segments around a round shape of the given size. The outline of an n-gon strays from its circle
    /// by r(1 − cos(π/n)) ≈ 5r/n²; on a 960-pixel-high view with a 60° field, one unit two units away
    /// spans about 415 pixels, so half a pixel asks for n ≥ 45·√size. Rounded up to a multiple of four,
    /// so a shape stays symmetric about its axes.
    /// </summary>
    internal static int SegmentsFor(float size)
    {
        if (!(size > 0f)) return FewestSegments;
        int n = (int)MathF.Ceiling(45f * MathF.Sqrt(size) / 4f) * 4;
        return Math.Clamp(n, FewestSegments, Segments);
    }

    private static Mesh Build(PrimitiveType type, int segments)
    {
        // Rings keep the full mesh's ratio to segments, so the latitude steps match the longitude ones.
        int halfRings = Math.Max(2, (int)MathF.Round(segments * HalfRings / (float)Segments));
        return type switch
        {
            PrimitiveType.Sphere => BuildRevolved("Sphere", SphereProfile(0f, halfRings), segments),
            PrimitiveType.Capsule => BuildRevolved("Capsule", SphereProfile(0.5f, halfRings), segments),
            _ => BuildCylinder(segments),
        };
    }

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
    private static List<(float Radius, float Y, Vector2 Normal)> SphereProfile(float halfBody, int halfRings)
    {
        var rows = new List<(float, float, Vector2)>();
        for (int i = 0; i <= halfRings * 2; i++)
        {
            float lat = -MathF.PI / 2 + MathF.PI * i / (halfRings * 2);
            float r = MathF.Cos(lat) * 0.5f, y = MathF.Sin(lat) * 0.5f;
            var normal = new Vector2(MathF.Cos(lat), MathF.Sin(lat));
            if (halfBody > 0 && i == halfRings)
            {
                rows.Add((r, y - halfBody, normal));
                rows.Add((r, y + halfBody, normal));
                continue;
            }
            rows.Add((r, y + (i < halfRings ? -halfBody : halfBody), normal));
        }
        return rows;
    }

    private static Mesh BuildRevolved(string name, List<(float Radius, float Y, Vector2 Normal)> rows, int segments)
    {
        var b = new Builder();
        float height = rows[^1].Y - rows[0].Y;
        for (int i = 0; i < rows.Count; i++)
        {
            var (r, y, n) = rows[i];
            for (int j = 0; j <= segments; j++)
            {
                float a = MathF.Tau * j / segments;
                var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                b.Add(dir * r + new Vector3(0, y, 0), Vector3.Normalize(dir * n.X + new Vector3(0, n.Y, 0)), new Vector2((float)j / segments, (y - rows[0].Y) / height));
            }
        }
        int stride = segments + 1;
        for (int i = 0; i + 1 < rows.Count; i++)
            for (int j = 0; j < segments; j++)
                b.Quad(i * stride + j, i * stride + j + 1, (i + 1) * stride + j + 1, (i + 1) * stride + j);
        return b.Build(name);
    }

    private static Mesh BuildCylinder(int segments)
    {
        var b = new Builder();
        for (int side = 0; side < 2; side++)
        {
            float y = side == 0 ? -1f : 1f;
            for (int j = 0; j <= segments; j++)
            {
                float a = MathF.Tau * j / segments;
                var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                b.Add(dir * 0.5f + new Vector3(0, y, 0), dir, new Vector2((float)j / segments, side));
            }
        }
        for (int j = 0; j < segments; j++) b.Quad(j, j + 1, segments + 1 + j + 1, segments + 1 + j);
        foreach (float y in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var n = new Vector3(0, y, 0);
            int centre = b.Count;
            b.Add(n, n, new Vector2(0.5f, 0.5f));
            for (int j = 0; j <= segments; j++)
            {
                float a = MathF.Tau * j / segments;
                b.Add(new Vector3(MathF.Cos(a) * 0.5f, y, MathF.Sin(a) * 0.5f), n, new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
            }
            for (int j = 0; j < segments; j++) b.Triangle(centre, centre + 1 + j, centre + 2 + j);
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
            mesh.SetData(CollectionsMarshal.AsSpan(_positions), CollectionsMarshal.AsSpan(_triangles), CollectionsMarshal.AsSpan(_normals), CollectionsMarshal.AsSpan(_uv));
            return mesh;
        }
    }
}
