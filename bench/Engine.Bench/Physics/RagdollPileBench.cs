using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Engine.Bench.Physics;

/// <summary>
/// Twenty humanoid ragdolls (eleven bones each) standing on their pins, or dead and lying, beside a
/// hundred loose bricks that have settled on the ground: the cost of one physics step in steady state,
/// and of one whole engine frame that runs exactly one step (ragdoll drive and animation included).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class RagdollPileBench
{
    private HeadlessHost _host = null!;
    private PhysicsWorld _world = null!;
    private readonly List<ActiveRagdoll> _ragdolls = new();

    [Params(false, true)]
    public bool Dead;

    [Params(false, true)]
    public bool WorkerThreads;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { Seed = 11 });
        var engine = _host.Engine;
        var ground = engine.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

        for (int i = 0; i < 20; i++)
        {
            var root = new GameObject("Enemy" + i);
            root.Transform.Position = new Vector3(i % 5 * 2f, 0f, i / 5 * 2f);
            var parts = HumanoidBuilder.Build(root);
            engine.Add(root);
            _ragdolls.Add(parts.Ragdoll);
            if (Dead) parts.Ragdoll.Kill();
        }
        for (int i = 0; i < 100; i++)
        {
            var brick = new GameObject("Brick" + i);
            brick.Transform.Position = new Vector3(20f + i % 10 * 0.6f + engine.Random.Range(-0.1f, 0.1f), 0.2f + i / 10 * 0.3f, engine.Random.Range(-0.1f, 0.1f));
            brick.Transform.Rotation = QuaternionMath.Euler(0f, engine.Random.Range(-20f, 20f), 0f);
            brick.AddComponent<RigidBody>().Mass = 2f;
            brick.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.25f, 0.25f);
            engine.Add(brick);
        }
        _world = engine.Physics;
        _world.UseWorkerThreads = WorkerThreads;
        // Three seconds to settle.
        for (int i = 0; i < 150; i++) _host.Step(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>One physics step as the fixed stage runs it: the ragdolls' pins and muscles, then the world (sync, solve, write back, contacts).</summary>
    [Benchmark(Baseline = true)]
    public void PhysicsStep()
    {
        foreach (var ragdoll in _ragdolls) ragdoll.FixedUpdate();
        _world.OnFixedStep(0.02f);
    }

    /// <summary>A whole frame with one fixed step: ragdoll drive, physics, animators, late stage.</summary>
    [Benchmark]
    public void EngineFrameWithOneStep() => _host.Step(0.02f);
}
