/*
 * Checks which renderers a mesh group takes in, in what order, and what becomes of the group when
 * its object is instantiated. Shape builds the small hierarchies, and Gather turns each one into a
 * group whose Parts and Layout run in parallel by index. Holds then tells whether a renderer still
 * matches the layout at its index, which is how a changed part drops out.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Gathering a template's renderers into one group that a backend draws at once, and copying it with the template.</summary>
public class MeshGroupTests
{
    private static MeshRenderer Shape(GameObject parent, string name, PrimitiveType shape, Material? material = null)
    {
        var go = new GameObject(name);
        // The child takes the parent's pose as its own, with no offset kept from where it was
        // created.
        go.Transform.SetParent(parent.Transform, keepWorldPose: false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Primitive = shape;
        renderer.Material = material;
        return renderer;
    }

    [Fact]
    public void Gather_takes_every_opaque_renderer_under_the_root_that_no_inner_group_holds()
    {
        var glass = new Material(Color.White.WithAlpha(0.4f), "glass") { RenderMode = RenderMode.Transparent };
        var root = new GameObject("Level");
        var ground = root.AddComponent<MeshRenderer>();
        ground.Primitive = PrimitiveType.Plane;
        var tree = Shape(root, "Tree", PrimitiveType.Cylinder);
        var leaves = Shape(tree.GameObject, "Leaves", PrimitiveType.Sphere);
        var hidden = Shape(root, "Hidden", PrimitiveType.Cube);
        // Being inactive does not exclude a renderer from the group; being transparent or having
        // no mesh does.
        hidden.GameObject.SetActive(false);
        var window = Shape(root, "Window", PrimitiveType.Quad, glass);
        var empty = Shape(root, "Nothing", PrimitiveType.Cube);
        empty.Mesh = null;
        var monster = new GameObject("Monster");
        monster.Transform.SetParent(root.Transform, keepWorldPose: false);
        var head = Shape(monster, "Head", PrimitiveType.Sphere);
        // The inner group has to be gathered before the outer one, because the head is an opaque
        // renderer under the root and only its existing group keeps it out of the root's.
        var inner = MeshGroup.Gather(monster);

        var group = MeshGroup.Gather(root);

        // Order matters here: a parent comes before its children, and a whole branch before the
        // next sibling, so the leaves precede the hidden cube.
        Assert.Equal([ground, tree, leaves, hidden], group.Parts);
        Assert.Equal(group.Parts.Select(p => p.Mesh), group.Layout.Meshes);
        Assert.All(group.Parts, p => Assert.Same(group, p.Group));
        Assert.Null(window.Group);
        Assert.Same(inner, head.Group);
        // Gathering again returns the existing group and adds no part twice.
        Assert.Same(group, MeshGroup.Gather(root));
        Assert.Equal(4, group.Parts.Count);
    }

    [Fact]
    public void A_copy_draws_its_own_parts_with_the_template_layout_and_lets_a_swapped_mesh_go()
    {
        using var host = new HeadlessHost();
        var template = new GameObject("Monster");
        var body = Shape(template, "Body", PrimitiveType.Capsule);
        Shape(body.GameObject, "Eye", PrimitiveType.Sphere);
        var group = MeshGroup.Gather(template);

        var copy = host.Engine.Instantiate(template, new Vector3(3, 0, 0), Quaternion.Identity);

        var copied = copy.GetComponent<MeshGroup>()!;
        Assert.NotSame(group, copied);
        // The layout is shared by reference between template and copy, while the parts belong to
        // each alone, so a change to one copy must not be written into the layout.
        Assert.Same(group.Layout, copied.Layout);
        Assert.Equal(copy.GetComponentsInChildren<MeshRenderer>(), copied.Parts);
        for (int i = 0; i < copied.Parts.Count; i++)
        {
            Assert.Same(copied, copied.Parts[i].Group);
            Assert.True(copied.Holds(copied.Parts[i], i));
        }
        var copiedBody = copied.Parts[0];
        // Setting the primitive swaps the mesh, so this renderer no longer matches the shared
        // layout at index 0. The template's body still does, which shows that the layout itself
        // was left untouched.
        copiedBody.Primitive = PrimitiveType.Cube;
        Assert.False(copied.Holds(copiedBody, 0));
        Assert.True(group.Holds(body, 0));
    }
}
