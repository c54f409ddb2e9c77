namespace Glyphwalker.Content;

/// <summary>
/// What tuning on people's drawings adds to the rune shapes: templates from their drawings, and for
/// each rune they drew the match distance that scores 0.8 (its rejection line). Runes left out keep
/// the recognizer's default line.
/// </summary>
public sealed record TunedRunePatterns(IReadOnlyList<HumanTemplate> Templates, IReadOnlyDictionary<FigureType, float> AcceptDistances)
{
    public static readonly TunedRunePatterns None = new([], new Dictionary<FigureType, float>());
}
