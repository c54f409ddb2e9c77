using System.Collections.Frozen;

/// <summary>Rune names as the recognizer's pattern ids spell them.</summary>
public static class FigureNames
{
    private static readonly FrozenDictionary<string, FigureType> ByName =
        Enum.GetValues<FigureType>().ToFrozenDictionary(f => f.ToString(), StringComparer.Ordinal);

    // Each rune's name, made once, so naming a rune in play makes no string.
    private static readonly FrozenDictionary<FigureType, string> Names =
        Enum.GetValues<FigureType>().ToFrozenDictionary(f => f, f => f.ToString());

    /// <summary>The name of <paramref name="figure"/> as its patterns spell it (what <c>ToString</c> gives).</summary>
    public static string NameOf(FigureType figure) => Names.TryGetValue(figure, out var name) ? name : figure.ToString();

    /// <summary>The rune named exactly <paramref name="name"/>; numbers and unknown names are not runes.</summary>
    public static bool TryParse(string? name, out FigureType figure)
    {
        figure = default;
        return name != null && ByName.TryGetValue(name, out figure);
    }
}
