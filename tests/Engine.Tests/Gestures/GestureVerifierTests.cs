/*
 * Drawings are built here as polylines in unit coordinates, scaled into dense pixel strokes and
 * given to recognisers that know a single pattern. Verifiers with all-zero weights stand in for
 * learned ones, so the bias alone sets the evidence and each decision can be predicted. The tests
 * read the raw measures through Examine, look them up by name, and compare them or the final score
 * with what the same pattern gives unaltered or without a verifier. Further tests pin the curve
 * from evidence to score and the checks on weights.
 */
using System.Numerics;
using Engine.Gestures;

namespace Engine.Tests.Gestures;

/// <summary>A pattern's learned second opinion: what it measures, how it decides, how its evidence is scored.</summary>
public class GestureVerifierTests
{
    /// <summary>
    /// Reads the numbers as x, y pairs, so eight numbers make four points; an odd number at the end
    /// would be dropped by the integer division.
    /// </summary>
    private static Vector2[] Line(params float[] xy) =>
        Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToArray();

    private static readonly Vector2[] Square = Line(0.2f, 0.2f, 0.8f, 0.2f, 0.8f, 0.8f, 0.2f, 0.8f, 0.2f, 0.2f);
    private static readonly Vector2[] Zed = Line(0.2f, 0.2f, 0.8f, 0.2f, 0.2f, 0.8f, 0.8f, 0.8f);

    /// <summary>
    /// Each polyline becomes a stroke of its own, so passing two of them means the pen was lifted
    /// in between.
    /// </summary>
    private static StrokeSet Pixels(params Vector2[][] strokes)
    {
        var set = new StrokeSet();
        foreach (var polyline in strokes)
        {
            var stroke = new Stroke();
            // The first corner is added alone because the loop adds only the points after a
            // segment's start. Corners are therefore not doubled: Square, with four segments,
            // gives 1 + 4 × 10 = 41 points.
            stroke.Points.Add(polyline[0] * 400f);
            for (int i = 1; i < polyline.Length; i++)
                for (int k = 1; k <= 10; k++) stroke.Points.Add(Vector2.Lerp(polyline[i - 1], polyline[i], k / 10f) * 400f);
            set.Add(stroke);
        }
        return set;
    }

    /// <summary>
    /// With zero weights the measures add nothing, so the evidence equals the bias for any drawing:
    /// a negative bias says no, a positive one yes.
    /// </summary>
    private static GestureVerifier Saying(float bias) => new(new float[GestureVerifier.FeatureCount], bias);

    private static float[] Measures(GestureRecognizer recognizer, StrokeSet drawing)
    {
        var features = new float[GestureVerifier.FeatureCount];
        recognizer.Examine(drawing, default, features);
        return features;
    }

    /// <summary>
    /// An unknown name gives -1, which then fails as an array index in the calling test, so a
    /// renamed measure cannot pass unnoticed.
    /// </summary>
    private static int Measure(string name) => GestureVerifier.Features.ToList().IndexOf(name);

    [Fact]
    public void Evidence_of_zero_scores_the_acceptance_line_and_more_evidence_scores_higher()
    {
        Assert.Equal(0.8f, GestureVerifier.ScoreFor(0f), 5);
        // Runs from strong no to strong yes in rising order, as the loop below compares
        // neighbours. The ends at ±20 also require that the score still rises in float precision
        // far from zero, while staying within 0 to 1.
        float[] evidence = [-20f, -3f, -0.5f, 0f, 0.5f, 3f, 20f];
        var scores = evidence.Select(GestureVerifier.ScoreFor).ToArray();
        Assert.All(scores, s => Assert.InRange(s, 0f, 1f));
        for (int i = 1; i < scores.Length; i++) Assert.True(scores[i] > scores[i - 1], $"evidence {evidence[i]} scores {scores[i]}, {evidence[i - 1]} {scores[i - 1]}");
        Assert.Equal(0f, GestureVerifier.ScoreFor(float.NaN));
    }

    // How far past the square's line the drawing lies, whether its verifier says yes, and whether it is taken.
    public static TheoryData<string, Vector2[], float, bool> Decisions => new()
    {
        { "the square itself, verifier says no", Square, -2f, false },
        { "the square itself, verifier says yes", Square, 2f, true },
        { "a loose square past the line, verifier says yes", Line(0.2f, 0.25f, 0.75f, 0.15f, 0.85f, 0.8f, 0.25f, 0.9f, 0.15f, 0.3f), 2f, true },
        { "a zed, past the verifier's reach", Zed, 20f, false },
    };

