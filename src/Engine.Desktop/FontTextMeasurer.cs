using Engine.UI;

namespace Engine.Desktop;

/// <summary>The UI's text metrics from the font the window really draws with, so wrapping and alignment match what shows.</summary>
internal sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly TextRenderer _text;

    public FontTextMeasurer(TextRenderer text) { _text = text; }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => _text.LineWidth(text, 0, fontSize);

    public float LineHeight(float fontSize) => fontSize * TextRenderer.LineSpacing;
}
