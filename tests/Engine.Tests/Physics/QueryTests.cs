/*
 * Checks what rays, sphere overlaps, closest points and bounds report for colliders at known
 * places. Scenes are mostly made of slabs from Wall, set along z in front of a ray that starts at
 * the origin. Many queries run right after an object is created, moved or switched, with no
 * physics step between, so they also require the query side to pick up such changes by itself.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Engine.Tests.Physics;

public class QueryTests
{
    private const int WallLayer = 8;
    private const int RopeLayer = 11;

    /// <summary>
    /// The slab is 0.2 thick, so a ray along +z meets it at z - 0.1: a wall at 3 is hit at distance
    /// 2.9.
    /// </summary>
    private static GameObject Wall(GameEngine engine, string name, float z, int layer, bool trigger = false)
    {
        var go = engine.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = new Vector3(0f, 0f, z);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 0.2f);
        box.IsTrigger = trigger;
        return go;
    }

    [Fact]
    public void A_ray_hits_the_nearest_collider_on_the_mask_within_its_length()
    {
        using var host = TestKit.Host();
        var e = host.Engine;
        Wall(e, "Near", 3f, WallLayer);
        Wall(e, "Far", 6f, Layers.Default);
        // This wall is the closest of the three, but the default mask passes over its layer. It is
        // hit only further down, where the mask is given as Everything.
        Wall(e, "Hidden", 1f, Layers.IgnoreRaycast);

        Assert.True(e.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Near", hit.Collider.Name);
        Assert.Equal(2.9f, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 2.9f), hit.Point) < 1e-4f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-4f);

        Assert.True(e.Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 5f, out hit, 100f, Layers.MaskOf(Layers.Default)));
        Assert.Equal("Far", hit.Collider.Name);
        // Near's front face is at 2.9, beyond the 2.5 allowed, so nothing is hit.
        Assert.False(e.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 2.5f));
        Assert.True(e.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, Layers.Everything));
        Assert.Equal("Hidden", hit.Collider.Name);
    }

    [Fact]
    public void RaycastAll_returns_every_hit_nearest_first_and_honours_triggers_and_mask()
    {
        using var host = TestKit.Host();
        var e = host.Engine;
        e.LayerNames.Register(RopeLayer, "Rope");
        Wall(e, "A", 2f, RopeLayer, trigger: true);
        Wall(e, "B", 4f, RopeLayer);
        Wall(e, "C", 8f, Layers.Default);
        Wall(e, "D", 12f, RopeLayer);

        // A is a trigger and still counts by default, C is on another layer, and D's face at 11.9
        // lies past the length of 10. The last query below lifts the mask and the length but
        // ignores triggers, which swaps A for C and D.
        var hits = e.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 10f, e.LayerNames.GetMask("Rope"));
        Assert.Equal(["A", "B"], hits.Select(h => h.Collider.Name));
        var list = new List<RaycastHit>();
        e.Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), list, 10f, e.LayerNames.GetMask("Rope"));
        Assert.Equal(["A", "B"], list.Select(h => h.Collider.Name));
        hits = e.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, Layers.Everything, QueryTriggerInteraction.Ignore);
        Assert.Equal(["B", "C", "D"], hits.Select(h => h.Collider.Name));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_does_not_hit_it()
    {
        using var host = TestKit.Host();
        // The slab reaches from z = -0.1 to 0.1, so the ray's origin lies inside it.
        Wall(host.Engine, "Around", 0f, Layers.Default);
        Wall(host.Engine, "Ahead", 5f, Layers.Default);
        Assert.True(host.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Ahead", hit.Collider.Name);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]   // a kinematic body carried by what it hangs from, as a sinking dead body is
    public void Queries_see_bodies_and_their_hit_data_where_code_just_moved_them(bool kinematic, bool byParent)
    {
        using var host = TestKit.Host();
        // Others about, so the broad phase is a tree with inner nodes and not a single leaf.
        for (int k = 0; k < 4; k++) Wall(host.Engine, "Wall " + k, -20f - 4f * k, Layers.Default);
        var carrier = host.Engine.CreateObject("Carrier");
        var body = PhysicsKit.Ball(host.Engine, new Vector3(0f, 0f, 5f));
        body.UseGravity = false;
        body.IsKinematic = kinematic;
        if (byParent) body.Transform.SetParent(carrier.Transform);
        PhysicsKit.Steps(host, 1);
        var mover = byParent ? carrier.Transform : body.Transform;
        // Far enough for the broad phase to have to place it again, and again after a step.
        for (int i = 1; i <= 3; i++)
        {
            mover.Position += new Vector3(3f, 0f, 0f);
            // Just the second pass runs a step between the move and the queries; the first and
            // third ask straight after it. The ray at 3 × (i - 1) proves that the old place is
            // empty, and the one at 3 × i that the ball is found at the new one.
            if (i == 2) PhysicsKit.Steps(host, 1);
            Assert.False(host.Engine.Physics.Raycast(new Vector3(3f * (i - 1), 0f, 0f), Vector3.UnitZ, out _));
            Assert.True(host.Engine.Physics.Raycast(new Vector3(3f * i, 0f, 0f), Vector3.UnitZ, out var hit));
            Assert.Same(body, hit.RigidBody);
            Assert.Same(body.Transform, hit.Transform);
        }
    }

    [Fact]
    public void A_child_collider_moved_inside_its_body_is_found_where_it_now_is()
    {
        using var host = TestKit.Host();
        var root = new GameObject("Mill");
        root.AddComponent<RigidBody>().IsKinematic = true;
        var blade = new GameObject("Blade");
        blade.Transform.SetParent(root.Transform, keepWorldPose: false);
        blade.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        host.Engine.Add(root);
        Assert.True(host.Engine.Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out _));
        // No step runs after this move. The blade's collider belongs to the root's body, so its
        // shape must shift within a body that itself stays put, and the hit must still name the
        // root's body.
        blade.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        Assert.False(host.Engine.Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out _));
        Assert.True(host.Engine.Physics.Raycast(new Vector3(2f, 0f, -5f), Vector3.UnitZ, out var hit));
        Assert.Same(root.GetComponent<RigidBody>(), hit.RigidBody);
    }

    [Theory]
    [InlineData(0.55f, 0.1f, true)]   // a cap just above the box still counts within 0.1
    [InlineData(0.65f, 0.1f, false)]
    [InlineData(0f, 0.1f, true)]      // inside
    [InlineData(2f, 1.49f, false)]
    [InlineData(2f, 1.51f, true)]
    public void Sphere_overlap_finds_colliders_within_reach(float height, float radius, bool found)
    {
        using var host = TestKit.Host();
        var go = host.Engine.CreateObject("Stone");
        // The default box is one unit wide, so its top is at 0.5 and the gap is height - 0.5. At
        // height 2 the gap is 1.5, which a radius of 1.49 misses and 1.51 reaches.
        go.AddComponent<BoxCollider>();
        Assert.Equal(found, host.Engine.Physics.CheckSphere(new Vector3(0f, height, 0f), radius));
        Assert.Equal(found ? ["Stone"] : Array.Empty<string>(), host.Engine.Physics.OverlapSphere(new Vector3(0f, height, 0f), radius).Select(c => c.Name));
    }

    [Fact]
    public void A_disabled_collider_is_invisible_to_queries_and_returns_when_enabled()
    {
        using var host = TestKit.Host();
        var wall = Wall(host.Engine, "Door", 3f, Layers.Default).GetComponent<BoxCollider>()!;
        // Switching the collider has to show in the very next query, as no step runs in this test.
        wall.Enabled = false;
        Assert.False(host.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        wall.Enabled = true;
        Assert.True(host.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Theory]
    [InlineData("box", 3f, 0f, 0f, 0.5f, 0f, 0f)]
    [InlineData("box", 0.2f, 0.1f, 0f, 0.2f, 0.1f, 0f)]
    [InlineData("sphere", 0f, 4f, 0f, 0f, 0.5f, 0f)]
    [InlineData("capsule", 0f, 5f, 0f, 0f, 1f, 0f)]
    [InlineData("capsule", 3f, 0.2f, 0f, 0.5f, 0.2f, 0f)]
    public void Closest_point_lies_on_the_surface_or_is_the_point_itself_inside(string kind, float px, float py, float pz, float ex, float ey, float ez)
    {
        using var host = TestKit.Host();
        var go = host.Engine.CreateObject("Shape");
        Collider c = kind switch
        {
            "box" => go.AddComponent<BoxCollider>(),
            "sphere" => go.AddComponent<SphereCollider>(),
            _ => go.AddComponent<CapsuleCollider>(),
        };
        // The default shapes reach 0.5 to each side and the capsule 1 upwards. From (3, 0.2, 0)
        // the capsule answers (0.5, 0.2, 0) on its straight side, while (0.2, 0.1, 0) lies inside
        // the box and comes back unchanged.
        var p = c.ClosestPoint(new Vector3(px, py, pz));
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), p) < 1e-4f, "closest " + p);
    }

    [Fact]
    public void Closest_point_at_a_given_pose_ignores_where_the_collider_really_is()
    {
        using var host = TestKit.Host();
        var go = host.Engine.CreateObject("Ball");
        go.Transform.Position = new Vector3(50f, 0f, 0f);
        go.Transform.Rotation = QuaternionMath.Euler(0f, 0f, 90f);
        var capsule = go.AddComponent<CapsuleCollider>();
        // The pose passed in replaces the transform's position and its quarter turn. An upright
        // capsule centred at y = 1 has its top at 2, which is the point nearest to (0, 5, 0).
        var p = capsule.ClosestPoint(new Vector3(0f, 5f, 0f), new Vector3(0f, 1f, 0f), Quaternion.Identity);
        Assert.True(Vector3.Distance(new Vector3(0f, 2f, 0f), p) < 1e-4f, "closest " + p);
    }

    [Fact]
    public void Bounds_follow_scale_rotation_and_centre()
    {
        using var host = TestKit.Host();
        var go = host.Engine.CreateObject("Log");
        go.Transform.Position = new Vector3(1f, 2f, 3f);
        go.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        go.Transform.Rotation = QuaternionMath.Euler(0f, 90f, 0f);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Direction = Axis.X;
        capsule.Radius = 0.25f;
        capsule.Height = 2f;
        var b = capsule.Bounds;
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f), b.Center) < 1e-4f);
        // Scaling x by 2 stretches the height of 2 to 4, while the radius follows the unscaled
        // axes and stays 0.25, so the capsule is 0.5 thick. The quarter turn about y then lays the
        // long side along world z.
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.5f, 4f), b.Size) < 1e-3f, "size " + b.Size);
    }
}
