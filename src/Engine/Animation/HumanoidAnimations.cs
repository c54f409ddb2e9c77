/*
 * Builds humanoid motion in code: a clip method creates a new clip, writes rotation keys (bone
 * path, time in seconds, x, y, z degrees) into it and returns it. Only rotations are keyed, so no
 * clip shifts a joint or the character itself. Looping clips end on the pose they start with, so
 * the wrap shows no jump, while one-shots mostly run from a near-rest pose to a peak and back.
 * Basic wires three of the clips into a controller. Nothing is cached between calls, so a caller
 * that wants one clip or controller shared must keep the result.
 */
namespace Engine;

/// <summary>
/// Procedural clips and controllers for primitive-built humanoids (see <see cref="HumanoidRig"/>).
/// Angles are degrees about the bone's local axes: a negative x swings a hanging limb forward, a
/// positive x bends a knee back; a negative z lifts the left arm sideways, a positive z the right one.
/// </summary>
public static class HumanoidAnimations
{
    /// <summary>
    /// Turns a bone into the path a track is stored under, for example Head into
    /// "Animated/Pelvis/MiddleSpine/Head". Tracks are matched to channels by this text, so the
    /// object names in the character's hierarchy must agree with it.
    /// </summary>
    private static string P(HumanBone bone) => HumanoidRig.AnimatedPath(bone);

    /// <summary>
    /// A two-second breath: the offset goes 0, 3, 0 degrees, and the equal ends close the loop.
    /// </summary>
    public static AnimationClip Idle()
    {
        var clip = new AnimationClip("idle", 2f, loop: true);
        foreach (var (t, breath) in new[] { (0f, 0f), (1f, 3f), (2f, 0f) })
        {
            clip.Rotate(P(HumanBone.MiddleSpine), t, breath, 0f, 0f);
            // The head hangs under the spine, so the opposite angle cancels the spine's tilt and
            // keeps the head level.
            clip.Rotate(P(HumanBone.Head), t, -breath, 0f, 0f);
            // The arms open with the breath, from 4 degrees off the body to 7 at one second; the
            // sign is mirrored per side.
            clip.Rotate(P(HumanBone.LeftArm), t, 0f, 0f, -4f - breath);
            clip.Rotate(P(HumanBone.RightArm), t, 0f, 0f, 4f + breath);
            clip.Rotate(P(HumanBone.LeftElbow), t, -8f, 0f, 0f);
            clip.Rotate(P(HumanBone.RightElbow), t, -8f, 0f, 0f);
        }
        return clip;
    }

    /// <summary>
    /// Key times are fractions of the cycle multiplied by its length in seconds, so a shorter cycle
    /// gives quicker steps with the same angles.
    /// </summary>
    public static AnimationClip Walk(string name = "walk", float cycle = 1f)
    {
        var clip = new AnimationClip(name, cycle, loop: true);
        void Leg(HumanBone hips, HumanBone knee, float phase)
        {
            // Five keys a quarter cycle apart catch the extremes and the midpoints of the swing;
            // the fifth, at u = 1, repeats the first and closes the loop.
            for (int i = 0; i <= 4; i++)
            {
                float u = i / 4f;
                float s = MathF.Cos((u + phase) * MathF.Tau);
                // With phase 0 the hip goes -25, 0, 25, 0, -25 degrees: forward, through the
                // middle, back and forward again.
                clip.Rotate(P(hips), u * cycle, -25f * s, 0f, 0f);
                // The sine runs a quarter cycle off the hip's cosine, and the base of 25 keeps the
                // knee between 5 and 45 degrees, so it never bends the wrong way.
                clip.Rotate(P(knee), u * cycle, 25f + 20f * MathF.Sin((u + phase) * MathF.Tau), 0f, 0f);
            }
        }
        void Arm(HumanBone arm, HumanBone elbow, float phase, float side)
        {
            for (int i = 0; i <= 4; i++)
            {
                float u = i / 4f;
                // The sign is opposite to the hip's, so an arm given the same phase as its leg
                // swings against it: at u = 0 the left leg is at -25 and the left arm at +20. The
                // z angle holds the arm 5 degrees off the body.
                clip.Rotate(P(arm), u * cycle, 20f * MathF.Cos((u + phase) * MathF.Tau), 0f, side * 5f);
                clip.Rotate(P(elbow), u * cycle, -20f, 0f, 0f);
            }
        }
        Leg(HumanBone.LeftHips, HumanBone.LeftKnee, 0f);
        // Half a cycle of phase makes the right leg mirror the left; the right arm is shifted the
        // same way.
        Leg(HumanBone.RightHips, HumanBone.RightKnee, 0.5f);
        Arm(HumanBone.LeftArm, HumanBone.LeftElbow, 0f, -1f);
        Arm(HumanBone.RightArm, HumanBone.RightElbow, 0.5f, 1f);
        // A steady forward lean of 5 degrees, keyed at both ends of the cycle.
        clip.Rotate(P(HumanBone.MiddleSpine), 0f, 5f, 0f, 0f).Rotate(P(HumanBone.MiddleSpine), cycle, 5f, 0f, 0f);
        return clip;
    }

