using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Tweening;

namespace Engine.Bench.Tweening;

/// <summary>
/// Steady-state cost of a frame with 5,000 running tweens (moves, rotations, scales, value tweens on
/// scaled, real and fixed time; restart, yoyo and incremental loops) and 500 looping sequences of
/// moves, scales, intervals and callbacks. Loops wrap all the time, so rewinds are measured too.
/// The empty frame is the baseline.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private HeadlessHost _empty = null!;
    private HeadlessHost _tweens = null!;
    private float _sink;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new HeadlessHost();
        _tweens = new HeadlessHost();
        _tweens.Engine.MakeCurrent();
        var engine = _tweens.Engine;
        for (int i = 0; i < 5000; i++)
        {
            var t = engine.CreateObject("tweened " + i).Transform;
            float duration = 0.5f + (i % 7) * 0.1f;
            Tween tween = (i % 5) switch
            {
                0 => t.MoveTo(new Vector3(i, 1f, 2f), duration).SetEase(Ease.InOutSine),
                1 => t.LocalRotateTo(new Vector3(0f, 90f, 0f), duration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental),
                2 => t.ScaleTo(1.2f, duration).SetEase(Ease.OutBack),
                3 => Tweens.To(() => _sink, v => _sink = v, 1f, duration).SetUpdate(TweenUpdate.RealTime),
                _ => t.LocalMoveYTo(3f, duration).SetEase(Ease.OutBounce).SetUpdate(TweenUpdate.Fixed),
            };
            if (i % 5 != 1) tween.SetLoops(-1, i % 2 == 0 ? LoopType.Yoyo : LoopType.Restart);
        }
        for (int i = 0; i < 500; i++)
        {
            var t = engine.CreateObject("pulsing " + i).Transform;
            Tweens.Sequence(t)
                .AppendInterval(0.1f)
                .Append(t.ScaleTo(new Vector3(0.95f, 1.05f, 0.95f), 0.2f))
                .Append(t.ScaleTo(new Vector3(1.05f, 0.95f, 1.05f), 0.2f))
                .Join(t.LocalMoveYTo(0.5f, 0.2f).SetEase(Ease.InOutSine))
                .AppendCallback(() => _sink += 1f)
                .Append(t.ScaleTo(1f, 0.3f).SetEase(Ease.OutExpo))
                .SetLoops(-1)
                .SetUpdate(i % 2 == 0 ? TweenUpdate.Normal : TweenUpdate.RealTime);
        }
        // Long enough for every loop to have wrapped several times and every list to reach its size.
        for (int i = 0; i < 300; i++) { _empty.Step(); _tweens.Step(); }
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _empty.Step();

    [Benchmark]
    public void FiveThousandTweensAndFiveHundredSequences() => _tweens.Step();
}
