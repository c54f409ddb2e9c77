using System.Globalization;
using Engine;
using Game.Autoplay;
using Glyphwalker.Cli;

namespace Glyphwalker.Bench;

/// <summary>
/// The frame benchmark of real play: the bot plays the first three levels headless on this thread, and
/// every frame of play (bot's move and engine frame, from the level's first frame to its end) is
/// weighed in bytes allocated (the mean, the worst frame and how many frames allocated at all, and apart
/// the engine's frame without the bot's move, which stands in for a player's hand); frames
/// with a dead enemy or a coin burst in the scene are counted apart, and each level reports the
/// collections of every generation during its play, and apart those of its load. One warm-up
/// pass first, so the figures are those of a game that has run once (the JIT's own allocations aside).
/// Each level then lists its biggest frames: when they came, what happened in them (objects made,
/// enemies sent or killed, coin bursts, strokes ended, the settings written) and the types the runtime
/// sampled while they ran, so the next fix can aim at the biggest.
/// Run: dotnet run -c Release --project bench/Glyphwalker.Bench -- play-frames [seed]
/// </summary>
public static class PlayFrameReport
{
    public const string Command = "play-frames";

    public static void Run(string[] args)
    {
        int seed = args.Length > 0 && int.TryParse(args[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s) ? s : 1;
        Console.WriteLine("warm-up pass");
        Play(seed, print: false);
        Console.WriteLine("measured pass, seed " + seed.ToString(CultureInfo.InvariantCulture));
        using var sampler = new AllocationSampler();
        sampler.Recording = true;
        Play(seed, print: true, sampler);
        sampler.Recording = false;
        Console.WriteLine("allocated types, sampled about every 100 KB (level builds included):");
        foreach (var (type, samples) in sampler.Top(15)) Console.WriteLine("  " + samples.ToString(CultureInfo.InvariantCulture).PadLeft(5) + "  " + type);
    }

    private sealed class LevelFigures
    {
        public int Frames, DyingFrames, CoinFrames, AllocatingFrames, GameAllocatingFrames;
        public long Bytes, DyingBytes, CoinBytes, WorstFrame, BotBytes, WorstGameFrame;
        public int Gen0, Gen1, Gen2;
        public int LoadGen0, LoadGen1, LoadGen2;
    }

    /// <summary>How many of a level's biggest frames are listed.</summary>
    public const int WorstFramesListed = 8;

    // One frame of play as the report remembers it: its bytes, when it ran, and what it did.
    private readonly record struct FrameNote(long Bytes, double GameTime, DateTime From, DateTime To, string Events);

    // What the scene holds, counted before and after a frame to tell what the frame did.
    private record struct Census(int Objects, int Enemies, int Dead, int Bursts, int Strokes, bool Dirty);

    private static void Play(int seed, bool print, AllocationSampler? sampler = null)
    {
        string dir = Path.Combine(Path.GetTempPath(), "gw-bench-" + Guid.NewGuid().ToString("N"));
        var quiet = Console.Out;
        Console.SetOut(TextWriter.Null);
        try
        {
            using var host = new HeadlessHost(new EngineOptions
            {
                Seed = seed,
                DataDirectory = dir,
                MemoryFolderName = CommandLineApp.MemoryFolderName,
                LogSinks = [],
                Headless = true,
            });
            GameBoot.Begin(host.Engine, null);
            var session = new AutoplaySession(host, seed);
            var figures = new LevelFigures();
            long last = -1, afterBot = -1;
            bool lastDying = false, lastCoins = false;
            var notes = new List<FrameNote>();
            var before = default(Census);
            DateTime frameFrom = default;
            int gen0 = 0, gen1 = 0, gen2 = 0;
            // Each call comes right before a frame of play, so the difference to the last call is one whole
            // frame, and collections are counted from the level's first frame of play to its last; those
            // of the load before it (where the level collects on purpose) are counted apart.
            session.BeforeFrame = () =>
            {
                if (last < 0)
                {
                    figures.LoadGen0 = GC.CollectionCount(0) - gen0;
                    figures.LoadGen1 = GC.CollectionCount(1) - gen1;
                    figures.LoadGen2 = GC.CollectionCount(2) - gen2;
                    gen0 = GC.CollectionCount(0); gen1 = GC.CollectionCount(1); gen2 = GC.CollectionCount(2);
                }
                else
                {
                    figures.Gen0 = GC.CollectionCount(0) - gen0;
                    figures.Gen1 = GC.CollectionCount(1) - gen1;
                    figures.Gen2 = GC.CollectionCount(2) - gen2;
                }
                long now = GC.GetAllocatedBytesForCurrentThread();
                var frameTo = DateTime.UtcNow;
                var after = Count(host.Engine, session);
                if (last >= 0 && now - last > 0)
                    notes.Add(new FrameNote(now - last, host.Engine.Time.Time, frameFrom, frameTo, Describe(before, after)));
                before = after;
                if (last >= 0)
                {
                    long bytes = now - last;
                    figures.Frames++;
                    figures.Bytes += bytes;
                    if (bytes > 0) figures.AllocatingFrames++;
                    figures.WorstFrame = Math.Max(figures.WorstFrame, bytes);
                    long bot = afterBot - last, game = now - afterBot;
                    figures.BotBytes += bot;
                    if (game > 0) figures.GameAllocatingFrames++;
                    figures.WorstGameFrame = Math.Max(figures.WorstGameFrame, game);
                    if (lastDying) { figures.DyingFrames++; figures.DyingBytes += bytes; }
                    if (lastCoins) { figures.CoinFrames++; figures.CoinBytes += bytes; }
                }
                lastDying = after.Dead > 0;
                lastCoins = after.Bursts > 0;
                frameFrom = DateTime.UtcNow;
                last = GC.GetAllocatedBytesForCurrentThread();
            };
            // The bot stands in for the player's hand; what its move allocates is counted apart from the game's frame.
            session.AfterBotMove = () => afterBot = GC.GetAllocatedBytesForCurrentThread();
            for (int level = 0; level < 3; level++)
            {
                figures = new LevelFigures();
                notes.Clear();
                last = -1;
                gen0 = GC.CollectionCount(0); gen1 = GC.CollectionCount(1); gen2 = GC.CollectionCount(2);
                var run = session.PlayLevel();
                if (run == null) break;
                if (!print) continue;
                Report(run, figures, quiet);
                ReportWorst(notes, sampler, quiet);
            }
        }
        finally
        {
            Console.SetOut(quiet);
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    private static readonly List<Enemy> Enemies = new();
    private static readonly List<Game.CoinsDrop.CoinsEffect> Bursts = new();

    // Looked up into kept lists, so the looking allocates nothing the sampler would count.
    private static Census Count(GameEngine engine, AutoplaySession session)
    {
        Enemies.Clear();
        Bursts.Clear();
        int objects = 0;
        foreach (var root in engine.Roots)
        {
            root.GetComponentsInChildren(Enemies);
            root.GetComponentsInChildren(Bursts);
            objects += ObjectsUnder(root.Transform);
        }
        int dead = 0, bursts = 0;
        foreach (var enemy in Enemies)
            if (enemy.IsDead) dead++;
        // Bursts parked for a later drop are not in play.
        foreach (var burst in Bursts)
            if (!burst.IsParked) bursts++;
        return new Census(objects, Enemies.Count, dead, bursts, session.Bot.Strokes, engine.Store.IsDirty);
    }

    private static int ObjectsUnder(Transform t)
    {
        int count = 1;
        for (int i = 0; i < t.ChildCount; i++) count += ObjectsUnder(t.GetChild(i));
        return count;
    }

    private static string Describe(Census was, Census now)
    {
        var events = new List<string>();
        if (now.Objects != was.Objects) events.Add((now.Objects > was.Objects ? "+" : "") + (now.Objects - was.Objects).ToString(CultureInfo.InvariantCulture) + " objects");
        if (now.Enemies > was.Enemies) events.Add("enemy sent");
        if (now.Dead > was.Dead) events.Add("enemy killed");
        if (now.Bursts > was.Bursts) events.Add("coin burst");
        if (now.Strokes > was.Strokes) events.Add("stroke ended");
        if (was.Dirty && !now.Dirty) events.Add("settings written");
        return events.Count == 0 ? "no scene change" : string.Join(", ", events);
    }

    private static void ReportWorst(List<FrameNote> notes, AllocationSampler? sampler, TextWriter output)
    {
        foreach (var note in notes.OrderByDescending(n => n.Bytes).Take(WorstFramesListed))
        {
            string types = sampler == null ? "" : string.Join(", ", sampler.Between(note.From, note.To).Distinct());
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {note.Bytes,7} B at {note.GameTime,6:0.00} s: {note.Events}{(types.Length > 0 ? "; sampled " + types : "")}"));
        }
    }

    private static void Report(LevelRun run, LevelFigures f, TextWriter output)
    {
        static string PerFrame(long bytes, int frames) => frames == 0 ? "-" : (bytes / (double)frames).ToString("0.0", CultureInfo.InvariantCulture);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{run.Level}: {f.Frames} frames of play, {PerFrame(f.Bytes, f.Frames)} B/frame ({f.AllocatingFrames} frames allocated anything, worst {f.WorstFrame} B), " +
            $"of which the bot's moves {PerFrame(f.BotBytes, f.Frames)} B/frame and the game's frames {PerFrame(f.Bytes - f.BotBytes, f.Frames)} B/frame ({f.GameAllocatingFrames} allocated, worst {f.WorstGameFrame} B); " +
            $"dying enemies {f.DyingFrames} frames {PerFrame(f.DyingBytes, f.DyingFrames)} B/frame; coin bursts {f.CoinFrames} frames {PerFrame(f.CoinBytes, f.CoinFrames)} B/frame; " +
            $"collections in play gen0 {f.Gen0}, gen1 {f.Gen1}, gen2 {f.Gen2} (at load {f.LoadGen0}/{f.LoadGen1}/{f.LoadGen2}); {run.Result}"));
    }
}