    /// <summary>
    /// Wind-up until 0.3 s, strike until 0.5 s, recovery until 0.8 s. Arm, elbow and spine share
    /// these times so that the body's lean, from -8 to 18 degrees, lands with the blow. Legs, head
    /// and left arm have no tracks here.
    /// </summary>
    public static AnimationClip Attack()
    {
        var clip = new AnimationClip("attack", 0.8f, loop: false);
        clip.Rotate(P(HumanBone.RightArm), 0f, 0f, 0f, 5f).Rotate(P(HumanBone.RightArm), 0.3f, -160f, 0f, 10f)
            .Rotate(P(HumanBone.RightArm), 0.5f, -40f, 0f, 5f).Rotate(P(HumanBone.RightArm), 0.8f, 0f, 0f, 5f);
        clip.Rotate(P(HumanBone.RightElbow), 0f, -10f, 0f, 0f).Rotate(P(HumanBone.RightElbow), 0.3f, -70f, 0f, 0f)
            .Rotate(P(HumanBone.RightElbow), 0.5f, -10f, 0f, 0f).Rotate(P(HumanBone.RightElbow), 0.8f, -10f, 0f, 0f);
        clip.Rotate(P(HumanBone.MiddleSpine), 0f, 0f, 0f, 0f).Rotate(P(HumanBone.MiddleSpine), 0.3f, -8f, 0f, 0f)
            .Rotate(P(HumanBone.MiddleSpine), 0.5f, 18f, 0f, 0f).Rotate(P(HumanBone.MiddleSpine), 0.8f, 0f, 0f, 0f);
        return clip;
    }

    /// <summary>
    /// The recoil peaks at 0.1 s and takes the other 0.4 s to settle. Head and both arms get keys
    /// of their own below at the same times, so a flinch bone other than those keeps its keys
    /// separate.
    /// </summary>
    public static AnimationClip Hit(string name = "hit", HumanBone flinch = HumanBone.MiddleSpine)
    {
        var clip = new AnimationClip(name, 0.5f, loop: false);
        clip.Rotate(P(flinch), 0f, 0f, 0f, 0f).Rotate(P(flinch), 0.1f, -22f, 0f, 0f).Rotate(P(flinch), 0.5f, 0f, 0f, 0f);
        clip.Rotate(P(HumanBone.Head), 0f, 0f, 0f, 0f).Rotate(P(HumanBone.Head), 0.1f, -15f, 0f, 0f).Rotate(P(HumanBone.Head), 0.5f, 0f, 0f, 0f);
        clip.Rotate(P(HumanBone.LeftArm), 0f, 0f, 0f, -4f).Rotate(P(HumanBone.LeftArm), 0.1f, -20f, 0f, -35f).Rotate(P(HumanBone.LeftArm), 0.5f, 0f, 0f, -4f);
        clip.Rotate(P(HumanBone.RightArm), 0f, 0f, 0f, 4f).Rotate(P(HumanBone.RightArm), 0.1f, -20f, 0f, 35f).Rotate(P(HumanBone.RightArm), 0.5f, 0f, 0f, 4f);
        return clip;
    }

