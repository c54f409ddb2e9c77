using System.Numerics;
using Engine;
using Engine.Tweening;

/// <summary>A log that, once pushed, rolls along its own forward axis and bowls over the enemies in its way.</summary>
public sealed class LogCylinder : Component
{
    public const string Source = "LogCylinder";

    public List<Enemy> Enemies = [];
    public float velocity;

    /// <summary>The part that turns as the log rolls; its look, not its path.</summary>
    public Transform? Spin;
    public float Radius = 0.5f;

    public void Hit()
    {
        velocity = 4f;
        Tweens.To(() => velocity, v => velocity = v, 2f, 2f).SetTarget(this);
    }

    /// <summary>The drop at the end of the slope is told by its trap; the log itself does nothing then.</summary>
    public void Fall() { }

    protected override void Update()
    {
        float step = velocity * Time.DeltaTime;
        if (step == 0f) return;
        Transform.Position += Transform.Forward * step;
        if (Spin != null) Spin.LocalRotation = QuaternionMath.Euler(step / Radius * 180f / MathF.PI, 0f, 0f) * Spin.LocalRotation;
        for (int i = Enemies.Count - 1; i >= 0; i--)
        {
            var enemy = Enemies[i];
            if (!enemy.IsAlive())
            {
                Enemies.RemoveAt(i);
                continue;
            }
            if (Transform.InverseTransformPoint(enemy.Transform.Position).Z >= 2f) continue;
            Engine!.Platform.Haptic(HapticPulse.LightImpact);
            enemy.HitHard(Source, ImpactType.Flip, null, 1f);
            Enemies.RemoveAt(i);
        }
    }
}
