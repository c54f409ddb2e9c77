using System.Numerics;
using BaseControllers;
using Core.CoreMain;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.GameProcess;
using Game.Map;
using Glyphwalker.Content.Levels;

namespace Glyphwalker.Content.Scenes;

/// <summary>
/// The "Gameplay" scene, built afresh on every level load: the level flow's modules with every level
/// template, the hero with its head and spell effects, the camera rig, and the draw panel on the
/// screen canvas. The level itself is built by the map module once the gameplay state starts the
/// scene's <see cref="GameProcessModule"/>.
/// </summary>
public static class GameplayScene
{
    public const string Name = CoreScenes.GameplaySceneName;

    public const string CanvasName = "GameplayCanvas";
    public const string CoinTargetName = "CoinTarget";

    public static void Build(GameEngine engine, Scene scene)
    {
        // Started straight here (no loader before), the scene brings the core up itself; otherwise this removes itself.
        engine.CreateObject("Bootstrap").AddComponent<AppModulesInit>();

        var player = BuildHero(engine);
        BuildCameraRig(engine);
        var canvas = BuildCanvas(engine);

        var flow = engine.CreateObject("GameProcess");
        var process = flow.AddComponent<GameProcessModule>();
        var prefabs = flow.AddComponent<PrefabsModule>();
        prefabs._figurePrefabs = RuneIcons.CreatePrefabs();
        prefabs.CoinsEffectPrefab = CoinBurst.Create();
        prefabs.FigureObstacleAnimator = PropAnimators.IconRock();
        process.prefabsModule = prefabs;
        process.mainMenuModule = CreateScreens(engine, canvas);
        var map = engine.CreateObject("Map", flow.Transform).AddComponent<MapModule>();
        map._player = player;
        map._levelsPrefabs = LevelTemplates.All;
        process.mapModule = map;
    }

    /// <summary>
    /// The screens' module (main screen, result screens, settings) goes on the canvas here. Until the
    /// screens exist the scene has none, and the level flow's layout events simply find no screen.
    /// </summary>
    private static IModule? CreateScreens(GameEngine engine, Canvas canvas) => null;

    private static Player BuildHero(GameEngine engine)
    {
        var hero = engine.CreateObject("Player");
        // The head sits at the body's origin: the head bob writes its local position, and the camera rig adds the eye height.
        var head = engine.CreateObject("Head", hero.Transform);
        var player = hero.AddComponent<Player>();
        player._playerHead = head.Transform;
        player._trailFX = HeroEffects.Trail();
        player._shotFX = HeroEffects.Hit();
        player._waveFX = HeroEffects.Wave();
        return player;
    }

    /// <summary>The rig carries the shaking pivot; the pivot's first child is the camera and its second where collected coins fly to.</summary>
    private static void BuildCameraRig(GameEngine engine)
    {
        var rig = engine.CreateObject("CameraRig");
        var pivot = engine.CreateObject("ShakePivot", rig.Transform);
        var cameraObject = engine.CreateObject("Main Camera", pivot.Transform);
        var coinTarget = engine.CreateObject(CoinTargetName, pivot.Transform);
        // Up and to the right of the view, where the coin counter sits on screen.
        coinTarget.Transform.LocalPosition = new Vector3(0.45f, 0.75f, 0.6f);
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.FarClipPlane = 200f;
        var controller = rig.AddComponent<CameraController>();
        controller._camera = camera;
        controller._shakePivot = pivot.Transform;
    }

    private static Canvas BuildCanvas(GameEngine engine)
    {
        var root = engine.CreateObject(CanvasName);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        engine.Instantiate(DrawPanelTemplates.CreatePanel(RunePatterns.Recognizer), root.Transform);
        return canvas;
    }
}
