using Engine.Gestures;

namespace Glyphwalker.Content;

/// <summary>
/// The recognizer's patterns: one per drawing of every rune in <see cref="RuneShapes"/>, and the
/// templates learned from people's drawings (<see cref="HumanRunePatterns"/>), each rune with its own
/// rejection line.
/// </summary>
public static class RunePatterns
{
    private static readonly Lazy<GestureRecognizer> Shared = new(() => new GestureRecognizer(Create()));

    /// <summary>The game's patterns: the rune shapes with the shipped human templates and lines.</summary>
    public static IReadOnlyList<GesturePattern> Create() => Create(HumanRunePatterns.Shipped);

    /// <summary>
    /// Patterns in rune order, the shapes' drawings first. Ids are <see cref="FigureType"/> names, names
    /// are the drawings' names. Only the horizontal line is matched by drawing direction, so that its
    /// "Left" and "Right" patterns stay apart; every other rune may be drawn from either end and in any
    /// stroke order.
    /// </summary>
    public static IReadOnlyList<GesturePattern> Create(TunedRunePatterns tuned) =>
        Seeded(tuned.AcceptDistances, tuned.LeewayFor, tuned.VerifierFor)
            .Concat(tuned.Templates.Select(t => RunePatternTuner.Pattern(t.Figure, t.Name, t.Strokes, t.AcceptDistance ?? AcceptFor(tuned.AcceptDistances, t.Figure),
                tuned.LeewayFor(t.Figure), tuned.VerifierFor(t.Figure))))
            .ToArray();

    /// <summary>
    /// The rune shapes' own patterns, with the given rejection lines (the default for runes not listed)
    /// and leeways (none without <paramref name="leeway"/>), and verifiers (none without <paramref name="verifier"/>).
    /// </summary>
    public static IReadOnlyList<GesturePattern> Seeded(IReadOnlyDictionary<FigureType, float> acceptDistances, Func<FigureType, float>? leeway = null,
        Func<FigureType, GestureVerifier?>? verifier = null) =>
        RuneShapes.All
            .SelectMany(shape => shape.AllDrawings.Select(drawing => new GesturePattern(
                shape.Figure.ToString(), drawing.Name, drawing.Strokes,
                directionSensitive: shape.Figure == FigureType.LineHorizontal,
                acceptDistance: AcceptFor(acceptDistances, shape.Figure), leeway: leeway?.Invoke(shape.Figure) ?? 0f,
                verifier: verifier?.Invoke(shape.Figure))))
            .ToArray();

    /// <summary>One recognizer over all rune patterns, built on first use; safe to share between threads.</summary>
    public static GestureRecognizer Recognizer => Shared.Value;

    private static float AcceptFor(IReadOnlyDictionary<FigureType, float> acceptDistances, FigureType figure) =>
        acceptDistances.TryGetValue(figure, out float a) ? a : GestureRecognizer.DefaultAcceptDistance;
}
