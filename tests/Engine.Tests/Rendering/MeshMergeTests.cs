/*
 * Builds small bone hierarchies from built-in shapes and checks what MeshMerge.MergeChildren
 * leaves behind. Part creates the child renderers, and the tests read their vertices, normals or
 * meshes before or after the merge. World-space results are captured first, because merging
 * detaches the source parts and changes their world pose. Normals go through InverseTranspose on
 * both sides of the comparison.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Baking a body's shape parts into one mesh per material: same surface in the same place, nothing that is more than a shape swallowed.</summary>
public class MeshMergeTests
{
    private static MeshRenderer Part(Transform parent, string name, PrimitiveType shape, Material material, Vector3 position, Vector3 scale, Quaternion rotation)
    {
        // The pose is set after parenting with keepWorldPose off, so position, rotation and scale
        // are local to the bone.
        var go = new GameObject(name);
        go.Transform.SetParent(parent, keepWorldPose: false);
        go.Transform.SetLocalPositionAndRotation(position, rotation);
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Primitive = shape;
        renderer.Material = material;
        return renderer;
    }

    [Fact]
    public void Parts_of_one_material_become_one_mesh_that_draws_the_same_surface_where_it_was()
    {
        // Only Skull and Ear qualify for merging. Eye is the one part with its material, Lamp
        // carries a Light besides its renderer, and Jaw has a child of its own.
        var skin = new Material(Color.White, "skin");
        var eye = new Material(Color.Black, "eye");
        var bone = new GameObject("Bone").Transform;
        bone.LocalPosition = new Vector3(1, 2, 3);
        bone.LocalRotation = QuaternionMath.Euler(10, 20, 30);
        var a = Part(bone, "Skull", PrimitiveType.Sphere, skin, new(0, 0.2f, 0), new(0.3f, 0.4f, 0.2f), QuaternionMath.Euler(0, 0, 40));
        var b = Part(bone, "Ear", PrimitiveType.Capsule, skin, new(0.2f, 0.1f, 0), new(0.1f, 0.05f, 0.3f), QuaternionMath.Euler(30, 10, 0));
        var alone = Part(bone, "Eye", PrimitiveType.Sphere, eye, new(0, 0.2f, 0.1f), new(0.05f, 0.05f, 0.05f), Quaternion.Identity);
        var busy = Part(bone, "Lamp", PrimitiveType.Cube, skin, new(0, 0, 0), Vector3.One, Quaternion.Identity);
        busy.GameObject.AddComponent<Light>();
        var parent = Part(bone, "Jaw", PrimitiveType.Cube, skin, new(0, -0.1f, 0), Vector3.One, Quaternion.Identity);
        new GameObject("Tooth").Transform.SetParent(parent.Transform, keepWorldPose: false);

        // This must be evaluated before the merge, hence the ToArray: afterwards the parts have no
        // parent, and TransformPoint would leave out the bone's pose.
        var expected = new[] { a, b }.SelectMany(p => p.Mesh!.Vertices.ToArray().Select(v => p.Transform.TransformPoint(v))).ToArray();
        var expectedNormal = NormalOf(a, 5);

        var into = MeshMerge.MergeChildren(bone);

        // The result maps each source renderer to its merged one, so two keys with the same value
        // collapse to a single distinct entry.
        var merged = Assert.Single(into.Values.Distinct());
        Assert.Same(merged, into[a]);
        Assert.Same(merged, into[b]);
        Assert.Same(skin, merged.Material);
        // The untouched children keep their order and the merged object comes last, named after
        // the first part it swallowed.
        Assert.Equal(["Eye", "Lamp", "Jaw", "Skull (merged)"], Enumerable.Range(0, bone.ChildCount).Select(i => bone.GetChild(i).GameObject.Name));
        Assert.Null(a.Transform.Parent);
        var drawn = merged.Mesh!.Vertices.ToArray().Select(v => merged.Transform.TransformPoint(v)).ToArray();
        Assert.Equal(expected.Length, drawn.Length);
        // Compared index by index, so the merged mesh must hold Skull's vertices first and then
        // Ear's, each in its own order.
        for (int i = 0; i < drawn.Length; i++) Assert.True(Vector3.Distance(expected[i], drawn[i]) < 1e-5f, $"vertex {i}: {drawn[i]} instead of {expected[i]}");
        // Vertex 5 belongs to Skull, the first part, so the same index serves before and after the
        // merge.
        var bakedNormal = Vector3.Normalize(Vector3.TransformNormal(merged.Mesh.Normals[5], InverseTranspose(merged.Transform.LocalToWorldMatrix)));
        Assert.True(Vector3.Distance(expectedNormal, bakedNormal) < 1e-4f, $"normal {bakedNormal} instead of {expectedNormal}");
        Assert.Equal(a.Mesh!.Triangles.Length + b.Mesh!.Triangles.Length, merged.Mesh.Triangles.Length);
    }

    [Fact]
    public void A_merged_mesh_keeps_stand_ins_made_of_its_pieces_stand_ins_and_the_roughness_of_its_roughest_piece()
    {
        var skin = new Material(Color.White, "skin");
        var bone = new GameObject("Bone").Transform;
        var skull = Part(bone, "Skull", PrimitiveType.Sphere, skin, Vector3.Zero, new(0.3f, 0.4f, 0.2f), Quaternion.Identity);
        var nose = Part(bone, "Nose", PrimitiveType.Cube, skin, new(0, 0, 0.2f), new(0.05f, 0.05f, 0.1f), Quaternion.Identity);
        var sphere = skull.Mesh!;

        var merged = MeshMerge.MergeChildren(bone)[skull].Mesh!;

        // Skull's largest scale axis is 0.4, and roughness grows with it. Nose is a cube with
        // roughness 0, so it cannot be the roughest.
        Assert.Equal(sphere.Roughness * 0.4f, merged.Roughness, 5);
        var simpler = merged.Simpler!;
        // A cube has no simpler mesh, so Nose adds its full vertices to the coarser level while
        // Skull steps down.
        Assert.Equal(sphere.Simpler!.VertexCount + nose.Mesh!.VertexCount, simpler.VertexCount);
        Assert.Equal(sphere.Simpler.Roughness * 0.4f, simpler.Roughness, 5);
        int depth = 0;
        for (var m = merged; m.Simpler != null; m = m.Simpler) depth++;
        int sphereDepth = 0;
        for (var m = sphere; m.Simpler != null; m = m.Simpler) sphereDepth++;
        // The merged chain is as long as the longest chain among its pieces, here the sphere's.
        Assert.Equal(sphereDepth, depth);
    }

    // The world normal the shader computes for a part's vertex: through the inverse transpose of its model matrix.
    private static Vector3 NormalOf(MeshRenderer part, int vertex) =>
        Vector3.Normalize(Vector3.TransformNormal(part.Mesh!.Normals[vertex], InverseTranspose(part.Transform.LocalToWorldMatrix)));

    /// <summary>
    /// A matrix that cannot be inverted, such as one with a zero scale, is returned unchanged. The
    /// translation that ends up in the fourth column does no harm, since TransformNormal reads only
    /// the upper 3×3.
    /// </summary>
    private static Matrix4x4 InverseTranspose(Matrix4x4 m) => Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;
}
