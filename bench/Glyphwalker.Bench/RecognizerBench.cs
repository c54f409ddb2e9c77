using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Gestures;
using Glyphwalker.Content;

namespace Glyphwalker.Bench;

/// <summary>
/// One two-stroke drawing (an open 4, shaky, about 200 pointer samples) against every rune pattern,
/// as the draw panel asks at the end of a stroke, beside the plain point-cloud matcher over the same
/// patterns (the baseline, so the Ratio column says how much of its time we take). Goal: the game's
/// recognizer under 0.2 ms median on one thread with nothing allocated, and the same rate per thread
/// with eight threads recognising at once (EightThreads' time per drawing about an eighth of Recognizer's).
/// The ratio columns give the lead at the median and at p95 (the matcher's slow runs), and "x Recognizer"
/// the eight threads' throughput in units of one thread's.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Columns))]
public class RecognizerBench
{
    private sealed class Columns : BenchmarkDotNet.Configs.ManualConfig
    {
        public Columns() => AddColumn(RatioColumn.Median, RatioColumn.P95, new RatioColumn("x Recognizer", s => s.Mean, nameof(Recognizer)),
            BenchmarkDotNet.Columns.StatisticColumn.Median, BenchmarkDotNet.Columns.StatisticColumn.P95);
    }

    private const int PerThread = 64;
    private GestureRecognizer _recognizer = null!;
    private ReferenceCloudMatcher _reference = null!;
    private StrokeSet _drawing = null!;

    [GlobalSetup]
    public void Setup()
    {
        _recognizer = RunePatterns.Recognizer;
        _reference = new ReferenceCloudMatcher(_recognizer.Patterns);
        var random = new Random(7);
        _drawing = new StrokeSet();
        foreach (var stroke in RuneShapes.For(FigureType.Number4).Variants[0].Strokes)
        {
            var drawn = new Stroke();
            for (int i = 1; i < stroke.Count; i++)
                for (int k = 0; k < 50; k++)
                {
                    var p = Vector2.Lerp(stroke[i - 1], stroke[i], k / 50f) * 400f + new Vector2(300, 600);
                    drawn.Points.Add(p + new Vector2(random.NextSingle() * 3, random.NextSingle() * 3));
                }
            _drawing.Add(drawn);
        }
        Console.WriteLine("// patterns: " + _recognizer.Patterns.Count + "; recognised: " + _recognizer.Recognise(_drawing).Name
            + "; reference: " + _reference.Recognise(_drawing).Id);
    }

    [Benchmark(Baseline = true)]
    public float ReferenceCloud() => _reference.Recognise(_drawing).Distance;

    [Benchmark]
    public RecognitionResult Recognizer() => _recognizer.Recognise(_drawing);

    [Benchmark(OperationsPerInvoke = PerThread * 8)]
    public float EightThreads()
    {
        var threads = new Thread[8];
        for (int t = 0; t < threads.Length; t++) (threads[t] = new Thread(() => Run())).Start();
        foreach (var thread in threads) thread.Join();
        return 0;
    }

    private float Run()
    {
        float sum = 0;
        for (int i = 0; i < PerThread; i++) sum += _recognizer.Recognise(_drawing).Score;
        return sum;
    }
}
