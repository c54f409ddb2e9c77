using System.Numerics;

namespace Glyphwalker.Content;

/// <summary>
/// One person's drawing from a set of collected drawings: its strokes in the units they were recorded
/// in (y down), the rune it shows, or none for a drawing that is no rune (<see cref="What"/> then says
/// what it is), and who drew it.
/// </summary>
public sealed record LabelledDrawing(FigureType? Rune, string? What, string Person, string Dataset,
    IReadOnlyList<IReadOnlyList<Vector2>> Strokes)
{
    public bool IsRune => Rune.HasValue;

    /// <summary>What the drawing is, for tables: the rune's name or what the non-rune shows.</summary>
    public string Label => Rune?.ToString() ?? What ?? "no rune";
}