    public static AnimationClip Fall()
    {
        var clip = new AnimationClip("fall", 0.6f, loop: true);
        foreach (var (t, flap) in new[] { (0f, 0f), (0.3f, 15f), (0.6f, 0f) })
        {
            clip.Rotate(P(HumanBone.LeftArm), t, 0f, 0f, -140f - flap);
            clip.Rotate(P(HumanBone.RightArm), t, 0f, 0f, 140f + flap);
            clip.Rotate(P(HumanBone.LeftHips), t, -30f - flap, 0f, 0f);
            // The flap is added here and subtracted for the left leg, so at 0.3 s the hips stand
            // at -15 and -45 degrees and the legs kick apart.
            clip.Rotate(P(HumanBone.RightHips), t, -30f + flap, 0f, 0f);
            clip.Rotate(P(HumanBone.LeftKnee), t, 50f, 0f, 0f);
            clip.Rotate(P(HumanBone.RightKnee), t, 50f, 0f, 0f);
        }
        return clip;
    }

    /// <summary>
    /// Starts in the deep crouch at time 0, with no key leading into it, and straightens over half
    /// a second; any softening of the entry has to come from the transition's blend. The arms end
    /// at the 4 degrees where Idle begins.
    /// </summary>
    public static AnimationClip Land()
    {
        var clip = new AnimationClip("land", 0.5f, loop: false);
        clip.Rotate(P(HumanBone.LeftHips), 0f, -50f, 0f, 0f).Rotate(P(HumanBone.LeftHips), 0.5f, 0f, 0f, 0f);
        clip.Rotate(P(HumanBone.RightHips), 0f, -50f, 0f, 0f).Rotate(P(HumanBone.RightHips), 0.5f, 0f, 0f, 0f);
        clip.Rotate(P(HumanBone.LeftKnee), 0f, 90f, 0f, 0f).Rotate(P(HumanBone.LeftKnee), 0.5f, 0f, 0f, 0f);
        clip.Rotate(P(HumanBone.RightKnee), 0f, 90f, 0f, 0f).Rotate(P(HumanBone.RightKnee), 0.5f, 0f, 0f, 0f);
        clip.Rotate(P(HumanBone.MiddleSpine), 0f, 25f, 0f, 0f).Rotate(P(HumanBone.MiddleSpine), 0.5f, 0f, 0f, 0f);
        clip.Rotate(P(HumanBone.LeftArm), 0f, -35f, 0f, -20f).Rotate(P(HumanBone.LeftArm), 0.5f, 0f, 0f, -4f);
        clip.Rotate(P(HumanBone.RightArm), 0f, -35f, 0f, 20f).Rotate(P(HumanBone.RightArm), 0.5f, 0f, 0f, 4f);
        return clip;
    }

    public static AnimationClip Cheer()
    {
        var clip = new AnimationClip("cheer", 1f, loop: false);
        foreach (var (t, up) in new[] { (0f, 0f), (0.25f, 1f), (0.5f, 0.7f), (0.75f, 1f), (1f, 0f) })
        {
            // At up = 1 the arm is 160 degrees out, at 0.7 about 113, and at 0 it is back at 4, so
            // the arms pump twice.
            clip.Rotate(P(HumanBone.LeftArm), t, 0f, 0f, -4f - 156f * up);
            clip.Rotate(P(HumanBone.RightArm), t, 0f, 0f, 4f + 156f * up);
            clip.Rotate(P(HumanBone.Head), t, -15f * up, 0f, 0f);
        }
        return clip;
    }

