/*
 * Checks an active ragdoll: physics bodies, one per humanoid bone, that follow a target transform
 * as strongly as their weights allow. Standing builds the scene on which the behaviour tests run,
 * Seconds moves simulated time forward, and the head's height then tells standing from collapsed.
 * The template test instead compares the references of a humanoid with those of its instantiated
 * copy. RagdollRobustnessTests does its own setup, because it distorts the bone masses before
 * checking that the skeleton still hangs together. Nothing moves between explicit step calls, so
 * weights, mode and velocities must be set before the steps meant to show their effect.
 */
using System.Numerics;
using Engine;
using Engine.Tests.Physics;

namespace Engine.Tests.Ragdoll;

public class ActiveRagdollTests
{
    /// <summary>
    /// The root is placed before the body is built and joins the engine only afterwards, so the
    /// bones are created around the requested position and not moved there later. The caller owns
    /// the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, HumanoidParts Body) Standing(Vector3? at = null)
    {
        var host = TestKit.Host();
        PhysicsKit.Ground(host.Engine);
        var root = new GameObject("Enemy");
        root.Transform.Position = at ?? Vector3.Zero;
        var parts = HumanoidBuilder.Build(root);
        host.Engine.Add(root);
        return (host, parts);
    }

    private static float HeadHeight(HumanoidParts body) => body.Ragdoll.GetBone(HumanBone.Head)!.Body.WorldCenterOfMass.Y;

    /// <summary>
    /// Counts 0.02 s per physics step, so 3 s is 150 steps and 1.3 s is 65. Rounding matters
    /// because the float quotient can land just below a whole number, and the cast alone would then
    /// drop a step.
    /// </summary>
    private static void Seconds(HeadlessHost host, float seconds) => PhysicsKit.Steps(host, (int)MathF.Round(seconds / 0.02f));

    [Fact]
    public void At_full_weights_the_body_stands_in_its_animated_pose()
    {
        var (host, body) = Standing();
        using var _ = host;
        Seconds(host, 3f);
        // Height alone would accept a twisted body at the right level, so the loop below also
        // holds each bone to within 0.1 of its target.
        Assert.InRange(HeadHeight(body), 1.65f, 1.85f);
        foreach (var bone in body.Ragdoll.Bones)
            Assert.True(Vector3.Distance(bone.Body.Transform.Position, bone.Target.Position) < 0.1f,
                bone.Kind + " strays " + Vector3.Distance(bone.Body.Transform.Position, bone.Target.Position));
    }

    [Fact]
    public void At_zero_weights_it_collapses_and_ramping_the_weights_back_to_one_stands_it_up_again()
    {
        var (host, body) = Standing();
        using var _ = host;
        Seconds(host, 0.5f);
        body.Ragdoll.SetWeights(0f);
        Seconds(host, 3f);
        Assert.True(HeadHeight(body) < 0.6f, "limp head at " + HeadHeight(body));

        // Raises the weights by 0.02 per step, from 0.02 to 1 over 50 steps or one second, so the
        // pull towards the pose returns gradually. The two seconds that follow let the body settle
        // before it is measured.
        for (int i = 1; i <= 50; i++)
        {
            body.Ragdoll.SetWeights(i / 50f);
            PhysicsKit.Steps(host, 1);
        }
        Seconds(host, 2f);
        Assert.InRange(HeadHeight(body), 1.6f, 1.85f);
    }

    [Fact]
    public void A_walking_character_s_pinned_body_keeps_up_with_it()
    {
        var (host, body) = Standing();
        using var _ = host;
        Seconds(host, 0.5f);
        body.Animator.SetTrigger("Walk");
        for (int i = 0; i < 100; i++)
        {
            // Moves the root 0.04 per step, which is 2 units a second and 4 units over the loop.
            // The step comes after each move, so the pelvis has one step to catch up before the
            // next, and the final distance shows its lag.
            body.Root.Transform.Position += new Vector3(0f, 0f, 2f * 0.02f);
            PhysicsKit.Steps(host, 1);
        }
        var pelvis = body.Ragdoll.GetBone(HumanBone.Pelvis)!;
        Assert.True(Vector3.Distance(pelvis.Body.Transform.Position, pelvis.Target.Position) < 0.06f,
            "pelvis off by " + Vector3.Distance(pelvis.Body.Transform.Position, pelvis.Target.Position));
        Assert.InRange(HeadHeight(body), 1.6f, 1.85f);
    }

    [Fact]
    public void The_kill_switch_leaves_it_limp_for_good()
    {
        var (host, body) = Standing();
        using var _ = host;
        Seconds(host, 0.5f);
        body.Ragdoll.Kill();
        // Full weights and active mode are what keep a living body upright, so asking for both
        // after Kill shows that neither one revives it.
        body.Ragdoll.SetWeights(1f);
        body.Ragdoll.Mode = RagdollMode.Active;
        Seconds(host, 3f);
        Assert.True(body.Ragdoll.IsDead);
        Assert.True(HeadHeight(body) < 0.6f, "dead head at " + HeadHeight(body));
    }

