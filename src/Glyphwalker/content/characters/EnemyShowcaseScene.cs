/*
 * Builds a viewing scene for four enemies that walk toward a hero camera. Register hands
 * SceneManager a delegate, and Build does the work when that delegate is called. Build sets up
 * layers, fog, ground and light first, then the hero with its camera and coin target, then the
 * shared prefabs, and only then the enemies. Each enemy is adjusted on its template, instantiated
 * and given an index through Init. The ShowcaseDirector is added last, when the enemies already
 * exist.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Glyphwalker.Content;

/// <summary>
/// A stand-alone scene to look at the monsters: the three looks and the shielded one walk at the
/// hero's camera on a meadow, and a few runes are cast at them on a timer, so one staggers, one is
/// pushed back, the shield breaks and one is killed and flips away.
/// </summary>
public static class EnemyShowcaseScene
{
    public const string Name = "Enemies";

    public static void Register(SceneManager scenes) => scenes.Register(Name, static (engine, _) => Build(engine));

    public static void Build(GameEngine engine)
    {
        GameLayers.Register(engine);
        var settings = RenderWorld.Of(engine).Settings;
        settings.FogColor = Color.FromHex("A9C4DE");
        settings.FogStart = 14f;
        settings.FogEnd = 45f;

        // The box is 1 unit tall and centred at y = -0.5, so its top lies at y = 0, the height the
        // enemies are placed at. It only collides; the visible meadow is the separate Grass
        // object, so move both together.
        var ground = engine.CreateObject("Ground");
        ground.Layer = GameLayers.Ground;
        ground.Transform.Position = new Vector3(0f, -0.5f, 20f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        var grass = engine.CreateObject("Grass");
        grass.Transform.Position = new Vector3(0f, 0f, 20f);
        grass.Transform.LocalScale = new Vector3(6f, 1f, 6f);
        var grassRenderer = grass.AddComponent<MeshRenderer>();
        grassRenderer.Primitive = PrimitiveType.Plane;
        grassRenderer.Material = new Material(Color.FromHex("6E9A5A"), "Meadow");

        var sun = engine.CreateObject("Sun");
        sun.AddComponent<Light>().Intensity = 0.9f;
        sun.Transform.Rotation = QuaternionMath.Euler(50f, -30f, 0f);

        // The hero is put together outside the engine and handed over by engine.Add at the end, so
        // its head, camera and coin target are in place when it enters the scene.
        var hero = new GameObject("Hero");
        var head = new GameObject("Head");
        head.Transform.SetParent(hero.Transform, keepWorldPose: false);
        head.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        hero.AddComponent<Player>()._playerHead = head.Transform;
        var rig = new GameObject("CameraRig");
        rig.Transform.SetParent(head.Transform, keepWorldPose: false);
        var lens = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        lens.Transform.SetParent(rig.Transform, keepWorldPose: false);
        lens.AddComponent<Camera>().FieldOfView = 60f;
        lens.Transform.LocalRotation = QuaternionMath.Euler(8f, 0f, 0f);
        // This must follow the lens being parented: the lens is the rig's first child, so the coin
        // target becomes the second, where bursts look for it.
        CoinBurst.AddCoinTarget(rig.Transform);
        engine.Add(hero);

        var prefabs = engine.CreateObject("Prefabs").AddComponent<PrefabsModule>();
        prefabs._figurePrefabs = RuneIcons.CreatePrefabs();
        prefabs.CoinsEffectPrefab = CoinBurst.Create();
        Modules.Prefabs = prefabs;

        var ball = EnemyTemplates.CreateThrowingBall();
        var line = new[]
        {
            (EnemyLook.Grunt, false, new Vector3(-1.7f, 0f, 10f), new[] { FigureType.Heart, FigureType.Star }),
            (EnemyLook.Brute, false, new Vector3(-0.6f, 0f, 8.6f), new[] { FigureType.Triangle }),
            (EnemyLook.Lurker, false, new Vector3(0.6f, 0f, 9f), new[] { FigureType.Circle, FigureType.Lightning }),
            (EnemyLook.Grunt, true, new Vector3(1.7f, 0f, 10.4f), new[] { FigureType.Number3 }),
        };
        int index = 0;
        foreach (var (look, armoured, position, runes) in line)
        {
            // Create builds a new template on each pass, so the runes and speed written below
            // belong to this enemy alone. They are set before Instantiate so that the live enemy
            // starts with them; 0.25 replaces the 0.5 or 0.7 that Create chose by look.
            var template = EnemyTemplates.Create(look, ball, armoured);
            var enemy = template.GetComponent<Enemy>()!;
            enemy._figureTypes = runes.ToList();
            enemy._speed = 0.25f;
            // Negating the position points the enemy back at the origin, where the hero stands:
            // (-1.7, 0, 10) gives the direction (1.7, 0, -10). Y is zeroed to keep the enemy
            // upright.
            var live = engine.Instantiate(template, position, QuaternionMath.LookRotation(-position with { Y = 0f })).GetComponent<Enemy>()!;
            live.Init(index++);
        }
        engine.CreateObject("Director").AddComponent<ShowcaseDirector>();
    }
}
