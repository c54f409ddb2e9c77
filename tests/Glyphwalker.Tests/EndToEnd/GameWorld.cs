using Core.CoreMain;
using Core.Messenger;
using Engine;
using Game.Autoplay;
using Game.Data;
using Glyphwalker.Tests.Hero;

namespace Glyphwalker.Tests.EndToEnd;

/// <summary>
/// The whole game, headless, as the executable starts it: boot, loader, kit, then the "Gameplay"
/// scene with the real levels, in a temporary data folder. An autoplay session plays it.
/// </summary>
public sealed class GameWorld : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "gw-e2e-" + Guid.NewGuid().ToString("N"));

    /// <param name="people">When given, the bot draws as these people drew; otherwise from the clean shapes.</param>
    /// <param name="pace">A player's pace for the bot; none plays with its quick hand.</param>
    public GameWorld(string? startLevel, int seed, HumanRuneDrawings? people = null, BotPace? pace = null)
    {
        Log = new CapturingLogSink();
        Host = new HeadlessHost(new EngineOptions { LogSinks = [Log], DataDirectory = _dataDir, Seed = seed });
        GameBoot.Begin(Host.Engine, startLevel);
        Session = new AutoplaySession(Host, seed, people, pace);
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public CapturingLogSink Log { get; }

    public AutoplaySession Session { get; }

    public string DataDirectory => _dataDir;

    public LevelsData Levels => Core.GlobalManager.GlobalManager.GetModule<DataModule>()!.levelsData;

    public Heard<T> Listen<T>() where T : IMessage
    {
        var heard = new Heard<T>(Engine);
        Messenger.Subscribe(heard);
        return heard;
    }


    public void Dispose()
    {
        Host.Dispose();
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }
}
