using System.Numerics;
using Engine;

/// <summary>Ballistic launches under gravity.</summary>
public static class PhysicsUtil
{
    /// <summary>Start velocity of a launch and how long the flight takes.</summary>
    public readonly record struct LaunchData(Vector3 initialVelocity, float timeToTarget);

    /// <summary>The gravity launches are computed for: that of the running engine's physics world.</summary>
    public static Vector3 Gravity =>
        (GameEngine.Current ?? throw new InvalidOperationException("Launches are computed for a running engine's gravity")).Physics.Gravity;

    /// <inheritdoc cref="CalculateLaunchData(Vector3, Vector3, float, float)"/>
    public static LaunchData CalculateLaunchData(Vector3 from, Vector3 target, float h) =>
        CalculateLaunchData(from, target, h, Gravity.Y);

    /// <summary>
    /// The velocity that carries a projectile from <paramref name="from"/> over a peak to
    /// <paramref name="target"/> under vertical gravity <paramref name="gravity"/> (negative). The peak
    /// rises above the start by the largest of the height difference, 0 and <paramref name="h"/>. A target
    /// level with the start and no arc has no flight: the launch is then zero rather than infinite.
    /// </summary>
    public static LaunchData CalculateLaunchData(Vector3 from, Vector3 target, float h, float gravity)
    {
        float dy = target.Y - from.Y;
        float peak = MathF.Max(MathF.Max(dy, 0f), h);
        var horizontal = new Vector3(target.X - from.X, 0f, target.Z - from.Z);
        float timeUp = MathF.Sqrt(-2f * peak / gravity);
        float timeDown = MathF.Sqrt(2f * (dy - peak) / gravity);
        float total = timeUp + timeDown;
        if (!(total > 0f) || !float.IsFinite(total)) return new LaunchData(Vector3.Zero, 0f);
        var vertical = Vector3.UnitY * MathF.Sqrt(-2f * gravity * peak) * -MathF.Sign(gravity);
        return new LaunchData(horizontal / total + vertical, total);
    }
}
