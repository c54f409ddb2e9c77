/*
 * Draws the image items of the UI. DrawImage tries three paths in turn: a radial sweep, a textured
 * quad, then a plain shape, which is also what an image gets when its texture cannot be loaded.
 * The outline methods write points into the shared _outline buffer and return how many they wrote,
 * and Fan or FanOpen turns those into triangles on screen. Since each outline overwrites the last,
 * it must be fanned before the next is built.
 */
using System.Numerics;
using Engine.UI;
using Rl = Raylib_cs;

namespace Engine.Desktop;

internal sealed unsafe partial class UiRenderer
{
    private void DrawImage(GameEngine engine, Image image, in UIDrawItem item, int width, int height)
    {
        var drawRect = image.GetDrawRect(item.LocalRect);
        if (drawRect.Width <= 0 || drawRect.Height <= 0) return;
        var color = Gl.Color(item.Color);
        var sprite = image.Sprite;

        if (image.GetRadialSweep(out float start, out float end))
        {
            // DrawSweep makes at least two points whatever the angles, so an empty fill has to
            // stop here.
            if (image.FillAmount <= 0) return;
            // The `or` joins the two shape patterns, so the null check guards both.
            bool round = sprite != null && sprite.Shape is ShapeKind.Circle or ShapeKind.RimmedCircle;
            DrawSweep(item, drawRect, start, end, round, color);
            return;
        }

        var filled = image.GetFilledRect(drawRect, out var fraction);
        if (filled.Width <= 0 || filled.Height <= 0) return;

        if (sprite is { IsTexture: true } && _textures.TryGet(sprite.TexturePath!, AppContext.BaseDirectory, out var texture))
        {
            DrawTextured(item, filled, fraction, texture, color);
            return;
        }

        var shape = sprite?.Shape ?? ShapeKind.Rectangle;
        // A rectangle can be cut by drawing a smaller one. Past this point the shape is not a
        // rectangle, which means a sprite exists and `sprite!` holds.
        if (shape == ShapeKind.Rectangle || filled == drawRect)
        {
            DrawShape(item, shape, filled == drawRect ? drawRect : filled, sprite?.CornerRadius ?? 0f, color);
            return;
        }
        // A partly filled shape is cut, not squeezed: the whole shape drawn through a window onto the filled part.
        if (MathF.Abs(item.Rotation) < 0.01f)
        {
            // A scissor box cannot turn with the item, so only unrotated items come here; the
            // others get the shape fitted into the filled part. Edges round outwards and stay
            // within the window: 10.3 to 20.2 becomes 10 to 21, a width of 11.
            var bounds = RectTransform.ScreenBounds(filled, item.LocalToScreen);
            int x0 = Math.Clamp((int)MathF.Floor(bounds.X), 0, width), y0 = Math.Clamp((int)MathF.Floor(bounds.Y), 0, height);
            int x1 = Math.Clamp((int)MathF.Ceiling(bounds.XMax), 0, width), y1 = Math.Clamp((int)MathF.Ceiling(bounds.YMax), 0, height);
            if (x1 <= x0 || y1 <= y0) return;
            Rl.Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
            DrawCalls.Broken();
            DrawShape(item, shape, drawRect, sprite!.CornerRadius, color);
            Rl.Raylib.EndScissorMode();
            DrawCalls.Broken();
        }
        else DrawShape(item, shape, filled, sprite!.CornerRadius, color);
    }

