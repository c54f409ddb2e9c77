using BenchmarkDotNet.Attributes;
using Core.Messenger;
using Engine;
using Game.Map;
using Glyphwalker.Cli;
using Glyphwalker.Content.Levels;

namespace Glyphwalker.Bench;

/// <summary>
/// A level's reload, as the replay button does it: the played level and everything in its scene are
/// torn down and the same level is built again, up to the frame it is ready to play. One case per
/// level; the set-up prints each level's object count, so the times read per object (load and unload
/// are linear in the objects when the time per object stays flat from the smallest level to the biggest).
/// </summary>
[MemoryDiagnoser]
public class LevelLoadBench
{
    private const int FramesToBuild = 600;
    private HeadlessHost _host = null!;
    private string _dir = "";

    public static IEnumerable<string> Levels => LevelTemplates.Names;

    [ParamsSource(nameof(Levels))]
    public string Level { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "gw-bench-load-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new EngineOptions
        {
            Seed = 1,
            DataDirectory = _dir,
            MemoryFolderName = CommandLineApp.MemoryFolderName,
            LogSinks = [],
            Headless = true,
        });
        GameBoot.Begin(_host.Engine, Level);
        if (!_host.TryRunUntil(() => MapModule.CurrentLevel != null, FramesToBuild * 2))
            throw new InvalidOperationException("Level " + Level + " was never built");
        int objects = 0;
        foreach (var root in _host.Engine.Roots) objects += root.SelfAndDescendants().Count();
        Console.WriteLine("// " + Level + ": " + objects + " objects in the scene once built");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public int Reload()
    {
        var before = MapModule.CurrentLevel;
        _host.Engine.MakeCurrent();
        Messenger.Send(new ReplayLevelMessage());
        int frames = 0;
        while (ReferenceEquals(MapModule.CurrentLevel, before) || MapModule.CurrentLevel == null)
        {
            if (++frames > FramesToBuild) throw new InvalidOperationException("Level " + Level + " did not come back");
            _host.Step();
        }
        return frames;
    }
}
