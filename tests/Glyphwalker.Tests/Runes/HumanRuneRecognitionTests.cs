using Engine.Gestures;
using Glyphwalker.Content;
using Xunit.Abstractions;

namespace Glyphwalker.Tests.Runes;

/// <summary>
/// The recognizer as strangers meet it: tuned on some people's drawings and measured on the others',
/// every person left out once. The floors sit just under what the tuner reaches, so a change that
/// makes people's runes harder to cast, or lets more of their non-runes through, shows here.
/// </summary>
public class HumanRuneRecognitionTests(ITestOutputHelper output)
{
    private const int Folds = 3;

    // The shipped recipe with fewer candidates and stand-in drawings, so the three tunings fit a test run.
    private static readonly RuneTuning Tuning = RuneTuning.Default with { CandidatesPerRune = 48, SyntheticPerRune = 40, Scribbles = 3000 };
    // The verifiers take more of people's runes for a few more of their non-runes (5.3 % on this
    // split), well inside what the game allows them.
    private const double MeanRightFloor = 0.89, NonRuneCeiling = 0.055;

    // Per rune, just under what it reaches. Romb and Heart come from one data set of few people, so
    // with three folds a fold's Romb drawers are met by templates of fewer hands than in the game.
    // The 5s and Zs of this cheaper three-way split teach their verifiers from fewer hands than the
    // game's are learned from, and refuse a few more of them than a line alone did.
    private static readonly (FigureType Rune, double Floor)[] RuneFloors =
    [
        (FigureType.Circle, 0.98), (FigureType.Quad, 0.99), (FigureType.Triangle, 0.97), (FigureType.Romb, 0.86),
        (FigureType.LineHorizontal, 0.98), (FigureType.CapDown, 0.97), (FigureType.CapUp, 0.97), (FigureType.CapLeft, 0.95),
        (FigureType.CapRight, 0.81), (FigureType.Heart, 0.99), (FigureType.Star, 0.96), (FigureType.P, 0.97), (FigureType.I, 0.98),
        (FigureType.Number1, 0.45), (FigureType.Number2, 0.71), (FigureType.Number3, 0.89), (FigureType.Number4, 0.95),
        (FigureType.Number5, 0.68), (FigureType.Number6, 0.9), (FigureType.Number7, 0.79), (FigureType.Number8, 0.87),
        (FigureType.Number9, 0.92), (FigureType.W, 0.89), (FigureType.Z, 0.71),
    ];

    private static readonly Lazy<RuneEvaluation> HeldOut = new(Evaluate);

    private static RuneEvaluation Evaluate()
    {
        var drawings = SharedData.HumanRunes();
        var folds = PersonSplit.Folds(drawings, Folds);
        var results = new RuneEvaluation[Folds];
        Parallel.For(0, Folds, f =>
        {
            var recognizer = new GestureRecognizer(RunePatterns.Create(RunePatternTuner.Tune(folds[f].Tune, Tuning)));
            results[f] = RuneEvaluation.Of(recognizer, folds[f].Measure);
        });
        var total = new RuneEvaluation();
        foreach (var result in results) total.Add(result);
        return total;
    }

    [Fact]
    public void People_left_out_of_tuning_get_their_runes_and_few_non_runes()
    {
        var evaluation = HeldOut.Value;
        output.WriteLine(evaluation.Table());
        Assert.True(evaluation.MeanRightShare >= MeanRightFloor, $"right, averaged over runes: {evaluation.MeanRightShare:P1}");
        Assert.True(evaluation.NonRuneAcceptedShare <= NonRuneCeiling, $"non-runes accepted: {evaluation.NonRuneAcceptedShare:P1}");
        var tallies = evaluation.Runes.ToDictionary(t => t.Figure);
        var weak = RuneFloors.Where(f => tallies[f.Rune].RightShare < f.Floor).Select(f => $"{f.Rune} {tallies[f.Rune].RightShare:P1} (floor {f.Floor:P0})").ToArray();
        Assert.True(weak.Length == 0, "runes below their floor: " + string.Join(", ", weak));
    }

    [Fact]
    public void The_shipped_patterns_name_every_accepted_horizontal_line_by_its_direction()
    {
        var lines = SharedData.HumanRunes().Where(d => d.Rune == FigureType.LineHorizontal).ToArray();
        Assert.NotEmpty(lines);
        foreach (var line in lines)
        {
            var result = RunePatterns.Recognizer.Recognise(new StrokeSet(line.Strokes.Select(s => new Stroke(s))));
            if (result.Score < 0.8f) continue;
            bool leftward = line.Strokes[^1][^1].X < line.Strokes[0][0].X;
            Assert.Equal(nameof(FigureType.LineHorizontal), result.Id);
            Assert.EndsWith(leftward ? "Left" : "Right", result.Name);
        }
    }
}
