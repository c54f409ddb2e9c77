using Engine;

/// <summary>
/// A pendulum blade swinging across the path on game time. Slowed by the Slow rune, it lets the hero
/// through at the point of its swing where it is moving out of his way. Its rune leaves the registry as
/// soon as it is drawn.
/// </summary>
public sealed class Blade : SlowedMachine
{
    public const float Amplitude = 30f;

    public float Speed = 1f;
    public Transform? RotatingPart;

    protected override bool ClearsRuneWhenDrawn => true;

    /// <summary>True at the moments the hero may pass: in the first half of a half-swing, well out to the side.</summary>
    public static bool IsSafe(float a)
    {
        float phase = a % MathF.PI;
        if (phase < 0f) phase += MathF.PI;
        return phase < MathF.PI / 2f && MathF.Abs(MathF.Sin(a)) > 0.4f;
    }

    /// <summary>Offset is in whole swings.</summary>
    protected override bool Move(float time)
    {
        float a = Speed * (time + Offset * 2f * MathF.PI);
        if (RotatingPart != null) RotatingPart.LocalRotation = QuaternionMath.Euler(0f, 0f, Amplitude * MathF.Sin(a));
        return IsSafe(a);
    }
}
