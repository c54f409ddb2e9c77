/*
 * Splits text into paragraphs at line feeds, wraps each one to the box width, then positions the
 * resulting lines by alignment. Build first has BreakParagraph append lines with start, length and
 * width but zero offsets, and FitLine picks each line's end. Only once the line count is known can
 * a second loop fill in the offsets, measured right and down from the box's upper-left corner.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Greedy line breaking and alignment for <see cref="Text"/>.</summary>
internal static class TextLayout
{
    public static void Build(ReadOnlySpan<char> content, float fontSize, Vector2 box, bool wrap, float spacing, TextAlignment alignment,
        ITextMeasurer measurer, List<TextLine> lines, out float lineHeight)
    {
        lines.Clear();
        // Non-finite spacing counts as 1 and negative spacing as 0.
        lineHeight = measurer.LineHeight(fontSize) * (float.IsFinite(spacing) ? Math.Max(0f, spacing) : 1f);
        float maxWidth = wrap && box.X > 0 ? box.X : float.PositiveInfinity;
        // Alignment values run row by row, three columns each: 5 gives column 2, row 1, so right
        // and vertically centred.
        int column = (int)alignment % 3, row = (int)alignment / 3;

        int paragraphStart = 0;
        // The <= lets empty text, or text ending in a line feed, still yield a last empty line:
        // "a\n" gives lines starting at 0 and 2.
        while (paragraphStart <= content.Length)
        {
            int end = paragraphStart < content.Length ? content[paragraphStart..].IndexOf('\n') : -1;
            end = end < 0 ? content.Length : paragraphStart + end;
            int paragraphEnd = end > paragraphStart && content[end - 1] == '\r' ? end - 1 : end;
            BreakParagraph(content, paragraphStart, paragraphEnd, fontSize, maxWidth, measurer, lines);
            paragraphStart = end + 1;
        }

        float total = lines.Count * lineHeight;
        // Text taller than the box gets a negative top: three 40-unit lines centred in 100 start
        // at -10.
        float top = row switch { 0 => 0f, 1 => (box.Y - total) / 2f, _ => box.Y - total };
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float x = column switch { 0 => 0f, 1 => (box.X - line.Width) / 2f, _ => box.X - line.Width };
            lines[i] = line with { Offset = new Vector2(x, top + i * lineHeight) };
        }
    }

    private static void BreakParagraph(ReadOnlySpan<char> s, int start, int end, float fontSize, float maxWidth, ITextMeasurer measurer, List<TextLine> lines)
    {
        if (start >= end)
        {
            lines.Add(new TextLine(start, 0, Vector2.Zero, 0f));
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            int lineEnd = FitLine(s, lineStart, end, fontSize, maxWidth, measurer);
            // Trailing spaces stay out of the width, so centred and right-aligned lines sit by
            // their visible text.
            int trimmed = lineEnd;
            while (trimmed > lineStart && s[trimmed - 1] == ' ') trimmed--;
            var span = s.Slice(lineStart, trimmed - lineStart);
            lines.Add(new TextLine(lineStart, span.Length, Vector2.Zero, measurer.MeasureWidth(span, fontSize)));
            lineStart = lineEnd;
            while (lineStart < end && s[lineStart] == ' ') lineStart++;
        }
    }

    /// <summary>End (exclusive) of the longest run from <paramref name="start"/> that fits: up to a space when one fits, else cut inside the word, never empty.</summary>
    private static int FitLine(ReadOnlySpan<char> s, int start, int end, float fontSize, float maxWidth, ITextMeasurer measurer)
    {
        if (float.IsPositiveInfinity(maxWidth) || measurer.MeasureWidth(s.Slice(start, end - start), fontSize) <= maxWidth) return end;
        int lastBreak = -1;
        for (int i = start + 1; i <= end; i++)
        {
            if (i < end && s[i] != ' ') continue;
            if (measurer.MeasureWidth(s.Slice(start, i - start), fontSize) > maxWidth) break;
            lastBreak = i;
        }
        if (lastBreak > start) return lastBreak;
        // Taking at least one character, even if too wide, keeps BreakParagraph's loop advancing.
        int cut = start + 1;
        while (cut < end && measurer.MeasureWidth(s.Slice(start, cut + 1 - start), fontSize) <= maxWidth) cut++;
        return cut;
    }
}
