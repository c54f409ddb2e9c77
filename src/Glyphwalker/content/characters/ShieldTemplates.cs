using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Glyphwalker.Content;

/// <summary>The armoured enemy's rune shield: a round wooden shield with an iron rim and boss, and the two halves it breaks into.</summary>
internal static class ShieldTemplates
{
    private static readonly Material Wood = new(Color.FromHex("8A5A32"), "Shield wood") { Smoothness = 0.15f };
    private static readonly Material Iron = new(Color.FromHex("9AA3AD"), "Shield iron") { Smoothness = 0.7f };

    /// <summary>Wood splinters and iron sparks thrown out where the shield breaks.</summary>
    private static readonly GameObject Splinters = CreateSplinters();

    private static GameObject CreateSplinters()
    {
        var go = new GameObject("Shield splinters");
        var spray = new GameObject("Spray");
        spray.Transform.SetParent(go.Transform, keepWorldPose: false);
        // Thrown up and out from the shield's height, whichever way the enemy faced.
        spray.Transform.SetLocalPositionAndRotation(Armor.ShieldOffset, QuaternionMath.Euler(-90f, 0f, 0f));
        var emitter = spray.AddComponent<ParticleEmitter>();
        emitter.Emitting = false;
        emitter.Lifetime = 0.8f;
        emitter.StartSpeed = 2.5f;
        emitter.StartSpeedMax = 4.5f;
        emitter.SpreadAngle = 70f;
        emitter.StartSize = 0.09f;
        emitter.EndSize = 0.02f;
        emitter.StartColor = Color.FromHex("C48A52");
        emitter.EndColor = Color.FromHex("9AA3AD").WithAlpha(0f);
        emitter.GravityModifier = 1f;
        var burst = go.AddComponent<ParticleBurst>();
        burst.Count = 28;
        burst.Lifetime = 1f;
        return go;
    }

    public static Armor Add(GameObject enemy, EnemyPalette palette, FigureType rune)
    {
        var go = new GameObject("Armor");
        go.Transform.SetParent(enemy.Transform, keepWorldPose: false);
        var point = new GameObject("ShieldPoint");
        point.Transform.SetParent(enemy.Transform, keepWorldPose: false);
        var armor = go.AddComponent<Armor>();
        armor._figureType = rune;
        armor._particlesPoint = point.Transform;
        armor._particlesPrefab = Splinters;

        var shield = new GameObject("Shield");
        shield.Transform.SetParent(go.Transform, keepWorldPose: false);
        shield.Transform.LocalScale = new Vector3(0.6f);
        Disc(shield.Transform, "Face", Wood, new Vector3(1.45f, 0.05f, 1.45f), Vector3.Zero);
        Disc(shield.Transform, "Rim", Iron, new Vector3(1.6f, 0.03f, 1.6f), new Vector3(0f, 0f, 0.02f));
        Disc(shield.Transform, "Band", palette.Accent, new Vector3(0.22f, 0.06f, 1.4f), new Vector3(0f, 0f, -0.01f));
        shield.SetActive(false);
        armor._shield = shield;

        var broken = new GameObject("Broken shield");
        broken.Transform.SetParent(go.Transform, keepWorldPose: false);
        // Its animator sets the object's own scale, so the halves carry the size instead.
        for (int s = -1; s <= 1; s += 2)
        {
            var half = new GameObject("Half");
            half.Transform.SetParent(broken.Transform, keepWorldPose: false);
            half.Transform.SetLocalPositionAndRotation(new Vector3(s * 0.24f, -0.06f * s, 0f), QuaternionMath.Euler(0f, 0f, s * 18f));
            Disc(half.Transform, "Piece", Wood, new Vector3(0.42f, 0.03f, 0.84f), Vector3.Zero);
        }
        var animator = broken.AddComponent<Animator>();
        animator.Controller = PropAnimators.Armour();
        broken.SetActive(false);
        armor._brokenShield = broken;
        armor._animator = animator;
        return armor;
    }

    private static void Disc(Transform parent, string name, Material material, Vector3 scale, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, keepWorldPose: false);
        // A flat cylinder turned to face along z, the way the shield is held toward the camera.
        go.Transform.SetLocalPositionAndRotation(position, QuaternionMath.Euler(90f, 0f, 0f));
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Primitive = PrimitiveType.Cylinder;
        renderer.Material = material;
    }
}
