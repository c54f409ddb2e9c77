using Engine;
using Game.Autoplay;
using Glyphwalker.Content.Levels;

namespace Glyphwalker.Cli;

/// <summary>
/// <c>--autoplay [--level NAME] [--levels K] [--hand clean|human]</c>: the bot plays K levels headless
/// and prints one JSON line per finished level on stdout (the game's log goes to stderr, so the lines
/// stay readable by tools). Exit code 0 when every level was completed, 1 otherwise, 2 for an unknown
/// level or people's drawings that cannot be read.
/// </summary>
public static class AutoplayCommand
{
    public static int Run(GameOptions options, TextWriter stdout, TextWriter stderr)
    {
        // Anything printed straight to the console (content built before the engine logs) goes with the log, off the JSON lines.
        var console = Console.Out;
        Console.SetOut(stderr);
        try { return Play(options, stdout, stderr); }
        finally { Console.SetOut(console); }
    }

    private static int Play(GameOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (!IsKnownLevel(options.Level, stderr)) return 2;
        HumanRuneDrawings? people = null;
        if (options.Hand == BotHandKind.Human)
        {
            try { people = HumanRuneDrawings.FromSharedData(); }
            catch (Exception e) when (e is IOException or FormatException or System.Text.Json.JsonException or UnauthorizedAccessException)
            {
                stderr.WriteLine("--hand human: " + e.Message);
                return 2;
            }
        }
        int count = options.Levels ?? 1;
        var engineOptions = CommandLineApp.EngineOptionsFor(options);
        using var host = new HeadlessHost(new EngineOptions
        {
            Seed = engineOptions.Seed,
            DataDirectory = engineOptions.DataDirectory,
            MemoryFolderName = engineOptions.MemoryFolderName,
            LogSinks = [new WriterLogSink(stderr)],
            Headless = true,
        });
        GameBoot.Begin(host.Engine, options.Level);
        var session = new AutoplaySession(host, engineOptions.Seed, people);
        var runs = session.Play(count, run =>
        {
            stdout.WriteLine(run.ToJson());
            stdout.Flush();
        });
        return runs.Count == count && runs.All(r => r.Completed) ? 0 : 1;
    }

    /// <summary>True for no level or a level this build has; otherwise says which levels there are.</summary>
    public static bool IsKnownLevel(string? level, TextWriter stderr)
    {
        if (level == null || LevelTemplates.Has(level)) return true;
        stderr.WriteLine("Unknown level '" + level + "'. Levels: " + string.Join(", ", LevelTemplates.Names) + ".");
        return false;
    }

    /// <summary>Every log line to one writer, warnings and errors marked.</summary>
    private sealed class WriterLogSink(TextWriter writer) : ILogSink
    {
        private readonly object _gate = new();

        public void Write(LogLevel level, string message)
        {
            lock (_gate) writer.WriteLine(level == LogLevel.Info ? message : level + ": " + message);
        }
    }
}
