/*
 * Pins down the conventions of transforms and their quaternion helpers: a left-handed world with
 * +z forward, Euler angles in degrees applied z, x, y, and child poses derived from their parents.
 * Most cases build small hierarchies of bare game objects without an engine, change them, and
 * compare world or local values with ones worked out by hand. The remaining cases cover refused
 * parenting and path lookup among children.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance because rotations leave small rounding errors that exact equality would
    /// reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(11.6f, 0f, 0f, 0f, -0.2011f, 0.9796f)]  // camera tilt: forward dips below the horizon
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]              // turning right by 90 faces +x
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]             // pitching 90 looks straight down
    public void Euler_angles_turn_the_forward_axis_as_a_left_handed_world_expects(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, QuaternionMath.Euler(x, y, z)));

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 45f, 0f)]
    [InlineData(0f, 270f, 15f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = QuaternionMath.Euler(x, y, z);
        var back = QuaternionMath.Euler(QuaternionMath.ToEuler(q));
        Assert.True(QuaternionMath.Angle(q, back) < 0.01f);
        // The angles themselves must return too, in the range from 0 up to 360: an x of 350 may
        // not come back as -10. The cases stay clear of a pitch of 90, where several angle triples
        // describe one rotation.
        Near(new Vector3(x, y, z), QuaternionMath.ToEuler(q), 0.01f);
    }

    [Fact]
    public void Z_is_applied_before_x_and_x_before_y()
    {
        // In a quaternion product the right-hand factor acts first, so this line reads z, then x,
        // then y.
        var expected = QuaternionMath.Euler(0, 40, 0) * QuaternionMath.Euler(20, 0, 0) * QuaternionMath.Euler(0, 0, 60);
        Assert.True(QuaternionMath.Angle(expected, QuaternionMath.Euler(20, 40, 60)) < 0.01f);
    }

    [Fact]
    public void World_pose_follows_parents_and_set_parent_keeps_world_or_local_pose()
    {
        var root = new GameObject("root");
        root.Transform.Position = new Vector3(0, 0, 10);
        root.Transform.Rotation = QuaternionMath.Euler(0, 90, 0);
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The local offset (0, 0, 1) is scaled to (0, 0, 2), turned by 90 about y to (2, 0, 0),
        // then moved by the root's (0, 0, 10).
        Near(new Vector3(2, 0, 10), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
        Near(new Vector3(0, 0, 1), root.Transform.InverseTransformPoint(new Vector3(2, 0, 10)));
        // A direction is only turned and keeps its length of 1, while a vector on the next line is
        // scaled as well and comes out 2 long.
        Near(new Vector3(1, 0, 0), child.Transform.TransformDirection(Vector3.UnitZ));
        Near(new Vector3(2, 0, 0), child.Transform.TransformVector(Vector3.UnitZ));

        child.Transform.SetParent(null, keepWorldPose: true);
        Near(new Vector3(2, 0, 10), child.Transform.Position);
        // To look the same without a parent, the child must take over the root's scale: its own 1
        // times 2.
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);

        child.Transform.SetParent(root.Transform, keepWorldPose: false);
        Near(new Vector3(2, 0, 10), child.Transform.LocalPosition);
        // The kept local (2, 0, 10) scales to (4, 0, 20), turns to (20, 0, -4) because +z goes to
        // +x and +x to -z, and adding the root's z of 10 gives 6.
        Near(new Vector3(20, 0, 6), child.Transform.Position);
        Assert.Equal(0, child.Transform.SiblingIndex);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Setting_pose_in_one_call_lands_exactly_where_rotation_then_position_would(bool parented)
    {
        GameObject Rig(out Transform grandchild)
        {
            var root = new GameObject("root");
            root.Transform.Position = new Vector3(1.5f, -2f, 7f);
            root.Transform.Rotation = QuaternionMath.Euler(10f, 35f, -20f);
            root.Transform.LocalScale = new Vector3(1.5f, 0.5f, 2f);
            var child = new GameObject("child");
            child.Transform.SetParent(parented ? root.Transform : null, keepWorldPose: false);
            var below = new GameObject("below");
            below.Transform.SetParent(child.Transform, keepWorldPose: false);
            below.Transform.LocalPosition = new Vector3(0f, 1f, 0.5f);
            grandchild = below.Transform;
            // Reading the pose before any change gives the grandchild a world position that can go
            // stale, so a setter that fails to mark its descendants is caught.
            _ = grandchild.Position;
            return child;
        }
        var position = new Vector3(3.25f, 0.75f, -4f);
        var rotation = QuaternionMath.Euler(-15f, 120f, 40f);
        var apart = Rig(out var apartBelow);
        // Order matters for the comparison: rotation first, then position, as the test's name
        // promises.
        apart.Transform.Rotation = rotation;
        apart.Transform.Position = position;
        var together = Rig(out var togetherBelow);
        int before = togetherBelow.Version;
        together.Transform.SetPositionAndRotation(position, rotation);

        // Equality is exact here, not within a tolerance, so the combined setter must produce the
        // same floats as the two separate ones.
        Assert.Equal(apart.Transform.LocalPosition, together.Transform.LocalPosition);
        Assert.Equal(apart.Transform.LocalRotation, together.Transform.LocalRotation);
        Assert.Equal(apartBelow.Position, togetherBelow.Position);
        // Setting the pose of a parent must also change the version of the object below it, or
        // code that skips unchanged versions would miss the move.
        Assert.NotEqual(before, togetherBelow.Version);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_with_up_kept()
    {
        var eye = new GameObject("eye");
        eye.Transform.Position = new Vector3(1, 1, 1);
        eye.Transform.LookAt(new Vector3(1, 1, 5));
        Near(Vector3.UnitZ, eye.Transform.Forward);
        eye.Transform.LookAt(new Vector3(4, 1, 1));
        Near(Vector3.UnitX, eye.Transform.Forward);
        Near(Vector3.UnitY, eye.Transform.Up);
        // With forward on +x and up on +y, a left-handed world has right on -z; a right-handed one
        // would give +z.
        Near(-Vector3.UnitZ, eye.Transform.Right);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.Transform.SetParent(a.Transform);
        // The refused call returns without throwing and leaves the existing link from b to a
        // untouched.
        a.Transform.SetParent(b.Transform);
        Assert.Null(a.Transform.Parent);
        Assert.Same(a.Transform, b.Transform.Parent);
    }

    [Theory]
    [InlineData("arm", "arm")]
    [InlineData("arm/hand", "hand")]
    [InlineData("arm/hand/thumb", "thumb")]
    [InlineData("arm/foot", null)]
    [InlineData("hand", null)]        // only direct children at each step
    [InlineData("arm//hand", null)]   // an empty segment names no child
    [InlineData("arm/", null)]
    public void Find_follows_a_path_of_direct_children(string path, string? expected)
    {
        var root = new GameObject("root");
        var arm = new GameObject("arm");
        var hand = new GameObject("hand");
        var thumb = new GameObject("thumb");
        arm.Transform.SetParent(root.Transform, keepWorldPose: false);
        hand.Transform.SetParent(arm.Transform, keepWorldPose: false);
        thumb.Transform.SetParent(hand.Transform, keepWorldPose: false);
        // Find yields null when a segment matches no child, and the null-conditional access
        // carries that through to compare with the expected null.
        Assert.Equal(expected, root.Transform.Find(path)?.GameObject.Name);
    }
}
