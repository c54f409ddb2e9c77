using System.Numerics;
using Engine;
using Engine.Rendering;
using Glyphwalker.Content;
using Glyphwalker.Content.Levels;
using Glyphwalker.Tests.Hero;

namespace Glyphwalker.Tests.Boss;

/// <summary>
/// The hero and camera of <see cref="HeroWorld"/> on the game's layers, with a floor, the rune icons
/// and shortcut rewards registered, and the boss level's warden and stairway on hand to place.
/// </summary>
public sealed class BossWorld : HeroWorld
{
    public BossWorld()
    {
        GameLayers.Register(Engine);
        Player.GameObject.Layer = GameLayers.Player;
        var body = Player.GameObject.AddComponent<SphereCollider>();
        body.Center = Vector3.UnitY;
        body.Radius = 0.6f;
        body.IsTrigger = true;
        var prefabs = Engine.CreateObject("Prefabs").AddComponent<PrefabsModule>();
        prefabs._figurePrefabs = RuneIcons.CreatePrefabs();
        prefabs._figureShortcutPrefabs = ShortcutRewards.CreatePrefabs();
        Modules.Prefabs = prefabs;
        var floor = Engine.CreateObject("Floor");
        floor.Layer = GameLayers.Ground;
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        Camera.SetTarget(Player.Head);
        HpMessages = Listen<BossHpProgressMessage>();
    }

    public Heard<BossHpProgressMessage> HpMessages { get; }

    /// <summary>A warden landing <see cref="BossLevel.BossAhead"/> up the path with the given fight, and the level's stairway behind him.</summary>
    public EnemyBoss AddBoss(params BossAttackWave[] waves)
    {
        var root = Engine.CreateObject("Level");
        var stairway = BossLevel.Stairway(root, LevelPalette.Meadow(), 0f);
        var template = BossTemplates.Create(EnemyTemplates.CreateThrowingBall(), SpellBallTemplates.CreateAll());
        template.Transform.Position = new Vector3(0f, 0f, BossLevel.BossAhead);
        template.Transform.Rotation = QuaternionMath.Euler(0f, 180f, 0f);
        var boss = template.GetComponent<EnemyBoss>()!;
        boss._bossAttackWaves = waves;
        boss._stairway = stairway;
        boss._delayBeforeJump = 0f;
        return Engine.Add(template).GetComponent<EnemyBoss>()!;
    }

    /// <summary>
    /// A warden whose fight has no runes at all: he lands, the fight is logged as empty and counted won
    /// at once, and he is thrown to the stairway's first step. Returns once he is in the air.
    /// </summary>
    public EnemyBoss BeatenBoss()
    {
        var boss = AddBoss();
        Step();
        boss.StartPlay();
        Host.RunUntil(() => Stairway.StepsClimbed > 0, 600);
        return boss;
    }

    /// <summary>The level's stairway, built by <see cref="AddBoss"/>.</summary>
    public StairwayBoss Stairway => Engine.FindObjectOfType<StairwayBoss>()!;

    /// <summary>Waits for the boss's next ball to leave his hand carrying <paramref name="rune"/>, then draws it.</summary>
    public FlyObject Counter(EnemyBoss boss, FigureType rune)
    {
        FlyObject? ball = null;
        Host.RunUntil(() => (ball = boss.CurrentBall) is { FigureIcon: not null } && !ball.IsDead, 3000, "a ball in flight");
        Assert.Equal(rune, ball!.FigureType);
        Draw(rune);
        Host.RunUntil(() => !ReferenceEquals(boss.CurrentBall, ball), 3000, "the ball countered");
        return ball;
    }

    /// <summary>Waits until the boss's rune line offers <paramref name="rune"/>, then draws it.</summary>
    public void DrawOnLine(EnemyBoss boss, FigureType rune)
    {
        Host.RunUntil(() => boss.FigureTypes.Contains(rune), 3000, "the rune line");
        Draw(rune);
        Step();
    }
}
