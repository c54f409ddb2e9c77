/*
 * Scores a drawing against stored patterns as unordered point clouds, where a smaller distance
 * means a closer match. The constructor prepares every pattern once, and Recognise puts the
 * drawing through the same Prepare, so both sides hold N points at one scale around the origin and
 * can be compared directly. Each pattern then gets the lowest cost over several greedy pairings,
 * and the nearest one wins. The prepared patterns are the only state and are not changed after
 * construction.
 */
using System.Numerics;
using Engine.Gestures;

namespace Glyphwalker.Bench;

/// <summary>
/// The plain point-cloud matcher as first published for multistroke gestures, kept as the yardstick for
/// the game's recognizer: 32 points, scaled and centred, greedy pairing from every ⌊√n⌋-th start both
/// ways round, every pattern compared in full. No line directions, turned copies, bounds or vectors.
/// </summary>
public sealed class ReferenceCloudMatcher
{
    private const int N = 32;
    private readonly (string Id, Vector2[] Cloud)[] _patterns;

    public ReferenceCloudMatcher(IEnumerable<GesturePattern> patterns)
    {
        _patterns = patterns.Select(p => (p.Id, Prepare(p.Strokes))).ToArray();
    }

    /// <summary>The nearest pattern's id and its distance.</summary>
    public (string? Id, float Distance) Recognise(IReadOnlyList<Stroke> strokes)
    {
        var cloud = Prepare(strokes.Select(s => (IReadOnlyList<Vector2>)s.Points).ToArray());
        string? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var (id, pattern) in _patterns)
        {
            float d = GreedyCloudMatch(cloud, pattern);
            // Strict comparison keeps the earlier pattern on a tie; with no patterns the result
            // stays null and infinity.
            if (d < bestDistance) { bestDistance = d; best = id; }
        }
        return (best, bestDistance);
    }

    private static float GreedyCloudMatch(Vector2[] points, Vector2[] pattern)
    {
        // The root of 32 floors to 5, so the starts are 0, 5, up to 30: seven starts, two pairings
        // each.
        int step = (int)MathF.Floor(MathF.Sqrt(N));
        float min = float.PositiveInfinity;
        for (int i = 0; i < N; i += step)
        {
            min = MathF.Min(min, CloudDistance(points, pattern, i));
            // Greedy pairing depends on which cloud picks first, so the swapped order can give a
            // different cost.
            min = MathF.Min(min, CloudDistance(pattern, points, i));
        }
        return min;
    }

    private static float CloudDistance(Vector2[] a, Vector2[] b, int start)
    {
        Span<bool> matched = stackalloc bool[N];
        float sum = 0;
        int i = start;
        do
        {
            int index = -1;
            float min = float.PositiveInfinity;
            for (int j = 0; j < N; j++)
            {
                if (matched[j]) continue;
                float d = Vector2.Distance(a[i], b[j]);
                if (d < min) { min = d; index = j; }
            }
            matched[index] = true;
            // Early pairs choose among more free points and so count more: from start 30, i = 1 is
            // step 3 and weighs 1 - 3/32 = 0.906.
            float weight = 1f - ((i - start + N) % N) / (float)N;
            sum += weight * min;
            i = (i + 1) % N;
        } while (i != start);
        return sum;
    }

    private static Vector2[] Prepare(IReadOnlyList<IReadOnlyList<Vector2>> strokes)
    {
        var points = Resample(strokes);
        var min = points.Aggregate(new Vector2(float.MaxValue), Vector2.Min);
        var max = points.Aggregate(new Vector2(float.MinValue), Vector2.Max);
        float scale = MathF.Max(max.X - min.X, max.Y - min.Y);
        // A drawing whose points all coincide has no extent; dividing by 1 leaves it at the origin
        // instead of producing NaN.
        if (!(scale > 0)) scale = 1;
        var centre = points.Aggregate(Vector2.Zero, (s, p) => s + p) / points.Length;
        return points.Select(p => (p - centre) / scale).ToArray();
    }

    /// <summary>
    /// The first stroke must have a point, since it seeds the result. Gaps between strokes add no
    /// length.
    /// </summary>
    private static Vector2[] Resample(IReadOnlyList<IReadOnlyList<Vector2>> strokes)
    {
        float length = 0;
        foreach (var s in strokes)
            for (int i = 1; i < s.Count; i++) length += Vector2.Distance(s[i - 1], s[i]);
        float interval = length / (N - 1), carried = 0;
        var result = new List<Vector2> { strokes[0][0] };
        foreach (var s in strokes)
        {
            for (int i = 1; i < s.Count; i++)
            {
                var a = s[i - 1];
                float d = Vector2.Distance(a, s[i]);
                // One long segment can yield several points: with interval 10, carried 4 and d 20,
                // the first lands at 6/20 and the remaining 14 gives another.
                while (carried + d >= interval && d > 0 && result.Count < N)
                {
                    var q = Vector2.Lerp(a, s[i], (interval - carried) / d);
                    result.Add(q);
                    d = Vector2.Distance(q, s[i]);
                    a = q;
                    carried = 0;
                }
                carried += d;
            }
        }
        while (result.Count < N) result.Add(strokes[^1][^1]);
        return result.ToArray();
    }
}
