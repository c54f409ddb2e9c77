using System.Numerics;

/// <summary>Vector helpers.</summary>
public static class VectorUtil
{
    /// <summary>The vector flattened onto the ground plane.</summary>
    public static Vector3 GetXZ(this Vector3 v) => new(v.X, 0f, v.Z);

    public static Vector3 Scale(this Vector3 v, float x, float y, float z) => new(v.X * x, v.Y * y, v.Z * z);

    /// <summary>The same path with points no more than <paramref name="step"/> apart, as a pointer reports a drag.</summary>
    public static List<Vector2> Densify(IReadOnlyList<Vector2> path, float step)
    {
        var result = new List<Vector2>();
        if (path.Count == 0) return result;
        result.Add(path[0]);
        for (int i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            int parts = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / step));
            for (int k = 1; k <= parts; k++) result.Add(Vector2.Lerp(a, b, k / (float)parts));
        }
        return result;
    }
}