    private void DrawShape(in UIDrawItem item, ShapeKind shape, Rect r, float cornerRadius, Rl.Color color)
    {
        switch (shape)
        {
            case ShapeKind.Circle:
                Fan(item, r.Center, Ellipse(r, 1f), color);
                break;
            case ShapeKind.RimmedCircle:
                // The darker full-size disc goes first, so that the 78% disc drawn over it leaves
                // only a rim showing.
                Fan(item, r.Center, Ellipse(r, 1f), Shade(color, 0.78f));
                Fan(item, r.Center, Ellipse(r, 0.78f), color);
                break;
            case ShapeKind.Star:
                Fan(item, r.Center, Star(r), color);
                break;
            case ShapeKind.Heart:
                Fan(item, r.Center, Heart(r), color);
                break;
            case ShapeKind.RoundedRectangle:
                // The sprite's radius is a fraction of the shorter side: 0.25 on a 200 by 80
                // rectangle gives 20.
                Fan(item, r.Center, Rounded(r, cornerRadius * MathF.Min(r.Width, r.Height)), color);
                break;
            case ShapeKind.Hand:
                // A pointing hand: palm, a raised index finger and a thumb, all rounded.
                var palm = new Rect(r.X + r.Width * 0.1f, r.Y, r.Width * 0.8f, r.Height * 0.55f);
                var finger = new Rect(r.X + r.Width * 0.38f, r.Y + r.Height * 0.4f, r.Width * 0.26f, r.Height * 0.6f);
                var thumb = new Rect(r.X, r.Y + r.Height * 0.25f, r.Width * 0.32f, r.Height * 0.2f);
                Fan(item, palm.Center, Rounded(palm, palm.Width * 0.3f), color);
                Fan(item, finger.Center, Rounded(finger, finger.Width * 0.5f), color);
                Fan(item, thumb.Center, Rounded(thumb, thumb.Height * 0.5f), color);
                break;
            default:
                Fan(item, r.Center, Corners(r), color);
                break;
        }
    }

    private void DrawSweep(in UIDrawItem item, Rect r, float startDegrees, float endDegrees, bool round, Rl.Color color)
    {
        // A quarter turn gives 90 / 360 * 48 + 2 = 14 points, and a full turn is capped at 49,
        // which is 48 slices with both ends included. The minimum of two keeps the division by
        // count - 1 below from being by zero.
        int count = Math.Clamp((int)(MathF.Abs(endDegrees - startDegrees) / 360f * RoundSegments) + 2, 2, RoundSegments + 1);
        var centre = r.Center;
        var half = r.Size * 0.5f;
        for (int i = 0; i < count; i++)
        {
            float a = (startDegrees + (endDegrees - startDegrees) * i / (count - 1)) * MathF.PI / 180f;
            // Screen degrees grow clockwise on the y-down window, which is y negative in local units.
            var dir = new Vector2(MathF.Cos(a), -MathF.Sin(a));
            // Dividing by the larger component moves the point from the unit circle to the unit
            // square: at 45 degrees (0.71, -0.71) becomes (1, -1), a corner of the rectangle.
            if (!round) dir /= MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
            _outline[i] = centre + dir * half;
        }
        // Left open, because joining the last point to the first would add a slice across the gap.
        FanOpen(item, centre, count, color);
    }

    private void DrawTextured(in UIDrawItem item, Rect r, Rect fraction, Rl.Texture2D texture, Rl.Color color)
    {
        float u0 = fraction.X, u1 = fraction.XMax;
        // Local y grows upwards but texture v grows downwards, so the fraction is flipped: the
        // lower half (0 to 0.5) samples v from 0.5 to 1.
        float v0 = 1f - fraction.YMax, v1 = 1f - fraction.Y;
        var tl = item.ToScreen(new Vector2(r.X, r.YMax));
        var bl = item.ToScreen(new Vector2(r.X, r.Y));
        var br = item.ToScreen(new Vector2(r.XMax, r.Y));
        var tr = item.ToScreen(new Vector2(r.XMax, r.YMax));
        // Makes room for all four vertices before the quad begins, so the batch is not flushed
        // halfway through it.
        Rl.Rlgl.CheckRenderBatchLimit(4);
        DrawCalls.SetTexture(texture.Id);
        DrawCalls.Begin(Rl.DrawMode.Quads);
        Rl.Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rl.Rlgl.TexCoord2f(u0, v0); Rl.Rlgl.Vertex2f(tl.X, tl.Y);
        Rl.Rlgl.TexCoord2f(u0, v1); Rl.Rlgl.Vertex2f(bl.X, bl.Y);
        Rl.Rlgl.TexCoord2f(u1, v1); Rl.Rlgl.Vertex2f(br.X, br.Y);
        Rl.Rlgl.TexCoord2f(u1, v0); Rl.Rlgl.Vertex2f(tr.X, tr.Y);
        Rl.Rlgl.End();
        DrawCalls.SetTexture(0);
    }