    public static AnimationClip Cast(bool left)
    {
        var arm = left ? HumanBone.LeftArm : HumanBone.RightArm;
        var elbow = left ? HumanBone.LeftElbow : HumanBone.RightElbow;
        // Mirrors the sideways and twisting angles for the casting arm; forward swings and elbow
        // bends have the same sign on both sides.
        float side = left ? -1f : 1f;
        var clip = new AnimationClip(left ? "castL" : "castR", 0.7f, loop: false);
        clip.Rotate(P(arm), 0f, 0f, 0f, 4f * side).Rotate(P(arm), 0.25f, -30f, 0f, 100f * side)
            .Rotate(P(arm), 0.45f, -100f, 0f, 20f * side).Rotate(P(arm), 0.7f, 0f, 0f, 4f * side);
        clip.Rotate(P(elbow), 0f, -10f, 0f, 0f).Rotate(P(elbow), 0.25f, -80f, 0f, 0f).Rotate(P(elbow), 0.45f, -5f, 0f, 0f).Rotate(P(elbow), 0.7f, -10f, 0f, 0f);
        // The torso twists 20 degrees one way during the wind-up, then 15 the other way as the arm
        // thrusts forward and the elbow straightens at 0.45 s.
        clip.Rotate(P(HumanBone.MiddleSpine), 0f, 0f, 0f, 0f).Rotate(P(HumanBone.MiddleSpine), 0.25f, 0f, 20f * side, 0f)
            .Rotate(P(HumanBone.MiddleSpine), 0.45f, 10f, -15f * side, 0f).Rotate(P(HumanBone.MiddleSpine), 0.7f, 0f, 0f, 0f);
        return clip;
    }

    /// <summary>
    /// Unlike the other one-shots, it has no recovery keys: the last key is the collapsed pose, so
    /// getting up needs another clip or a transition.
    /// </summary>
    public static AnimationClip Knockdown()
    {
        var clip = new AnimationClip("knockdown", 0.8f, loop: false);
        clip.Rotate(P(HumanBone.MiddleSpine), 0f, 0f, 0f, 0f).Rotate(P(HumanBone.MiddleSpine), 0.8f, -45f, 0f, 0f);
        clip.Rotate(P(HumanBone.Head), 0f, 0f, 0f, 0f).Rotate(P(HumanBone.Head), 0.8f, -20f, 0f, 0f);
        clip.Rotate(P(HumanBone.LeftKnee), 0f, 0f, 0f, 0f).Rotate(P(HumanBone.LeftKnee), 0.8f, 70f, 0f, 0f);
        clip.Rotate(P(HumanBone.RightKnee), 0f, 0f, 0f, 0f).Rotate(P(HumanBone.RightKnee), 0.8f, 70f, 0f, 0f);
        clip.Rotate(P(HumanBone.LeftHips), 0f, 0f, 0f, 0f).Rotate(P(HumanBone.LeftHips), 0.8f, -40f, 0f, 0f);
        clip.Rotate(P(HumanBone.RightHips), 0f, 0f, 0f, 0f).Rotate(P(HumanBone.RightHips), 0.8f, -40f, 0f, 0f);
        return clip;
    }

    /// <summary>
    /// The simplest controller a humanoid can walk with: "Idle" (the start), "Walk" and "Attack", each
    /// entered by the trigger of its name; an attack returns to idle when its clip ends. Games compose
    /// their own controllers from the clips above.
    /// </summary>
    public static AnimatorController Basic()
    {
        var c = new AnimatorController("Humanoid");
        // Must be added first, because the controller takes its first state as the default.
        var idle = c.AddState("Idle", Idle());
        var walk = c.AddState("Walk", Walk());
        var attack = c.AddState("Attack", Attack());
        c.AddAnyStateTransition(idle).OnTrigger("Idle");
        c.AddAnyStateTransition(walk).OnTrigger("Walk");
        // Self-transitions are not allowed here, so an Attack trigger during an attack does not
        // restart it. The 0.1 s blend replaces the default 0.15 s for a quicker start.
        c.AddAnyStateTransition(attack).OnTrigger("Attack").Blend(0.1f);
        // Exit time 1 is the whole clip, 0.8 s at the default speed. The return is to Idle even if
        // the attack began from Walk, so walking on needs a new Walk trigger.
        c.AddTransition(attack, idle).AfterExitTime(1f).Blend(0.2f);
        return c;
    }
}
