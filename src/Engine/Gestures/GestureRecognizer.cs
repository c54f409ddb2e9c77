using System.Buffers;
using System.Numerics;

namespace Engine.Gestures;

/// <summary>
/// Tells which of its patterns a drawing is. Each drawing is resampled into a small cloud of points
/// and compared with every pattern's cloud by a greedy nearest-point pairing (the point-cloud
/// matching of the published multistroke recognizers), which ignores stroke order, stroke direction
/// and how many strokes were used; the pairing is made both ways round and the worse kept, so each
/// cloud must cover the other. Each point also carries its line direction (without its sense), and
/// each pattern is tried slightly turned either way. Patterns that ask for it (see
/// <see cref="GesturePattern.OrderWeight"/>) also hold a drawing that does not follow their drawing
/// order further off. A cheap lower bound on the pairing cost orders the
/// patterns, so the full pairing runs for the few that can still win.
/// <para>Thread safety: the recognizer holds only immutable pattern data and works in stack buffers,
/// so any number of threads may call <see cref="Recognise"/> at once on distinct stroke sets.</para>
/// </summary>
public sealed partial class GestureRecognizer
{
    /// <summary>Points per cloud. 32 keeps every rune's corners and curls and the whole match on the stack.</summary>
    public const int CloudSize = 32;

    /// <summary>
    /// How much a difference in line direction counts against a difference in place: two points a
    /// quarter turn apart in direction cost as much as two points 0.4 of the drawing's size apart.
    /// People's drawings of one rune differ more in where their lines run than in which way, while
    /// a scribble that passes near a rune's points seldom runs along them.
    /// </summary>
    internal const float OrientationWeight = 0.2f;

    // Bigger pattern sets keep their per-call bounds in pooled arrays instead.
    private const int MaxPosesOnStack = 2048;

    private readonly GesturePattern[] _patterns;
    // Every pose of every pattern, flattened, with the index of its pattern.
    private readonly GesturePattern.Pose[] _normalisedPoses, _placedPoses;
    private readonly int[] _poseOwner;
    // Per pattern, a number shared by all the patterns of one id (one rune).
    private readonly int[] _patternRune;

    /// <summary>
    /// How much further than the nearest pattern the nearest pattern of another id is looked for: a
    /// rival at this many times the distance or more counts as far as any (it stretches the winner's
    /// line by its full <see cref="GesturePattern.Leeway"/>), and the search need look no further.
    /// </summary>
    public const float RivalReach = 2f;

    public GestureRecognizer(IEnumerable<GesturePattern> patterns)
    {
        ArgumentNullException.ThrowIfNull(patterns);
        _patterns = patterns.ToArray();
        if (_patterns.Any(p => p == null)) throw new ArgumentException("A pattern is missing.", nameof(patterns));
        _normalisedPoses = _patterns.SelectMany(p => p.Normalised).ToArray();
        _placedPoses = _patterns.SelectMany(p => p.Placed).ToArray();
        _poseOwner = _patterns.SelectMany((p, i) => p.Normalised.Select(_ => i)).ToArray();
        var ids = new Dictionary<string, int>(StringComparer.Ordinal);
        _patternRune = _patterns.Select(p => ids.TryGetValue(p.Id, out int n) ? n : ids[p.Id] = ids.Count).ToArray();
    }

    /// <summary>The patterns, in the order they were given.</summary>
    public IReadOnlyList<GesturePattern> Patterns => _patterns;

