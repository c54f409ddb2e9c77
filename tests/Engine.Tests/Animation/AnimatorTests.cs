/*
 * Drives an Animator inside a headless host: a test builds an object, sets triggers, bools or
 * speed, runs some frames, and then reads the state name and the pose. Puppet builds a whole
 * humanoid for the tests of the attack, while Rig joins a single bone to a small controller,
 * usually from TwoStates, whose angles are known exactly. Parameters act when the host next runs,
 * so the checks on state and pose come after a Run or RunFor. Both builders hand the host to the
 * test, which must dispose it.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// With no controller given, the humanoid builder supplies the one whose "Attack" and "Idle"
    /// states the tests name. The right arm is returned because the attack moves it.
    /// </summary>
    private static (HeadlessHost Host, Animator Animator, Transform Arm) Puppet(AnimatorController? controller = null)
    {
        var host = TestKit.Host();
        var root = new GameObject("Puppet");
        var parts = HumanoidBuilder.Build(root, controller: controller);
        host.Engine.Add(root);
        return (host, parts.Animator, parts.Animated[HumanBone.RightArm]);
    }

    /// <summary>Two states over one bone: "Rest" at 0°, "Up" at 90° about x, entered by a trigger and left by a bool.</summary>
    private static AnimatorController TwoStates(float blend)
    {
        var c = new AnimatorController("Test");
        var rest = c.AddState("Rest", new AnimationClip("rest", 1f, loop: true).Rotate("Bone", 0f, 0f, 0f, 0f));
        var up = c.AddState("Up", new AnimationClip("up", 1f, loop: true).Rotate("Bone", 0f, 90f, 0f, 0f));
        // A blend of 0 switches at once. With 0.5, the pose is midway a quarter of a second after
        // the trigger.
        c.AddAnyStateTransition(up).OnTrigger("raise").Blend(blend);
        c.AddTransition(up, rest).When("down", true).Blend(blend);
        return c;
    }

    /// <summary>
    /// The child must be called "Bone", because clips find their targets by that path below the
    /// object that carries the Animator.
    /// </summary>
    private static (HeadlessHost, Animator, Transform) Rig(AnimatorController controller)
    {
        var host = TestKit.Host();
        var root = new GameObject("Rig");
        var bone = new GameObject("Bone");
        bone.Transform.SetParent(root.Transform, keepWorldPose: false);
        root.AddComponent<Animator>().Controller = controller;
        host.Engine.Add(root);
        return (host, root.GetComponent<Animator>()!, bone.Transform);
    }

    [Fact]
    public void A_trigger_moves_to_its_state_once_and_is_consumed_and_a_bool_brings_it_back()
    {
        var (host, animator, bone) = Rig(TwoStates(0f));
        using var _ = host;
        host.Run(2);
        Assert.Equal("Rest", animator.CurrentStateName);
        animator.SetTrigger("raise");
        host.Run(2);
        Assert.Equal("Up", animator.CurrentStateName);
        // The trigger's transition starts from any state, so it matters that taking it also clears
        // the trigger.
        Assert.False(animator.IsTriggerSet("raise"));
        Assert.InRange(QuaternionMath.Angle(Quaternion.Identity, bone.LocalRotation), 89f, 91f);
        animator.SetBool("down", true);
        host.Run(2);
        Assert.Equal("Rest", animator.CurrentStateName);
        Assert.True(QuaternionMath.Angle(Quaternion.Identity, bone.LocalRotation) < 0.5f);
    }

    [Fact]
    public void A_crossfade_blends_the_pose_between_the_two_clips()
    {
        var (host, animator, bone) = Rig(TwoStates(0.5f));
        using var _ = host;
        host.Run(1);
        animator.SetTrigger("raise");
        // A quarter of a second is half of the 0.5 s blend, so the angle should be near 45
        // degrees. The wide range leaves room for whole frames and for the shape of the blend.
        host.RunFor(0.25f);
        Assert.True(animator.IsInTransition);
        Assert.InRange(QuaternionMath.Angle(Quaternion.Identity, bone.LocalRotation), 20f, 70f);
        host.RunFor(0.5f);
        Assert.False(animator.IsInTransition);
        Assert.InRange(QuaternionMath.Angle(Quaternion.Identity, bone.LocalRotation), 89f, 91f);
    }

    [Fact]
    public void The_attack_swings_the_arm_and_disabling_the_animator_freezes_the_pose()
    {
        var (host, animator, arm) = Puppet();
        using var __ = host;
        host.Run(2);
        animator.SetTrigger("Attack");
        // 0.3 s falls inside the attack, while the arm is still raised, so the frozen pose below
        // differs clearly from the resting one.
        host.RunFor(0.3f);
        var raised = arm.LocalRotation;
        Assert.True(QuaternionMath.Angle(Quaternion.Identity, raised) > 60f, "the arm is raised to strike");
        animator.Enabled = false;
        host.RunFor(1f);
        // Exact equality is intended: a disabled animator must not write to the bone at all, not
        // even a nearly equal rotation.
        Assert.Equal(raised, arm.LocalRotation);
        animator.Enabled = true;
        // One second is enough for the interrupted attack to finish and hand back to Idle, which
        // shows that playback resumes after the freeze.
        host.RunFor(1f);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void Speed_scales_playback_and_slow_motion_slows_it()
    {
        // Returns how far the attack clip has played after one frame to take the trigger and 0.2 s
        // more. RunFor counts unscaled time, so a lower time scale shows up as less progress.
        static float AttackTime(float speed, float timeScale)
        {
            var (host, animator, _) = Puppet();
            using var __ = host;
            host.Engine.Time.TimeScale = timeScale;
            animator.Speed = speed;
            animator.SetTrigger("Attack");
            host.Run(1);
            host.RunFor(0.2f);
            return animator.NormalizedTime;
        }

        float normal = AttackTime(1f, 1f);
        // If the normal run reached 0.4, double speed should give 0.8 and a time scale of 0.15
        // should give 0.06. The last arguments are decimal places, looser for the doubled value,
        // and speed 0 must not advance the clip at all.
        Assert.Equal(normal * 2f, AttackTime(2f, 1f), 1);
        Assert.Equal(normal * 0.15f, AttackTime(1f, 0.15f), 2);
        Assert.Equal(0f, AttackTime(0f, 1f));
    }

    [Fact]
    public void A_clip_path_missing_from_the_object_is_logged_and_the_rest_still_plays()
    {
        using var host = TestKit.Host(out var log);
        var c = new AnimatorController("Partial");
        // The empty path means the object that carries the Animator, so the 30 degree turn lands
        // on the root itself while the "Missing" track has nothing to move.
        c.AddState("Move", new AnimationClip("move", 1f, loop: true).Rotate("Missing", 0f, 10f, 0f, 0f).Rotate("", 0f, 0f, 30f, 0f));
        var go = new GameObject("Thing");
        go.AddComponent<Animator>().Controller = c;
        host.Engine.Add(go);
        host.Run(3);
        Assert.True(log.Contains("finds no 'Missing'"));
        Assert.InRange(QuaternionMath.Angle(Quaternion.Identity, go.Transform.LocalRotation), 29f, 31f);
    }

    [Fact]
    public void Play_jumps_to_a_named_state_and_an_unknown_name_is_refused()
    {
        var (host, animator, bone) = Rig(TwoStates(0.5f));
        using var _ = host;
        host.Run(1);
        // Play cuts straight to the state: there is no transition one frame later, although this
        // controller's own transitions take 0.5 s.
        animator.Play("Up");
        host.Run(1);
        Assert.Equal("Up", animator.CurrentStateName);
        Assert.False(animator.IsInTransition);
        Assert.InRange(QuaternionMath.Angle(Quaternion.Identity, bone.LocalRotation), 89f, 91f);
        // The refused name must leave the animator working, so the bool set afterwards still has
        // to bring it back to Rest, with one second covering the 0.5 s blend.
        animator.Play("Nowhere");
        host.Run(1);
        Assert.Equal("Up", animator.CurrentStateName);
        animator.SetBool("down", true);
        host.RunFor(1f);
        Assert.Equal("Rest", animator.CurrentStateName);
    }

    [Fact]
    public void An_animator_bound_after_the_controller_gained_a_track_plays_that_track_too()
    {
        // Animators of one controller share its binding; one made after a clip grew must not get the old one.
        var controller = TwoStates(0f);
        var (first, _, _) = Rig(controller);
        // Running the first animator makes the controller's binding before the clip grows. Without
        // this step there would be no old binding for the second animator to pick up wrongly.
        using (first) first.Run(2);
        // State 0 is Rest, where the animator starts, so the new position track plays without any
        // trigger.
        controller.States[0].Clip.Move("Bone", 0f, 0f, 2f, 0f);
        var (host, _, bone) = Rig(controller);
        using var _ = host;
        host.Run(2);
        Near(new Vector3(0f, 2f, 0f), bone.LocalPosition);
    }

    [Fact]
    public void A_key_added_after_a_track_was_played_moves_its_held_end_and_its_curve()
    {
        // Tracks are shared and sampled from what they had: a later key must not leave a stale end behind.
        var controller = new AnimatorController("Late key");
        // The last key is at 0.5 s in a clip of 1 s that does not loop, so from then on the bone
        // holds 90 degrees about x.
        var clip = new AnimationClip("raise", 1f, loop: false).Rotate("Bone", 0f, 0f, 0f, 0f).Rotate("Bone", 0.5f, 90f, 0f, 0f);
        controller.AddState("Raise", clip);
        var (host, _, bone) = Rig(controller);
        using var _ = host;
        host.RunFor(1.5f);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // this limit allows about 1.6 degrees.
        Assert.True(Quaternion.Dot(QuaternionMath.Euler(90f, 0f, 0f), bone.LocalRotation) > 0.9999f);

        var track = clip.Track("Bone", AnimatedProperty.LocalRotation);
        // Playback is already past the clip's end, so the new key at 1 s becomes the held pose on
        // the next frames. Evaluate must agree on both sides: -1 is held at the first key, 0.5
        // still hits the old key, and 2 is held at the new one.
        track.Key(1f, 0f, 45f, 0f);
        host.RunFor(0.1f);
        Assert.True(Quaternion.Dot(QuaternionMath.Euler(0f, 45f, 0f), bone.LocalRotation) > 0.9999f);
        foreach (var (time, expected) in new[] { (-1f, Vector3.Zero), (0.5f, new Vector3(90f, 0f, 0f)), (2f, new Vector3(0f, 45f, 0f)) })
            Near(expected, track.Evaluate(time));
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
