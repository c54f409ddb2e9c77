/*
 * Registers a preview scene for each name in Scenes and builds them all on the same base: core
 * start-up, camera and painted backdrop. Register only stores callbacks; Build runs when the scene
 * manager invokes one. The scene name then goes to ScreensPreviewDriver, the only place where one
 * preview is told apart from another.
 */
using System.Numerics;
using Core.CoreMain;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Data;
using Game.MainMenu;

namespace Glyphwalker.Content.Screens;

/// <summary>
/// Stand-alone scenes that show the screens over a plain night backdrop, one state each, for looking
/// at them in the window (<c>--scene Screens.Complete --screenshot complete.png</c>) before a level
/// holds them. They start the core, so the screens read real progression data.
/// </summary>
public static class ScreensPreviewScene
{
    /// <summary>
    /// Serves both as the name of the plain main-screen scene and as the start of the others, as in
    /// "Screens.Boss".
    /// </summary>
    public const string Prefix = "Screens";

    /// <summary>The scene names and what each shows.</summary>
    public static readonly IReadOnlyDictionary<string, string> Scenes = new Dictionary<string, string>
    {
        [Prefix] = "the main screen during a stage with a hint",
        [Prefix + ".Free"] = "the main screen in a free stage, replay button in",
        [Prefix + ".Boss"] = "the main screen in a boss fight",
        [Prefix + ".Complete"] = "the level-complete screen",
        [Prefix + ".Failed"] = "the level-failed screen",
        [Prefix + ".Settings"] = "the settings screen",
        [Prefix + ".RateUs"] = "the rate-us screen",
        [Prefix + ".Coins"] = "the coin counter popping up as coins land",
        [Prefix + ".Reward"] = "a coin reward card with its watch-a-video button",
        [Prefix + ".Shortcuts"] = "the main screen with rune shortcut buttons, one cooling down",
    };

    public static void Register(SceneManager scenes)
    {
        foreach (var name in Scenes.Keys)
        {
            string shown = name;
            // Names already registered are skipped, so calling this again is harmless. Each
            // callback captures its own name and builds that scene whenever it runs.
            if (!scenes.IsRegistered(name)) scenes.Register(name, (engine, _) => Build(engine, shown));
        }
    }

    private static void Build(GameEngine engine, string scene)
    {
        // Set before AppModulesInit is added, so the factory is there when the core starts. A
        // factory that is already assigned is kept.
        CoreBindings.CreateDataModule ??= static registry => registry.CreateModule<DataModule>(false, true);
        engine.CreateObject("Bootstrap").AddComponent<AppModulesInit>();

        var camera = engine.CreateObject("Camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.FromHex("2B3A67");
        var backdrop = engine.CreateObject("Backdrop");
        RectTransform.Ensure(backdrop);
        backdrop.AddComponent<Canvas>().SortOrder = -10;
        var sky = ScreenKit.Element("Sky", backdrop.Transform);
        sky.Stretch();
        ScreenKit.Picture(sky, null, Color.FromHex("33508A"));
        var ground = ScreenKit.Element("Ground", backdrop.Transform);
        // The anchors cover the bottom 42% of the canvas at any size, and the zero SizeDelta makes
        // the rectangle match them exactly.
        ground.SetAnchors(Vector2.Zero, new Vector2(1f, 0.42f));
        ground.SizeDelta = Vector2.Zero;
        ScreenKit.Picture(ground, null, Color.FromHex("3E6B3A"));
        // Centred 300 above the bottom edge with height 600, the path starts exactly at that edge.
        var path = ScreenKit.Placed("Path", backdrop.Transform, new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(360, 600));
        ScreenKit.Picture(path, null, Color.FromHex("9C8157"));

        engine.CreateObject("Preview").AddComponent<ScreensPreviewDriver>().scene = scene;
    }
}