    /// <summary>
    /// The best pattern for the drawing and its score. With <paramref name="normaliseScale"/> the
    /// drawing's size and place do not matter (any units, e.g. screen pixels); without it the drawing
    /// must be in the patterns' own units (the unit square for panel coordinates), and drawing a figure
    /// smaller, larger or off to one side costs score. Empty, degenerate or non-finite input returns
    /// <see cref="RecognitionResult.Empty"/>; this method never throws for bad points.
    /// </summary>
    public RecognitionResult Recognise(IReadOnlyList<Stroke>? strokes, bool normaliseScale = true)
    {
        if (strokes == null || strokes.Count == 0 || _patterns.Length == 0) return RecognitionResult.Empty;

        Span<Vector2> cloud = stackalloc Vector2[CloudSize];
        Span<int> strokeOf = stackalloc int[CloudSize];
        if (!PointCloud.Resample(strokes, cloud, strokeOf)) return RecognitionResult.Empty;
        var shape = GestureShape.Of(cloud, strokeOf);
        if (normaliseScale) PointCloud.Normalise(cloud);

        var match = new Matcher(stackalloc float[2 * CloudSize * CloudSize], stackalloc float[CloudSize * 6]);
        match.SetQuery(cloud, strokeOf);
        var (bestIndex, best, rival) = Search(ref match, normaliseScale, default);
        if (bestIndex < 0 || !float.IsFinite(best)) return RecognitionResult.Empty;
        var winner = _patterns[bestIndex];
        float relative = MathF.Max(best, 0f) / AcceptLine(winner.AcceptDistance, winner.Leeway, best, rival);
        if (winner.Verifier == null || !(relative <= GestureVerifier.Reach)) return new RecognitionResult(winner, ScoreFor(relative));
        Span<float> features = stackalloc float[GestureVerifier.FeatureCount];
        Describe(ref match, winner, normaliseScale, shape, best, rival, features);
        return new RecognitionResult(winner, GestureVerifier.ScoreFor(winner.Verifier.Evidence(features)));
    }

    /// <summary>
    /// The distance that scores 0.8 for a drawing at <paramref name="distance"/> from its nearest
    /// pattern and <paramref name="rival"/> from the nearest pattern of another id: the pattern's
    /// accept distance, stretched by its <paramref name="leeway"/> times how clear the win is (none for
    /// a tie, all of it for a rival <see cref="RivalReach"/> times as far or more).
    /// </summary>
    public static float AcceptLine(float acceptDistance, float leeway, float distance, float rival)
    {
        if (!(leeway > 0) || !(distance > 0)) return acceptDistance;
        return acceptDistance * (1f + leeway * Clearance(distance, rival));
    }

    // How clear a win at distance over a rival at rival is: 0 for a tie, 1 for a rival RivalReach
    // times as far or more.
    private static float Clearance(float distance, float rival) =>
        Math.Clamp((MathF.Min(rival, RivalReach * distance) / distance - 1f) / (RivalReach - 1f), 0f, 1f);

    /// <summary>
    /// The nearest pattern to the drawing and its match distance, leaving out the patterns flagged in
    /// <paramref name="skip"/> (one flag per pattern): what a tuner asks when a drawing must not meet
    /// its own author's templates. (-1, +∞) when the drawing is unreadable or every pattern is skipped.
    /// </summary>
    public (int Pattern, float Distance) Nearest(IReadOnlyList<Stroke>? strokes, ReadOnlySpan<bool> skip, bool normaliseScale = true)
    {
        if (skip.Length != 0 && skip.Length < _patterns.Length) throw new ArgumentException("Needs a flag for every pattern.", nameof(skip));
        if (strokes == null || strokes.Count == 0 || _patterns.Length == 0) return (-1, float.PositiveInfinity);
        Span<Vector2> cloud = stackalloc Vector2[CloudSize];
        Span<int> strokeOf = stackalloc int[CloudSize];
        if (!PointCloud.Resample(strokes, cloud, strokeOf)) return (-1, float.PositiveInfinity);
        if (normaliseScale) PointCloud.Normalise(cloud);
        var match = new Matcher(stackalloc float[2 * CloudSize * CloudSize], stackalloc float[CloudSize * 6]);
        match.SetQuery(cloud, strokeOf);
        var (pattern, distance, _) = Search(ref match, normaliseScale, skip);
        return (pattern, distance);
    }

