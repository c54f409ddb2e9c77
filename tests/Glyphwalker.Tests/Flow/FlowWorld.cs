using System.Numerics;
using Core.CoreMain;
using Core.Messenger;
using Engine;
using Engine.Rendering;
using Events.LayoutEvents;
using Game.Data;
using Game.GameProcess;
using Game.Map;
using Glyphwalker.Tests.Hero;

namespace Glyphwalker.Tests.Flow;

/// <summary>
/// The real start of a level: the bootstrap, the core, the data module and a "Gameplay" scene with
/// the hero, the camera and the level flow's modules, over a list of small level templates built
/// here. Progress is stored in a temporary data folder so a second run of the game can read it.
/// </summary>
public class FlowWorld : IDisposable
{
    public const string DefaultLevels = "Meadow, Bridge, Ghost, Cave, Tower";

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "gw-flow-" + Guid.NewGuid().ToString("N"));
    private readonly List<(string Name, bool Shown)> _layouts = new();
    private Level[] _templates = [];

    public FlowWorld() => Boot(DefaultLevels);

    public HeadlessHost Host { get; private set; } = null!;

    public GameEngine Engine => Host.Engine;

    public CapturingLogSink Log { get; private set; } = null!;

    public IReadOnlyList<(string Name, bool Shown)> LayoutEvents => _layouts;

    public Level? CurrentLevel => MapModule.CurrentLevel;

    public LevelsData Levels => Core.GlobalManager.GlobalManager.GetModule<DataModule>()!.levelsData;

    public Heard<T> Listen<T>() where T : IMessage
    {
        var heard = new Heard<T>(Engine);
        Messenger.Subscribe(heard);
        return heard;
    }

    /// <summary>Starts the game in the gameplay scene with the given level list (the remote list a player may get).</summary>
    public void Boot(string levelsList, params Level[] extraTemplates)
    {
        _layouts.Clear();
        Log = new CapturingLogSink();
        Host = new HeadlessHost(new EngineOptions { LogSinks = [Log], DataDirectory = _dataDir });
        Engine.MakeCurrent();
        Events.LayoutEvents.LayoutEvents.OnSetLayotActive += NoteLayout;
        Corvane.remoteConfig = new RemoteGameConfig { levelsList = levelsList, loopLevelsIndexFrom = 0, loopLevelsIndexTo = 0, maxLevels = levelsList.Split(',').Length };
        CorvanePlatformManager.corvaneJava = new com.Corvane.CorvaneJava(Engine.Paths.PersistentDataPath, Engine.Log);
        Corvane.corvaneSavePath = Path.Combine(Engine.Paths.PersistentDataPath, "kit-settings.json");
        CoreBindings.CreateDataModule = static registry => registry.CreateModule<DataModule>(false, true);
        CoreBindings.GameplayModuleType = typeof(GameProcessModule);
        _templates = DefaultLevels.Split(',').Select(n => TestLevels.TwoStops(n.Trim())).Concat(extraTemplates).ToArray();
        Engine.Scenes.Register(CoreScenes.GameplaySceneName, (engine, _) => BuildGameplayScene(engine));
        Engine.Scenes.LoadScene(CoreScenes.GameplaySceneName);
        Host.Run(4);
    }

    /// <summary>Ends this run and starts the game again on the same saved data.</summary>
    public void Restart(string levelsList, params Level[] extraTemplates)
    {
        Host.Dispose();
        Boot(levelsList, extraTemplates);
    }

    private void BuildGameplayScene(GameEngine engine)
    {
        var process = TestLevels.BuildGameplayScene(engine, _templates);
        process.prefabsModule!._figurePrefabs = Enum.GetValues<FigureType>()
            .Select(f => new FigurePrefab { _figureType = f, _figureIcon = new GameObject("Figure" + f + " icon") })
            .ToArray();
    }

    private void NoteLayout(string name, bool shown) => _layouts.Add((name, shown));

    /// <summary>The analytics events written so far, as (event, level).</summary>
    public List<(string Event, int Level)> Analytics()
    {
        var path = Path.Combine(Engine.Paths.PersistentDataPath, com.Corvane.CorvaneJava.FileName);
        if (!File.Exists(path)) return new();
        return File.ReadAllLines(path)
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Where(e => e.TryGetProperty("event", out _))
            .Select(e => (e.GetProperty("event").GetString()!, e.GetProperty("level").GetInt32()))
            .ToList();
    }

    /// <summary>Sends a move-on message and lets the reload finish.</summary>
    public void MoveOn<T>(T message) where T : IMessage
    {
        Messenger.Send(message);
        Host.Run(4);
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
        GC.SuppressFinalize(this);
    }
}
