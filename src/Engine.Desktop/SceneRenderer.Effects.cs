/*
 * Turns line renderers, particle emitters and world texts into quads for one camera. DrawEffects
 * sets the shader, culling and depth state, draws lines, then normally blended particles, additive
 * particles and texts, and finally undoes that state; the helpers it calls rely on it. Lines come
 * from _lines, which must already be filled and in drawing order, while emitters and texts come
 * from the world and are filtered here by layer.
 */
using System.Numerics;
using Engine.Rendering;
using Rl = Raylib_cs;

namespace Engine.Desktop;

internal sealed unsafe partial class SceneRenderer
{
    // Lines, particles and texts: camera-facing quads through raylib's batch, tested against depth but
    // not writing it, so overlapping effects never cut holes into each other.
    private void DrawEffects(RenderWorld world, Camera camera)
    {
        // The eye stays in engine space because DrawLine does its geometry there and converts only
        // the finished corners; right and up are converted once, for adding to converted points.
        var eye = camera.Transform.Position;
        var right = Gl.Point(camera.Transform.Right);
        var up = Gl.Point(camera.Transform.Up);

        // Rlgl queues vertices and applies culling and depth state when the queue is drawn, so
        // earlier geometry must go out before the state changes.
        DrawCalls.Flush();
        Rl.Raylib.BeginShaderMode(_unlit.Shader);
        DrawCalls.Broken();
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.DisableDepthMask();

        // Far lines first: effects do not write depth, so a line's outline just behind it must be drawn before it.
        for (int i = 0; i < _lines.Count; i++) DrawLine(_lines[i].Line, eye);

        var emitters = world.Emitters;
        // Two passes over the same emitters switch the blend mode once instead of per emitter.
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            if (additive)
            {
                // Fog belongs to the shared shader, so the queued normal particles must be drawn
                // before it is turned off.
                DrawCalls.Flush();
                _unlit.SetFog(world.Settings, on: false);
                Rl.Raylib.BeginBlendMode(Rl.BlendMode.Additive);
                DrawCalls.Broken();
            }
            for (int i = 0; i < emitters.Count; i++)
            {
                var emitter = emitters[i];
                // Layer 3, for example, is drawn only if the mask has bit 8 set.
                if (emitter.Additive != additive || (camera.CullingMask & (1 << emitter.GameObject.Layer)) == 0) continue;
                DrawParticles(emitter, right, up);
            }
            if (additive)
            {
                // Ending the blend mode draws the queued additive quads, so it must come before
                // fog returns.
                Rl.Raylib.EndBlendMode();
                DrawCalls.Broken();
                _unlit.SetFog(world.Settings, on: true);
            }
        }

        var texts = world.Texts;
        for (int i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            if ((camera.CullingMask & (1 << text.GameObject.Layer)) == 0) continue;
            DrawWorldText(text, right, up);
        }

