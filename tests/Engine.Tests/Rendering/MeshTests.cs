/*
 * Checks the built-in shapes handed out by PrimitiveMesh.Get and the rules Mesh applies to caller
 * data. The shape tests walk the triangle indices three at a time and compare winding, normals and
 * bounds. The level-of-detail tests look at two routes to a coarser mesh: passing a scale to Get,
 * and following the Simpler chain. The last tests build meshes through SetData, looking at derived
 * normals, version counting and refused input.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Feeds in each enum value, so a newly added primitive is tested without editing this list.
    /// </summary>
    public static TheoryData<PrimitiveType> Primitives() => new(Enum.GetValues<PrimitiveType>());

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_face_outwards_with_unit_normals(PrimitiveType type)
    {
        var mesh = PrimitiveMesh.Get(type);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        // Six indices are two triangles, the least that can form a quad.
        Assert.True(t.Length >= 6);
        foreach (var normal in n) Assert.Equal(1f, normal.Length(), 3);
        for (int i = 0; i < t.Length; i += 3)
        {
            // Clockwise seen from the front: the cross product points out of the surface.
            var cross = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // The unnormalised sum of the corner normals is enough, because only the sign of the
            // dot product matters.
            var facing = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(cross, facing) > 0, $"{type} triangle {i / 3} is wound the wrong way");
            // Plane and Quad are left out because a flat shape centred on the origin has centroids
            // at right angles to its normal, which gives a dot product of 0.
            if (type is not (PrimitiveType.Plane or PrimitiveType.Quad))
            {
                // For a convex shape around the origin, outwards means away from the origin, so
                // the centroid itself serves as the reference direction.
                var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3;
                Assert.True(Vector3.Dot(facing, centroid) > 0, $"{type} triangle {i / 3} faces inwards");
            }
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f)]
    public void Primitives_have_their_usual_sizes(PrimitiveType type, float width, float height)
    {
        var mesh = PrimitiveMesh.Get(type);
        var size = mesh.BoundsMax - mesh.BoundsMin;
        Assert.Equal(width, size.X, 3);
        Assert.Equal(height, size.Y, 3);
        // Compared without a tolerance: the bounds must be centred on the origin exactly, which
        // the centroid check above relies on.
        Assert.Equal(Vector3.Zero, (mesh.BoundsMax + mesh.BoundsMin) / 2);
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    public void Small_round_pieces_get_a_coarser_mesh_of_the_same_shape_and_size(PrimitiveType type)
    {
        var full = PrimitiveMesh.Get(type);
        // The scale picks the level of detail: about 0.03 gets the coarsest of these three meshes,
        // 0.08 a middle one, and no scale the full one.
        var claw = PrimitiveMesh.Get(type, new Vector3(0.025f, 0.03f, 0.025f));
        var eye = PrimitiveMesh.Get(type, new Vector3(0.08f));
        Assert.True(claw.VertexCount < eye.VertexCount && eye.VertexCount < full.VertexCount, $"{claw.VertexCount}, {eye.VertexCount}, {full.VertexCount}");
        // A scale of 0.02 returns the very same instance as 0.025 by 0.03, so meshes are shared
        // across a range of sizes and not built per scale.
        Assert.Same(claw, PrimitiveMesh.Get(type, new Vector3(0.02f)));
        Assert.True(claw.IsReadOnly);
        // One large axis or a moderate size keeps the full mesh.
        Assert.Same(full, PrimitiveMesh.Get(type, new Vector3(0.5f, 2f, 0.5f)));
        foreach (var coarse in new[] { claw, eye })
        {
            // Exact equality, so swapping detail levels does not change the extents of the shape.
            Assert.Equal(full.BoundsMax - full.BoundsMin, coarse.BoundsMax - coarse.BoundsMin);
            var t = coarse.Triangles;
            var v = coarse.Vertices;
            // The corner sum is three times the centroid, so one dot product checks winding and
            // outward facing together, without using the normals.
            for (int i = 0; i < t.Length; i += 3)
                Assert.True(Vector3.Dot(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]), v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) > 0, $"triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    public void Round_shapes_step_down_through_ever_rougher_stand_ins_of_the_same_size(PrimitiveType type)
    {
        var mesh = PrimitiveMesh.Get(type);
        int steps = 0;
        for (var simpler = mesh.Simpler; simpler != null; mesh = simpler, simpler = simpler.Simpler, steps++)
        {
            Assert.True(simpler.VertexCount < mesh.VertexCount, $"step {steps}: {simpler.VertexCount} vertices after {mesh.VertexCount}");
            Assert.True(simpler.Roughness > mesh.Roughness, $"step {steps}: roughness {simpler.Roughness} after {mesh.Roughness}");
            Assert.Equal(mesh.BoundsMax - mesh.BoundsMin, simpler.BoundsMax - simpler.BoundsMin);
        }
        // Guards against a chain that is missing or too short as well as one that goes on too
        // long.
        Assert.InRange(steps, 2, 6);
        Assert.Equal(0f, PrimitiveMesh.Get(PrimitiveType.Cube).Roughness);
        Assert.Null(PrimitiveMesh.Get(PrimitiveType.Cube).Simpler);
    }

    [Fact]
    public void Flat_sided_shapes_keep_their_one_mesh_at_any_size() =>
        Assert.Same(PrimitiveMesh.Get(PrimitiveType.Cube), PrimitiveMesh.Get(PrimitiveType.Cube, new Vector3(0.01f)));

    [Fact]
    public void Built_in_meshes_are_shared_and_refuse_changes()
    {
        var cube = PrimitiveMesh.Get(PrimitiveType.Cube);
        Assert.Same(cube, PrimitiveMesh.Get(PrimitiveType.Cube));
        // The InvalidOperationException comes from the mesh being read-only, whereas malformed
        // data raises an ArgumentException.
        Assert.Throws<InvalidOperationException>(() => cube.SetData([Vector3.Zero], []));
    }

    [Fact]
    public void Procedural_mesh_computes_normals_from_its_winding_and_counts_versions()
    {
        var mesh = new Mesh("floor");
        // Seen from above (+y), 0 → 1 → 2 runs clockwise in a left-handed world with z forward.
        mesh.SetData([new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0)], [0, 1, 2]);
        // The edges from vertex 0 are +z and +x, and (0,0,1) × (1,0,0) = (0,1,0), so the derived
        // normal points up.
        Assert.Equal(Vector3.UnitY, mesh.Normals[1]);
        int version = mesh.Version;
        mesh.RecalculateNormals();
        // The version has to grow even though the recalculated normals come out the same. Code
        // that remembers a version can then notice the call.
        Assert.True(mesh.Version > version);
    }

    [Fact]
    public void Broken_mesh_data_is_refused_with_the_reason()
    {
        var mesh = new Mesh("bad");
        Vector3[] three = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        // Two indices do not complete a triangle. The next line uses index 3 where three vertices
        // allow only 0 to 2, and the one after gives one normal for three vertices.
        Assert.Contains("multiple of 3", Assert.Throws<ArgumentException>(() => mesh.SetData(three, [0, 1])).Message);
        Assert.Contains("outside", Assert.Throws<ArgumentException>(() => mesh.SetData(three, [0, 1, 3])).Message);
        Assert.Contains("normals", Assert.Throws<ArgumentException>(() => mesh.SetData(three, [0, 1, 2], [Vector3.UnitY])).Message);
        Assert.Contains("at most", Assert.Throws<ArgumentException>(() => mesh.SetData(new Vector3[Mesh.MaxVertices + 1], [])).Message);
        // The refused calls must leave the mesh as it was, still empty, with no data half stored.
        Assert.Equal(0, mesh.VertexCount);
    }
}