    /// <summary>
    /// As <see cref="Nearest"/>, with the distance of the nearest pattern of another id than the
    /// winner's, up to <see cref="RivalReach"/> times the winner's distance (further rivals come back
    /// at that): what sets how far the winner's line stretches.
    /// </summary>
    public (int Pattern, float Distance, float Rival) NearestWithRival(IReadOnlyList<Stroke>? strokes, ReadOnlySpan<bool> skip, bool normaliseScale = true)
    {
        if (skip.Length != 0 && skip.Length < _patterns.Length) throw new ArgumentException("Needs a flag for every pattern.", nameof(skip));
        if (strokes == null || strokes.Count == 0 || _patterns.Length == 0) return (-1, float.PositiveInfinity, float.PositiveInfinity);
        Span<Vector2> cloud = stackalloc Vector2[CloudSize];
        Span<int> strokeOf = stackalloc int[CloudSize];
        if (!PointCloud.Resample(strokes, cloud, strokeOf)) return (-1, float.PositiveInfinity, float.PositiveInfinity);
        if (normaliseScale) PointCloud.Normalise(cloud);
        var match = new Matcher(stackalloc float[2 * CloudSize * CloudSize], stackalloc float[CloudSize * 6]);
        match.SetQuery(cloud, strokeOf);
        return Search(ref match, normaliseScale, skip);
    }

    private (int Pattern, float Distance, float Rival) Search(ref Matcher match, bool normaliseScale, ReadOnlySpan<bool> skip)
    {
        // First a cheap lower bound for every pose, then the full pairing in order of those bounds:
        // the likely winners come first, and once a bound reaches the best distance found, no pose
        // left can beat it. The nearest pattern wins; its own rejection line then turns the distance
        // into the score. Ranking by distance over the line instead would let a rune with a generous
        // line take drawings that lie nearer to a strict one. Past the winner, only other runes' poses
        // are matched, and only while they may come nearer than the rival found so far (at most
        // RivalReach times the winner's distance).
        var poses = normaliseScale ? _normalisedPoses : _placedPoses;
        bool onStack = poses.Length <= MaxPosesOnStack;
        float[]? rentedBounds = onStack ? null : ArrayPool<float>.Shared.Rent(poses.Length);
        int[]? rentedOrder = onStack ? null : ArrayPool<int>.Shared.Rent(poses.Length);
        Span<float> bounds = onStack ? stackalloc float[poses.Length] : rentedBounds.AsSpan(0, poses.Length);
        Span<int> order = onStack ? stackalloc int[poses.Length] : rentedOrder.AsSpan(0, poses.Length);
        for (int i = 0; i < poses.Length; i++)
        {
            var pose = poses[i];
            int owner = _poseOwner[i];
            bounds[i] = skip.Length != 0 && skip[owner] ? float.PositiveInfinity
                : (_patterns[owner].DirectionSensitive
                    ? match.InOrder(pose.X, pose.Y, pose.U, pose.V)
                    : match.LowerBound(pose.X, pose.Y, pose.U, pose.V)) - pose.Slack;
        }

        // The pose with the lowest bound is matched first; only the poses whose bounds lie under its
        // reach can still win or be the rival, and only those few are sorted.
        float lowest = MinOf(bounds);
        int first = bounds.IndexOf(lowest);
        float best = float.IsFinite(lowest) ? Distance(ref match, poses, first, lowest, float.PositiveInfinity) : float.PositiveInfinity;
        int bestIndex = float.IsFinite(best) ? _poseOwner[first] : -1;
        float rival = float.PositiveInfinity;
        float reach = Reach(best);
        int count = 0;
        for (int i = 0; i < poses.Length; i++)
            if (bounds[i] < reach && i != first)
            {
                bounds[count] = bounds[i];
                order[count++] = i;
            }
        bounds = bounds.Slice(0, count);
        bounds.Sort(order.Slice(0, count));
        for (int k = 0; k < count; k++)
        {
            float rivalLimit = MathF.Min(rival, Reach(best));
            if (bounds[k] >= rivalLimit) break;
            int i = order[k];
            int owner = _poseOwner[i];
            bool sameRune = bestIndex >= 0 && _patternRune[owner] == _patternRune[bestIndex];
            if (sameRune && bounds[k] >= best) continue;
            float d = Distance(ref match, poses, i, bounds[k], sameRune ? best : rivalLimit);
            if (sameRune)
            {
                if (d < best) { best = d; bestIndex = owner; }
            }
            else if (d < best)
            {
                rival = best;
                best = d;
                bestIndex = owner;
            }
            else rival = MathF.Min(rival, d);
        }
        if (rentedBounds != null) ArrayPool<float>.Shared.Return(rentedBounds);
        if (rentedOrder != null) ArrayPool<int>.Shared.Return(rentedOrder);
        return (bestIndex, best, MathF.Min(rival, Reach(best)));
    }

