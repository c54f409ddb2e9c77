/*
 * Builds the boss's spell balls as templates that differ only in name and colour. Create makes the
 * root with its body and trigger, hangs the shell, core and spark trail under it, then wires the
 * shell renderer, body and two burst objects into the FlyObject. The bursts are separate objects
 * and not children of the ball, so they do not depend on its hierarchy.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Glyphwalker.Content;

/// <summary>
/// The boss's spell balls: a hot white core in a glowing shell of its colour, trailing sparks, with a
/// trigger sphere that finds what it strikes. Each breaks into a burst of its own colour, or of the
/// hero's cyan once it has been sent back.
/// </summary>
public static class SpellBallTemplates
{
    /// <summary>
    /// Sizes the trigger and, through factors, the visuals: the shell is scaled to 0.672 and the
    /// core to 0.462, so changing this alters both what the ball hits and how it looks.
    /// </summary>
    public const float Radius = 0.42f;

    private static readonly Color HeroSpark = Color.FromHex("9FF3FF");

    /// <summary>The boss's three balls: violet, ember and venom green.</summary>
    public static FlyObject[] CreateAll() => [Create("Violet", Color.FromHex("B46CFF")), Create("Ember", Color.FromHex("FF7A2E")), Create("Venom", Color.FromHex("7DFF5A"))];

    public static FlyObject Create(string name, Color color)
    {
        var root = new GameObject(name + " spell ball");
        root.Transform.LocalScale = Vector3.One;
        // A kinematic body is not moved by forces or gravity, so the ball's flight has to be
        // driven by code. The collider is a trigger, which detects overlaps without pushing
        // anything away.
        var body = root.AddComponent<RigidBody>();
        body.Mass = 1f;
        body.IsKinematic = true;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = Radius;
        trigger.IsTrigger = true;

        // The shell is transparent so that the smaller opaque core shows through it. Its renderer
        // is kept for the FlyObject, while the core's is not needed again.
        var shell = Sphere(root, "Shell", Radius * 1.6f, new Material(color.WithAlpha(0.55f), name + " ball shell")
        {
            RenderMode = RenderMode.Transparent,
            Unlit = true,
            EmissionColor = color,
        });
        Sphere(root, "Core", Radius * 1.1f, new Material(Color.White, name + " ball core") { Unlit = true, EmissionColor = Color.Lerp(color, Color.White, 0.7f) });

        var trail = new GameObject("Trail");
        trail.Transform.SetParent(root.Transform, keepWorldPose: false);
        var sparks = trail.AddComponent<ParticleEmitter>();
        // At 70 sparks a second living 0.5 seconds each, about 35 are alive at once. Unscaled time
        // keeps them going at full pace when the game's time is slowed.
        sparks.RateOverTime = 70f;
        sparks.Lifetime = 0.5f;
        sparks.StartSpeed = 0.2f;
        sparks.SpreadAngle = 180f;
        sparks.StartSize = 0.28f;
        sparks.EndSize = 0.02f;
        sparks.StartColor = color;
        sparks.EndColor = color.WithAlpha(0f);
        sparks.Additive = true;
        sparks.UseUnscaledTime = true;

        var ball = root.AddComponent<FlyObject>();
        ball._renderer = shell;
        ball._rigidbody = body;
        ball._killParticles = Burst(name + " ball burst", color);
        ball._killBossParticles = Burst(name + " ball burst (sent back)", HeroSpark);
        // Called after the renderer and the other fields are assigned; keep it last.
        ball.SetColor(color);
        return ball;
    }

    private static MeshRenderer Sphere(GameObject parent, string name, float size, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, keepWorldPose: false);
        go.Transform.LocalScale = new Vector3(size);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Primitive = PrimitiveType.Sphere;
        renderer.Material = material;
        return renderer;
    }

    private static GameObject Burst(string name, Color color)
    {
        var go = new GameObject(name);
        var burst = go.AddComponent<ParticleEmitter>();
        // With a rate of zero the emitter gives no steady stream, and the particles come from the
        // count of 60 on BurstOnStart. Keep the 1 second on EffectLifetime above the 0.7 second
        // particle life, or the burst may be cut short.
        burst.RateOverTime = 0f;
        burst.Lifetime = 0.7f;
        burst.StartSpeed = 3f;
        burst.StartSpeedMax = 6f;
        burst.SpreadAngle = 180f;
        burst.StartSize = 0.3f;
        burst.EndSize = 0.02f;
        burst.StartColor = Color.Lerp(color, Color.White, 0.4f);
        burst.EndColor = color.WithAlpha(0f);
        burst.Additive = true;
        burst.UseUnscaledTime = true;
        go.AddComponent<BurstOnStart>().count = 60;
        go.AddComponent<EffectLifetime>().seconds = 1f;
        return go;
    }
}
