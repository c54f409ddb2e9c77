using BaseControllers;
using Core.CoreMain;
using Core.Logger;
using Engine;

namespace Glyphwalker.Tests.Framework;

/// <summary>
/// Base of the core tests: a headless engine whose log is captured. Each test gets its own engine,
/// so its own game session and core tables.
/// </summary>
public abstract class CoreTest : IDisposable
{
    protected CoreTest()
    {
        Log = new CapturingLogSink();
        StreamingAssets = Path.Combine(Path.GetTempPath(), "glyphwalker-tests-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(new EngineOptions { LogSinks = [Log], StreamingAssetsDirectory = StreamingAssets });
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameEngine, List<string>> Journals = new();

    /// <summary>What test modules of the engine running on this thread did, in order ("name:Call").</summary>
    public static List<string> Journal => Journals.GetValue(GameEngine.Current!, static _ => new List<string>());

    protected HeadlessHost Host { get; }

    protected GameEngine Engine => Host.Engine;

    protected CapturingLogSink Log { get; }

    protected string StreamingAssets { get; }

    /// <summary>Lines the game printed to the information log, in order.</summary>
    protected List<string> Printed => Log.Messages(LogLevel.Info).ToList();

    protected List<string> Errors => Log.Messages(LogLevel.Error).ToList();

    /// <summary>Installs the logger as the bootstrap does, so channel lines print.</summary>
    protected static void InstallLogger() => new LoggerModule().ModuleInit();

    /// <summary>
    /// Registers a "Gameplay" scene holding the bootstrap component and one <see cref="TestLevelModule"/>
    /// (the level module the gameplay state starts), and a "Loader" scene with only the bootstrap.
    /// </summary>
    protected void RegisterScenes()
    {
        CoreBindings.GameplayModuleType = typeof(TestLevelModule);
        Engine.Scenes.Register(CoreScenes.GameplaySceneName, static (engine, _) =>
        {
            engine.CreateObject("Bootstrap").AddComponent<AppModulesInit>();
            engine.CreateObject("Level").AddComponent<TestLevelModule>();
        });
        Engine.Scenes.Register(CoreScenes.SplashSceneName, static (engine, _) => engine.CreateObject("Bootstrap").AddComponent<AppModulesInit>());
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        if (Directory.Exists(StreamingAssets)) Directory.Delete(StreamingAssets, recursive: true);
        GC.SuppressFinalize(this);
    }
}

/// <summary>A plain module that notes its calls in the journal under its label.</summary>
public class JournalModule : BaseModule
{
    public string Label = "m";

    public override void ModuleInit() { base.ModuleInit(); CoreTest.Journal.Add(Label + ":Init"); }

    public override void ModuleUpdate() => CoreTest.Journal.Add(Label + ":Update");

    public override void ModuleDestroy() { base.ModuleDestroy(); CoreTest.Journal.Add(Label + ":Destroy"); }
}

public sealed class OtherJournalModule : JournalModule { }

/// <summary>The level module of the test "Gameplay" scene; each instance numbers itself.</summary>
public sealed class TestLevelModule : BaseMonoModule
{
    private static int _created;

    public int Number { get; } = ++_created;

    public override void ModuleInit()
    {
        base.ModuleInit();
        CoreTest.Journal.Add("level" + Number + ":Init");
    }

    public override void ModuleDestroy()
    {
        base.ModuleDestroy();
        CoreTest.Journal.Add("level" + Number + ":Destroy");
    }
}
