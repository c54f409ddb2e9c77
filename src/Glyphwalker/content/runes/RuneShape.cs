using System.Numerics;

namespace Glyphwalker.Content;

/// <summary>
/// A stroke-by-stroke drawing of a rune. Points lie in the unit square with y pointing down (0 at the
/// top, as on screen), in drawing order: each stroke starts where the pen goes down.
/// </summary>
public sealed record RuneDrawing(string Name, IReadOnlyList<IReadOnlyList<Vector2>> Strokes);

/// <summary>
/// How one rune looks and how people draw it. <see cref="Drawing"/> is the rune itself: what its icon
/// shows and the order and direction the tutorial hand draws it in. <see cref="Variants"/> are the
/// other shapes people draw for the same rune (a 7 with a crossbar, an open 4); the recognizer learns
/// those too. Ways of drawing that only change stroke order or direction need no variant: the
/// recognizer ignores both.
/// </summary>
public sealed record RuneShape(FigureType Figure, RuneDrawing Drawing, IReadOnlyList<RuneDrawing> Variants)
{
    /// <summary>The rune's own drawing first, then its variants.</summary>
    public IEnumerable<RuneDrawing> AllDrawings => Variants.Prepend(Drawing);
}
