using Engine;

namespace Glyphwalker.Demo;

/// <summary>Sways the figure gently, as if it were breathing.</summary>
internal sealed class DemoSway : Component
{
    protected override void Update()
    {
        float t = (float)Time.Time;
        Transform.LocalRotation = QuaternionMath.Euler(0f, 180f + MathF.Sin(t * 0.8f) * 12f, MathF.Sin(t * 1.6f) * 2f);
    }
}
