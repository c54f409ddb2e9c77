using System.Diagnostics;
using System.Text;
using Engine;
using Game.Data;
using Game.Map;

namespace Glyphwalker.Tests.Robustness;

/// <summary>
/// A temporary data folder a test may damage as it likes before the game starts on it, and the
/// headless game started on it as the executable starts it (boot, loader, kit, first level).
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string Settings = "settings.json";
    public const string KitSettings = "CorvaneSettings.json";
    public const string Analytics = "analytics.jsonl";
    public const string Deployment = "deployment.json";

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "gw-robust-" + Guid.NewGuid().ToString("N"));

    public DataFolder() => Directory.CreateDirectory(Path);

    public string this[string name] => System.IO.Path.Combine(Path, name);

    public void Write(string name, string text) => File.WriteAllText(this[name], text);

    public void Write(string name, byte[] bytes) => File.WriteAllBytes(this[name], bytes);

    /// <summary>Names in the folder that something was moved aside to ("&lt;name&gt;.corrupt-…").</summary>
    public string[] MovedAside(string name) =>
        Directory.GetFileSystemEntries(Path, name + ".corrupt-*").Select(System.IO.Path.GetFileName).ToArray()!;

    /// <summary>Makes a FIFO at <paramref name="name"/>; opening it for reading or writing would block.</summary>
    public void MakeFifo(string name)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", this[name]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Starts the game on this folder and runs it until its first level stands; fails the test when it never does.</summary>
    public Started Start()
    {
        var log = new CapturingLogSink();
        var host = new HeadlessHost(new EngineOptions { LogSinks = [log], DataDirectory = Path, Seed = 3 });
        GameBoot.Begin(host.Engine);
        host.RunUntil(() => MapModule.CurrentLevel != null, 60 * 30);
        return new Started(host, log);
    }

    public void Dispose()
    {
        if (!Directory.Exists(Path)) return;
        foreach (var entry in Directory.EnumerateFileSystemEntries(Path, "*", SearchOption.AllDirectories))
            if (!OperatingSystem.IsWindows() && new FileInfo(entry).LinkTarget == null)
                File.SetUnixFileMode(entry, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(Path, recursive: true);
    }

    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>A running game and what it logged.</summary>
    public sealed class Started(HeadlessHost host, CapturingLogSink log) : IDisposable
    {
        public HeadlessHost Host { get; } = host;

        public CapturingLogSink Log { get; } = log;

        public LevelsData Levels => Core.GlobalManager.GlobalManager.GetModule<DataModule>()!.levelsData;

        public IEnumerable<string> Errors => Log.Messages(LogLevel.Error);

        /// <summary>Error lines that carry a stack trace: something threw where it should have coped.</summary>
        public IEnumerable<string> Crashes => Errors.Where(e => e.Contains("   at ", StringComparison.Ordinal));

        public void Dispose() => Host.Dispose();
    }
}
