using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Glyphwalker.Content.Scenes;

/// <summary>The hero's spell effects: the sparks behind a flying rune, the flash where it lands, the ring of a wave spell.</summary>
public static class HeroEffects
{
    private static readonly Color Spark = Color.FromHex("9FF3FF");
    private static readonly Color Flash = Color.FromHex("FFF3B0");

    /// <summary>Sparks that trail the flying rune; it rides on the rune and goes with it.</summary>
    public static GameObject Trail()
    {
        var go = new GameObject("Spell trail");
        var sparks = go.AddComponent<ParticleEmitter>();
        sparks.RateOverTime = 90f;
        sparks.Lifetime = 0.35f;
        sparks.StartSpeed = 0.3f;
        sparks.SpreadAngle = 180f;
        sparks.StartSize = 0.16f;
        sparks.EndSize = 0.01f;
        sparks.StartColor = Spark;
        sparks.EndColor = Spark.WithAlpha(0f);
        sparks.Additive = true;
        sparks.UseUnscaledTime = true;
        return go;
    }

    /// <summary>A burst where the rune strikes.</summary>
    public static GameObject Hit()
    {
        var go = new GameObject("Spell hit");
        var burst = go.AddComponent<ParticleEmitter>();
        burst.RateOverTime = 0f;
        burst.Lifetime = 0.5f;
        burst.StartSpeed = 2.5f;
        burst.StartSpeedMax = 4.5f;
        burst.SpreadAngle = 180f;
        burst.StartSize = 0.22f;
        burst.EndSize = 0.02f;
        burst.StartColor = Flash;
        burst.EndColor = Spark.WithAlpha(0f);
        burst.Additive = true;
        burst.UseUnscaledTime = true;
        go.AddComponent<BurstOnStart>().count = 40;
        go.AddComponent<EffectLifetime>().seconds = 0.8f;
        return go;
    }

    /// <summary>A flat ring of sparks rolling out from the hero's feet.</summary>
    public static GameObject Wave()
    {
        var go = new GameObject("Wave spell");
        var ring = go.AddComponent<ParticleEmitter>();
        ring.RateOverTime = 0f;
        ring.Lifetime = 0.7f;
        ring.StartSpeed = 9f;
        ring.SpreadAngle = 180f;
        ring.StartSize = 0.35f;
        ring.EndSize = 0.05f;
        ring.StartColor = Spark;
        ring.EndColor = Spark.WithAlpha(0f);
        ring.Additive = true;
        go.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        go.AddComponent<BurstOnStart>().count = 80;
        go.AddComponent<EffectLifetime>().seconds = 1f;
        return go;
    }
}
