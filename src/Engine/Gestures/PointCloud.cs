using System.Numerics;

namespace Engine.Gestures;

/// <summary>
/// Turns strokes into the fixed-size cloud the matcher compares: points spaced evenly along the whole
/// drawing, so how fast or how densely the pointer was sampled no longer matters.
/// </summary>
internal static class PointCloud
{
    /// <summary>
    /// Resamples every stroke into <paramref name="cloud"/>, in drawing order. Points that are not
    /// finite are skipped; a stroke's closed flag adds the segment back to its first point. Returns
    /// false for a drawing with no length (no points, one point, the same point repeated).
    /// Lengths are summed in double so that 50,000 points or huge coordinates neither drift nor overflow.
    /// </summary>
    public static bool Resample(IReadOnlyList<Stroke> strokes, Span<Vector2> cloud, Span<int> strokeOf)
    {
        double length = 0;
        for (int s = 0; s < strokes.Count; s++) length += StrokeLength(strokes[s]);
        if (!(length > 0) || double.IsInfinity(length)) return false;

        double step = length / (cloud.Length - 1);
        int count = 0;
        double carried = 0;
        Vector2 last = default;
        for (int s = 0; s < strokes.Count && count < cloud.Length; s++)
        {
            var stroke = strokes[s];
            if (stroke == null) continue;
            var points = stroke.Points;
            bool started = false;
            double ax = 0, ay = 0;
            Vector2 first = default;
            for (int p = 0; p <= points.Count && count < cloud.Length; p++)
            {
                Vector2 b;
                if (p < points.Count) b = points[p];
                else if (stroke.Closed && started) b = first;
                else break;
                if (!IsFinite(b)) continue;
                if (!started)
                {
                    started = true;
                    first = b;
                    ax = b.X; ay = b.Y;
                    if (count == 0) { strokeOf[count] = s; cloud[count++] = b; }
                    last = b;
                    continue;
                }
                double bx = b.X, by = b.Y;
                double segment = Math.Sqrt((bx - ax) * (bx - ax) + (by - ay) * (by - ay));
                while (carried + segment >= step && segment > 0 && count < cloud.Length)
                {
                    double t = (step - carried) / segment;
                    ax += t * (bx - ax);
                    ay += t * (by - ay);
                    strokeOf[count] = s;
                    cloud[count++] = new Vector2((float)ax, (float)ay);
                    segment = Math.Sqrt((bx - ax) * (bx - ax) + (by - ay) * (by - ay));
                    carried = 0;
                }
                carried += segment;
                ax = bx; ay = by;
                last = b;
            }
        }
        // Rounding leaves the last step a hair short; the drawing's end point fills the rest.
        int lastStroke = count > 0 ? strokeOf[count - 1] : 0;
        while (count < cloud.Length) { strokeOf[count] = lastStroke; cloud[count++] = last; }
        return true;
    }

    /// <summary>
    /// The line direction at each point, as a doubled-angle unit vector scaled by
    /// <paramref name="weight"/>: a stroke and the same stroke drawn backwards get the same values, so
    /// direction still does not count, but a point on a horizontal bar no longer pairs cheaply with a
    /// point on a slant or a curl that happens to pass close by. Taken over a few neighbours within the
    /// same stroke to ride out tremor.
    /// </summary>
    public static void Orientations(ReadOnlySpan<Vector2> cloud, ReadOnlySpan<int> strokeOf, float weight, Span<float> u, Span<float> v)
    {
        const int reach = 2;
        for (int i = 0; i < cloud.Length; i++)
        {
            int a = i, b = i;
            while (a > 0 && i - a < reach && strokeOf[a - 1] == strokeOf[i]) a--;
            while (b < cloud.Length - 1 && b - i < reach && strokeOf[b + 1] == strokeOf[i]) b++;
            var d = cloud[b] - cloud[a];
            float lengthSquared = d.LengthSquared();
            if (lengthSquared > 0 && float.IsFinite(lengthSquared))
            {
                u[i] = weight * (d.X * d.X - d.Y * d.Y) / lengthSquared;
                v[i] = weight * 2 * d.X * d.Y / lengthSquared;
            }
            else u[i] = v[i] = 0;
        }
    }

    /// <summary>Moves the cloud's centre of mass to the origin and scales its larger side to 1, keeping its proportions.</summary>
    public static void Normalise(Span<Vector2> cloud)
    {
        double cx = 0, cy = 0;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in cloud)
        {
            cx += p.X; cy += p.Y;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        cx /= cloud.Length; cy /= cloud.Length;
        double size = Math.Max((double)maxX - minX, (double)maxY - minY);
        double scale = size > 0 ? 1.0 / size : 1.0;
        for (int i = 0; i < cloud.Length; i++)
            cloud[i] = new Vector2((float)((cloud[i].X - cx) * scale), (float)((cloud[i].Y - cy) * scale));
    }

    private static double StrokeLength(Stroke? stroke)
    {
        if (stroke == null) return 0;
        double length = 0;
        bool started = false;
        Vector2 first = default, previous = default;
        foreach (var p in stroke.Points)
        {
            if (!IsFinite(p)) continue;
            if (started) length += Distance(previous, p);
            else { first = p; started = true; }
            previous = p;
        }
        if (stroke.Closed && started) length += Distance(previous, first);
        return length;
    }

    private static double Distance(Vector2 a, Vector2 b)
    {
        double dx = (double)b.X - a.X, dy = (double)b.Y - a.Y;
        return Math.Sqrt(dx * dx + dy * dy);
    }

    private static bool IsFinite(Vector2 p) => float.IsFinite(p.X) && float.IsFinite(p.Y);
}
