using Engine.Gestures;

namespace Glyphwalker.Content;

/// <summary>The recognizer's patterns, made from <see cref="RuneShapes"/>: one per drawing of every rune.</summary>
public static class RunePatterns
{
    private static readonly Lazy<GestureRecognizer> Shared = new(() => new GestureRecognizer(Create()));

    /// <summary>
    /// Patterns in rune order. Ids are <see cref="FigureType"/> names, names are the drawings' names.
    /// Only the horizontal line is matched by drawing direction, so that its "Left" and "Right"
    /// patterns stay apart; every other rune may be drawn from either end and in any stroke order.
    /// </summary>
    public static IReadOnlyList<GesturePattern> Create() =>
        RuneShapes.All
            .SelectMany(shape => shape.AllDrawings.Select(drawing => new GesturePattern(
                shape.Figure.ToString(), drawing.Name, drawing.Strokes,
                directionSensitive: shape.Figure == FigureType.LineHorizontal)))
            .ToArray();

    /// <summary>One recognizer over all rune patterns, built on first use; safe to share between threads.</summary>
    public static GestureRecognizer Recognizer => Shared.Value;
}
