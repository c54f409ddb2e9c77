using System.Numerics;
using Rl = Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Every struct this backend hands to native code, by value or through a pointer. Each must be
/// blittable (same layout in managed and native memory, no references inside); a test holds us to it.
/// Add a type here when a new one crosses into raylib.
/// </summary>
public static class NativeTypes
{
    public static IReadOnlyList<Type> PassedToNative { get; } =
    [
        typeof(Rl.Color), typeof(Rl.Rectangle), typeof(Rl.Image), typeof(Rl.Texture2D), typeof(Rl.Shader),
        typeof(Rl.Material), typeof(Rl.MaterialMap), typeof(Rl.Mesh), typeof(Rl.Font), typeof(Rl.GlyphInfo),
        typeof(Vector2), typeof(Vector3), typeof(Vector4), typeof(Matrix4x4),
        typeof(Rl.Wave), typeof(Rl.Sound), typeof(Rl.AudioStream),
    ];
}
