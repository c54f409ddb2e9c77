using System.Globalization;
using Engine;
using Game.Autoplay;

namespace Glyphwalker.Bench;

/// <summary>
/// One long session: the whole game, headless, played level after level by the autoplay bot in one
/// process, with the managed heap measured after a full collection every <see cref="Every"/> levels.
/// What a finished level leaves behind shows up here as a heap that grows with the level count; a
/// sound session holds it flat (the goal: at 2,000 levels within 10 % of the heap at 100).
/// </summary>
public static class Soak
{
    public const int Every = 100;

    /// <summary>One measurement: levels played so far, the heap after a full collection and the process's resident memory.</summary>
    public readonly record struct Sample(int Levels, int Completed, int Errors, double HeapMb, double ResidentMb, double Seconds);

    private sealed class CountingSink : ILogSink
    {
        private int _errors;

        public int Errors => Volatile.Read(ref _errors);

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error) Interlocked.Increment(ref _errors);
        }
    }

    public static List<Sample> Run(int levels, int seed, TextWriter? progress = null)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "gw-soak-" + Guid.NewGuid().ToString("N"));
        var samples = new List<Sample>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            // The game's log is kept off the table; only its errors are counted.
            var log = new CountingSink();
            using var host = new HeadlessHost(new EngineOptions { Seed = seed, DataDirectory = dataDir, Headless = true, LogSinks = [log] });
            GameBoot.Begin(host.Engine);
            var session = new AutoplaySession(host, seed);
            int played = 0, completed = 0;
            session.Play(levels, run =>
            {
                played++;
                if (run.Completed) completed++;
                if (played % Every != 0) return;
                var sample = new Sample(played, completed, log.Errors, HeapMb(), Environment.WorkingSet / 1048576.0, clock.Elapsed.TotalSeconds);
                samples.Add(sample);
                progress?.WriteLine(Format(sample));
            });
            if (session.Stuck) progress?.WriteLine("the session got stuck after " + played + " levels");
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
        return samples;
    }

    /// <summary>The table a person reads: one row per sample and the growth of the heap from the first sample to the last.</summary>
    public static string Report(IReadOnlyList<Sample> samples)
    {
        var lines = new List<string> { "levels  completed  errors  heap MB  resident MB  seconds" };
        lines.AddRange(samples.Select(Format));
        if (samples.Count >= 2)
        {
            var first = samples[0];
            var last = samples[^1];
            double perLevelKb = (last.HeapMb - first.HeapMb) * 1024 / (last.Levels - first.Levels);
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"heap at {last.Levels} levels is {100 * last.HeapMb / first.HeapMb:0.0} % of the heap at {first.Levels} ({perLevelKb:+0.00;-0.00} kB per level)"));
        }
        return string.Join(Environment.NewLine, lines);
    }

    private static string Format(Sample s) =>
        string.Create(CultureInfo.InvariantCulture, $"{s.Levels,6}  {s.Completed,9}  {s.Errors,6}  {s.HeapMb,7:0.00}  {s.ResidentMb,11:0.0}  {s.Seconds,7:0}");

    private static double HeapMb()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
    }
}