    [Fact]
    public void In_kinematic_mode_the_bones_copy_the_animation_exactly()
    {
        // Starting about 3.6 units from the origin means that a bone left in the root's local
        // space would miss its target by far more than the 0.02 allowed below.
        var (host, body) = Standing(new Vector3(2f, 0f, 3f));
        using var _ = host;
        body.Ragdoll.Mode = RagdollMode.Kinematic;
        body.Animator.SetTrigger("Walk");
        Seconds(host, 1.3f);
        Assert.Equal("Walk", body.Animator.CurrentStateName);
        Assert.All(body.Ragdoll.Bones, b => Assert.True(b.Body.IsKinematic));
        foreach (var bone in body.Ragdoll.Bones)
        {
            Assert.True(Vector3.Distance(bone.Body.Transform.Position, bone.Target.Position) < 0.02f, bone.Kind + " off its target");
            Assert.True(QuaternionMath.Angle(bone.Body.Transform.Rotation, bone.Target.Rotation) < 3f, bone.Kind + " turned off its target");
        }
    }

    [Fact]
    public void Every_bone_exposes_its_body_collider_and_joint_and_a_copy_gets_its_own()
    {
        using var host = TestKit.Host();
        var template = new GameObject("EnemyTemplate");
        var parts = HumanoidBuilder.Build(template);
        Assert.Equal(HumanoidRig.BoneCount, parts.Ragdoll.Bones.Count);
        foreach (var kind in Enum.GetValues<HumanBone>())
        {
            var bone = parts.Ragdoll.GetBone(kind)!;
            Assert.Same(bone.Body.GameObject, bone.Collider!.GameObject);
            // Compares two booleans, so it fails both when the pelvis has a joint and when another
            // bone lacks one. The pelvis is the top of the chain and has nothing to hang from.
            Assert.Equal(kind == HumanBone.Pelvis, bone.Joint == null);
        }
        // The template itself never joins the engine; only the copy does. The checks below require
        // the copy's bones, joints and targets to refer to objects inside the copy, since a
        // reference left on the template would tie the two bodies together.
        var copy = host.Engine.Instantiate(template).GetComponent<ActiveRagdoll>()!;
        var spine = copy.GetBone(HumanBone.MiddleSpine)!;
        Assert.NotSame(parts.Ragdoll.GetBone(HumanBone.MiddleSpine)!.Body, spine.Body);
        Assert.Same(copy.GetBone(HumanBone.Pelvis)!.Body, spine.Joint!.ConnectedBody);
        Assert.True(spine.Body.Transform.IsChildOf(copy.Transform));
        Assert.True(spine.Target.IsChildOf(copy.Transform));
    }
}

/// <summary>
/// Flings a dead body while its masses are badly out of proportion, then restores them and checks
/// that the joints held.
/// </summary>
public class RagdollRobustnessTests
{
    [Theory]
    [InlineData(100f, 0.001f)]      // a flip: heavy pelvis, feather-light limbs trailing
    [InlineData(1_000_000f, 1f)]    // a jump: the pelvis carries the whole body
    public void A_dead_body_flung_with_extreme_mass_ratios_stays_in_one_piece(float pelvisFactor, float limbFactor)
    {
        using var host = TestKit.Host();
        PhysicsKit.Ground(host.Engine);
        var root = new GameObject("Enemy");
        var body = HumanoidBuilder.Build(root);
        host.Engine.Add(root);
        PhysicsKit.Steps(host, 10);
        body.Ragdoll.Kill();
        body.Ragdoll.SetWeights(0f);
        // Saved in the order of Bones, because the masses are put back by index after the flight.
        // The first case widens the ratio of pelvis to limb by 100,000, the second by 1,000,000.
        var masses = body.Ragdoll.Bones.Select(b => b.Body.Mass).ToArray();
        foreach (var bone in body.Ragdoll.Bones)
            bone.Body.Mass *= bone.Kind == HumanBone.Pelvis ? pelvisFactor : limbFactor;
        var pelvis = body.Ragdoll.GetBone(HumanBone.Pelvis)!.Body;
        pelvis.Velocity = new Vector3(3f, 6f, 2f);
        pelvis.AngularVelocity = new Vector3(0f, 20f, 8f);
        // The distorted masses last for 10 steps, or 0.2 s. The 150 steps after the restore give
        // the body 3 s to land, so the checks see the outcome and not the flight.
        PhysicsKit.Steps(host, 10);
        for (int i = 0; i < masses.Length; i++) body.Ragdoll.Bones[i].Body.Mass = masses[i];
        PhysicsKit.Steps(host, 150);

        foreach (var bone in body.Ragdoll.Bones)
        {
            Assert.True(PhysicsConvert.IsFinite(bone.Body.Transform.Position), bone.Kind + " lost");
            Assert.True(bone.Body.Transform.Position.Y > -0.2f, bone.Kind + " fell through the ground");
            // A negative parent index marks a bone with no parent, which has no joint to measure.
            if (bone.Parent < 0) continue;
            var parent = body.Ragdoll.Bones[bone.Parent].Body.Transform;
            // The rig offset is given in the parent's space, so carrying it through the parent's
            // current transform gives the place where this bone's origin belongs. The distance
            // between the two is how far the joint has been pulled apart.
            var jointOnParent = parent.TransformPoint(HumanoidRig.Offset(bone.Kind));
            Assert.True(Vector3.Distance(jointOnParent, bone.Body.Transform.Position) < 0.1f, bone.Kind + " tore off");
        }
    }
}
