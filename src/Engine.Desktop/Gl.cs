using System.Numerics;
using Rl = Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The one place where the engine's left-handed world (z forward) meets OpenGL's right-handed one:
/// every world position and direction is mirrored in z on its way to the GPU, and every matrix is
/// turned into raylib's column layout. Nothing else converts coordinates.
/// </summary>
internal static class Gl
{
    /// <summary>The z mirror; its own inverse.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>An engine object-to-world matrix as raylib's model matrix: local vertices stay as they are, the world is mirrored.</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    /// <summary>An engine world-to-camera matrix as raylib's view matrix (the camera then looks down −z, as OpenGL expects).</summary>
    public static Matrix4x4 View(in Matrix4x4 worldToCamera) => Matrix4x4.Transpose(Mirror * worldToCamera * Mirror);

    /// <summary>OpenGL perspective projection in raylib's layout.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float top = near * MathF.Tan(fovYDegrees * 0.5f * MathF.PI / 180f);
        float right = top * aspect;
        var m = new Matrix4x4();
        m.M11 = near / right;
        m.M22 = near / top;
        m.M33 = -(far + near) / (far - near);
        m.M34 = -2f * far * near / (far - near);
        m.M43 = -1f;
        return m;
    }

    public static Rl.Color Color(Engine.Color c) => new(Engine.Color.ToByte(c.R), Engine.Color.ToByte(c.G), Engine.Color.ToByte(c.B), Engine.Color.ToByte(c.A));

    public static Vector4 Vec4(Engine.Color c) => new(c.R, c.G, c.B, c.A);

    public static Vector3 Vec3(Engine.Color c) => new(c.R, c.G, c.B);
}
