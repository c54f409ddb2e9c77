using System.Collections.Frozen;

/// <summary>Rune names as the recognizer's pattern ids spell them.</summary>
public static class FigureNames
{
    private static readonly FrozenDictionary<string, FigureType> ByName =
        Enum.GetValues<FigureType>().ToFrozenDictionary(f => f.ToString(), StringComparer.Ordinal);

    /// <summary>The rune named exactly <paramref name="name"/>; numbers and unknown names are not runes.</summary>
    public static bool TryParse(string? name, out FigureType figure)
    {
        figure = default;
        return name != null && ByName.TryGetValue(name, out figure);
    }
}
