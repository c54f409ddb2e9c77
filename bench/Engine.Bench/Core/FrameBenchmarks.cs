/*
 * Builds three headless engines once, then each benchmark steps just one of them, so the empty
 * engine's figure can be subtracted from the other two. Spinner gives a frame updates to run,
 * Ticker gives it coroutines to resume. Angles, tick counts and pending waits carry over from one
 * measured call to the next.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Engine.Bench.Core;

/// <summary>
/// Steady-state cost of a frame: 10,000 components with an Update each, and 1,000 running routines.
/// The empty-frame baseline shows what the frame itself costs.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private sealed class Spinner : Component
    {
        public float Angle;
        protected internal override void Update() => Angle += Time.DeltaTime;
    }

    private sealed class Ticker : Component
    {
        public int Ticks;
        private static readonly WaitForSeconds Short = new(0.05f);

        public IEnumerator Loop()
        {
            while (true)
            {
                Ticks++;
                // Odd counts wait on Short, even ones yield null: the first pass makes Ticks 1 and
                // waits, the second makes it 2. Sharing Short avoids creating a wait object per
                // pass.
                yield return (Ticks & 1) == 0 ? null : Short;
            }
        }
    }

    private HeadlessHost _empty = null!;
    private HeadlessHost _updates = null!;
    private HeadlessHost _routines = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new HeadlessHost();
        _updates = new HeadlessHost();
        for (int i = 0; i < 100; i++)
        {
            var parent = _updates.Engine.CreateObject("group " + i);
            for (int j = 0; j < 100; j++) _updates.Engine.CreateObject("spinner", parent.Transform).AddComponent<Spinner>();
        }
        _routines = new HeadlessHost();
        for (int i = 0; i < 1000; i++)
        {
            var ticker = _routines.Engine.CreateObject("ticker").AddComponent<Ticker>();
            ticker.StartCoroutine(ticker.Loop());
        }
        // First-run work, such as JIT compilation of Update, is done here and not inside a
        // measured call.
        for (int i = 0; i < 10; i++) { _empty.Step(); _updates.Step(); _routines.Step(); }
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _empty.Step();

    [Benchmark]
    public void TenThousandUpdates() => _updates.Step();

    [Benchmark]
    public void ThousandRoutines() => _routines.Step();
}
