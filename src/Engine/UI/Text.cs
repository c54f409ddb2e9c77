using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.UI;

/// <summary>Where text sits in its rectangle, vertically then horizontally.</summary>
public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>One laid-out line: characters [Start, Start + Length) of the content, placed in local units from the rectangle's upper-left corner (x right, y down to the line's top).</summary>
public readonly record struct TextLine(int Start, int Length, Vector2 Offset, float Width);

/// <summary>
/// A label. Line breaks ("\n") are kept; with <see cref="Wrap"/> on, words that do not fit the
/// rectangle's width go to the next line (a word longer than the width is cut). Lines are laid out by
/// the canvas with the engine's <see cref="ITextMeasurer"/>, again only when something that moves them
/// changes, so a font size animated by code relays the text each frame it changes.
/// <para>
/// A count that changes while playing (coins, hostages, a score) is best shown with
/// <see cref="SetNumber"/>: its digits are written into the label's own buffer, not into a new string.
/// </para>
/// </summary>
public sealed class Text : Graphic
{
    // Null while a number shows, until someone asks for the text as a string.
    private string? _content = "";
    private bool _showsNumber;
    private long _number;
    // Made with the label (a copy makes its own as it is copied), so the first number shown in play makes nothing.
    [NotCopied] private readonly char[] _digits = new char[20];
    [NotCopied] private int _digitCount = -1;
    private float _fontSize = 36f;
    private TextAlignment _alignment = TextAlignment.MiddleCenter;
    private bool _wrap = true;
    private float _lineSpacing = 1f;
    [NotCopied] private List<TextLine>? _lines;
    [NotCopied] private LayoutKey _laidOut;

    /// <summary>Text is not hit by the pointer unless asked, so labels never steal a press from what lies under them.</summary>
    public Text() : base(raycastTarget: false) { }

    public string Content
    {
        get => _content ??= new string(Characters);
        set
        {
            value ??= "";
            if (_showsNumber)
            {
                bool same = value.AsSpan().SequenceEqual(Digits());
                _showsNumber = false;
                _content = value;
                if (!same) MarkContentChanged();
                return;
            }
            if (string.Equals(value, _content, StringComparison.Ordinal)) return;
            _content = value;
            MarkContentChanged();
        }
    }

    /// <summary>The characters shown, as the lines' starts and lengths count them; no string is made.</summary>
    public ReadOnlySpan<char> Characters => _showsNumber ? Digits() : _content;

    /// <summary>
    /// Shows a whole number (invariant digits, a minus sign below zero), formatted into the label's own
    /// buffer; the same number again changes nothing.
    /// </summary>
    public void SetNumber(long value)
    {
        if (_showsNumber && value == _number) return;
        // A label authored with these very digits reads the same: nothing to lay out again.
        bool same = !_showsNumber && _content != null && IsNumber(_content, value);
        _showsNumber = true;
        _number = value;
        _digitCount = -1;
        if (same) return;
        _content = null;
        MarkContentChanged();
    }

    private static bool IsNumber(string content, long value)
    {
        Span<char> digits = stackalloc char[20];
        return value.TryFormat(digits, out int length, default, System.Globalization.CultureInfo.InvariantCulture)
            && content.AsSpan().SequenceEqual(digits[..length]);
    }

    // Formatted on first use after a change, so a copy made from a template formats its own.
    private ReadOnlySpan<char> Digits()
    {
        if (_digitCount < 0)
        {
            _number.TryFormat(_digits, out _digitCount, default, System.Globalization.CultureInfo.InvariantCulture);
        }
        return _digits.AsSpan(0, _digitCount);
    }

    /// <summary>Font size in canvas units (the em height).</summary>
    public float FontSize { get => _fontSize; set => Change(ref _fontSize, float.IsFinite(value) ? Math.Max(0f, value) : 0f); }

    public TextAlignment Alignment { get => _alignment; set => Change(ref _alignment, value); }

    public bool Wrap { get => _wrap; set => Change(ref _wrap, value); }

    /// <summary>Multiplier of the font's line height.</summary>
    public float LineSpacing { get => _lineSpacing; set => Change(ref _lineSpacing, value); }

    /// <summary>Font the backend should use; null for its default.</summary>
    public string? FontName { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.5f);

    /// <summary>Shadow offset in canvas units (y up); zero draws none.</summary>
    public Vector2 ShadowOffset { get; set; }

    /// <summary>The lines of the last layout pass (see <see cref="TextLine"/>).</summary>
    public ReadOnlySpan<TextLine> Lines => CollectionsMarshal.AsSpan(_lines);

    /// <summary>Height of one line in canvas units, as laid out.</summary>
    public float LineHeight { get; private set; }

    /// <summary>Lays the text out now for a rectangle of this size; the canvas does it every pass, tests and tools may call it directly.</summary>
    public void LayoutFor(Vector2 size, ITextMeasurer measurer)
    {
        var key = new LayoutKey(_showsNumber ? null : _content, _showsNumber ? _number : 0, _fontSize, size, _wrap, _lineSpacing, _alignment, measurer);
        if (key.Same(in _laidOut) && _lines != null) return;
        _laidOut = key;
        _lines ??= new List<TextLine>();
        TextLayout.Build(Characters, _fontSize, size, _wrap, _lineSpacing, _alignment, measurer, _lines, out float lineHeight);
        LineHeight = lineHeight;
    }

    // A label shown for a moment (a compliment, a count) lays its lines out in a list the next one takes over.
    internal override void OnLayout(in UIDrawItem item, UISystem ui)
    {
        if (_lines == null)
        {
            _lines = ui.RentLines();
            Borrows(ui);
        }
        LayoutFor(item.LocalRect.Size, ui.TextMeasurer);
    }

    protected private override void GiveBack(UISystem ui)
    {
        if (_lines == null) return;
        ui.ReturnLines(_lines);
        _lines = null;
        _laidOut = default;
    }

    // What moves the lines is laid out again by the canvas; the rest is read when drawing.
    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkContentChanged();
    }

    private readonly record struct LayoutKey(string? Content, long Number, float FontSize, Vector2 Size, bool Wrap, float Spacing, TextAlignment Alignment, ITextMeasurer? Measurer)
    {
        // Field by field, without the generated equality's comparers: it is asked for every label of every pass.
        public bool Same(in LayoutKey other) =>
            ReferenceEquals(Measurer, other.Measurer) && string.Equals(Content, other.Content, StringComparison.Ordinal) &&
            Number == other.Number && FontSize.Equals(other.FontSize) && Size.Equals(other.Size) && Wrap == other.Wrap &&
            Spacing.Equals(other.Spacing) && Alignment == other.Alignment;
    }
}
