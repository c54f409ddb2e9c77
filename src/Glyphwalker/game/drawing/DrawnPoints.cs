using System.Numerics;

/// <summary>
/// Which pointer positions can be part of a drawing. A position that is not finite or lies absurdly
/// far off any screen comes from a broken device or file, not from a finger; it is dropped before
/// anything maps it, since clamping it into the panel would turn it into a real point on its edge.
/// </summary>
public static class DrawnPoints
{
    /// <summary>Farther than this from the screen's origin, in pixels, no screen reaches.</summary>
    public const float MaxCoordinate = 1_000_000f;

    public static bool IsDrawable(Vector2 point) =>
        float.IsFinite(point.X) && float.IsFinite(point.Y) && MathF.Abs(point.X) <= MaxCoordinate && MathF.Abs(point.Y) <= MaxCoordinate;
}
