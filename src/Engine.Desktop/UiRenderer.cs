using System.Numerics;
using Engine.UI;
using Rl = Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws the engine's UI canvases over the 3D view, canvas by canvas in sort order and item by item in
/// the order the layout pass listed them: images (plain, shaped, textured, filled), texts with shadow
/// and outline, and polylines with round joins. Reads the draw lists without allocating.
/// </summary>
internal sealed unsafe partial class UiRenderer : IDisposable
{
    private const int ArcSegments = 8;
    private const int RoundSegments = 48;

    private readonly TextRenderer _text;
    private readonly UiTextures _textures;
    private readonly Vector2[] _outline = new Vector2[RoundSegments * 2 + 8];

    public UiRenderer(TextRenderer text, Log log)
    {
        _text = text;
        _textures = new UiTextures(log);
    }

    public void Draw(GameEngine engine, int width, int height)
    {
        var ui = engine.GetSystem<UISystem>();
        if (ui == null) return;
        var canvases = ui.Canvases;
        if (canvases.Count == 0) return;
        DrawCalls.Flush();
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.DisableDepthTest();
        for (int c = 0; c < canvases.Count; c++)
        {
            var items = canvases[c].DrawItems;
            for (int i = 0; i < items.Length; i++)
            {
                ref readonly var item = ref items[i];
                if (item.Color.A <= 0) continue;
                switch (item.Graphic)
                {
                    case Image image: DrawImage(engine, image, item, width, height); break;
                    case Text text: DrawText(text, item); break;
                    case Polyline line: DrawPolyline(line, item); break;
                }
            }
        }
        DrawCalls.Flush();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    private void DrawText(Text text, in UIDrawItem item)
    {
        var content = text.Characters;
        var lines = text.Lines;
        if (lines.IsEmpty || content.Length == 0) return;
        float pixels = text.FontSize * item.Scale.Y;
        if (pixels < 0.5f) return;
        float angle = item.Rotation * MathF.PI / 180f;
        var right = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0);
        var down = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0);
        var color = Gl.Color(item.Color);

