using System.Numerics;

namespace Engine.Gestures;

/// <summary>
/// A few plain measures of a resampled drawing that a point-cloud match looks past: how many strokes,
/// whether it closes on itself, how long and how winding its path is, how many sharp corners it has,
/// where it starts and ends, and how tall it is for its width. All are taken in the drawing's own
/// bounding box, so its size and place do not matter.
/// </summary>
internal readonly record struct GestureShape(int Strokes, float Gap, float Length, float Turning, int Corners, Vector2 Start, Vector2 End, float Aspect)
{
    // A turn of more than this between two sample steps is a corner, not a curve.
    private const float CornerRadians = 1.2f;
    // A side shorter than this share of the longer one counts as this long, so a line's aspect does
    // not run off to infinity with its tremor.
    private const float ThinnestSide = 0.1f;

    private static float Turn(Vector2 a, Vector2 b) =>
        a.LengthSquared() > 0 && b.LengthSquared() > 0 ? MathF.Abs(MathF.Atan2(a.X * b.Y - a.Y * b.X, Vector2.Dot(a, b))) : 0f;

    public static GestureShape Of(ReadOnlySpan<Vector2> cloud, ReadOnlySpan<int> strokeOf)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in cloud)
        {
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        float width = maxX - minX, height = maxY - minY, size = MathF.Max(width, height);
        if (!(size > 0) || !float.IsFinite(size)) size = 1;
        var corner = new Vector2(minX, minY);
        int strokes = 1, corners = 0;
        float length = 0, turning = 0;
        for (int i = 1; i < cloud.Length; i++)
        {
            if (strokeOf[i] != strokeOf[i - 1]) { strokes++; continue; }
            length += Vector2.Distance(cloud[i - 1], cloud[i]);
            if (i + 1 >= cloud.Length || strokeOf[i + 1] != strokeOf[i]) continue;
            float angle = Turn(cloud[i] - cloud[i - 1], cloud[i + 1] - cloud[i]);
            turning += angle;
            if (angle > CornerRadians) corners++;
        }
        float thin = ThinnestSide * size;
        return new GestureShape(strokes, Vector2.Distance(cloud[0], cloud[^1]) / size, length / size, turning / (2 * MathF.PI), corners,
            (cloud[0] - corner) / size, (cloud[^1] - corner) / size, MathF.Log(MathF.Max(height, thin) / MathF.Max(width, thin)));
    }
}
