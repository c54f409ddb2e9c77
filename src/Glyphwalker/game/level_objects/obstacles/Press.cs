using System.Numerics;
using Engine;

/// <summary>
/// A stamping press across the path. Its beat follows game time, so the Slow rune slows it; once slowed
/// it lets the hero through the moment the stamp is high, and normal time returns when he is past.
/// </summary>
public sealed class Press : SlowedMachine
{
    public float Speed = 0.5f;
    public float Height = 3f;
    public Transform? MovingPart;
    public AnimationCurve Movement = new() { PostWrapMode = CurveWrapMode.Loop };

    /// <summary>The stamp's height now, 0 (down) to 1 (up).</summary>
    public float Value { get; private set; }

    protected override bool Move(float time)
    {
        Value = Movement.Evaluate((time + Offset) * Speed);
        if (MovingPart != null) MovingPart.LocalPosition = Vector3.UnitY * Value * Height;
        return Value > 0.6f && Value < 0.8f;
    }
}