        if (text.ShadowOffset != Vector2.Zero && text.ShadowColor.A > 0)
        {
            var shadow = Gl.Color(text.ShadowColor with { A = text.ShadowColor.A * item.Alpha });
            DrawLines(content, lines, item, item.ToScreenVector(text.ShadowOffset), right, down, pixels, shadow);
        }
        if (text.OutlineWidth > 0 && text.OutlineColor.A > 0)
        {
            var outline = Gl.Color(text.OutlineColor with { A = text.OutlineColor.A * item.Alpha });
            float r = text.OutlineWidth * item.Scale.Y;
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                DrawLines(content, lines, item, new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, right, down, pixels, outline);
            }
        }
        DrawLines(content, lines, item, Vector2.Zero, right, down, pixels, color);
    }

    private void DrawLines(ReadOnlySpan<char> content, ReadOnlySpan<TextLine> lines, in UIDrawItem item, Vector2 offset, Vector3 right, Vector3 down, float pixels, Rl.Color color)
    {
        for (int l = 0; l < lines.Length; l++)
        {
            var line = lines[l];
            if (line.Length <= 0 || line.Start < 0 || line.Start + line.Length > content.Length) continue;
            var origin = item.TextLineOrigin(line) + offset;
            _text.Draw(content.Slice(line.Start, line.Length), new Vector3(origin, 0), right, down, pixels, 0f, color);
        }
    }

    // Segments as quads, rounded joins as wedges on the outer side of each turn and round caps at the
    // ends: pieces barely overlap, so a translucent stroke keeps one even colour.
    private void DrawPolyline(Polyline line, in UIDrawItem item)
    {
        var points = line.ScreenPoints;
        float thickness = line.ScreenThickness;
        if (points.Length < 2 || thickness <= 0) return;
        var color = Gl.Color(item.Color);
        float r = thickness * 0.5f;
        if (!line.Continuous)
        {
            for (int i = 0; i + 1 < points.Length; i += 2) Stroke(points.Slice(i, 2), r, color);
            return;
        }
        Stroke(points, r, color);
    }

    private void Stroke(ReadOnlySpan<Vector2> points, float r, Rl.Color color)
    {
        int first = -1;
        Vector2 lastDir = default, lastNormal = default;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var d = points[i + 1] - points[i];
            float len = d.Length();
            if (len < 1e-3f) continue;
            d /= len;
            var n = new Vector2(-d.Y, d.X) * r;
            if (first < 0)
            {
                first = i;
                Arc(points[i], n, -d * r, r, color);
            }
            else
            {
                float side = Vector2.Dot(lastNormal, d) < 0 ? 1f : -1f;
                Wedge(points[i], lastNormal * side, n * side, r, color);
            }
            Triangle(points[i] + n, points[i] - n, points[i + 1] - n, color);
            Triangle(points[i] + n, points[i + 1] - n, points[i + 1] + n, color);
            lastDir = d;
            lastNormal = n;
        }
        if (first < 0)
        {
            // Every point in one place: a dot.
            Arc(points[0], new Vector2(r, 0), new Vector2(0, r), r, color);
            Arc(points[0], new Vector2(-r, 0), new Vector2(0, -r), r, color);
            return;
        }
        int last = points.Length - 1;
        while (last > 0 && (points[last] - points[last - 1]).LengthSquared() < 1e-6f) last--;
        Arc(points[last], -lastNormal, lastDir * r, r, color);
    }

    // Half a disc from `from` round through `middle` to −from, about a centre.
    private void Arc(Vector2 centre, Vector2 from, Vector2 middle, float r, Rl.Color color)
    {
        float start = MathF.Atan2(from.Y, from.X);
        float mid = MathF.Atan2(middle.Y, middle.X);
        float sweep = Mathf.DeltaAngle(start * Mathf.Rad2Deg, mid * Mathf.Rad2Deg) > 0 ? MathF.PI : -MathF.PI;
        Fan(centre, start, sweep, r, color);
    }

    // The shorter arc between two offsets of the same length.
    private void Wedge(Vector2 centre, Vector2 from, Vector2 to, float r, Rl.Color color)
    {
        float start = MathF.Atan2(from.Y, from.X);
        float sweep = Mathf.DeltaAngle(start * Mathf.Rad2Deg, MathF.Atan2(to.Y, to.X) * Mathf.Rad2Deg) * Mathf.Deg2Rad;
        if (MathF.Abs(sweep) > 1e-3f) Fan(centre, start, sweep, r, color);
    }

    private void Fan(Vector2 centre, float start, float sweep, float r, Rl.Color color)
    {
        int steps = Math.Clamp((int)(MathF.Abs(sweep) / (MathF.PI / 12f)) + 1, 1, 24);
        var previous = centre + new Vector2(MathF.Cos(start), MathF.Sin(start)) * r;
        for (int k = 1; k <= steps; k++)
        {
            float a = start + sweep * k / steps;
            var next = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            Triangle(centre, previous, next, color);
            previous = next;
        }
    }

    // Plain shapes sample the white corner of the font atlas and go as quads with a doubled corner, so
    // they join the text around them in raylib's batch instead of starting a draw call of their own.
    private void Triangle(Vector2 a, Vector2 b, Vector2 c, Rl.Color color)
    {
        Rl.Rlgl.CheckRenderBatchLimit(4);
        DrawCalls.SetTexture(_text.SolidTextureId);
        DrawCalls.Begin(Rl.DrawMode.Quads);
        Rl.Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rl.Rlgl.TexCoord2f(_text.SolidUv.X, _text.SolidUv.Y);
        Rl.Rlgl.Vertex2f(a.X, a.Y);
        Rl.Rlgl.Vertex2f(b.X, b.Y);
        Rl.Rlgl.Vertex2f(c.X, c.Y);
        Rl.Rlgl.Vertex2f(c.X, c.Y);
        Rl.Rlgl.End();
    }

    public void Dispose() => _textures.Dispose();
}