    /// <summary>
    /// Two recognisers differ only in the verifier, so the plain one shows what the score would be
    /// by distance alone. A perfect square with bias -2 must fall below 0.8, and a zed must stay
    /// refused even with bias 20.
    /// </summary>
    [Theory]
    [MemberData(nameof(Decisions))]
    public void A_verifier_decides_in_place_of_the_line_within_its_reach(string what, Vector2[] drawing, float bias, bool taken)
    {
        var plain = new GestureRecognizer([new GesturePattern("Square", "Square", [Square], acceptDistance: 0.03f)]);
        var verified = new GestureRecognizer([new GesturePattern("Square", "Square", [Square], acceptDistance: 0.03f, verifier: Saying(bias))]);
        var strokes = Pixels(drawing);
        var result = verified.Recognise(strokes);
        float relative = Measures(verified, strokes)[Measure("distance")];

        Assert.Equal("Square", result.Id);
        // The comparison binds tighter than the equality, so this reads taken == (score >= 0.8).
        Assert.True(taken == result.Score >= 0.8f, $"{what}: score {result.Score:F3} at {relative:F2} times the line");
        // The distance measure is a multiple of the pattern's acceptance distance. Up to Reach the
        // score comes from the evidence alone; beyond it the verifier must leave the plain score
        // untouched.
        if (relative <= GestureVerifier.Reach) Assert.Equal(GestureVerifier.ScoreFor(bias), result.Score, 5);
        else Assert.Equal(plain.Recognise(strokes).Score, result.Score, 5);
    }

    // Which measure a drawing of the pattern changed in one way moves, against the pattern drawn as it is.
    public static TheoryData<string, Vector2[][], string> Changes => new()
    {
        { "drawn from its other end", [Zed.Reverse().ToArray()], "ends" },
        { "drawn from its other end", [Zed.Reverse().ToArray()], "order" },
        { "lifted in the middle", [Zed[..2], Zed[2..]], "strokes" },
        { "closed", [[.. Zed, Zed[0]]], "closure" },
        { "with a hook at its end", [Line(0.2f, 0.2f, 0.8f, 0.2f, 0.2f, 0.8f, 0.8f, 0.8f, 0.55f, 0.65f)], "corners" },
        { "squashed", [Zed.Select(p => new Vector2(p.X, 0.4f + 0.2f * p.Y)).ToArray()], "aspect" },
    };

    /// <summary>
    /// Each case alters the zed in one respect and names the measure that must notice. The squashed
    /// one, for example, maps y from 0.2..0.8 to 0.44..0.56, so its height shrinks from 0.6 to 0.12
    /// while its width stays 0.6.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_measure_moves_when_the_drawing_differs_from_its_pattern_that_way(string what, Vector2[][] drawing, string measure)
    {
        // Written one way, as a person's letter template is: drawn backwards it runs against its order.
        var recognizer = new GestureRecognizer([new GesturePattern("Zed", "Zed", [Zed], turned: false, orderWeight: 0.3f, eitherEnd: false)]);
        var same = Measures(recognizer, Pixels(Zed));
        var changed = Measures(recognizer, Pixels(drawing));
        int k = Measure(measure);
        // The unaltered pattern has to measure near zero first, or a rise in the changed drawing
        // would prove nothing about the change.
        Assert.True(same[k] < 0.05f, $"the pattern itself measures {same[k]:F3} in {measure}");
        Assert.True(changed[k] > same[k] + 0.2f, $"{what}: {measure} {changed[k]:F3}, the pattern itself {same[k]:F3}");
    }

    /// <summary>
    /// The square closes on its first corner, so reversing it swaps the direction but not where it
    /// starts and ends. The ends measure must therefore stay near zero, unlike for the open zed
    /// above.
    /// </summary>
    [Fact]
    public void A_shape_gone_round_either_way_has_its_ends_where_they_belong()
    {
        var recognizer = new GestureRecognizer([new GesturePattern("Square", "Square", [Square])]);
        var backwards = Measures(recognizer, Pixels(Square.Reverse().ToArray()));
        Assert.True(backwards[Measure("ends")] < 0.05f, $"ends {backwards[Measure("ends")]:F3}");
    }

    [Fact]
    public void Weights_that_do_not_fit_the_measures_are_refused()
    {
        Assert.Throws<ArgumentException>(() => new GestureVerifier(new float[GestureVerifier.FeatureCount - 1], 0f));
        // The length is right here and only the last weight is NaN, so the refusal must come from
        // checking the values and not the count.
        Assert.Throws<ArgumentException>(() => new GestureVerifier([.. new float[GestureVerifier.FeatureCount - 1], float.NaN], 0f));
        Assert.Throws<ArgumentException>(() => Saying(float.PositiveInfinity));
        // Measure takes its index from the names and Measures sizes its array from the count, so
        // the two must agree.
        Assert.Equal(GestureVerifier.FeatureCount, GestureVerifier.Features.Count);
    }
}
