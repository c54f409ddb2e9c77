using Engine.Gestures;

namespace Glyphwalker.Content;

/// <summary>
/// What tuning on people's drawings adds to the rune shapes: templates from their drawings, and for
/// each rune they drew the match distance that scores 0.8 (its rejection line) and how far that line
/// stretches for a drawing no other rune comes near (its leeway). Runes left out keep the
/// recognizer's default line and no leeway. A rune with a verifier (see <see cref="GestureVerifier"/>)
/// is decided by it instead of its line, near the line; runes without one keep their line.
/// </summary>
public sealed record TunedRunePatterns(IReadOnlyList<HumanTemplate> Templates, IReadOnlyDictionary<FigureType, float> AcceptDistances,
    IReadOnlyDictionary<FigureType, float>? Leeways = null, IReadOnlyDictionary<FigureType, GestureVerifier>? Verifiers = null)
{
    public static readonly TunedRunePatterns None = new([], new Dictionary<FigureType, float>());

    /// <summary>The rune's leeway, 0 when it has none.</summary>
    public float LeewayFor(FigureType figure) => Leeways != null && Leeways.TryGetValue(figure, out float k) ? k : 0f;

    /// <summary>The rune's verifier, null when it has none.</summary>
    public GestureVerifier? VerifierFor(FigureType figure) => Verifiers != null && Verifiers.TryGetValue(figure, out var v) ? v : null;
}
