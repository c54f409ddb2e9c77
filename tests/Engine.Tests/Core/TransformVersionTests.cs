using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

/// <summary>
/// Physics and the UI skip a pose whose version they saw last time, so a version must change exactly
/// when the transform or one above it changed since it was read, however the changes and reads
/// interleave, and world poses and their inverses must stay right while marks are saved.
/// </summary>
public class TransformVersionTests
{
    private const int Nodes = 7;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_version_changes_exactly_when_something_at_or_above_it_changed_since_it_was_read(int seed)
    {
        var random = new Random(seed);
        var nodes = new Transform[Nodes];
        for (int i = 0; i < Nodes; i++) nodes[i] = new GameObject("n" + i).Transform;
        // A chain with a side branch, like a body with a limb and a held row of icons.
        int[] parents = [-1, 0, 1, 2, 1, 4, 0];
        for (int i = 1; i < Nodes; i++) nodes[i].SetParent(nodes[parents[i]], keepWorldPose: false);
        var seen = new int[Nodes];
        var changedSince = new bool[Nodes];
        for (int i = 0; i < Nodes; i++) seen[i] = nodes[i].Version;

        for (int step = 0; step < 4000; step++)
        {
            var node = nodes[random.Next(Nodes)];
            switch (random.Next(8))
            {
                case 0:
                    node.LocalPosition = RandomVector(random);
                    break;
                case 1:
                    node.LocalRotation = QuaternionMath.Euler(RandomVector(random) * 90f);
                    break;
                case 2:
                    node.LocalScale = Vector3.One + RandomVector(random) * 0.25f;
                    break;
                case 3:
                    node.SetPositionAndRotation(RandomVector(random), QuaternionMath.Euler(RandomVector(random) * 90f));
                    break;
                case 4:
                    var parent = nodes[random.Next(Nodes)];
                    if (parent == node.Parent || parent.IsChildOf(node)) continue;
                    node.SetParent(parent, keepWorldPose: random.Next(2) == 0);
                    break;
                case 5:
                    Assert.True(Vector3.Distance(WorldFromScratch(node), node.Position) < 1e-3f, $"step {step}: world position of {node.GameObject.Name}");
                    // The inverse is kept between changes: it must follow the pose too.
                    Assert.True(node.InverseTransformPoint(node.Position).Length() < 1e-3f, $"step {step}: {node.GameObject.Name} seen from itself");
                    continue;
                default:
                    int index = Array.IndexOf(nodes, node);
                    int version = node.Version;
                    Assert.True(changedSince[index] == (version != seen[index]), $"step {step}: {node.GameObject.Name} changed {changedSince[index]}, version {seen[index]} -> {version}");
                    seen[index] = version;
                    changedSince[index] = false;
                    continue;
            }
            for (int i = 0; i < Nodes; i++)
                if (nodes[i].IsChildOf(node)) changedSince[i] = true;
        }
    }

    private static Vector3 RandomVector(Random random) =>
        new(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);

    private static Vector3 WorldFromScratch(Transform t)
    {
        var matrix = Matrix4x4.Identity;
        for (var at = t; at != null; at = at.Parent)
            matrix *= Matrix4x4.CreateScale(at.LocalScale) * Matrix4x4.CreateFromQuaternion(at.LocalRotation) * Matrix4x4.CreateTranslation(at.LocalPosition);
        return matrix.Translation;
    }
}
