/*
 * Stores a box as centre and size and derives its corners on each read. Both Encapsulate overloads
 * work on corners and write back through SetMinMax. A default value is a point at the origin, so
 * growing one keeps the origin inside; start from a first point instead.
 */
using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned box given by its centre and full size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Size = size;
    }

    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; }

    public readonly Vector3 Extents => Size * 0.5f;

    public readonly Vector3 Min => Center - Extents;

    public readonly Vector3 Max => Center + Extents;

    public readonly bool Contains(Vector3 point) =>
        point.X >= Min.X && point.Y >= Min.Y && point.Z >= Min.Z && point.X <= Max.X && point.Y <= Max.Y && point.Z <= Max.Z;

    /// <summary>
    /// Comparisons are inclusive, so boxes that only share a face, edge or corner intersect.
    /// </summary>
    public readonly bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>Grows the box to include a point.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public void Encapsulate(Bounds other)
    {
        var min = Vector3.Min(Min, other.Min);
        SetMinMax(min, Vector3.Max(Max, other.Max));
    }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        // Corners (0, 0, 0) and (2, 4, 6) give centre (1, 2, 3) and size (2, 4, 6). Swapped
        // corners would give a negative size, and Contains would then reject every point.
        Center = (min + max) * 0.5f;
        Size = max - min;
    }

    public readonly bool Equals(Bounds other) => Center == other.Center && Size == other.Size;

    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);

    public override readonly int GetHashCode() => HashCode.Combine(Center, Size);

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);

    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public override readonly string ToString() => "Center " + Center + ", Size " + Size;
}
