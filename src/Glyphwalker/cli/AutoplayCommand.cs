using Engine;
using Game.Autoplay;
using Glyphwalker.Content.Levels;

namespace Glyphwalker.Cli;

/// <summary>
/// <c>--autoplay [--level NAME] [--levels K] [--hand clean|human] [--pace fast|human] [--jobs N]</c>: the bot plays K levels headless
/// and prints one JSON line per finished level on stdout (the game's log goes to stderr, so the lines
/// stay readable by tools). With <c>--jobs N</c> it plays N games side by side, one per thread, with the
/// seeds S to S+N-1, and prints each game's lines in seed order once all are done, exactly as N runs one
/// after another would. The last line on stderr is the speed: game seconds over wall seconds since the
/// process started. Exit code 0 when every level was completed, 1 otherwise, 2 for an unknown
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
        if (WindowAutoplay.Wanted(options)) return WindowAutoplay.Run(options, people, stdout, stderr);
        var engineOptions = CommandLineApp.EngineOptionsFor(options);
        int jobs = options.Jobs ?? 1;
        var games = new GameResult[jobs];
        if (jobs == 1) games[0] = PlayGame(options, engineOptions, engineOptions.Seed, people, stdout, stderr) with { Lines = null };
        else
        {
            var threads = new Thread[jobs];
            for (int k = 0; k < jobs; k++)
            {
                int slot = k;
                var lines = new StringWriter();
                // One seed per game: the same lines as separate runs with those seeds, only sooner.
                threads[k] = new Thread(() => games[slot] = PlayGame(options, engineOptions, unchecked(engineOptions.Seed + slot), people, lines, stderr), GameThreadStack)
                {
                    Name = "Autoplay game " + slot,
                };
                threads[k].Start();
            }
            foreach (var thread in threads) thread.Join();
        }
        double gameSeconds = 0;
        bool allCompleted = true;
        foreach (var game in games)
        {
            if (game.Lines != null) stdout.Write(game.Lines);
            gameSeconds += game.GameSeconds;
            allCompleted &= game.AllCompleted;
        }
        stdout.Flush();
        double wall = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds;
        stderr.WriteLine(FormattableString.Invariant(
            $"Autoplay: {games.Sum(g => g.Levels)} levels in {jobs} game(s), {gameSeconds:0.###} game s in {wall:0.###} wall s since start: {gameSeconds / wall:0.#}x real time"));
        return allCompleted ? 0 : 1;
    }

    // As much stack as the main thread has, so a game on a worker plays exactly as it does alone.
    private const int GameThreadStack = 8 * 1024 * 1024;

    private readonly record struct GameResult(int Levels, double GameSeconds, bool AllCompleted, string? Lines);

    private static GameResult PlayGame(GameOptions options, EngineOptions engineOptions, int seed, HumanRuneDrawings? people,
        TextWriter output, TextWriter stderr)
    {
        int count = options.Levels ?? 1;
        using var host = new HeadlessHost(new EngineOptions
        {
            Seed = seed,
            DataDirectory = engineOptions.DataDirectory == null || options.Jobs is null or 1
                ? engineOptions.DataDirectory
                : Path.Combine(engineOptions.DataDirectory, "game-" + seed.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            MemoryFolderName = engineOptions.MemoryFolderName,
            LogSinks = [new WriterLogSink(stderr)],
            Headless = true,
            // --headless --window WxH plays at that screen's size without drawing it: a window run's moments, measured fast.
            ScreenWidth = engineOptions.ScreenWidth,
            ScreenHeight = engineOptions.ScreenHeight,
        });
        GameBoot.Begin(host.Engine, options.Level);
        var session = new AutoplaySession(host, seed, people, PaceOf(options));
        var runs = session.Play(count, run =>
        {
            output.WriteLine(run.ToJson());
            output.Flush();
        });
        return new GameResult(runs.Count, runs.Sum(r => r.GameSeconds), runs.Count == count && runs.All(r => r.Completed),
            (output as StringWriter)?.ToString());
    }

    /// <summary>The player's pace the options ask for, the defaults filled in; null for the quick hand.</summary>
    public static BotPace? PaceOf(GameOptions options) => options.Pace != BotPaceKind.Human ? null : BotPace.Human with
    {
        ReactionSeconds = options.Reaction ?? BotPace.DefaultReactionSeconds,
        DrawSpeed = options.DrawSpeed ?? BotPace.DefaultDrawSpeed,
        MisdrawRate = options.Misdraw ?? BotPace.DefaultMisdrawRate,
    };

    /// <summary>True for no level or a level this build has; otherwise says which levels there are.</summary>
    public static bool IsKnownLevel(string? level, TextWriter stderr)
    {
        if (level == null || LevelTemplates.Has(level)) return true;
        stderr.WriteLine("Unknown level '" + level + "'. Levels: " + string.Join(", ", LevelTemplates.Names) + ".");
        return false;
    }

    /// <summary>Every log line to one writer, warnings and errors marked.</summary>
    internal sealed class WriterLogSink(TextWriter writer) : ILogSink
    {
        // Games on other threads log to the same writer.
        private static readonly object Gate = new();

        public void Write(LogLevel level, string message)
        {
            lock (Gate) writer.WriteLine(level == LogLevel.Info ? message : level + ": " + message);
        }

        public void Write(LogLevel level, ReadOnlySpan<char> message)
        {
            lock (Gate)
            {
                if (level != LogLevel.Info) writer.Write(level == LogLevel.Warning ? "Warning: " : "Error: ");
                writer.Write(message);
                writer.WriteLine();
            }
        }
    }
}
