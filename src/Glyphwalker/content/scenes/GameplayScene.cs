using System.Numerics;
using Core.CoreMain;
using Core.FPS;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.GameProcess;
using Game.Map;
using Glyphwalker.Content.Levels;
using Glyphwalker.Content.Screens;
using Glyphwalker.Content.Tutorial;

namespace Glyphwalker.Content.Scenes;

/// <summary>
/// The "Gameplay" scene, built afresh on every level load: the level flow's modules with every level
/// template, the screens, the hero with its head and spell effects, the camera rig, and the draw
/// panel on its own canvas under the screens. The level itself is built by the map module once the gameplay state starts the
/// scene's <see cref="GameProcessModule"/>.
/// </summary>
public static class GameplayScene
{
    public const string Name = CoreScenes.GameplaySceneName;

    public const string CanvasName = "GameplayCanvas";
    public const string CoinTargetName = "CoinTarget";

    /// <summary>
    /// Strokes the draw panel holds at once: room for the three strokes of an I with both bars; a P, a
    /// 4 or a crossed 7 take two. A rune that was cast uses its strokes up, so it never pairs with the
    /// next one.
    /// </summary>
    public const int PanelStrokes = 3;

    public static void Build(GameEngine engine, Scene scene)
    {
        // Started straight here (no loader before), the scene brings the core up itself; otherwise this removes itself.
        engine.CreateObject("Bootstrap").AddComponent<AppModulesInit>();
        GameLayers.Register(engine);

        var player = BuildHero(engine);
        BuildCameraRig(engine);
        BuildCanvas(engine);
        engine.Add(DrawTutorialBuilder.Build());
        engine.Add(ComplimentsBuilder.Build());
        engine.CreateObject("FPS").AddComponent<FPSController>();
        engine.CreateObject("Audio").AddComponent<GameAudioDirector>();
        engine.CreateObject("SettingsKey").AddComponent<SettingsEscapeKey>();

        var flow = engine.CreateObject("GameProcess");
        var process = flow.AddComponent<GameProcessModule>();
        var prefabs = flow.AddComponent<PrefabsModule>();
        prefabs._figurePrefabs = RuneIcons.CreatePrefabs();
        prefabs._figureShortcutPrefabs = ShortcutRewards.CreatePrefabs();
        prefabs.CoinsEffectPrefab = CoinBurst.Create();
        prefabs.FigureObstacleAnimator = PropAnimators.IconRock();
        prefabs.FigureTutorialAnimator = TutorialAnimators.Beckon();
        process.prefabsModule = prefabs;
        process.mainMenuModule = MainMenuScreens.Create(engine);
        var map = engine.CreateObject("Map", flow.Transform).AddComponent<MapModule>();
        map._player = player;
        map._levelSource = LevelTemplates.Find;
        process.mapModule = map;
    }

    private static Player BuildHero(GameEngine engine)
    {
        var hero = engine.CreateObject("Player");
        // The head sits at the body's origin: the head bob writes its local position, and the camera rig adds the eye height.
        var head = engine.CreateObject("Head", hero.Transform);
        // What spell balls strike: a trigger round the chest, touching nothing else.
        hero.Layer = GameLayers.Player;
        var body = hero.AddComponent<SphereCollider>();
        body.Center = new Vector3(0f, 1f, 0f);
        body.Radius = 0.6f;
        body.IsTrigger = true;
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
        // The desk-side test aid: the right mouse button throws a ball where the pointer aims.
        var thrower = cameraObject.AddComponent<CameraHit>();
        thrower._throwingBall = EnemyTemplates.CreateThrowingBall();
        thrower._force = 12f;
    }

    /// <summary>The drawing surface, under the screens' canvas: taps on buttons reach the buttons, drags anywhere else draw.</summary>
    private static void BuildCanvas(GameEngine engine)
    {
        var root = engine.CreateObject(CanvasName);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var panel = DrawPanelTemplates.CreatePanel(RunePatterns.Recognizer);
        panel.GetComponent<DrawPanel>()!.maxLines = PanelStrokes;
        panel.GetComponent<DrawPanel>()!._3dLinePrefab = ShotLineTemplate.Create();
        engine.Instantiate(panel, root.Transform);
    }
}
