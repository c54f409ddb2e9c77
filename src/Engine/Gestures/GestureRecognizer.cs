using System.Numerics;

namespace Engine.Gestures;

/// <summary>
/// Tells which of its patterns a drawing is. Each drawing is resampled into a small cloud of points
/// and compared with every pattern's cloud by a greedy nearest-point pairing (the point-cloud
/// matching of the published multistroke recognizers), which ignores stroke order, stroke direction
/// and how many strokes were used. Lower bounds on the pairing cost skip most patterns without the
/// full pairing.
/// <para>Thread safety: the recognizer holds only immutable pattern data and works in stack buffers,
/// so any number of threads may call <see cref="Recognise"/> at once on distinct stroke sets.</para>
/// </summary>
public sealed partial class GestureRecognizer
{
    /// <summary>Points per cloud. 32 keeps every rune's corners and curls and the whole match on the stack.</summary>
    public const int CloudSize = 32;

    /// <summary>
    /// How much a difference in line direction counts against a difference in place: two points a
    /// quarter turn apart in direction cost as much as two points a fifth of the drawing's size apart.
    /// </summary>
    internal const float OrientationWeight = 0.1f;

    private readonly GesturePattern[] _patterns;

    public GestureRecognizer(IEnumerable<GesturePattern> patterns)
    {
        ArgumentNullException.ThrowIfNull(patterns);
        _patterns = patterns.ToArray();
        if (_patterns.Any(p => p == null)) throw new ArgumentException("A pattern is missing.", nameof(patterns));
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
        if (normaliseScale) PointCloud.Normalise(cloud);

        var match = new Matcher(stackalloc float[CloudSize * CloudSize], stackalloc float[CloudSize * 7]);
        match.SetQuery(cloud, strokeOf);

        float best = float.PositiveInfinity;
        int bestIndex = -1;
        for (int i = 0; i < _patterns.Length; i++)
        {
            var pattern = _patterns[i];
            // The bound lets the matcher give up on a pose as soon as it cannot beat the best so far.
            foreach (var pose in normaliseScale ? pattern.Normalised : pattern.Placed)
            {
                float d = pattern.DirectionSensitive
                    ? match.InOrder(pose.X, pose.Y, pose.U, pose.V)
                    : match.Cloud(pose.X, pose.Y, pose.U, pose.V, best);
                if (d < best) { best = d; bestIndex = i; }
            }
        }
        if (bestIndex < 0 || !float.IsFinite(best)) return RecognitionResult.Empty;
        return new RecognitionResult(_patterns[bestIndex], ScoreFor(best));
    }
}
