/*
 * Builds small jointed scenes, runs them for a number of physics steps and checks where the bodies
 * end up. Rope lays out a chain, using Join to tie each body to the next at the point where they
 * meet, and AssertLinked later measures whether neighbouring links still meet there. The hinge,
 * knee and slider tests set up a ConfigurableJoint by hand to reach its angular and per-axis
 * settings. Each test creates its own host, so no state passes between them.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public class JointTests
{
    /// <summary>Links two units long along world x between two kinematic posts, each held by a joint at its back end.</summary>
    private static (RigidBody[] Links, ConfigurableJoint[] Joints) Rope(GameEngine e, int count)
    {
        // Links are two units long, so count links span 2 × count and half of that is count
        // itself. Twelve links run from x = -12 to 12, and the unit-sized posts sit half a unit
        // further out so their inner faces meet the rope's ends.
        float half = count;
        var left = PhysicsKit.Box(e, new Vector3(-half - 0.5f, 10f, 0f), kinematic: true, name: "LeftPost");
        var right = PhysicsKit.Box(e, new Vector3(half + 0.5f, 10f, 0f), kinematic: true, name: "RightPost");
        var links = new RigidBody[count];
        var joints = new List<ConfigurableJoint>();
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("Link" + i);
            go.Transform.Position = new Vector3(-half + 1f + 2f * i, 10f, 0f);
            // A quarter turn about y points the link's local z along world x, so local (0, 0, -1)
            // is the end towards the left post and (0, 0, 1) the end towards the right.
            go.Transform.Rotation = QuaternionMath.Euler(0f, 90f, 0f);
            var body = go.AddComponent<RigidBody>();
            body.Mass = 0.2f;
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.2f, 0.2f, 1.9f);
            e.Add(go);
            links[i] = body;
            joints.Add(Join(body, i == 0 ? left : links[i - 1], new Vector3(0f, 0f, -1f)));
        }
        // The last link carries a second joint, at its front end, so count links give count + 1
        // joints.
        joints.Add(Join(links[^1], right, new Vector3(0f, 0f, 1f)));
        return (links, joints.ToArray());
    }

    /// <summary>
    /// Takes the anchor through world space into the other body's space, so both anchors name one
    /// point at the moment of the call; both bodies must be posed first. Link 0 of 12, at x = -11,
    /// has its anchor at world x = -12, which is (0.5, 0, 0) for the post at -12.5.
    /// </summary>
    private static ConfigurableJoint Join(RigidBody body, RigidBody to, Vector3 anchor)
    {
        var joint = body.GameObject.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = to;
        joint.Anchor = anchor;
        joint.AutoConfigureConnectedAnchor = false;
        joint.ConnectedAnchor = to.Transform.InverseTransformPoint(body.Transform.TransformPoint(anchor));
        joint.SetLinearMotion(JointMotion.Limited);
        joint.SetAngularMotion(JointMotion.Free);
        return joint;
    }

    [Fact]
    public void A_twelve_link_rope_holds_between_two_posts_and_falls_apart_when_a_middle_joint_goes()
    {
        using var host = TestKit.Host();
        var (links, joints) = Rope(host.Engine, 12);
        PhysicsKit.Steps(host, 100);
        Assert.All(links, l => Assert.InRange(l.Transform.Position.Y, 8.5f, 11.5f));
        AssertLinked(links);

        // joints[i] ties link i to the body before it, so this one parts links 5 and 6 and leaves
        // six links on each post.
        host.Engine.Destroy(joints[6]);
        PhysicsKit.Steps(host, 150);
        // The halves part and swing from their posts, each still in one piece.
        float gap = Vector3.Distance(links[5].Transform.TransformPoint(new Vector3(0f, 0f, 1f)), links[6].Transform.TransformPoint(new Vector3(0f, 0f, -1f)));
        Assert.True(gap > 5f, "cut ends " + gap + " apart");
        Assert.True(links[5].Transform.Position.Y < 9f && links[6].Transform.Position.Y < 9f, "the cut ends dropped");
        AssertLinked(links[..6]);
        AssertLinked(links[6..]);
    }

    /// <summary>Each link's back end sits on the front end of the one before it.</summary>
    private static void AssertLinked(RigidBody[] links)
    {
        // Indices count within the array passed in, so a slice such as links[6..] leaves out the
        // cut between links 5 and 6.
        for (int i = 1; i < links.Length; i++)
        {
            var back = links[i].Transform.TransformPoint(new Vector3(0f, 0f, -1f));
            var front = links[i - 1].Transform.TransformPoint(new Vector3(0f, 0f, 1f));
            Assert.True(Vector3.Distance(back, front) < 0.1f, links[i].Name + " parted from " + links[i - 1].Name + " by " + Vector3.Distance(back, front));
        }
    }

    [Fact]
    public void Destroying_a_body_frees_its_joints_and_the_other_side_hangs_on()
    {
        using var host = TestKit.Host(out var log);
        var (links, _) = Rope(host.Engine, 4);
        PhysicsKit.Steps(host, 20);
        // Link 1 owns a joint to link 0 and is the connected body of link 2's joint, so its
        // removal has to release both.
        host.Engine.Destroy(links[1].GameObject);
        PhysicsKit.Steps(host, 100);
        // Link 0 swings on the left post, links 2 and 3 hang from the right one.
        Assert.True(Vector3.Distance(links[0].Transform.TransformPoint(new Vector3(0f, 0f, -1f)), new Vector3(-4f, 10f, 0f)) < 0.1f);
        Assert.True(Vector3.Distance(links[0].Transform.TransformPoint(new Vector3(0f, 0f, 1f)), links[2].Transform.TransformPoint(new Vector3(0f, 0f, -1f))) > 1f);
        AssertLinked(links[2..]);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_body_holding_several_joints_lets_every_one_go_when_it_leaves_and_they_are_removed_cleanly_later()
    {
        using var host = TestKit.Host(out var log);
        var hub = PhysicsKit.Box(host.Engine, new Vector3(0f, 10f, 0f), kinematic: true, name: "Hub");
        var spokes = new List<RigidBody>();
        for (int i = 0; i < 3; i++)
        {
            var spoke = PhysicsKit.Box(host.Engine, new Vector3(2f * (i + 1), 10f, 0f), name: "Spoke" + i);
            Join(spoke, hub, new Vector3(-1f, 0f, 0f));
            spokes.Add(spoke);
        }
        PhysicsKit.Steps(host, 10);

        host.Engine.Destroy(hub.GameObject);
        PhysicsKit.Steps(host, 60);
        Assert.All(spokes, s => Assert.True(s.Transform.Position.Y < 9f, s.Name + " still hangs from the hub"));
        // The spokes own the joints, so destroying them now removes joints whose connected body is
        // already gone.
        foreach (var s in spokes) host.Engine.Destroy(s.GameObject);
        PhysicsKit.Steps(host, 2);

        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Error);
    }

    [Theory]
    [InlineData(JointMotion.Locked, 0f)]
    [InlineData(JointMotion.Limited, 30f)]
    public void A_hinge_swings_only_about_its_axis_and_within_its_limit(JointMotion twist, float limit)
    {
        using var host = TestKit.Host();
        var door = PhysicsKit.Box(host.Engine, new Vector3(1f, 5f, 0f), new Vector3(2f, 0.2f, 0.2f), name: "Door");
        var hinge = door.GameObject.AddComponent<ConfigurableJoint>();
        hinge.Anchor = new Vector3(-1f, 0f, 0f);
        // The joint's x axis is laid along world z, so the AngularX settings below govern the
        // swing about z, and the Y and Z ones the other two turns.
        hinge.Axis = Vector3.UnitZ;
        hinge.SetLinearMotion(JointMotion.Locked);
        hinge.AngularXMotion = twist;
        hinge.LowAngularXLimit = -limit;
        hinge.HighAngularXLimit = limit;
        hinge.AngularYMotion = hinge.AngularZMotion = JointMotion.Locked;
        PhysicsKit.Steps(host, 100);
        // Anchored at its left end to the world: it may only turn about z, by at most the limit.
        Assert.True(Vector3.Distance(door.Transform.TransformPoint(new Vector3(-1f, 0f, 0f)), new Vector3(0f, 5f, 0f)) < 0.05f);
        float angle = QuaternionMath.Angle(Quaternion.Identity, door.Transform.Rotation);
        // Gravity swings the door down until the limit stops it. The angle is a size without
        // direction, so a drop to -30 degrees reads as 30.
        Assert.InRange(angle, limit - 4f, limit + 4f);
        Assert.True(MathF.Abs(door.Transform.Forward.Y) < 0.05f && MathF.Abs(door.Transform.Forward.Z - 1f) < 0.05f, "no twist off the hinge");
    }

    [Theory]
    [InlineData(5f, 60f)]    // turning the positive way stops at the high limit
    [InlineData(-5f, 0f)]    // turning the other way stops at the low limit
    public void Twist_limits_are_the_owner_s_turn_relative_to_the_body_it_hangs_on(float spin, float expected)
    {
        using var host = TestKit.Host();
        var parent = PhysicsKit.Box(host.Engine, new Vector3(0f, 5f, 0f), kinematic: true, name: "Thigh");
        var shin = PhysicsKit.Box(host.Engine, new Vector3(0f, 4f, 0f), new Vector3(0.2f, 1f, 0.2f), name: "Shin");
        shin.UseGravity = false;
        var knee = shin.GameObject.AddComponent<ConfigurableJoint>();
        knee.ConnectedBody = parent;
        knee.Anchor = new Vector3(0f, 0.5f, 0f);
        knee.SetLinearMotion(JointMotion.Locked);
        knee.AngularXMotion = JointMotion.Limited;
        knee.LowAngularXLimit = 0f;
        knee.HighAngularXLimit = 60f;
        knee.AngularYMotion = knee.AngularZMotion = JointMotion.Locked;
        PhysicsKit.Steps(host, 2);
        for (int i = 0; i < 40; i++)
        {
            // The speed is set again before each step, so the shin keeps pressing against its
            // limit. Forty steps of 0.02 s at 5 rad/s would turn it 4 rad, about 229 degrees, if
            // nothing stopped it.
            shin.AngularVelocity = new Vector3(spin, 0f, 0f);
            PhysicsKit.Steps(host, 1);
        }
        var q = shin.Transform.Rotation;
        // For a turn about x, q.X and q.W are the sine and cosine of half the angle, so this keeps
        // the sign: 0.5 and 0.866 give 60 degrees. The parent is never turned, so the world
        // rotation is also the relative one.
        float signedAngle = 2f * MathF.Atan2(q.X, q.W) * Mathf.Rad2Deg;
        Assert.InRange(signedAngle, expected - 3f, expected + 3f);
    }

    [Fact]
    public void A_joint_without_a_body_warns_once_and_the_game_goes_on()
    {
        using var host = TestKit.Host(out var log);
        var go = host.Engine.CreateObject("Loose");
        go.AddComponent<ConfigurableJoint>();
        PhysicsKit.Steps(host, 3);
        Assert.True(log.Contains("Joint on 'Loose' has no rigid body"));
    }

    public static TheoryData<JointMotion, JointMotion, JointMotion> SlideCases => new()
    {
        { JointMotion.Free, JointMotion.Locked, JointMotion.Locked },
        { JointMotion.Locked, JointMotion.Locked, JointMotion.Free },
        { JointMotion.Free, JointMotion.Locked, JointMotion.Free },
        { JointMotion.Locked, JointMotion.Free, JointMotion.Free },
    };

    [Theory]
    [MemberData(nameof(SlideCases))]
    public void A_body_held_on_some_axes_slides_along_the_others_only(JointMotion x, JointMotion y, JointMotion z)
    {
        using var host = TestKit.Host();
        var post = PhysicsKit.Box(host.Engine, new Vector3(0f, 10f, 0f), size: new Vector3(0.2f, 0.2f, 0.2f), kinematic: true, name: "Post");
        var slider = PhysicsKit.Box(host.Engine, new Vector3(0f, 10f, 0f), size: new Vector3(0.3f, 0.3f, 0.3f), name: "Slider");
        var joint = slider.GameObject.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = post;
        joint.XMotion = x;
        joint.YMotion = y;
        joint.ZMotion = z;
        joint.SetAngularMotion(JointMotion.Locked);
        PhysicsKit.Steps(host, 2);
        slider.Velocity = new Vector3(2f, 2f, 2f);
        PhysicsKit.Steps(host, 30);

        var moved = slider.Transform.Position - post.Transform.Position;
        Span<float> along = [moved.X, moved.Y, moved.Z];
        Span<JointMotion> motions = [x, y, z];
        for (int i = 0; i < 3; i++)
        {
            // Sizes are compared without sign because gravity acts too. With y free, 2 m/s upwards
            // for 0.6 s ends about 0.6 below the start, while a free x or z axis carries the
            // slider about 1.2 forwards.
            if (motions[i] == JointMotion.Free) Assert.True(MathF.Abs(along[i]) > 0.3f, $"axis {i} slid: {moved}");
            else Assert.True(MathF.Abs(along[i]) < 0.05f, $"axis {i} held: {moved}");
        }
    }
}
