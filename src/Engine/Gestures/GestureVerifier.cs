namespace Engine.Gestures;

/// <summary>
/// A learned second opinion on whether a drawing really is the figure of its nearest pattern. The
/// nearest pattern's distance over its accept line says much, but not all: a letter can lie as near to
/// a digit as a sloppy digit does, and differ from it in ways a cloud of points looks past (it starts
/// at the other end, has a corner fewer, does not close). The verifier weighs a handful of such
/// measures of the drawing against its nearest pattern (see <see cref="Features"/>) into one evidence
/// figure; the drawing is accepted when the evidence is 0 or more. Its weights are content, learned
/// from people's drawings by the game's tuner.
/// <para>Immutable; shared freely between threads.</para>
/// </summary>
public sealed class GestureVerifier
{
    /// <summary>The measures the weights apply to, in order.</summary>
    public static readonly IReadOnlyList<string> Features =
        ["distance", "clearance", "order", "strokes", "closure", "length", "turning", "corners", "ends", "aspect"];

    /// <summary>How many measures there are.</summary>
    public const int FeatureCount = 10;

    /// <summary>
    /// The verifier speaks only for drawings up to this many times their accept line off; further
    /// drawings are refused by the line as they always were.
    /// </summary>
    public const float Reach = 2f;

    // The evidence is the log-odds of a true drawing; 0 lands on the score of 0.8, the game's
    // acceptance line, and each further unit of evidence closes the gap to 1 by the same odds.
    private static readonly float AcceptOdds = MathF.Log(4f);

    private readonly float[] _weights;

    /// <param name="weights">One weight per measure of <see cref="Features"/>.</param>
    /// <param name="bias">The evidence of a drawing whose measures are all 0.</param>
    /// <exception cref="ArgumentException">The wrong number of weights, or one that is not a finite number.</exception>
    public GestureVerifier(IReadOnlyList<float> weights, float bias)
    {
        ArgumentNullException.ThrowIfNull(weights);
        if (weights.Count != FeatureCount) throw new ArgumentException("Needs " + FeatureCount + " weights, not " + weights.Count + ".", nameof(weights));
        if (!weights.All(float.IsFinite) || !float.IsFinite(bias)) throw new ArgumentException("Weights must be finite numbers.", nameof(weights));
        _weights = weights.ToArray();
        Bias = bias;
    }

    public IReadOnlyList<float> Weights => _weights;

    public float Bias { get; }

    /// <summary>The evidence for the drawing whose measures are <paramref name="features"/>: accepted at 0 or more.</summary>
    public float Evidence(ReadOnlySpan<float> features)
    {
        float sum = Bias;
        for (int i = 0; i < FeatureCount; i++) sum += _weights[i] * features[i];
        return sum;
    }

    /// <summary>The score for an evidence: 0.8 at 0, towards 1 as it grows, towards 0 as it falls.</summary>
    public static float ScoreFor(float evidence) =>
        float.IsNaN(evidence) ? 0f : 1f / (1f + MathF.Exp(-(evidence + AcceptOdds)));
}