    private static float Reach(float best) => best > 0 ? RivalReach * best : best;

    // A pose's distance, or +∞ once it is sure not to come under the limit; a pose matched in drawing
    // order has its distance as its bound.
    private float Distance(ref Matcher match, GesturePattern.Pose[] poses, int i, float bound, float limit)
    {
        var pose = poses[i];
        var pattern = _patterns[_poseOwner[i]];
        if (pattern.DirectionSensitive) return bound;
        return WithOrder(ref match, pattern, pose, match.Cloud(pose.X, pose.Y, pose.U, pose.V, limit + pose.Slack) - pose.Slack);
    }

    // The cloud distance, pushed out by the pattern's share of how much worse the points pair in
    // drawing order. The cloud's own pairing is never worse than that order's, up to the greedy pass's
    // slips; the floor at the cloud keeps every bound a bound.
    private static float WithOrder(ref Matcher match, GesturePattern pattern, GesturePattern.Pose pose, float cloud)
    {
        if (pattern.OrderWeight <= 0 || !float.IsFinite(cloud)) return cloud;
        float inOrder = match.InOrder(pose.X, pose.Y, pose.U, pose.V);
        if (pattern.EitherEnd) inOrder = MathF.Min(inOrder, match.Reversed(pose.X, pose.Y, pose.U, pose.V));
        return cloud + pattern.OrderWeight * MathF.Max(0f, inOrder - pose.Slack - cloud);
    }

    private static float MinOf(ReadOnlySpan<float> values)
    {
        float min = float.PositiveInfinity;
        foreach (float v in values) min = MathF.Min(min, v);
        return min;
    }

    /// <summary>
    /// The match distance of the drawing to every pattern, in pattern order (the best of its poses,
    /// without pruning): what a pattern set is tuned from. +∞ for every pattern when the drawing is
    /// unreadable.
    /// </summary>
    /// <param name="strokes">The drawing.</param>
    /// <param name="distances">Room for one distance per pattern.</param>
    /// <param name="normaliseScale">As for <see cref="Recognise"/>.</param>
    /// <param name="cap">Distances above this may come back as +∞: a tuner that looks no further
    /// saves the full pairing of every pattern that is sure to lie beyond it.</param>
    public void Distances(IReadOnlyList<Stroke>? strokes, Span<float> distances, bool normaliseScale = true, float cap = float.PositiveInfinity)
    {
        if (distances.Length < _patterns.Length) throw new ArgumentException("Needs room for every pattern.", nameof(distances));
        distances.Fill(float.PositiveInfinity);
        if (strokes == null || strokes.Count == 0 || _patterns.Length == 0) return;
        Span<Vector2> cloud = stackalloc Vector2[CloudSize];
        Span<int> strokeOf = stackalloc int[CloudSize];
        if (!PointCloud.Resample(strokes, cloud, strokeOf)) return;
        if (normaliseScale) PointCloud.Normalise(cloud);
        var match = new Matcher(stackalloc float[2 * CloudSize * CloudSize], stackalloc float[CloudSize * 6]);
        match.SetQuery(cloud, strokeOf);
        var poses = normaliseScale ? _normalisedPoses : _placedPoses;
        for (int i = 0; i < poses.Length; i++)
        {
            var pose = poses[i];
            int owner = _poseOwner[i];
            float limit = MathF.Min(cap, distances[owner]) + pose.Slack;
            if (!_patterns[owner].DirectionSensitive && match.LowerBound(pose.X, pose.Y, pose.U, pose.V) >= limit) continue;
            float d = _patterns[owner].DirectionSensitive
                ? match.InOrder(pose.X, pose.Y, pose.U, pose.V) - pose.Slack
                : WithOrder(ref match, _patterns[owner], pose, match.Cloud(pose.X, pose.Y, pose.U, pose.V, limit) - pose.Slack);
            distances[owner] = MathF.Min(distances[owner], d);
        }
    }
}
