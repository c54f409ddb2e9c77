using System.Numerics;

namespace Engine.Tweening;

/// <summary>The arithmetic a value tween needs of its value type: blend, add (relative ends) and step (incremental loops).</summary>
internal abstract class ValueMath<T> where T : struct
{
    /// <summary>Blend from a to b; t may leave 0…1 for overshooting eases.</summary>
    public abstract T Lerp(T a, T b, float t);

    public abstract T Add(T a, T b);

    /// <summary>Start and end of loop <paramref name="loop"/> of an incremental tween whose first loop runs start → end.</summary>
    public abstract void Shift(ref T start, ref T end, int loop);

    public virtual T Snap(T value) => value;
}

internal sealed class FloatMath : ValueMath<float>
{
    public static readonly FloatMath Instance = new();
    public override float Lerp(float a, float b, float t) => a + (b - a) * t;
    public override float Add(float a, float b) => a + b;
    public override void Shift(ref float start, ref float end, int loop) { float d = (end - start) * loop; start += d; end += d; }
    public override float Snap(float value) => MathF.Round(value);
}

internal sealed class Vector2Math : ValueMath<Vector2>
{
    public static readonly Vector2Math Instance = new();
    public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public override void Shift(ref Vector2 start, ref Vector2 end, int loop) { var d = (end - start) * loop; start += d; end += d; }
    public override Vector2 Snap(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
}

internal sealed class Vector3Math : ValueMath<Vector3>
{
    public static readonly Vector3Math Instance = new();
    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public override void Shift(ref Vector3 start, ref Vector3 end, int loop) { var d = (end - start) * loop; start += d; end += d; }
    public override Vector3 Snap(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}

internal sealed class ColorMath : ValueMath<Color>
{
    public static readonly ColorMath Instance = new();
    public override Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    public override Color Add(Color a, Color b) => a + b;
    public override void Shift(ref Color start, ref Color end, int loop) { var d = (end - start) * loop; start += d; end += d; }
}

/// <summary>Rotations blend the shortest way; a relative end turns the start by the given rotation in its own frame.</summary>
internal sealed class RotationMath : ValueMath<Quaternion>
{
    public static readonly RotationMath Instance = new();
    public override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));
    public override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);

    public override void Shift(ref Quaternion start, ref Quaternion end, int loop)
    {
        var delta = Quaternion.Normalize(Quaternion.Inverse(start) * end);
        if (delta.W < 0f) delta = -delta;
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        if (axis.LengthSquared() < 1e-12f) return;
        var step = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * loop);
        start = Quaternion.Normalize(start * step);
        end = Quaternion.Normalize(start * delta);
    }
}
