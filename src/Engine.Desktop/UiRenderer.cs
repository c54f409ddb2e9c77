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
        Rl.Rlgl.DrawRenderBatchActive();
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
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    private void DrawText(Text text, in UIDrawItem item)
    {
        string content = text.Content;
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

    private void DrawLines(string content, ReadOnlySpan<TextLine> lines, in UIDrawItem item, Vector2 offset, Vector3 right, Vector3 down, float pixels, Rl.Color color)
    {
        for (int l = 0; l < lines.Length; l++)
        {
            var line = lines[l];
            if (line.Length <= 0 || line.Start < 0 || line.Start + line.Length > content.Length) continue;
            var origin = item.TextLineOrigin(line) + offset;
            _text.Draw(content.AsSpan(line.Start, line.Length), new Vector3(origin, 0), right, down, pixels, 0f, color);
        }
    }

    private void DrawPolyline(Polyline line, in UIDrawItem item)
    {
        var points = line.ScreenPoints;
        float thickness = line.ScreenThickness;
        if (points.Length < 2 || thickness <= 0) return;
        var color = Gl.Color(item.Color);
        float radius = thickness * 0.5f;
        int step = line.Continuous ? 1 : 2;
        for (int i = 0; i + 1 < points.Length; i += step)
        {
            Rl.Raylib.DrawLineEx(points[i], points[i + 1], thickness, color);
            // Round joins and caps: a disc at every point keeps sharp turns from showing gaps.
            Rl.Raylib.DrawCircleV(points[i], radius, color);
            if (!line.Continuous || i + 2 >= points.Length) Rl.Raylib.DrawCircleV(points[i + 1], radius, color);
        }
    }

    public void Dispose() => _textures.Dispose();
}
