using System.Runtime.Intrinsics;
using BenchmarkDotNet.Attributes;

namespace Glyphwalker.Bench;

/// <summary>
/// What this machine's cores give eight threads, to read RecognizerBench's eight-thread figure
/// against: a chain of dependent scalar steps (bound by latency, untouched by a busy neighbour core)
/// and independent vector arithmetic like the recognizer's (bound by the core's vector units, which a
/// virtual core may share with its sibling).
/// </summary>
public class ScalingProbe
{
    private const int PerThread = 64;

    [Params(false, true)]
    public bool Vector { get; set; }

    [Benchmark(Baseline = true, OperationsPerInvoke = PerThread)]
    public double OneThread() => Work(Vector);

    [Benchmark(OperationsPerInvoke = PerThread * 8)]
    public double EightThreads()
    {
        var threads = new Thread[8];
        for (int t = 0; t < threads.Length; t++) (threads[t] = new Thread(() => Work(Vector))).Start();
        foreach (var thread in threads) thread.Join();
        return 0;
    }

    private static double Work(bool vector) => vector ? VectorWork() : ScalarWork();

    private static double ScalarWork()
    {
        double x = 1;
        for (int i = 0; i < PerThread * 20000; i++) x = x * 1.0000001 + 1e-9;
        return x;
    }

    private static double VectorWork()
    {
        var a = Vector256.Create(1f);
        var b = Vector256.Create(2f);
        var c = Vector256.Create(3f);
        var d = Vector256.Create(4f);
        var m = Vector256.Create(0.999999f);
        for (int i = 0; i < PerThread * 20000; i++)
        {
            a = Vector256.Sqrt(a * m + b);
            b = Vector256.Min(b * m + c, a);
            c = Vector256.Sqrt(c * m + d);
            d = Vector256.Min(d * m + a, c);
        }
        return (a + b + c + d).GetElement(0);
    }
}
