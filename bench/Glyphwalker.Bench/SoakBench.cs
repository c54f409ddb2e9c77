using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Glyphwalker.Bench;

/// <summary>
/// The long-session soak as a benchmark: one run of <see cref="Levels"/> levels, timed once, printing
/// the memory per hundred levels (see <see cref="Soak"/>). Without BenchmarkDotNet's overhead:
/// <c>dotnet run -c Release --project bench/Glyphwalker.Bench -- soak [LEVELS] [SEED]</c>.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class SoakBench
{
    [Params(2000)]
    public int Levels { get; set; }

    [Benchmark]
    public int LongSession()
    {
        var samples = Soak.Run(Levels, seed: 1);
        Console.WriteLine(Soak.Report(samples));
        return samples.Count;
    }
}
