using BenchmarkDotNet.Attributes;
using Engine.Gestures;
using Glyphwalker.Content;

namespace Glyphwalker.Bench;

/// <summary>
/// Start-up's share of the rune patterns: reading the shipped learned-pattern file the way the game
/// does (one pass over its bytes) against reading it through its document tree (the thorough reader,
/// kept for files out of the ordinary), and building the recognizer over the read patterns.
/// </summary>
[MemoryDiagnoser]
public class RunePatternReadBench
{
    private byte[] _file = [];
    private TunedRunePatterns _tuned = TunedRunePatterns.None;

    [GlobalSetup]
    public void Setup()
    {
        using var stream = typeof(HumanRunePatterns).Assembly.GetManifestResourceStream(HumanRunePatterns.ResourceName)
            ?? throw new InvalidOperationException("The game has no learned rune patterns");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        _file = copy.ToArray();
        _tuned = HumanRunePatterns.Load(new MemoryStream(_file));
    }

    [Benchmark(Baseline = true)]
    public int ThoroughRead() => HumanRunePatterns.LoadThoroughly(_file).Templates.Count;

    [Benchmark]
    public int QuickRead() => HumanRunePatterns.Load(new MemoryStream(_file)).Templates.Count;

    [Benchmark]
    public int BuildRecognizer() => new GestureRecognizer(RunePatterns.Create(_tuned)).Patterns.Count;
}
