using BenchmarkDotNet.Attributes;

namespace Glyphwalker.Bench;

/// <summary>What this machine's cores give eight threads of plain arithmetic, to read RecognizerBench's
/// eight-thread figure against.</summary>
public class ScalingProbe
{
    private const int PerThread = 64;

    [Benchmark(Baseline = true, OperationsPerInvoke = PerThread)]
    public double OneThread() => Work();

    [Benchmark(OperationsPerInvoke = PerThread * 8)]
    public double EightThreads()
    {
        var threads = new Thread[8];
        for (int t = 0; t < threads.Length; t++) (threads[t] = new Thread(() => Work())).Start();
        foreach (var thread in threads) thread.Join();
        return 0;
    }

    private static double Work()
    {
        double x = 1;
        for (int i = 0; i < PerThread * 20000; i++) x = x * 1.0000001 + 1e-9;
        return x;
    }
}
