using System.Numerics;

/// <summary>Vector helpers.</summary>
public static class VectorUtil
{
    /// <summary>The vector flattened onto the ground plane.</summary>
    public static Vector3 GetXZ(this Vector3 v) => new(v.X, 0f, v.Z);

    public static Vector3 Scale(this Vector3 v, float x, float y, float z) => new(v.X * x, v.Y * y, v.Z * z);
}
