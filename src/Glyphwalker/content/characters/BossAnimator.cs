using Engine;

namespace Glyphwalker.Content;

/// <summary>
/// The warden's controller: the monsters' humanoid states with his own heavy idle (a slow, deep
/// breath with the fists held out from the body and the head lowered, like a wrestler sizing the hero
/// up), his throws "CastL" and "CastR", the flinches "HitHead" and "HitBody", and "Knockdown", which
/// holds until the next trigger.
/// </summary>
public static class BossAnimator
{
    public static readonly string[] Triggers = ["fall", "land", "idle", "CastL", "CastR", "HitHead", "HitBody", "Knockdown", "Walk", "Attack"];

    private static string P(HumanBone bone) => HumanoidRig.AnimatedPath(bone);

    /// <summary>Three seconds a breath: the chest swells, the fists lift and spread, the head dips and comes back.</summary>
    public static AnimationClip Idle()
    {
        var clip = new AnimationClip("wardenIdle", 3f, loop: true);
        foreach (var (t, b) in new[] { (0f, 0f), (1.4f, 1f), (3f, 0f) })
        {
            clip.Rotate(P(HumanBone.MiddleSpine), t, 6f - 4f * b, 0f, 0f);
            clip.Rotate(P(HumanBone.Head), t, 12f + 6f * b, 0f, 0f);
            clip.Rotate(P(HumanBone.LeftArm), t, -10f, 0f, -28f - 8f * b);
            clip.Rotate(P(HumanBone.RightArm), t, -10f, 0f, 28f + 8f * b);
            clip.Rotate(P(HumanBone.LeftElbow), t, -35f - 10f * b, 0f, 0f);
            clip.Rotate(P(HumanBone.RightElbow), t, -35f - 10f * b, 0f, 0f);
            clip.Rotate(P(HumanBone.LeftHips), t, -8f, 0f, -6f);
            clip.Rotate(P(HumanBone.RightHips), t, -8f, 0f, 6f);
            clip.Rotate(P(HumanBone.LeftKnee), t, 12f + 4f * b, 0f, 0f);
            clip.Rotate(P(HumanBone.RightKnee), t, 12f + 4f * b, 0f, 0f);
        }
        return clip;
    }

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Warden");
        var idle = c.AddState("Idle", Idle());
        var walk = c.AddState("Walk", HumanoidAnimations.Walk("wardenWalk", 1.4f));
        var attack = c.AddState("Attack", HumanoidAnimations.Attack());
        var fall = c.AddState("Fall", HumanoidAnimations.Fall());
        var land = c.AddState("Land", HumanoidAnimations.Land());
        c.AddAnyStateTransition(idle).OnTrigger("idle").Blend(0.25f);
        c.AddAnyStateTransition(walk).OnTrigger("Walk");
        c.AddAnyStateTransition(attack).OnTrigger("Attack").Blend(0.1f);
        c.AddAnyStateTransition(fall).OnTrigger("fall");
        c.AddTransition(fall, land).OnTrigger("land").Blend(0.05f);
        c.AddTransition(land, idle).AfterExitTime(1f).Blend(0.3f);
        c.AddTransition(attack, idle).AfterExitTime(1f).Blend(0.2f);
        foreach (var (trigger, clip) in new[]
                 {
                     ("CastL", HumanoidAnimations.Cast(left: true)), ("CastR", HumanoidAnimations.Cast(left: false)),
                     ("HitHead", HumanoidAnimations.Hit("wardenHitHead", HumanBone.Head)), ("HitBody", HumanoidAnimations.Hit("wardenHitBody")),
                 })
        {
            var state = c.AddState(trigger, clip);
            c.AddAnyStateTransition(state).OnTrigger(trigger).Blend(0.08f).AllowSelf();
            c.AddTransition(state, idle).AfterExitTime(1f).Blend(0.2f);
        }
        var knockdown = c.AddState("Knockdown", HumanoidAnimations.Knockdown());
        c.AddAnyStateTransition(knockdown).OnTrigger("Knockdown").Blend(0.1f);
        return c;
    }
}
