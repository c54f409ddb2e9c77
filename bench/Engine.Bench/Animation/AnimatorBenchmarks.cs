using BenchmarkDotNet.Attributes;
using Engine;

namespace Engine.Bench.Animation;

/// <summary>
/// A crowd of 100 skeletons sharing one controller, sampled for a frame: one walking (every bone keyed
/// between keys), one holding the last frame of a fall (every bone at its clip's end). Frames of the
/// same crowd without animators are the baseline.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    private const int Crowd = 100;

    private HeadlessHost _still = null!;
    private HeadlessHost _walking = null!;
    private HeadlessHost _held = null!;

    [GlobalSetup]
    public void Setup()
    {
        _still = Build(null);
        _walking = Build(HumanoidAnimations.Walk());
        _held = Build(HumanoidAnimations.Fall());
        for (int i = 0; i < 120; i++) { _still.Step(); _walking.Step(); _held.Step(); }
    }

    private static HeadlessHost Build(AnimationClip? clip)
    {
        var host = new HeadlessHost();
        AnimatorController? controller = null;
        if (clip != null)
        {
            controller = new AnimatorController("crowd");
            controller.AddState(clip.Name, clip);
        }
        for (int i = 0; i < Crowd; i++)
        {
            var character = host.Engine.CreateObject("character " + i);
            var animated = host.Engine.CreateObject(HumanoidRig.AnimatedRoot, character.Transform);
            HumanoidRig.BuildSkeleton(animated.Transform);
            if (controller != null) character.AddComponent<Animator>().Controller = controller;
        }
        return host;
    }

    [Benchmark(Baseline = true)]
    public void StillCrowd() => _still.Step();

    [Benchmark]
    public void WalkingCrowd() => _walking.Step();

    [Benchmark]
    public void HeldCrowd() => _held.Step();
}
