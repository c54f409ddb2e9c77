using System.Numerics;
using Engine;
using Engine.Rendering;
using static Glyphwalker.Content.Levels.LevelKit;
using static Glyphwalker.Content.ObjectKit;

namespace Glyphwalker.Content.Levels;

/// <summary>
/// "Level_Boss": the warden's hold, a basalt causeway at night under a violet sky. A short approach
/// (a sign and one goblin) leads into a ring of obsidian pillars where the rune-warden drops in; past
/// him a stairway of glowing stone climbs into view, with the chest on its top step.
/// </summary>
public static partial class BossLevel
{
    public const string Name = "Level_Boss";

    /// <summary>Where the hero stands to fight, and how far ahead the boss lands.</summary>
    public const float ArenaZ = 22f;
    public const float BossAhead = 7f;

    /// <summary>The fight: two passes of thrown balls, each followed by a line of runes over the stunned boss.</summary>
    public static BossAttackWave[] Waves() =>
    [
        new() { bossAttack = [FigureType.Circle, FigureType.LineVertical], playerAttack = [FigureType.Triangle, FigureType.Heart] },
        new() { bossAttack = [FigureType.Triangle, FigureType.Circle], playerAttack = [FigureType.Lightning] },
    ];

    /// <summary>The rune of each stairway step, bottom to top; the top one is never shown.</summary>
    public static readonly FigureType[] StepRunes = [FigureType.Circle, FigureType.LineVertical, FigureType.Triangle, FigureType.Circle];

    public static global::Level Create()
    {
        var palette = Palette();
        var kit = new LevelKit(Name, palette);
        var start = kit.Stop("Start", At(x: 0f, z: 0f));
        kit.Sign(start, FigureType.Circle, across: 1.4f, ahead: 7.5f);
        var gate = kit.Stop("Warden's gate", At(x: 0f, z: 10f), hint: "The warden's hold: get past his guard");
        kit.EnemyAt(gate, EnemyLook.Brute, [FigureType.Triangle], across: 0f, ahead: 9f, speed: 0.55f);

        var arenaObject = new GameObject("Arena");
        arenaObject.Transform.SetParent(kit.Root.Transform, keepWorldPose: false);
        arenaObject.Transform.LocalPosition = new Vector3(0f, 0f, ArenaZ);
        var arena = arenaObject.AddComponent<StairwayBossWayPoint>();
        arena._timeOut = 0.35f;
        arena._disableTimeSlowAfterCompletion = true;
        kit.Chain(start, gate, arena);

        var boss = BossTemplates.Create(EnemyTemplates.CreateThrowingBall(), SpellBallTemplates.CreateAll());
        boss.Transform.SetParent(kit.Root.Transform, keepWorldPose: false);
        boss.Transform.LocalPosition = new Vector3(0f, 0f, ArenaZ + BossAhead);
        boss.Transform.LocalRotation = QuaternionMath.Euler(0f, 180f, 0f);
        var warden = boss.GetComponent<EnemyBoss>()!;
        warden._bossAttackWaves = Waves();
        arena._playableObjects.Add(boss);
        arena._completableObjects.Add(boss);
        arena._boss = boss.Transform;

        var stairway = Stairway(kit.Root, palette, ArenaZ);
        warden._stairway = stairway;
        arena._stairway = stairway;

        Scenery(kit, palette);
        return kit.Level;
    }

    private static LevelPalette Palette()
    {
        static Material Lit(string hex, string name) => new(Color.FromHex(hex), name) { Smoothness = 0.2f };
        static Material Glow(string hex, string name, float alpha = 1f) =>
            new(Color.FromHex(hex).WithAlpha(alpha), name) { Unlit = true, EmissionColor = Color.FromHex(hex), RenderMode = alpha < 1f ? RenderMode.Transparent : RenderMode.Opaque };
        return new LevelPalette
        {
            Sky = Color.FromHex("2B1E4A"),
            Fog = Color.FromHex("3A2A5C"),
            FogStart = 20f,
            FogEnd = 80f,
            AmbientSky = new(0.45f, 0.4f, 0.62f),
            AmbientGround = new(0.22f, 0.18f, 0.26f),
            SunColor = Color.FromHex("C8B8FF"),
            SunIntensity = 0.85f,
            SunPitch = 40f,
            SunYaw = 20f,
            Ground = Lit("2E2A36", "Hold basalt"),
            Path = Lit("4A4356", "Hold causeway"),
            Flagstone = Lit("6C6478", "Hold flagstone"),
            Wood = Lit("3C2E2A", "Hold wood"),
            Board = Lit("C9BFE0", "Hold board"),
            Bark = Lit("2F2524", "Hold bark"),
            Leaves = Lit("3B4A5E", "Hold leaves"),
            LeavesLight = Lit("55688A", "Hold frost leaves"),
            Stone = Lit("514A5E", "Hold stone"),
            Flame = Glow("7CFFE4", "Hold flame"),
            Portal = Glow("B69CFF", "Hold portal", 0.55f),
        };
    }

    private static void Scenery(LevelKit kit, LevelPalette palette)
    {
        // Two rows of pillars flank the arena and leave the stairway behind it open to view.
        for (int i = 0; i < 5; i++)
            for (int side = -1; side <= 1; side += 2)
                Pillar(kit.Root, palette, "Arena pillar " + i + (side < 0 ? "L" : "R"), new Vector3(side * (8.5f + i % 2), 0f, ArenaZ - 2f + i * 3.5f), 3.2f + (i + side + 1) % 3 * 0.9f);
        kit.Lantern(x: -2f, z: 4f);
        kit.Lantern(x: 2.2f, z: 14f);
        kit.Lantern(x: -3.2f, z: 19f);
        kit.Lantern(x: 3.2f, z: 19f);
        for (int i = 0; i < 6; i++)
        {
            kit.Ruin(x: -7f - i % 2 * 1.5f, z: i * 4f, height: 1.5f + i % 3);
            kit.Ruin(x: 7.5f + i % 3, z: 2f + i * 4f, height: 2f + i % 2 * 1.5f);
        }
        kit.Rock(x: -4f, z: 8f, size: 1.2f);
        kit.Rock(x: 5f, z: 12f, size: 0.9f);
    }

    private static void Pillar(GameObject root, LevelPalette palette, string name, Vector3 at, float height)
    {
        var go = Child(name, root, at);
        Shape(go, "Shaft", PrimitiveType.Cube, new Vector3(0f, height * 0.5f, 0f), new Vector3(0.9f, height, 0.9f), palette.Stone);
        Shape(go, "Cap", PrimitiveType.Cube, new Vector3(0f, height + 0.15f, 0f), new Vector3(1.2f, 0.3f, 1.2f), palette.Path);
        Shape(go, "Rune light", PrimitiveType.Sphere, new Vector3(0f, height + 0.55f, 0f), new Vector3(0.4f), palette.Flame);
    }
}
