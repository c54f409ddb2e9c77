using System.Numerics;

namespace Glyphwalker.Content;

/// <summary>
/// Fitting a drawing into the unit square (y down) with its proportions kept: its longer side becomes
/// 1 and it sits centred. People's drawings come in every size and unit, and the templates and the bot's
/// hand both start from this fit.
/// </summary>
public static class UnitSquare
{
    /// <summary>The centre of the drawing's bounds and their longer side (0 for a drawing of one point, NaN for none).</summary>
    public static (Vector2 Centre, float Side) Bounds(IReadOnlyList<IReadOnlyList<Vector2>> strokes)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var stroke in strokes)
            foreach (var p in stroke)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        if (min.X > max.X) return (Vector2.Zero, float.NaN);
        var extent = max - min;
        return ((min + max) / 2f, MathF.Max(extent.X, extent.Y));
    }

    /// <summary>Where <paramref name="p"/> lands once the bounds (<paramref name="centre"/>, <paramref name="side"/>) fill the unit square.</summary>
    public static Vector2 Fit(Vector2 p, Vector2 centre, float side) => new Vector2(0.5f, 0.5f) + (p - centre) / side;
}
