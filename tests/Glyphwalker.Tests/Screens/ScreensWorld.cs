using System.Numerics;
using Core.CoreMain;
using Core.GlobalManager;
using Core.Menu;
using Core.Messenger;
using Engine;
using Engine.UI;
using Game.Data;
using Game.GameProcess;
using Game.MainMenu;
using Game.Map;
using Glyphwalker.Content.Screens;
using Glyphwalker.Tests.Hero;

namespace Glyphwalker.Tests.Screens;

/// <summary>
/// A real "Gameplay" load with the game's screens: bootstrap, data, level flow, hero, camera and the
/// screens built by content, over small levels that finish on their own once walked. Buttons are
/// pressed with the simulated pointer at their place on the (headless) screen, through the UI's events.
/// </summary>
public class ScreensWorld : IDisposable
{
    public const string DefaultLevels = "Meadow, Bridge, Ghost, Cave, Tower";

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "gw-screens-" + Guid.NewGuid().ToString("N"));

    public ScreensWorld() => Boot(DefaultLevels);

    public HeadlessHost Host { get; private set; } = null!;

    public GameEngine Engine => Host.Engine;

    public CapturingLogSink Log { get; private set; } = null!;

    public string DataDir => _dataDir;

    public LevelsData Levels => GlobalManager.GetModule<DataModule>()!.levelsData;

    public SettingsData Settings => GlobalManager.GetModule<DataModule>()!.settingsData;

    public MainMenuModule Screens => Engine.Find(Layouts.MAIN_MENU_CONTAINER)!.GetComponent<MainMenuModule>()!;

    public MainMenuLayout Main => Screens.mainMenu!;

    public List<string> Errors => Log.Messages(LogLevel.Error).ToList();

    public List<string> Warnings => Log.Messages(LogLevel.Warning).ToList();

    /// <summary>Starts the game in the gameplay scene; <paramref name="configure"/> adjusts the tuning record first.</summary>
    public void Boot(string levelsList, Action<RemoteGameConfig>? configure = null, int screenWidth = 540, int screenHeight = 960)
    {
        var names = levelsList.Split(',').Select(n => n.Trim()).ToArray();
        Log = new CapturingLogSink();
        Host = new HeadlessHost(new EngineOptions { LogSinks = [Log], DataDirectory = _dataDir, ScreenWidth = screenWidth, ScreenHeight = screenHeight });
        Engine.MakeCurrent();
        Corvane.remoteConfig = new RemoteGameConfig { levelsList = levelsList, loopLevelsIndexFrom = 0, loopLevelsIndexTo = 0, maxLevels = names.Length };
        configure?.Invoke(Corvane.remoteConfig);
        CorvanePlatformManager.corvaneJava = new com.Corvane.CorvaneJava(Engine.Paths.PersistentDataPath, Engine.Log);
        Corvane.corvaneSavePath = Path.Combine(Engine.Paths.PersistentDataPath, "kit-settings.json");
        CoreBindings.CreateDataModule = static registry => registry.CreateModule<DataModule>(false, true);
        CoreBindings.GameplayModuleType = typeof(GameProcessModule);
        var templates = names.Distinct().Select(TestLevels.TwoStops).ToArray();
        Engine.Scenes.Register(CoreScenes.GameplaySceneName, (engine, _) => BuildGameplayScene(engine, templates));
        Engine.Scenes.LoadScene(CoreScenes.GameplaySceneName);
        Host.Run(4);
    }

    /// <summary>Ends this run and starts the game again on the same saved data.</summary>
    public void Restart(string levelsList, Action<RemoteGameConfig>? configure = null, int screenWidth = 540, int screenHeight = 960)
    {
        Host.Dispose();
        Boot(levelsList, configure, screenWidth, screenHeight);
    }

    public Heard<T> Listen<T>() where T : IMessage
    {
        var heard = new Heard<T>(Engine);
        Messenger.Subscribe(heard);
        return heard;
    }

    public T Layout<T>(string name) where T : BaseLayout => (T)Screens.GetLayout(name)!;

    /// <summary>Whether the screen is on and fully faded in.</summary>
    public bool IsShown(BaseLayout layout) => layout.GameObject.ActiveInHierarchy && layout.LayoutGroup is { Alpha: 1f };

    /// <summary>Presses and releases the pointer on the middle of the element, a few frames apart, as a tap.</summary>
    public void Tap(Component element)
    {
        var at = Centre(element);
        Host.Pointer.Press(at);
        Host.Run(3);
        Host.Pointer.Release();
        Host.Run(2);
    }

    /// <summary>Presses the slider's track at a fraction of its length and lets go.</summary>
    public void TapSlider(Slider slider, float fraction)
    {
        var rect = slider.GetComponent<RectTransform>()!;
        var at = rect.NormalizedToScreen(new Vector2(fraction, 0.5f));
        Host.Pointer.Press(at);
        Host.Run(2);
        Host.Pointer.Release();
        Host.Run(2);
    }

    public static Vector2 Centre(Component element) => element.GetComponent<RectTransform>()!.ScreenRect.Center;

    private static void BuildGameplayScene(GameEngine engine, Level[] templates) =>
        TestLevels.BuildGameplayScene(engine, templates).mainMenuModule = MainMenuScreens.Create(engine);

    public virtual void Dispose()
    {
        Host.Dispose();
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
        GC.SuppressFinalize(this);
    }
}
