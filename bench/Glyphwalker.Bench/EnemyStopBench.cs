using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Glyphwalker.Content;

namespace Glyphwalker.Bench;

/// <summary>
/// A level stop in full swing, headless: twelve monsters walking at the hero (ragdolls active and
/// pinned, rune rows up, heads tracking) and six just killed, flung and settling before they sink.
/// One frame of game logic plus its physics step. Goal: under 2 ms per frame and no allocation per
/// frame once the stop runs (Dead = the six are already lying still; Dying = measured in the first
/// second after the kills, while they tumble).
/// </summary>
[MemoryDiagnoser]
public class EnemyStopBench
{
    private const int FramesPerInvoke = 60;
    private HeadlessHost _host = null!;

    [Params(false, true)]
    public bool Dying;

    [IterationSetup]
    public void Setup()
    {
        Core.Messenger.Messenger.Clear();
        _host = new HeadlessHost(new EngineOptions { Seed = 5 });
        var engine = _host.Engine;
        engine.MakeCurrent();
        GameLayers.Register(engine);
        var ground = engine.CreateObject("Ground");
        ground.Layer = GameLayers.Ground;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

        var hero = new GameObject("Hero");
        var head = new GameObject("Head");
        head.Transform.SetParent(hero.Transform, keepWorldPose: false);
        head.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        hero.AddComponent<Player>()._playerHead = head.Transform;
        var lens = new GameObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        lens.Transform.SetParent(head.Transform, keepWorldPose: false);
        lens.AddComponent<Engine.Rendering.Camera>();
        CoinBurst.AddCoinTarget(head.Transform);
        engine.Add(hero);

        var prefabs = engine.CreateObject("Prefabs").AddComponent<PrefabsModule>();
        prefabs._figurePrefabs = RuneIcons.CreatePrefabs();
        prefabs.CoinsEffectPrefab = CoinBurst.Create();
        Modules.Prefabs = prefabs;

        var ball = EnemyTemplates.CreateThrowingBall();
        var looks = Enum.GetValues<EnemyLook>();
        var dying = new List<Enemy>();
        for (int i = 0; i < 18; i++)
        {
            var template = EnemyTemplates.Create(looks[i % looks.Length], ball);
            var enemy = template.GetComponent<Enemy>()!;
            enemy._figureTypes = [FigureType.Heart, FigureType.Star, FigureType.Triangle];
            // Slow enough that nobody reaches the hero while measuring.
            enemy._speed = 0.05f;
            var position = new Vector3((i % 6 - 2.5f) * 2f, 0f, 12f + i / 6 * 2.5f);
            var live = engine.Instantiate(template, position, Quaternion.Identity).GetComponent<Enemy>()!;
            live.Init(i);
            live.StartPlay();
            if (i >= 12) dying.Add(live);
        }
        for (int i = 0; i < 30; i++) _host.Step();
        foreach (var enemy in dying) enemy.HitHard("Barrel", ImpactType.Flip, null, 1f);
        // Dead: long enough for the coins to fly off and the bodies to come to rest and sink.
        int settle = Dying ? 2 : 60 * 12;
        for (int i = 0; i < settle; i++) _host.Step();
    }

    [IterationCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Core.Messenger.Messenger.Clear();
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void StopFrame()
    {
        for (int i = 0; i < FramesPerInvoke; i++) _host.Step(1f / 60f);
    }
}
