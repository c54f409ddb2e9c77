using System.Diagnostics;
using System.Globalization;
using Engine;
using Game.Autoplay;

namespace Glyphwalker.Bench;

/// <summary>
/// Autoplay speed once the process is warm: the bot plays the first three levels of one seed several
/// times over, each pass a new game on this thread, and every pass prints its game seconds over its wall
/// seconds. The first pass carries the start-up and the JIT, the later ones show what play itself costs;
/// under a sampling profiler the later passes are the steady state. A busy machine makes single passes
/// noisy, so the best pass is printed as well.
/// Run: dotnet run -c Release --project bench/Glyphwalker.Bench -- warm-play [passes] [seed]
/// </summary>
public static class WarmPlayProbe
{
    public const string Command = "warm-play";

    private const int Levels = 3;

    public static void Run(string[] args)
    {
        int passes = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        double best = 0;
        for (int pass = 0; pass < passes; pass++)
        {
            var watch = Stopwatch.StartNew();
            double gameSeconds = PlayOnce(seed);
            double wall = watch.Elapsed.TotalSeconds;
            double speed = gameSeconds / wall;
            if (pass > 0) best = Math.Max(best, speed);
            Console.WriteLine(FormattableString.Invariant($"pass {pass + 1}: {gameSeconds:0.###} game s in {wall:0.###} wall s, {speed:0.#}x real time"));
        }
        if (passes > 1) Console.WriteLine(FormattableString.Invariant($"best warm pass: {best:0.#}x real time"));
    }

    private static double PlayOnce(int seed)
    {
        using var host = new HeadlessHost(new EngineOptions
        {
            Seed = seed,
            DataDirectory = null,
            MemoryFolderName = "glyphwalker-bench",
            LogSinks = [],
            Headless = true,
        });
        GameBoot.Begin(host.Engine, null);
        var session = new AutoplaySession(host, seed);
        var runs = session.Play(Levels);
        if (runs.Count != Levels || runs.Any(r => !r.Completed)) Console.WriteLine("  a level was not completed: the figures are not comparable");
        return runs.Sum(r => r.GameSeconds);
    }
}
