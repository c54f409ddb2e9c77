using System.Numerics;
using Rl = Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The sun's depth picture of the world around the camera, for shadows. It covers a square
/// <see cref="Reach"/> units across, centred a little ahead of the camera, and moves in whole texels so
/// shadow edges do not crawl as the camera walks.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    public const int Size = 1024;
    public const float Reach = 40f;
    private const float Depth = 140f;

    private readonly uint _fbo, _color, _depth;
    private readonly Rl.Shader _shader;

    public ShadowMap()
    {
        _fbo = Rl.Rlgl.LoadFramebuffer();
        _color = Rl.Rlgl.LoadTexture(null, Size, Size, Rl.PixelFormat.UncompressedR8G8B8A8, 1);
        _depth = Rl.Rlgl.LoadTextureDepth(Size, Size, false);
        Rl.Rlgl.FramebufferAttach(_fbo, _color, Rl.FramebufferAttachType.ColorChannel0, Rl.FramebufferAttachTextureType.Texture2D, 0);
        Rl.Rlgl.FramebufferAttach(_fbo, _depth, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Texture2D, 0);
        Available = _fbo != 0 && _depth != 0 && Rl.Rlgl.FramebufferComplete(_fbo);
        _shader = Rl.Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        Material = Rl.Raylib.LoadMaterialDefault();
        Material.Shader = _shader;
    }

    /// <summary>False when the driver could not make the depth target; the scene then draws without shadows.</summary>
    public bool Available { get; }

    /// <summary>The material casters are drawn with in the depth pass.</summary>
    public readonly Rl.Material Material;

    public uint DepthTextureId => _depth;

    /// <summary>Light view and projection of this frame, in raylib's layout.</summary>
    public Matrix4x4 View { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    public Matrix4x4 ViewProjection => Rl.Raymath.MatrixMultiply(View, Projection);

    /// <summary>Places the light's view for a camera at <paramref name="eye"/> looking along <paramref name="forward"/> (OpenGL space).</summary>
    public void Aim(Vector3 eye, Vector3 forward, Vector3 lightDirection)
    {
        var f = Vector3.Normalize(lightDirection);
        var z = -f;
        var up = MathF.Abs(f.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var x = Vector3.Normalize(Vector3.Cross(up, z));
        var y = Vector3.Cross(z, x);

        var flat = new Vector3(forward.X, 0, forward.Z);
        var centre = eye + (flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Zero) * (Reach * 0.35f);
        float texel = Reach / Size;
        float cx = Vector3.Dot(x, centre), cy = Vector3.Dot(y, centre);
        centre += x * (MathF.Round(cx / texel) * texel - cx) + y * (MathF.Round(cy / texel) * texel - cy);
        var lightEye = centre - f * (Depth * 0.5f);

        var view = new Matrix4x4(
            x.X, x.Y, x.Z, -Vector3.Dot(x, lightEye),
            y.X, y.Y, y.Z, -Vector3.Dot(y, lightEye),
            z.X, z.Y, z.Z, -Vector3.Dot(z, lightEye),
            0, 0, 0, 1);
        View = view;
        Projection = Rl.Raymath.MatrixOrtho(-Reach / 2, Reach / 2, -Reach / 2, Reach / 2, 0.5, Depth);
    }

    /// <summary>Starts drawing casters into the depth picture; <see cref="End"/> returns to the screen.</summary>
    public void Begin()
    {
        DrawCalls.Flush();
        Rl.Rlgl.EnableFramebuffer(_fbo);
        Rl.Rlgl.Viewport(0, 0, Size, Size);
        Rl.Rlgl.ClearColor(255, 255, 255, 255);
        Rl.Rlgl.ClearScreenBuffers();
        Rl.Rlgl.SetMatrixProjection(Projection);
        Rl.Rlgl.SetMatrixModelView(View);
        Rl.Rlgl.EnableDepthTest();
        // Back faces into the map: a lit surface is then never shadowed by itself.
        Rl.Rlgl.SetCullFace(0);
    }

    public void End(int screenWidth, int screenHeight)
    {
        DrawCalls.Flush();
        Rl.Rlgl.SetCullFace(1);
        Rl.Rlgl.DisableFramebuffer();
        Rl.Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    public void Dispose()
    {
        Rl.Raylib.UnloadShader(_shader);
        Rl.Raylib.MemFree(Material.Maps);
        Rl.Rlgl.UnloadFramebuffer(_fbo);
        Rl.Rlgl.UnloadTexture(_color);
        Rl.Rlgl.UnloadTexture(_depth);
    }
}
