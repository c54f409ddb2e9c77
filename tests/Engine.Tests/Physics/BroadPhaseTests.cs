using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public class BroadPhaseTests
{
    /// <summary>A heap of balls dropped onto the ground, then most of them taken away again.</summary>
    private static (List<Vector3> Poses, List<int> Slots, List<int> Pairs) DropHeap(bool fitTable)
    {
        using var host = TestKit.Host();
        PhysicsKit.Ground(host.Engine);
        var balls = new List<RigidBody>();
        for (int x = 0; x < 10; x++)
            for (int z = 0; z < 10; z++)
                for (int y = 0; y < 3; y++)
                    balls.Add(PhysicsKit.Ball(host.Engine, new Vector3(x * 0.9f, 0.6f + y * 0.95f, z * 0.9f + y * 0.3f), radius: 0.45f));
        var world = PhysicsWorld.Of(host.Engine);
        Assert.True(world.SizesPairTable);
        world.FitsPairTable = fitTable;
        var slots = new List<int>();
        var pairs = new List<int>();
        void Note() { slots.Add(world.CandidatePairs.Slots); pairs.Add(world.CandidatePairs.Pairs); }
        PhysicsKit.Steps(host, 2);
        Note();
        PhysicsKit.Steps(host, 120);
        Note();
        var rest = balls.Select(b => b.Transform.Position).ToList();
        foreach (var ball in balls.Skip(20)) host.Engine.Destroy(ball.GameObject);
        PhysicsKit.Steps(host, 300);
        Note();
        rest.AddRange(balls.Take(20).Select(b => b.Transform.Position));
        return (rest, slots, pairs);
    }

    [Fact]
    public void The_pair_table_follows_the_pairs_and_the_bodies_come_to_rest_exactly_as_with_the_engines_own_table()
    {
        var fitted = DropHeap(fitTable: true);
        var own = DropHeap(fitTable: false);

        // Hundreds of touching balls grow the table past its smallest size; taking them away shrinks it back.
        Assert.True(fitted.Pairs[1] > BroadPhasePairs.SmallestSize / 4, "the heap makes many pairs: " + fitted.Pairs[1]);
        for (int i = 0; i < fitted.Slots.Count; i++)
            Assert.InRange(fitted.Slots[i], Math.Max(BroadPhasePairs.SmallestSize, fitted.Pairs[i] * 4), Math.Max(BroadPhasePairs.SmallestSize, fitted.Pairs[i] * 24));
        Assert.Equal(BroadPhasePairs.SmallestSize, fitted.Slots[^1]);
        Assert.Equal(BroadPhasePairs.LargestSize, own.Slots[1]);

        // Every ball lands on the ground or on others, and the physics computes the same with either table.
        Assert.All(fitted.Poses, p => Assert.InRange(p.Y, 0.4f, 3f));
        Assert.Equal(own.Pairs, fitted.Pairs);
        Assert.Equal(own.Poses, fitted.Poses);
    }
}
