/*
 * Checks what a copy of a GameObject tree is wired to. Each test builds a template or a live
 * object, copies it with Instantiate or CopyTemplate, and compares the fields of the copied Wiring
 * with the objects of the new tree. References into the copied tree must move to the matching new
 * object, and references to anything else must stay as they are. Every test makes its own headless
 * host and disposes it at the end, so no state is carried from one to the next.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class InstantiateTests
{
    /// <summary>
    /// The attribute marks a plain class, not a Component, that belongs to the template: the copy
    /// gets its own SpawnEntry, and a reference inside it, such as Point, is moved to the copied
    /// tree as well.
    /// </summary>
    [TemplateData]
    private sealed class SpawnEntry
    {
        public GameObject? Point;
        public int Count;
    }

    /// <summary>
    /// Holds one field for each way a reference or value can sit in a component: direct object,
    /// transform, component, list, array, nested data and struct. A new kind of field that the
    /// copier should handle needs a field here and an assertion below.
    /// </summary>
    private sealed class Wiring : Component
    {
        public GameObject? Inner;
        public Transform? InnerTransform;
        public Wiring? Sibling;
        public GameObject? Outer;
        public List<GameObject> InnerList = new();
        public Transform[] Mixed = [];
        public SpawnEntry Entry = new();
        public Color Tint = Color.White;
        /// <summary>
        /// Left out of the copy, so the copied component shows 0, the value a new instance starts
        /// with, and not the 99 set on the template.
        /// </summary>
        [NotCopied] public int RuntimeCounter;
    }

    [Fact]
    public void References_inside_the_template_point_to_the_copy_and_outside_ones_stay()
    {
        using var host = TestKit.Host();
        // Lives in the engine but is no part of the template tree, which makes it the reference
        // that must come through unchanged.
        var outside = host.Engine.CreateObject("hero");
        var template = new GameObject("enemy");
        var head = new GameObject("head");
        head.Transform.SetParent(template.Transform, keepWorldPose: false);
        var wiring = template.AddComponent<Wiring>();
        var headWiring = head.AddComponent<Wiring>();
        wiring.Inner = head;
        wiring.InnerTransform = head.Transform;
        wiring.Sibling = headWiring;
        wiring.Outer = outside;
        // One entry inside the template and one outside in the same list, so the choice to remap
        // is shown to be made per element and not once for the whole list.
        wiring.InnerList = [head, outside];
        wiring.Mixed = [head.Transform, outside.Transform];
        wiring.Entry = new SpawnEntry { Point = head, Count = 3 };
        wiring.Tint = Color.Red;
        wiring.RuntimeCounter = 99;

        var copy = host.Engine.Instantiate(template);
        var copyHead = copy.Transform.Find("head")!.GameObject;
        var c = copy.GetComponent<Wiring>()!;

        Assert.Equal("enemy (Clone)", copy.Name);
        Assert.Equal("head", copyHead.Name);
        Assert.Same(copyHead, c.Inner);
        Assert.Same(copyHead.Transform, c.InnerTransform);
        Assert.Same(copyHead.GetComponent<Wiring>(), c.Sibling);
        Assert.Same(outside, c.Outer);
        Assert.Equal(new[] { copyHead, outside }, c.InnerList);
        Assert.NotSame(wiring.InnerList, c.InnerList);
        Assert.Equal(new[] { copyHead.Transform, outside.Transform }, c.Mixed);
        Assert.NotSame(wiring.Entry, c.Entry);
        Assert.Same(copyHead, c.Entry.Point);
        Assert.Equal(3, c.Entry.Count);
        Assert.Equal(Color.Red, c.Tint);
        Assert.Equal(0, c.RuntimeCounter);
        // The template is untouched.
        Assert.Same(head, wiring.Inner);
        Assert.False(template.IsLive);
    }

    [Fact]
    public void Copy_keeps_local_poses_and_takes_the_given_world_pose_under_a_parent()
    {
        using var host = TestKit.Host();
        var parent = host.Engine.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var template = new GameObject("t");
        var child = new GameObject("c");
        child.Transform.SetParent(template.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        child.SetActive(false);

        var copy = host.Engine.Instantiate(template, new Vector3(1, 2, 3), QuaternionMath.Euler(0, 90, 0), parent.Transform);

        // The given position is in world space: with the parent at x = 10 the copy still stands at
        // x = 1, not at 11.
        AssertNear(new Vector3(1, 2, 3), copy.Transform.Position);
        // The child keeps its local offset (0, 1, 0). A turn of 90 degrees about the Y axis leaves
        // that offset unchanged, so its world position is (1, 2 + 1, 3).
        AssertNear(new Vector3(1, 3, 3), copy.Transform.Find("c")!.Position);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.False(copy.Transform.Find("c")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Copying_a_live_object_works_like_a_template()
    {
        using var host = TestKit.Host();
        var live = host.Engine.CreateObject("coin");
        var w = live.AddComponent<Wiring>();
        // A component that refers to its own object is the smallest reference into the copied
        // tree; the copy must refer to itself and not back to the live source.
        w.Inner = live;
        var copy = host.Engine.Instantiate(live);
        Assert.Same(copy, copy.GetComponent<Wiring>()!.Inner);
        Assert.True(copy.IsLive);
    }

    [Fact]
    public void A_template_copied_as_a_template_keeps_its_name_stays_out_of_play_and_copies_on_like_the_original()
    {
        using var host = TestKit.Host();
        var template = new GameObject("enemy");
        var head = new GameObject("head");
        head.Transform.SetParent(template.Transform, keepWorldPose: false);
        var wiring = template.AddComponent<Wiring>();
        wiring.Inner = head;

        var copy = template.CopyTemplate();
        Assert.Equal("enemy", copy.Name);
        Assert.False(copy.IsLive);
        var c = copy.GetComponent<Wiring>()!;
        Assert.NotSame(head, c.Inner);
        Assert.Same(copy.Transform.Find("head")!.GameObject, c.Inner);

        // Copying the copy shows that its references were fully moved the first time: a leftover
        // link to the first head would count as an outside object here and stay.
        var live = host.Engine.Instantiate(copy);
        Assert.Equal("enemy (Clone)", live.Name);
        Assert.Same(live.Transform.Find("head")!.GameObject, live.GetComponent<Wiring>()!.Inner);
        Assert.Same(head, wiring.Inner);
    }

    /// <summary>
    /// Compares by distance with a tolerance of 0.0001, since turning and parenting a pose leaves
    /// small float errors that exact equality would reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
