using System.Numerics;

namespace Engine.Gestures;

/// <summary>
/// Turns strokes into the fixed-size cloud the matcher compares: points spaced evenly along the whole
/// drawing, so how fast or how densely the pointer was sampled no longer matters.
/// </summary>
internal static class PointCloud
{
    /// <summary>
    /// How far each side is scaled on its own: 0 keeps a drawing's proportions, 1 stretches both sides
    /// to the same length. People draw a rune taller or wider than each other far more than they change
    /// its shape, so most of the difference is taken out; the rest still tells a brick from a square.
    /// </summary>
    internal const double AspectEvenness = 0.6;

    // A drawing whose shorter side is under the first share of its longer one (a line, a flat wave)
    // keeps its proportions, so a line's tilt and tremor are not blown up into a shape; from the second
    // share on, the sides are evened up in full, and in between, by degrees.
    private const double ThinSide = 0.2, BroadSide = 0.45;
    /// <summary>
    /// Resamples every stroke into <paramref name="cloud"/>, in drawing order. Points that are not
    /// finite are skipped; a stroke's closed flag adds the segment back to its first point. Returns
    /// false for a drawing with no length (no points, one point, the same point repeated).
    /// Lengths are summed in double so that 50,000 points or huge coordinates neither drift nor overflow.
    /// </summary>
    public static bool Resample(IReadOnlyList<Stroke> strokes, Span<Vector2> cloud, Span<int> strokeOf)
    {
        if (!HasLength(strokes, out double length)) return false;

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
    /// same stroke to ride out tremor. A stroke that ends where it began is a loop: its neighbours wrap
    /// round, so a square started at another corner gets the same directions at its corners.
    /// </summary>
    public static void Orientations(ReadOnlySpan<Vector2> cloud, ReadOnlySpan<int> strokeOf, float weight, Span<float> u, Span<float> v)
    {
        const int reach = 2;
        int first = 0;
        while (first < cloud.Length)
        {
            int last = first;
            while (last + 1 < cloud.Length && strokeOf[last + 1] == strokeOf[first]) last++;
            int span = last - first;
            bool loop = span >= 2 * reach + 2 && IsLoop(cloud, first, last);
            for (int i = first; i <= last; i++)
            {
                Vector2 d;
                float path;
                if (loop)
                {
                    // The last point is the first again: the ring has span points.
                    int a = first + ((i - first - reach) % span + span) % span;
                    int b = first + (i - first + reach) % span;
                    d = cloud[b] - cloud[a];
                    path = PathLength(cloud, a, b, first, span);
                }
                else
                {
                    int a = Math.Max(first, i - reach), b = Math.Min(last, i + reach);
                    d = cloud[b] - cloud[a];
                    path = PathLength(cloud, a, b, first, span);
                }
                float lengthSquared = d.LengthSquared();
                if (lengthSquared > 0 && float.IsFinite(lengthSquared) && path > 0)
                {
                    // Where the line turns within the neighbours (a corner) its direction is less
                    // certain, and counts for less.
                    float w = weight * MathF.Min(1f, MathF.Sqrt(lengthSquared) / path);
                    u[i] = w * (d.X * d.X - d.Y * d.Y) / lengthSquared;
                    v[i] = w * 2 * d.X * d.Y / lengthSquared;
                }
                else u[i] = v[i] = 0;
            }
            first = last + 1;
        }
    }

    // Along the stroke from a to b, wrapping round a loop of span points.
    private static float PathLength(ReadOnlySpan<Vector2> cloud, int a, int b, int first, int span)
    {
        float length = 0;
        for (int j = a; j != b;)
        {
            int next = j + 1;
            if (next - first >= span && span > 0 && b < a) next = first + (next - first) % span;
            length += Vector2.Distance(cloud[j], cloud[next]);
            j = next;
        }
        return length;
    }

    // A stroke whose ends lie within two of its sample steps of each other.
    private static bool IsLoop(ReadOnlySpan<Vector2> cloud, int first, int last)
    {
        float length = 0;
        for (int i = first + 1; i <= last; i++) length += Vector2.Distance(cloud[i - 1], cloud[i]);
        return length > 0 && Vector2.Distance(cloud[first], cloud[last]) <= 2f * length / (last - first);
    }

    /// <summary>
    /// Moves the cloud's centre of mass to the origin and scales it to about unit size: the longer side
    /// to 1, the shorter one partly evened up towards it (see <see cref="AspectEvenness"/>).
    /// </summary>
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
        double sx = scale, sy = scale;
        double width = (double)maxX - minX, height = (double)maxY - minY, shorter = Math.Min(width, height);
        if (size > 0 && shorter > 0)
        {
            double ratio = shorter / size;
            double stretch = 1 + (Math.Pow(ratio, -AspectEvenness) - 1) * Math.Clamp((ratio - ThinSide) / (BroadSide - ThinSide), 0, 1);
            if (width < height) sx *= stretch;
            else sy *= stretch;
        }
        for (int i = 0; i < cloud.Length; i++)
            cloud[i] = new Vector2((float)((cloud[i].X - cx) * sx), (float)((cloud[i].Y - cy) * sy));
    }

    /// <summary>True when <see cref="Resample"/> would find a length to spread the cloud along.</summary>
    public static bool HasLength(IReadOnlyList<Stroke> strokes, out double length)
    {
        length = 0;
        for (int s = 0; s < strokes.Count; s++) length += StrokeLength(strokes[s]);
        return length > 0 && !double.IsInfinity(length);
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
