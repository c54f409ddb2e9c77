using System.Numerics;
using Engine;
using Engine.Rendering;
using static Glyphwalker.Content.EnemyBody;

namespace Glyphwalker.Content;

/// <summary>
/// The boss's flesh and armour: a towering rune-warden far broader than the monsters, in soot-black
/// plate over a violet robe that flares to the ground, with great horned pauldrons, a crown of spikes,
/// a slit of teal fire for eyes and a glowing rune-stone in his chest. Every part hangs on a simulated
/// bone and carries no collider, so the whole armour tumbles with the body when he is thrown.
/// </summary>
internal static class BossLook
{
    public static readonly Material Plate = new(Color.FromHex("2A2633"), "Boss plate") { Smoothness = 0.7f, SpecularColor = Color.FromHex("B9A6FF"), EmissionColor = Color.Black };
    public static readonly Material Robe = new(Color.FromHex("4B2A78"), "Boss robe") { Smoothness = 0.15f };
    public static readonly Material Trim = new(Color.FromHex("C9A34A"), "Boss trim") { Smoothness = 0.8f };
    public static readonly Material Horn = new(Color.FromHex("E8DCC0"), "Boss horn") { Smoothness = 0.5f };
    public static readonly Material Fire = new(Color.FromHex("6FFFE0"), "Boss fire") { Unlit = true, EmissionColor = Color.FromHex("4FFFD8") };
    public static readonly Material Skin = new(Color.FromHex("6A5A80"), "Boss skin") { Smoothness = 0.3f };

    /// <summary>A struck boss blazes white-gold for a moment.</summary>
    public static readonly Material Hit = new(Color.FromHex("FFF1D0"), "Boss hit") { Smoothness = 0.3f, EmissionColor = Color.FromHex("FFB347") };

    public static readonly Material Dead = new(Color.FromHex("3A3840"), "Boss dead") { Smoothness = 0.05f, EmissionColor = Color.Black };

    /// <summary>Dresses every bone; returns the chest plate's renderer, whose material is the one that flashes.</summary>
    public static MeshRenderer Dress(Func<HumanBone, Transform> bone)
    {
        var pelvis = bone(HumanBone.Pelvis);
        // A split tabard front and back, so the legs still show the stride of a walk or a fall.
        Part(pelvis, "Tabard front", PrimitiveType.Cube, Robe, new(0f, -0.3f, 0.13f), new(0.36f, 0.62f, 0.04f));
        Part(pelvis, "Tabard back", PrimitiveType.Cube, Robe, new(0f, -0.32f, -0.13f), new(0.42f, 0.66f, 0.04f));
        Part(pelvis, "Tabard rune", PrimitiveType.Sphere, Fire, new(0f, -0.25f, 0.16f), new(0.08f, 0.12f, 0.02f));
        Part(pelvis, "Hips plate", PrimitiveType.Sphere, Plate, new(0f, -0.02f, 0f), new(0.5f, 0.3f, 0.36f));
        Part(pelvis, "Belt", PrimitiveType.Cylinder, Trim, new(0f, 0.05f, 0f), new(0.62f, 0.07f, 0.5f));

        var spine = bone(HumanBone.MiddleSpine);
        var chest = Part(spine, "Chest plate", PrimitiveType.Capsule, Plate, new(0f, 0.3f, 0f), new(0.75f, 0.42f, 0.5f));
        Part(spine, "Rune stone", PrimitiveType.Sphere, Fire, new(0f, 0.33f, 0.24f), new(0.18f, 0.22f, 0.08f));
        Part(spine, "Collar", PrimitiveType.Cylinder, Trim, new(0f, 0.62f, 0f), new(0.48f, 0.06f, 0.4f));
        Part(spine, "Cape", PrimitiveType.Cube, Robe, new(0f, 0.1f, -0.3f), new(0.85f, 1.2f, 0.05f), Euler(8f, 0f, 0f));
        for (int s = -1; s <= 1; s += 2)
        {
            Part(spine, "Pauldron", PrimitiveType.Sphere, Plate, new(s * 0.42f, 0.58f, 0f), new(0.48f, 0.34f, 0.46f));
            Part(spine, "Pauldron rim", PrimitiveType.Cylinder, Trim, new(s * 0.42f, 0.5f, 0f), new(0.46f, 0.03f, 0.44f));
            Part(spine, "Pauldron horn", PrimitiveType.Capsule, Horn, new(s * 0.58f, 0.82f, 0f), new(0.08f, 0.2f, 0.08f), Euler(0f, 0f, -s * 30f));
        }

        var head = bone(HumanBone.Head);
        Part(head, "Helm", PrimitiveType.Sphere, Plate, new(0f, 0.17f, 0f), new(0.36f, 0.4f, 0.36f));
        Part(head, "Visor", PrimitiveType.Cube, Fire, new(0f, 0.19f, 0.17f), new(0.24f, 0.04f, 0.03f));
        Part(head, "Jaw guard", PrimitiveType.Cube, Plate, new(0f, 0.05f, 0.12f), new(0.24f, 0.1f, 0.1f));
        for (int i = -2; i <= 2; i++)
            Part(head, "Crown spike", PrimitiveType.Capsule, Trim, new(i * 0.07f, 0.42f - MathF.Abs(i) * 0.04f, -0.02f), new(0.035f, 0.1f - MathF.Abs(i) * 0.015f, 0.035f), Euler(0f, 0f, -i * 12f));
        for (int s = -1; s <= 1; s += 2)
            Part(head, "Horn", PrimitiveType.Capsule, Horn, new(s * 0.22f, 0.3f, -0.02f), new(0.06f, 0.16f, 0.06f), Euler(-15f, 0f, -s * 50f));

        foreach (var (upper, lower) in new[] { (HumanBone.LeftArm, HumanBone.LeftElbow), (HumanBone.RightArm, HumanBone.RightElbow) })
        {
            Part(bone(upper), "Upper arm", PrimitiveType.Capsule, Robe, new(0f, -0.15f, 0f), new(0.2f, 0.2f, 0.2f));
            Part(bone(lower), "Gauntlet", PrimitiveType.Capsule, Plate, new(0f, -0.16f, 0f), new(0.2f, 0.2f, 0.2f));
            Part(bone(lower), "Cuff", PrimitiveType.Cylinder, Trim, new(0f, -0.05f, 0f), new(0.22f, 0.03f, 0.22f));
            Part(bone(lower), "Fist", PrimitiveType.Sphere, Skin, new(0f, -0.36f, 0.02f), new(0.19f, 0.17f, 0.19f));
        }
        foreach (var (hip, knee) in new[] { (HumanBone.LeftHips, HumanBone.LeftKnee), (HumanBone.RightHips, HumanBone.RightKnee) })
        {
            Part(bone(hip), "Thigh", PrimitiveType.Capsule, Robe, new(0f, -0.22f, 0f), new(0.2f, 0.26f, 0.2f));
            Part(bone(knee), "Greave", PrimitiveType.Capsule, Plate, new(0f, -0.22f, 0f), new(0.17f, 0.25f, 0.17f));
            Part(bone(knee), "Boot", PrimitiveType.Cube, Plate, new(0f, -0.46f, 0.07f), new(0.2f, 0.09f, 0.32f));
        }
        return chest;
    }

    private static Quaternion Euler(float x, float y, float z) => QuaternionMath.Euler(x, y, z);
}
