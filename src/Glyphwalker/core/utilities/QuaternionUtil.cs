using System.Numerics;
using Engine;

/// <summary>
/// Smooth rotation: a critically damped approach of a target rotation, done on the four components
/// with the scalar smooth-damp and kept on the unit sphere.
/// </summary>
public static class QuaternionUtil
{
    /// <summary>Smooth-damps over the running frame's time step.</summary>
    public static Quaternion SmoothDamp(Quaternion rot, Quaternion target, ref Quaternion deriv, float time) =>
        SmoothDamp(rot, target, ref deriv, time, GameEngine.Current?.Time.DeltaTime ?? 0f);

    /// <summary>A zero time step returns <paramref name="rot"/> and leaves <paramref name="deriv"/> as it was.</summary>
    public static Quaternion SmoothDamp(Quaternion rot, Quaternion target, ref Quaternion deriv, float time, float deltaTime)
    {
        if (deltaTime < float.Epsilon) return rot;
        // The shorter way round: q and −q are the same rotation.
        if (Dot4(rot, target) <= 0f) target = new Quaternion(-target.X, -target.Y, -target.Z, -target.W);
        var result = new Vector4(
            Mathf.SmoothDamp(rot.X, target.X, ref deriv.X, time, float.PositiveInfinity, deltaTime),
            Mathf.SmoothDamp(rot.Y, target.Y, ref deriv.Y, time, float.PositiveInfinity, deltaTime),
            Mathf.SmoothDamp(rot.Z, target.Z, ref deriv.Z, time, float.PositiveInfinity, deltaTime),
            Mathf.SmoothDamp(rot.W, target.W, ref deriv.W, time, float.PositiveInfinity, deltaTime));
        result = Vector4.Normalize(result);
        // Keep the velocity tangent to the unit sphere.
        var d = new Vector4(deriv.X, deriv.Y, deriv.Z, deriv.W);
        d -= Vector4.Dot(d, result) * result;
        deriv = new Quaternion(d.X, d.Y, d.Z, d.W);
        return new Quaternion(result.X, result.Y, result.Z, result.W);
    }

    /// <summary>The rate of change of <paramref name="current"/> spinning at <paramref name="angVel"/> (radians per second).</summary>
    public static Quaternion AngVelToDeriv(Quaternion current, Vector3 angVel)
    {
        var spin = new Quaternion(angVel.X, angVel.Y, angVel.Z, 0f) * current;
        return new Quaternion(spin.X * 0.5f, spin.Y * 0.5f, spin.Z * 0.5f, spin.W * 0.5f);
    }

    /// <summary>The angular velocity (radians per second) that a rate of change of <paramref name="current"/> stands for.</summary>
    public static Vector3 DerivToAngVel(Quaternion current, Quaternion deriv)
    {
        var spin = deriv * Quaternion.Conjugate(current);
        return new Vector3(spin.X, spin.Y, spin.Z) * 2f;
    }

    /// <summary>Turns a rotation by an angular velocity over a time step.</summary>
    public static Quaternion IntegrateRotation(Quaternion rotation, Vector3 angularVelocity, float deltaTime)
    {
        if (deltaTime < float.Epsilon) return rotation;
        var deriv = AngVelToDeriv(rotation, angularVelocity);
        var next = new Vector4(rotation.X, rotation.Y, rotation.Z, rotation.W) + new Vector4(deriv.X, deriv.Y, deriv.Z, deriv.W) * deltaTime;
        next = Vector4.Normalize(next);
        return new Quaternion(next.X, next.Y, next.Z, next.W);
    }

    private static float Dot4(Quaternion a, Quaternion b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;
}
