using System.Numerics;
using System.Text;
using Rl = Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Lays out and draws text from one font atlas, on screen and in the world, glyph by glyph through
/// raylib's batch, so drawing text allocates nothing. The font is the system sans (DejaVu Sans through
/// fontconfig) rasterised large and mipmapped; without it, raylib's built-in font stands in and a
/// warning says so.
/// </summary>
internal sealed unsafe class TextRenderer : IDisposable
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    private const int AtlasSize = 72;
    private const int LookupSize = 0x2600;

    private readonly Rl.Font _font;
    private readonly bool _ownsFont;
    private readonly short[] _lookup = new short[LookupSize];
    private readonly int _fallbackGlyph;

    public TextRenderer(Log log)
    {
        string? path = FontLocator.Find("DejaVu Sans", log);
        if (path != null)
        {
            var codepoints = Codepoints();
            fixed (int* cp = codepoints)
            {
                var pathBytes = Encoding.UTF8.GetBytes(path + "\0");
                fixed (byte* p = pathBytes) _font = Rl.Raylib.LoadFontEx((sbyte*)p, AtlasSize, cp, codepoints.Length);
            }
            if (_font.GlyphCount > 0 && _font.Texture.Id != 0)
            {
                _ownsFont = true;
                FontName = Path.GetFileName(path);
            }
            else log.Warning("Could not load the font " + path + "; using the built-in font");
        }
        else log.Warning("No TrueType font found (fc-match 'DejaVu Sans' gave none; install fonts-dejavu-core); using the built-in font, which is small and blocky");

        if (!_ownsFont)
        {
            _font = Rl.Raylib.GetFontDefault();
            FontName = "built-in";
        }
        else
        {
            var texture = _font.Texture;
            Rl.Raylib.GenTextureMipmaps(&texture);
            Rl.Raylib.SetTextureFilter(texture, Rl.TextureFilter.Trilinear);
            _font.Texture = texture;
        }

        (SolidTextureId, SolidUv) = FindSolidTexel(_font.Texture);
        Array.Fill(_lookup, (short)-1);
        for (int i = 0; i < _font.GlyphCount; i++)
        {
            int value = _font.Glyphs[i].Value;
            if ((uint)value < LookupSize) _lookup[value] = (short)i;
        }
        _fallbackGlyph = _lookup['?'] >= 0 ? _lookup['?'] : 0;
    }

    /// <summary>File name of the font in use, or "built-in".</summary>
    public string FontName { get; } = "built-in";

    public bool IsFallback => !_ownsFont;

    public Rl.Texture2D Texture => _font.Texture;

    /// <summary>
    /// A texture and a texture coordinate that sample plain white: the white corner raylib leaves in a
    /// font atlas, so shapes and text share one texture and raylib sends them in one draw; raylib's
    /// default white texture when the atlas has no such corner.
    /// </summary>
    public uint SolidTextureId { get; }

    public Vector2 SolidUv { get; }

    private static (uint, Vector2) FindSolidTexel(Rl.Texture2D atlas)
    {
        var fallback = (Rl.Rlgl.GetTextureIdDefault(), Vector2.Zero);
        if (atlas.Id == 0 || atlas.Width < 4 || atlas.Height < 4) return fallback;
        var image = Rl.Raylib.LoadImageFromTexture(atlas);
        try
        {
            if (image.Data == null) return fallback;
            for (int y = atlas.Height - 3; y < atlas.Height; y++)
                for (int x = atlas.Width - 3; x < atlas.Width; x++)
                {
                    var c = Rl.Raylib.GetImageColor(image, x, y);
                    if (c.R != 255 || c.G != 255 || c.B != 255 || c.A != 255) return fallback;
                }
        }
        finally { Rl.Raylib.UnloadImage(image); }
        // The middle of the 3×3 corner: filtering never reaches past it, and flat shapes sample the full-size level.
        return (atlas.Id, new Vector2((atlas.Width - 1.5f) / atlas.Width, (atlas.Height - 1.5f) / atlas.Height));
    }

    /// <summary>Width of the widest line and the height of all lines, at <paramref name="size"/> pixels (or world units) per line.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        float scale = size / _font.BaseSize;
        float width = 0, line = 0;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n') { width = MathF.Max(width, line); line = 0; lines++; continue; }
            line += Advance(Glyph(text, ref i)) * scale;
        }
        return new Vector2(MathF.Max(width, line), size + (lines - 1) * size * LineSpacing);
    }

    /// <summary>Width of one line (up to the first line break from <paramref name="start"/>).</summary>
    public float LineWidth(ReadOnlySpan<char> text, int start, float size)
    {
        float scale = size / _font.BaseSize, width = 0;
        for (int i = start; i < text.Length && text[i] != '\n'; i++) width += Advance(Glyph(text, ref i)) * scale;
        return width;
    }

    /// <summary>
    /// Draws text with its first line's top-left corner at <paramref name="origin"/>; each glyph is a quad
    /// spanned by <paramref name="right"/> and <paramref name="down"/>, the sizes of one pixel of
    /// <paramref name="size"/>-pixel text. <paramref name="alignment"/> 0 left, 0.5 centred, 1 right.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Vector3 origin, Vector3 right, Vector3 down, float size, float alignment, Rl.Color color)
    {
        if (text.IsEmpty || color.A == 0) return;
        float scale = size / _font.BaseSize;
        float pad = _font.GlyphPadding;
        float texW = _font.Texture.Width, texH = _font.Texture.Height;
        float y = 0;
        float x = -LineWidth(text, 0, size) * alignment;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n')
            {
                y += size * LineSpacing;
                x = -LineWidth(text, i + 1, size) * alignment;
                continue;
            }
            int g = Glyph(text, ref i);
            var info = _font.Glyphs[g];
            var rec = _font.Recs[g];
            if (info.Value != ' ' && rec.Width > 0)
            {
                float x0 = x + (info.OffsetX - pad) * scale, y0 = y + (info.OffsetY - pad) * scale;
                float x1 = x0 + (rec.Width + 2 * pad) * scale, y1 = y0 + (rec.Height + 2 * pad) * scale;
                float u0 = (rec.X - pad) / texW, v0 = (rec.Y - pad) / texH;
                float u1 = (rec.X + rec.Width + pad) / texW, v1 = (rec.Y + rec.Height + pad) / texH;
                Quad(origin, right, down, x0, y0, x1, y1, u0, v0, u1, v1, color);
            }
            x += Advance(g) * scale;
        }
    }

    private void Quad(Vector3 o, Vector3 r, Vector3 d, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Rl.Color c)
    {
        Rl.Rlgl.CheckRenderBatchLimit(4);
        DrawCalls.SetTexture(_font.Texture.Id);
        DrawCalls.Begin(Rl.DrawMode.Quads);
        Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(o + r * x0 + d * y0, u0, v0);
        Vertex(o + r * x0 + d * y1, u0, v1);
        Vertex(o + r * x1 + d * y1, u1, v1);
        Vertex(o + r * x1 + d * y0, u1, v0);
        Rl.Rlgl.End();
        DrawCalls.SetTexture(0);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rl.Rlgl.TexCoord2f(u, v);
        Rl.Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private float Advance(int glyph)
    {
        int advance = _font.Glyphs[glyph].AdvanceX;
        return advance != 0 ? advance : _font.Recs[glyph].Width;
    }

    private int Glyph(ReadOnlySpan<char> text, ref int i)
    {
        int codepoint = text[i];
        if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
            i++;
        }
        int g = (uint)codepoint < LookupSize ? _lookup[codepoint] : -1;
        return g >= 0 ? g : _fallbackGlyph;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x00D7, 0x2190, 0x2192, 0x2605, 0x2713, 0x2715, 0x20AC]);
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        if (_ownsFont) Rl.Raylib.UnloadFont(_font);
    }
}
