using System.Numerics;

namespace Glyphwalker.Content;

/// <summary>
/// A pattern taken from one person's drawing of a rune: the drawing scaled into the unit square (y
/// down) and resampled to a few evenly spaced points per stroke. <see cref="Person"/> is kept while
/// tuning, so that a drawing is never judged against its own author's templates; the shipped patterns
/// do not carry it. <see cref="AcceptDistance"/> is the template's own rejection line where the tuner
/// found one that pays, else null: the rune's line holds.
/// </summary>
public sealed record HumanTemplate(FigureType Figure, string Name, string? Person, IReadOnlyList<IReadOnlyList<Vector2>> Strokes, float? AcceptDistance = null);
