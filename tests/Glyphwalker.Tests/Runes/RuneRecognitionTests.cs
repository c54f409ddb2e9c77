/*
 * Measures the game's own recognizer on drawings made up by HumanDrawer, which gets a fixed seed
 * in each test. One test counts how many variants of each rune are accepted, another how many
 * scribbles slip through; both print their tallies before asserting, so a failed run still shows
 * the details. The third recomputes the distance to every pattern and checks the recognizer's
 * choice and score against it.
 */
using Engine.Gestures;
using Glyphwalker.Content;
using Xunit.Abstractions;

namespace Glyphwalker.Tests.Runes;

/// <summary>Human-like drawings of every rune against the game's own pattern set.</summary>
public class RuneRecognitionTests(ITestOutputHelper output)
{
    /// <summary>
    /// A drawing exactly on its pattern's accept line scores 1 - 0.2 * 1 = 0.8, so this is the
    /// score at which a rune starts to count.
    /// </summary>
    private const float Accept = 0.8f;
    /// <summary>
    /// With 200 drawings each one weighs half a percent; the 93 % floor below means at least 186
    /// must be right.
    /// </summary>
    private const int VariantsPerRune = 200;
    private static readonly GestureRecognizer Recognizer = RunePatterns.Recognizer;

    public static TheoryData<FigureType> Figures() => new(Enum.GetValues<FigureType>());

    [Fact]
    public void Drawn_variants_are_recognised_as_their_rune()
    {
        var drawer = new HumanDrawer(2024);
        int total = 0, recognised = 0;
        var weak = new List<string>();
        foreach (var shape in RuneShapes.All)
        {
            int ok = 0;
            var misses = new Dictionary<string, int>();
            for (int i = 0; i < VariantsPerRune; i++)
            {
                var drawing = drawer.Draw(shape);
                var result = Recognizer.Recognise(drawing.Strokes);
                if (result.Id == shape.Figure.ToString() && result.Score >= Accept) ok++;
                else
                {
                    // A miss with the right rune is told apart from a wrong winner, which is
                    // listed by pattern name whatever its score.
                    string miss = result.Id == shape.Figure.ToString() ? "low score" : result.Name ?? "nothing";
                    misses[miss] = misses.GetValueOrDefault(miss) + 1;
                }
            }
            total += VariantsPerRune;
            recognised += ok;
            float rate = ok / (float)VariantsPerRune;
            output.WriteLine($"{shape.Figure,-16} {rate,6:P1}  {string.Join(", ", misses.Select(m => m.Key + " ×" + m.Value))}");
            if (rate < 0.93f) weak.Add(shape.Figure + " " + rate.ToString("P1"));
        }
        output.WriteLine($"all runes        {recognised / (float)total,6:P1}");
        // The overall floor is stricter than the one per rune: a single rune may sink to 93 % only
        // if the others make up for it.
        Assert.True(recognised >= 0.98 * total, $"only {recognised} of {total} variants recognised");
        Assert.True(weak.Count == 0, "runes recognised too rarely: " + string.Join(", ", weak));
    }

    [Fact]
    public void Skipping_patterns_by_their_bounds_never_loses_the_nearest_pattern()
    {
        var drawer = new HumanDrawer(4);
        // One drawing per rune and 30 scribbles. The query is lazy and draws as it is enumerated,
        // so a second pass would call the drawer again.
        var drawings = RuneShapes.All.Select(s => drawer.Draw(s).Strokes).Concat(Enumerable.Range(0, 30).Select(_ => drawer.Scribble()));
        // One slot per pattern, in the order of Patterns; the buffer is refilled for each drawing.
        var distances = new float[Recognizer.Patterns.Count];
        var measures = new float[GestureVerifier.FeatureCount];
        foreach (var drawing in drawings)
        {
            var result = Recognizer.Recognise(drawing);
            Recognizer.Distances(drawing, distances);
            float nearest = distances.Min();
            int found = Recognizer.Patterns.ToList().IndexOf(result.Pattern!);
            // Compares distances, not indexes, so a tie or a rounding difference between two
            // patterns does not count as a loss.
            Assert.True(distances[found] <= nearest + 1e-5f, $"{result.Name} at {distances[found]}, nearest {Recognizer.Patterns[Array.IndexOf(distances, nearest)].Name} at {nearest}");
            // Near its line, a rune with a verifier is scored by it, from the measures the search saw.
            Recognizer.Examine(drawing, default, measures);
            // The first measure is the one held against Reach. Within it the verifier alone
            // decides the score, so the line checks below do not apply.
            if (result.Pattern!.Verifier is { } verifier && measures[0] <= GestureVerifier.Reach)
            {
                Assert.Equal(GestureVerifier.ScoreFor(verifier.Evidence(measures)), result.Score, 4);
                continue;
            }
            // The winner's line stretches by how much further the nearest pattern of another rune lies,
            // as far as the search made sure of it: never more than the true rival allows, never less than none.
            float rival = distances.Where((_, j) => Recognizer.Patterns[j].Id != result.Id).Min();
            float line = GestureRecognizer.AcceptLine(result.Pattern!.AcceptDistance, result.Pattern.Leeway, nearest, rival);
            // With a line of 0.10 and a distance of 0.05 the score is 1 - 0.2 * 0.5 = 0.9. A
            // longer line gives a higher score, so the true rival sets the upper bound and the
            // unstretched line the lower.
            float most = Math.Clamp(1f - 0.2f * MathF.Max(nearest, 0) / line, 0f, 1f);
            float least = Math.Clamp(1f - 0.2f * MathF.Max(nearest, 0) / result.Pattern.AcceptDistance, 0f, 1f);
            Assert.InRange(result.Score, least - 1e-4f, most + 1e-4f);
            (_, _, float searched) = Recognizer.NearestWithRival(drawing, default);
            // With the rival distance the search itself arrived at, the score must match to four
            // decimals, not just lie in the range.
            Assert.Equal(Math.Clamp(1f - 0.2f * MathF.Max(nearest, 0) / GestureRecognizer.AcceptLine(result.Pattern.AcceptDistance, result.Pattern.Leeway, nearest, searched), 0f, 1f), result.Score, 4);
        }
    }

    [Fact]
    public void Scribbles_are_rarely_accepted()
    {
        var drawer = new HumanDrawer(99);
        var accepted = new List<string>();
        const int scribbles = 2000;
        for (int i = 0; i < scribbles; i++)
        {
            var result = Recognizer.Recognise(drawer.Scribble());
            if (result.HasPattern && result.Score >= Accept) accepted.Add(result.Name!);
        }
        output.WriteLine($"accepted {accepted.Count} of {scribbles}: {string.Join(", ", accepted.GroupBy(n => n).Select(g => g.Key + " ×" + g.Count()))}");
        // Two percent of 2000 allows 40 accepted scribbles.
        Assert.True(accepted.Count <= scribbles * 0.02, $"{accepted.Count} scribbles accepted");
    }
}
