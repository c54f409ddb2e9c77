using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// The one place where Jitter2's math types meet System.Numerics. Both quaternions are (x, y, z, w)
/// with the same handedness of rotation, so they convert component by component; rotations travel as
/// quaternions, and the one matrix that crosses (an inertia tensor) is transposed here.
/// </summary>
internal static class PhysicsConvert
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix RotationMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    /// <summary>A 3×3 matrix as System.Numerics uses it: Jitter2 multiplies column vectors, System.Numerics row vectors, hence the transpose.</summary>
    public static Matrix4x4 ToNumerics(in JMatrix m) => new(
        m.M11, m.M21, m.M31, 0f,
        m.M12, m.M22, m.M32, 0f,
        m.M13, m.M23, m.M33, 0f,
        0f, 0f, 0f, 1f);

    /// <summary>
    /// A dynamic body's inverse inertia in world axes at <paramref name="orientation"/>, computed exactly
    /// as the physics engine does when its orientation is set, so a body turned by writing its data
    /// directly solves bit for bit as one turned through the setter.
    /// </summary>
    public static JSymmetricMatrix WorldInverseInertia(in JSymmetricMatrix inverseInertia, JQuaternion orientation)
    {
        var turn = JMatrix.CreateFromQuaternion(orientation);
        return JSymmetricMatrix.Transform(inverseInertia, turn);
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
