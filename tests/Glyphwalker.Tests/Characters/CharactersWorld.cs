using System.Numerics;
using Core.GlobalManager;
using Engine;
using Game.CoinsDrop;
using Game.Data;
using Game.Map;
using Glyphwalker.Content;
using Glyphwalker.Tests.Hero;

namespace Glyphwalker.Tests.Characters;

/// <summary>
/// The hero at the origin facing +z, a ground to stand on, the level's template table (rune icons,
/// coin burst, icon rock), the registry with the data and time modules, and real enemy templates.
/// </summary>
public class CharactersWorld : HeroWorld
{
    private MapModule? _map;

    public CharactersWorld(bool ground = true)
    {
        GameLayers.Register(Engine);
        if (ground)
        {
            var floor = Engine.CreateObject("Ground");
            floor.Layer = GameLayers.Ground;
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        }
        Registry = new GlobalManager();
        Registry.ModuleInit();
        Data = Registry.CreateModule<DataModule>(false, true);
        Time = Registry.CreateModule<TimeModule>(false, true);
        var table = Engine.CreateObject("Prefabs");
        Prefabs = table.AddComponent<PrefabsModule>();
        Prefabs._figurePrefabs = RuneIcons.CreatePrefabs();
        Prefabs.CoinsEffectPrefab = CoinBurst.Create();
        Prefabs.FigureObstacleAnimator = PropAnimators.IconRock();
        Modules.Prefabs = Prefabs;
        CoinTarget = CoinBurst.AddCoinTarget(Camera._camera!.Transform.Parent!);
        Ball = EnemyTemplates.CreateThrowingBall();
        Compliments = Listen<ShowComplimentMessage>();
        Host.Step();
    }

    public GlobalManager Registry { get; }

    public DataModule Data { get; }

    public TimeModule Time { get; }

    public PrefabsModule Prefabs { get; }

    public Transform CoinTarget { get; }

    public ThrowingBall Ball { get; }

    public Heard<ShowComplimentMessage> Compliments { get; }

    public float GameTime => (float)Engine.Time.Time;

    /// <summary>An enemy template of the given look, with the runes and speed asked for; <paramref name="shared"/> copies it from the one levels share.</summary>
    public GameObject Template(IEnumerable<FigureType>? runes = null, float speed = 0f, EnemyLook look = EnemyLook.Grunt, bool armoured = false, bool shared = false)
    {
        var template = shared ? EnemyTemplates.Copy(look, Ball, armoured) : EnemyTemplates.Create(look, Ball, armoured);
        var enemy = template.GetComponent<Enemy>()!;
        enemy._figureTypes = runes?.ToList() ?? [FigureType.Circle];
        enemy._speed = speed;
        return template;
    }

    /// <summary>A live enemy standing at <paramref name="position"/> facing the hero, not yet playing.</summary>
    public Enemy Place(Vector3 position, IEnumerable<FigureType>? runes = null, float speed = 0f, Action<Enemy>? configure = null, EnemyLook look = EnemyLook.Grunt, bool armoured = false, bool shared = false)
    {
        var template = Template(runes, speed, look, armoured, shared);
        configure?.Invoke(template.GetComponent<Enemy>()!);
        var toHero = -position with { Y = 0f };
        var rotation = toHero.LengthSquared() > 0f ? QuaternionMath.LookRotation(toHero) : Quaternion.Identity;
        return Engine.Instantiate(template, position, rotation).GetComponent<Enemy>()!;
    }

    /// <summary>A placed enemy that has started play and let a frame pass.</summary>
    public Enemy Spawn(Vector3 position, IEnumerable<FigureType>? runes = null, float speed = 0f, Action<Enemy>? configure = null, EnemyLook look = EnemyLook.Grunt, bool armoured = false, bool shared = false)
    {
        var enemy = Place(position, runes, speed, configure, look, armoured, shared);
        enemy.StartPlay();
        Step();
        return enemy;
    }

    public void Seconds(float seconds) => Host.RunFor(seconds);

    /// <summary>Builds the current level from a one-level template so flags such as winning instead of losing apply.</summary>
    public Level BuildLevel(bool winInsteadOfLoose)
    {
        string name = Data.levelsData.GetLevel().levelName;
        var template = new GameObject(name);
        var level = template.AddComponent<Level>();
        level.WinInsteadOfLoose = winInsteadOfLoose;
        _map = Engine.CreateObject("Map").AddComponent<MapModule>();
        _map._levelsPrefabs = [level];
        _map._player = Player;
        _map.ConstructMap();
        return MapModule.CurrentLevel!;
    }

    public override void Dispose()
    {
        _map?.ModuleDestroy();
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}