    // Outlines are built in local units into one reused buffer, then fanned from a centre point.
    private int Corners(Rect r)
    {
        _outline[0] = new Vector2(r.X, r.Y);
        _outline[1] = new Vector2(r.XMax, r.Y);
        _outline[2] = new Vector2(r.XMax, r.YMax);
        _outline[3] = new Vector2(r.X, r.YMax);
        return 4;
    }

    private int Ellipse(Rect r, float scale)
    {
        var c = r.Center;
        var half = r.Size * 0.5f * scale;
        for (int i = 0; i < RoundSegments; i++)
        {
            // The end point is not repeated here; Fan closes the ring.
            float a = MathF.Tau * i / RoundSegments;
            _outline[i] = c + new Vector2(MathF.Cos(a) * half.X, MathF.Sin(a) * half.Y);
        }
        return RoundSegments;
    }

    private int Star(Rect r)
    {
        var c = r.Center;
        var half = r.Size * 0.5f;
        for (int i = 0; i < 10; i++)
        {
            // Starts at the top and steps 36 degrees; even points are tips and odd ones the
            // notches at 45% of the radius.
            float a = MathF.PI / 2 + MathF.PI * i / 5;
            float k = i % 2 == 0 ? 1f : 0.45f;
            _outline[i] = c + new Vector2(MathF.Cos(a) * half.X * k, MathF.Sin(a) * half.Y * k);
        }
        return 10;
    }

    private int Heart(Rect r)
    {
        for (int i = 0; i < RoundSegments; i++)
        {
            float t = MathF.Tau * i / RoundSegments;
            float s = MathF.Sin(t);
            float x = 16 * s * s * s;
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            // Scales the curve into the rectangle with a small margin: x runs from -16 to 16, and
            // the bottom tip, y = -17, lands at 0.5 / 30 of the height.
            _outline[i] = new Vector2(r.X + (x / 34f + 0.5f) * r.Width, r.Y + (y + 17.5f) / 30f * r.Height);
        }
        return RoundSegments;
    }

    private int Rounded(Rect r, float radius)
    {
        // Beyond half the shorter side the corner arcs would cross.
        radius = MathF.Max(0f, MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f));
        if (radius < 0.5f) return Corners(r);
        int n = 0;
        // The order matches the quarter turns below, anticlockwise from the top right: corner 1
        // with i = 4 is 135 degrees, the middle of the top left arc.
        Span<Vector2> centres = [new(r.XMax - radius, r.YMax - radius), new(r.X + radius, r.YMax - radius), new(r.X + radius, r.Y + radius), new(r.XMax - radius, r.Y + radius)];
        for (int corner = 0; corner < 4; corner++)
            for (int i = 0; i <= ArcSegments; i++)
            {
                float a = (corner + i / (float)ArcSegments) * MathF.PI / 2;
                _outline[n++] = centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        return n;
    }

    private static Rl.Color Shade(Rl.Color c, float k) =>
        new((byte)Math.Min(255, (int)(c.R * k)), (byte)Math.Min(255, (int)(c.G * k)), (byte)Math.Min(255, (int)(c.B * k)), c.A);

    private void Fan(in UIDrawItem item, Vector2 centre, int count, Rl.Color color)
    {
        if (count < 3) return;
        // Closes the ring by writing one element past the outline, so the buffer must be longer
        // than the largest outline.
        _outline[count] = _outline[0];
        FanOpen(item, centre, count + 1, color);
    }

    /// <summary>
    /// Makes count - 1 triangles. The fill is right only if straight lines from the centre to the
    /// outline stay inside the shape.
    /// </summary>
    private void FanOpen(in UIDrawItem item, Vector2 centre, int count, Rl.Color color)
    {
        var c = item.ToScreen(centre);
        for (int i = 0; i + 1 < count; i++) Triangle(c, item.ToScreen(_outline[i]), item.ToScreen(_outline[i + 1]), color);
    }
}
