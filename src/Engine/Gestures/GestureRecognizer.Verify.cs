using System.Numerics;

namespace Engine.Gestures;

public sealed partial class GestureRecognizer
{
    // Differences past these count no more: a drawing three strokes off or six corners off its
    // pattern is as unlike it as can be.
    private const int StrokeCap = 3, CornerCap = 6;

    /// <summary>
    /// As <see cref="NearestWithRival"/>, and the measures of the drawing against its nearest pattern
    /// that a <see cref="GestureVerifier"/> weighs, in the order of <see cref="GestureVerifier.Features"/>:
    /// what a tuner learns verifiers from. The measures are all 0 when the drawing is unreadable.
    /// </summary>
    public (int Pattern, float Distance, float Rival) Examine(IReadOnlyList<Stroke>? strokes, ReadOnlySpan<bool> skip, Span<float> features, bool normaliseScale = true)
    {
        if (skip.Length != 0 && skip.Length < _patterns.Length) throw new ArgumentException("Needs a flag for every pattern.", nameof(skip));
        if (features.Length < GestureVerifier.FeatureCount) throw new ArgumentException("Needs room for every measure.", nameof(features));
        features.Clear();
        if (strokes == null || strokes.Count == 0 || _patterns.Length == 0) return (-1, float.PositiveInfinity, float.PositiveInfinity);
        Span<Vector2> cloud = stackalloc Vector2[CloudSize];
        Span<int> strokeOf = stackalloc int[CloudSize];
        if (!PointCloud.Resample(strokes, cloud, strokeOf)) return (-1, float.PositiveInfinity, float.PositiveInfinity);
        var shape = GestureShape.Of(cloud, strokeOf);
        if (normaliseScale) PointCloud.Normalise(cloud);
        var match = new Matcher(stackalloc float[2 * CloudSize * CloudSize], stackalloc float[CloudSize * 6]);
        match.SetQuery(cloud, strokeOf);
        var found = Search(ref match, normaliseScale, skip);
        if (found.Pattern >= 0 && float.IsFinite(found.Distance))
            Describe(ref match, _patterns[found.Pattern], normaliseScale, shape, found.Distance, found.Rival, features);
        return found;
    }

    /// <summary>
    /// The drawing's measures against <paramref name="winner"/>, its nearest pattern at
    /// <paramref name="distance"/> with the nearest other rune at <paramref name="rival"/>: how far
    /// past the line it lies, how clear its win is, how much worse it pairs in the pattern's drawing
    /// order, and how far its plain measures lie from the pattern's.
    /// </summary>
    private static void Describe(ref Matcher match, GesturePattern winner, bool normaliseScale, in GestureShape shape, float distance, float rival, Span<float> features)
    {
        distance = MathF.Max(distance, 0f);
        features[0] = distance / AcceptLine(winner.AcceptDistance, winner.Leeway, distance, rival);
        features[1] = distance > 0 ? Clearance(distance, rival) : 1f;
        float inOrder = float.PositiveInfinity;
        bool eitherEnd = !winner.DirectionSensitive && (winner.OrderWeight <= 0 || winner.EitherEnd);
        foreach (var pose in normaliseScale ? winner.Normalised : winner.Placed)
        {
            float d = match.InOrder(pose.X, pose.Y, pose.U, pose.V);
            if (eitherEnd) d = MathF.Min(d, match.Reversed(pose.X, pose.Y, pose.U, pose.V));
            inOrder = MathF.Min(inOrder, d - pose.Slack);
        }
        features[2] = float.IsFinite(inOrder) ? MathF.Max(0f, inOrder - distance) : 0f;
        var own = winner.Shape;
        features[3] = Math.Min(StrokeCap, Math.Abs(shape.Strokes - own.Strokes));
        features[4] = MathF.Abs(shape.Gap - own.Gap);
        features[5] = MathF.Abs(MathF.Log(MathF.Max(shape.Length, 1e-3f) / MathF.Max(own.Length, 1e-3f)));
        features[6] = MathF.Abs(shape.Turning - own.Turning);
        features[7] = Math.Min(CornerCap, Math.Abs(shape.Corners - own.Corners));
        float ends = Vector2.Distance(shape.Start, own.Start) + Vector2.Distance(shape.End, own.End);
        if (eitherEnd) ends = MathF.Min(ends, Vector2.Distance(shape.Start, own.End) + Vector2.Distance(shape.End, own.Start));
        features[8] = ends;
        features[9] = MathF.Abs(shape.Aspect - own.Aspect);
    }
}
