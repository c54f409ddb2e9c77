using System.Numerics;
using Core.CoreMain;
using Core.GlobalManager;
using Core.Menu;
using Core.Messenger;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Events.LayoutEvents;
using Game.Data;
using Game.CoinsDrop.Display;
using Game.MainMenu;

namespace Glyphwalker.Content.Screens;

/// <summary>
/// Stand-alone scenes that show the screens over a plain night backdrop, one state each, for looking
/// at them in the window (<c>--scene Screens.Complete --screenshot complete.png</c>) before a level
/// holds them. They start the core, so the screens read real progression data.
/// </summary>
public static class ScreensPreviewScene
{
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
            if (!scenes.IsRegistered(name)) scenes.Register(name, (engine, _) => Build(engine, shown));
        }
    }

    private static void Build(GameEngine engine, string scene)
    {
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
        ground.SetAnchors(Vector2.Zero, new Vector2(1f, 0.42f));
        ground.SizeDelta = Vector2.Zero;
        ScreenKit.Picture(ground, null, Color.FromHex("3E6B3A"));
        var path = ScreenKit.Placed("Path", backdrop.Transform, new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(360, 600));
        ScreenKit.Picture(path, null, Color.FromHex("9C8157"));

        engine.CreateObject("Preview").AddComponent<PreviewDriver>().scene = scene;
    }

    /// <summary>Once the core runs (the bootstrap starts first), builds the screens and puts them into the state its scene names.</summary>
    private sealed class PreviewDriver : Component
    {
        public string scene = Prefix;

        protected override void Start()
        {
            var screens = MainMenuScreens.Create(RequireEngine());
            GlobalManager.GetInstance()?.AddModule(screens, false, true);
            switch (scene)
            {
                case Prefix + ".Free":
                    Messenger.Send(new StageProgressMessage(2f, 5));
                    break;
                case Prefix + ".Boss":
                    Messenger.Send(new StageProgressMessage(4f, 5));
                    Messenger.Send(new BossHpProgressMessage(8, 0));
                    Messenger.Send(new BossHpProgressMessage(8, 3));
                    break;
                case Prefix + ".Complete":
                    Messenger.Send(new LevelCompleteMessage());
                    LayoutEvents.SendSetLayoutActiveEvent(Layouts.MAIN_MENU_LAYOUT, false);
                    break;
                case Prefix + ".Failed":
                    LayoutEvents.SendSetLayoutActiveEvent(Layouts.MAIN_MENU_LAYOUT, false);
                    LayoutEvents.SendSetLayoutActiveEvent(Layouts.LEVEL_FAILED_LAYOUT, true);
                    break;
                case Prefix + ".Settings":
                    LayoutEvents.SendSetLayoutActiveEvent(Layouts.SETTINGS_LAYOUT, true);
                    break;
                case Prefix + ".RateUs":
                    LayoutEvents.SendSetLayoutActiveEvent(Layouts.RATE_US_LAYOUT, true);
                    break;
                case Prefix + ".Coins":
                    Messenger.Send(new StageProgressMessage(1f, 5));
                    StartCoroutine(LandCoins());
                    break;
                case Prefix + ".Reward":
                    LayoutEvents.SendSetLayoutActiveEvent(Layouts.MAIN_MENU_LAYOUT, false);
                    LayoutEvents.SendSetLayoutActiveEvent(Layouts.COINS_DISPLAY_LAYOUT, true);
                    var counter = ((CoinDisplayLayout)screens.GetLayout(Layouts.COINS_DISPLAY_LAYOUT)!)._coinDisplay!;
                    // Under the screens' canvas, so the counter stays bright above the veil.
                    var offer = new GameObject("RewardCard");
                    RectTransform.Ensure(offer);
                    offer.AddComponent<Canvas>().SortOrder = 9;
                    ScreenKit.Veil(offer.Transform);
                    CoinScreensBuilder.BuildRewardCard(offer.Transform, counter, 25, "preview_bonus_coins");
                    RequireEngine().Add(offer);
                    break;
                case Prefix + ".Shortcuts":
                    Messenger.Send(new StageProgressMessage(1f, 5));
                    ShowShortcuts(screens);
                    break;
                default:
                    Messenger.Send(new StageProgressMessage(1f, 5, "Draw a circle\nto cast a shield!"));
                    break;
            }
        }

        // Shown without touching the saved shortcuts: a preview must not hand the player any.
        private void ShowShortcuts(MainMenuModule screens)
        {
            var layout = screens.figureShortcutsLayout as FigureShortcutsLayout;
            if (layout == null) return;
            layout.GameObject.SetActive(true);
            layout.SetActiveStateSync(null, true);
            var engine = RequireEngine();
            var holder = layout._buttonsHolder!.Transform;
            FigureType[] runes = [FigureType.Circle, FigureType.Lightning];
            for (int i = 0; i < runes.Length; i++)
            {
                var shortcut = engine.Instantiate(FigureShortcutsBuilder.BuildButton(runes[i]), holder);
                shortcut.GetComponent<RectTransform>()!.AnchoredPosition += new Vector2(0, i * layout._buttonSpacing);
                shortcut.GameObject.SetActive(true);
                if (i == 1) shortcut.OnClick();
            }
        }

        private static System.Collections.IEnumerator LandCoins()
        {
            yield return new WaitForSeconds(0.3f);
            for (int i = 0; i < 6; i++)
            {
                Messenger.Send(new Game.CoinsDrop.Messages.CoinCollectedMessage(2));
                yield return new WaitForSeconds(0.12f);
            }
        }
    }
}