        // The last texts must leave the queue while depth writing is still off.
        DrawCalls.Flush();
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Raylib.EndShaderMode();
        DrawCalls.Broken();
    }

    private void DrawLine(LineRenderer line, Vector3 eye)
    {
        int n = line.PositionCount;
        if (n < 2) return;
        var tint = line.Material?.Color ?? Engine.Color.White;
        // A loop visits its first point again to close: 4 points give 5 visits and 4 segments.
        int points = line.Loop ? n + 1 : n;
        Vector3 prevLeft = default, prevRight = default;
        Rl.Color prevColor = default;
        for (int i = 0; i < points; i++)
        {
            var p = line.GetWorldPosition(i % n);
            // Neighbours wrap in a loop and clamp at open ends, so with 4 looped points visits 0
            // and 4 both use points 3 and 1 and the seam's directions agree.
            var before = line.GetWorldPosition(line.Loop ? (i - 1 + n) % n : Math.Max(i - 1, 0));
            var after = line.GetWorldPosition(line.Loop ? (i + 1) % n : Math.Min(i + 1, n - 1));
            var tangent = (after - before).NormalizedOrZero();
            // Perpendicular to both the line and the view ray, which turns the ribbon's flat side
            // to the eye; it is zero, giving no width, where the line points straight at the eye.
            var side = Vector3.Cross(tangent, eye - p).NormalizedOrZero();
            // Progress counts points, not distance: 5 visits give 0, 0.25, 0.5, 0.75 and 1.
            float t = points > 1 ? i / (float)(points - 1) : 0f;
            float half = Mathf.Lerp(line.StartWidth, line.EndWidth, t) * 0.5f;
            var color = Gl.Color(Engine.Color.Lerp(line.StartColor, line.EndColor, t) * tint);
            var left = Gl.Point(p - side * half);
            var rightPoint = Gl.Point(p + side * half);
            if (i > 0)
            {
                // Makes room for four vertices before the quad begins, so a full buffer is never
                // drawn halfway through one.
                Rl.Rlgl.CheckRenderBatchLimit(4);
                // Texture 0 would keep the previous draw's texture; the default one is plain white.
                DrawCalls.SetTexture(Rl.Rlgl.GetTextureIdDefault());
                DrawCalls.Begin(Rl.DrawMode.Quads);
                Vertex(prevLeft, prevColor);
                Vertex(left, color);
                Vertex(rightPoint, color);
                Vertex(prevRight, prevColor);
                Rl.Rlgl.End();
            }
            prevLeft = left;
            prevRight = rightPoint;
            prevColor = color;
        }
    }

    private void DrawParticles(ParticleEmitter emitter, Vector3 right, Vector3 up)
    {
        var particles = emitter.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var color = Gl.Color(emitter.ColorOf(p));
            // Tested after conversion to bytes; zero alpha adds nothing in either blend mode.
            if (color.A == 0) continue;
            float half = emitter.SizeOf(p) * 0.5f;
            var c = Gl.Point(p.Position);
            var r = right * half;
            var u = up * half;
            Rl.Rlgl.CheckRenderBatchLimit(4);
            DrawCalls.SetTexture(_dot.Id);
            DrawCalls.Begin(Rl.DrawMode.Quads);
            Rl.Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rl.Rlgl.TexCoord2f(0, 0); Rl.Rlgl.Vertex3f(c.X - r.X + u.X, c.Y - r.Y + u.Y, c.Z - r.Z + u.Z);
            Rl.Rlgl.TexCoord2f(0, 1); Rl.Rlgl.Vertex3f(c.X - r.X - u.X, c.Y - r.Y - u.Y, c.Z - r.Z - u.Z);
            Rl.Rlgl.TexCoord2f(1, 1); Rl.Rlgl.Vertex3f(c.X + r.X - u.X, c.Y + r.Y - u.Y, c.Z + r.Z - u.Z);
            Rl.Rlgl.TexCoord2f(1, 0); Rl.Rlgl.Vertex3f(c.X + r.X + u.X, c.Y + r.Y + u.Y, c.Z + r.Z + u.Z);
            Rl.Rlgl.End();
            DrawCalls.SetTexture(0);
        }
    }

    private void DrawWorldText(WorldText text, Vector3 cameraRight, Vector3 cameraUp)
    {
        if (string.IsNullOrEmpty(text.Text)) return;
        var t = text.Transform;
        // The absolute value keeps mirrored text drawable: size 0.5 at scale -2 gives height 1.
        float height = text.CharacterSize * MathF.Abs(t.LossyScale.Y);
        if (height <= 0) return;
        var right = text.FaceCamera ? cameraRight : Gl.Point(t.Right);
        var up = text.FaceCamera ? cameraUp : Gl.Point(t.Up);
        float align = text.Alignment switch { TextAnchor.Left => 0f, TextAnchor.Right => 1f, _ => 0.5f };
        var size = _text.Measure(text.Text, height);
        // Vertically centred on the object; the quads are spanned by world-sized "pixels" of the text.
        var origin = Gl.Point(t.Position) + up * (size.Y * 0.5f);
        var down = -up;
        if (text.ShadowColor.A > 0)
        {
            // Shifts the shadow right and down by 5% of the height, 0.1 each way at height 2;
            // drawn first, it lies under the text.
            var offset = (right - up) * (height * 0.05f);
            _text.Draw(text.Text, origin + offset, right, down, height, align, Gl.Color(text.ShadowColor));
        }
        _text.Draw(text.Text, origin, right, down, height, align, Gl.Color(text.Color));
    }

    /// <summary>
    /// Sets no texture coordinates, so it suits only a plain texture.
    /// </summary>
    private static void Vertex(Vector3 p, Rl.Color c)
    {
        Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rl.Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
