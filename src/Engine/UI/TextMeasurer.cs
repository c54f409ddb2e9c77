namespace Engine.UI;

/// <summary>
/// Font metrics for text layout. Sizes are linear: a string measured at a font size in canvas units
/// comes back in canvas units. The desktop backend installs one with its real font
/// (<see cref="UISystem.TextMeasurer"/>); headless runs use <see cref="ApproximateTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of one line of text (no line breaks in it).</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance between two baselines at this size.</summary>
    float LineHeight(float fontSize);
}

/// <summary>
/// A metric close enough to a plain sans-serif for headless layout: narrow, average and wide glyph
/// classes, line height 1.2 em. Deterministic, so tests can reason about wrapping.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static ApproximateTextMeasurer Instance { get; } = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float em = 0;
        foreach (char c in text) em += Advance(c);
        return em * fontSize;
    }

    public float LineHeight(float fontSize) => 1.2f * fontSize;

    private static float Advance(char c) => c switch
    {
        ' ' or 'i' or 'l' or 'j' or 'I' or '!' or '.' or ',' or ':' or ';' or '\'' or '|' => 0.3f,
        'm' or 'w' or 'M' or 'W' => 0.85f,
        >= 'A' and <= 'Z' or >= '0' and <= '9' => 0.65f,
        _ => 0.55f,
    };
}
