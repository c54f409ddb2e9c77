/*
 * Stateless vector helpers for directions, angles, projections and stepping. Those that divide by
 * a length first test for one near zero and return a defined fallback, so degenerate input does
 * not spread NaN. Angles come from Angle, whose sign SignedAngle then chooses.
 */
using System.Numerics;

namespace Engine;

/// <summary>Vector helpers missing from System.Numerics; angles in degrees.</summary>
public static class VectorMath
{
    public static readonly Vector3 Forward = new(0, 0, 1);
    public static readonly Vector3 Back = new(0, 0, -1);
    public static readonly Vector3 Up = new(0, 1, 0);
    public static readonly Vector3 Down = new(0, -1, 0);
    public static readonly Vector3 Right = new(1, 0, 0);
    public static readonly Vector3 Left = new(-1, 0, 0);

    /// <summary>Unit vector, or zero for a vector too short to normalise (never NaN).</summary>
    public static Vector3 NormalizedOrZero(this Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    public static Vector2 NormalizedOrZero(this Vector2 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float sqr = v.LengthSquared();
        return sqr > maxLength * maxLength ? v * (maxLength / MathF.Sqrt(sqr)) : v;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 delta = target - current;
        float distance = delta.Length();
        // The zero test matters when maxDistance is negative: with current already at target, the
        // division would be 0 / 0.
        return distance <= maxDistance || distance == 0f ? target : current + delta / distance * maxDistance;
    }

    /// <summary>Unsigned angle between two vectors in degrees, 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        // Rounding can push the cosine of parallel vectors just past 1, where Acos returns NaN,
        // hence the clamp.
        return MathF.Acos(Mathf.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>Angle from one vector to another about an axis, positive clockwise seen from the axis' tip (left-handed).</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        // Forward to Right about Up gives the cross product (0, 1, 0), which agrees with the axis,
        // so the result is +90; swapping the two gives -90.
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal)
    {
        float sqr = planeNormal.LengthSquared();
        // Dividing by the squared length lets the normal be of any length: (1, 2, 3) on normal (0,
        // 2, 0) loses (0, 2, 0) and leaves (1, 0, 3).
        return sqr < 1e-15f ? v : v - planeNormal * (Vector3.Dot(v, planeNormal) / sqr);
    }

    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float sqr = onNormal.LengthSquared();
        // Complements ProjectOnPlane: the two results add up to v, even for a zero normal.
        return sqr < 1e-15f ? Vector3.Zero : onNormal * (Vector3.Dot(v, onNormal) / sqr);
    }

    public static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);
}
