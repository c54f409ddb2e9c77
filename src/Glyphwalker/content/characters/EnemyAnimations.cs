using Engine;

namespace Glyphwalker.Content;

/// <summary>
/// The gaits of the little monsters: a hunched body, a head that hangs forward and arms that reach,
/// in three ways of moving so that a row of the same monster never marches in step. Every controller
/// offers the triggers the enemy uses: "idle", "walk1" and "Walk", "Attack", "fall", "land", "hit".
/// </summary>
public static class EnemyAnimations
{
    /// <summary>How one gait moves: lean of the back, length of a stride cycle, arm reach and swagger.</summary>
    public readonly record struct Gait(string Name, float Hunch, float Cycle, float Reach, float Sway, float Stride);

    public static readonly Gait Shamble = new("Shamble", 22f, 1.15f, 35f, 7f, 22f);
    public static readonly Gait Stomp = new("Stomp", 12f, 0.9f, 10f, 10f, 30f);
    public static readonly Gait Scuttle = new("Scuttle", 30f, 0.65f, 55f, 4f, 18f);

    public static readonly Gait[] All = [Shamble, Stomp, Scuttle];

    private static string P(HumanBone bone) => HumanoidRig.AnimatedPath(bone);

    public static AnimatorController[] Controllers() => All.Select(Controller).ToArray();

    public static AnimatorController Controller(Gait gait)
    {
        var c = new AnimatorController("Monster " + gait.Name);
        var idle = c.AddState("Idle", Idle(gait));
        var walk = c.AddState("Walk", Walk(gait));
        var attack = c.AddState("Attack", Attack(gait));
        var hit = c.AddState("Hit", HumanoidAnimations.Hit());
        var fall = c.AddState("Fall", HumanoidAnimations.Fall());
        var land = c.AddState("Land", HumanoidAnimations.Land());
        // Allowed into themselves so a trigger sent in that very state is used up, not left waiting to
        // pull the body back out of the next state.
        c.AddAnyStateTransition(idle).OnTrigger("idle").Blend(0.2f).AllowSelf();
        c.AddAnyStateTransition(walk).OnTrigger("Walk").Blend(0.25f).AllowSelf();
        c.AddAnyStateTransition(walk).OnTrigger("walk1").Blend(0.2f).AllowSelf();
        c.AddAnyStateTransition(attack).OnTrigger("Attack").Blend(0.1f);
        c.AddAnyStateTransition(hit).OnTrigger("hit").Blend(0.05f).AllowSelf();
        c.AddAnyStateTransition(fall).OnTrigger("fall");
        c.AddTransition(fall, land).OnTrigger("land").Blend(0.05f);
        c.AddTransition(land, walk).AfterExitTime(1f).Blend(0.2f);
        c.AddTransition(attack, idle).AfterExitTime(1f).Blend(0.2f);
        c.AddTransition(hit, idle).AfterExitTime(1f).Blend(0.2f);
        return c;
    }

    /// <summary>A hunched, breathing crouch that sways from foot to foot.</summary>
    public static AnimationClip Idle(Gait g)
    {
        var clip = new AnimationClip("idle " + g.Name, 2.2f, loop: true);
        foreach (var (t, b) in new[] { (0f, 0f), (0.55f, 1f), (1.1f, 0f), (1.65f, -1f), (2.2f, 0f) })
        {
            float breath = MathF.Abs(b);
            clip.Rotate(P(HumanBone.MiddleSpine), t, g.Hunch + breath * 4f, 0f, b * g.Sway * 0.5f);
            clip.Rotate(P(HumanBone.Head), t, -g.Hunch * 0.6f - breath * 5f, b * 8f, 0f);
            clip.Rotate(P(HumanBone.LeftArm), t, -g.Reach * 0.4f, 0f, -10f - breath * 4f);
            clip.Rotate(P(HumanBone.RightArm), t, -g.Reach * 0.4f, 0f, 10f + breath * 4f);
            clip.Rotate(P(HumanBone.LeftElbow), t, -25f - breath * 8f, 0f, 0f);
            clip.Rotate(P(HumanBone.RightElbow), t, -25f - breath * 8f, 0f, 0f);
            clip.Rotate(P(HumanBone.LeftHips), t, -12f, 0f, -4f);
            clip.Rotate(P(HumanBone.RightHips), t, -12f, 0f, 4f);
            clip.Rotate(P(HumanBone.LeftKnee), t, 22f, 0f, 0f);
            clip.Rotate(P(HumanBone.RightKnee), t, 22f, 0f, 0f);
            clip.Move(P(HumanBone.Pelvis), t, 0f, HumanoidRig.PelvisHeight - 0.05f - breath * 0.015f, 0f);
        }
        return clip;
    }

    /// <summary>A bent-kneed walk with a bobbing, rolling body and arms that paw forward out of step.</summary>
    public static AnimationClip Walk(Gait g)
    {
        var clip = new AnimationClip("walk " + g.Name, g.Cycle, loop: true);
        for (int i = 0; i <= 8; i++)
        {
            float u = i / 8f;
            float t = u * g.Cycle;
            float s = MathF.Cos(u * MathF.Tau);
            float c = MathF.Sin(u * MathF.Tau);
            float bob = MathF.Abs(MathF.Sin(u * MathF.Tau));
            clip.Rotate(P(HumanBone.LeftHips), t, -12f - g.Stride * s, 0f, -3f);
            clip.Rotate(P(HumanBone.RightHips), t, -12f + g.Stride * s, 0f, 3f);
            clip.Rotate(P(HumanBone.LeftKnee), t, 30f + 25f * MathF.Max(0f, c), 0f, 0f);
            clip.Rotate(P(HumanBone.RightKnee), t, 30f + 25f * MathF.Max(0f, -c), 0f, 0f);
            clip.Rotate(P(HumanBone.LeftArm), t, -g.Reach + 18f * s, 0f, -12f);
            clip.Rotate(P(HumanBone.RightArm), t, -g.Reach - 18f * s, 0f, 12f);
            clip.Rotate(P(HumanBone.LeftElbow), t, -30f - 10f * c, 0f, 0f);
            clip.Rotate(P(HumanBone.RightElbow), t, -30f + 10f * c, 0f, 0f);
            clip.Rotate(P(HumanBone.MiddleSpine), t, g.Hunch + 4f * bob, g.Sway * s, g.Sway * 0.6f * c);
            clip.Rotate(P(HumanBone.Head), t, -g.Hunch * 0.7f, -g.Sway * 0.8f * s, 0f);
            clip.Move(P(HumanBone.Pelvis), t, 0.03f * s, HumanoidRig.PelvisHeight - 0.09f + 0.05f * bob, 0f);
        }
        return clip;
    }

    /// <summary>Rears up, then lunges with both claws.</summary>
    public static AnimationClip Attack(Gait g)
    {
        var clip = new AnimationClip("attack " + g.Name, 0.75f, loop: false);
        foreach (var (t, rear, strike) in new[] { (0f, 0f, 0f), (0.3f, 1f, 0f), (0.45f, 0f, 1f), (0.75f, 0f, 0.3f) })
        {
            clip.Rotate(P(HumanBone.MiddleSpine), t, g.Hunch - 25f * rear + 35f * strike, 0f, 0f);
            clip.Rotate(P(HumanBone.Head), t, -10f * strike + 10f * rear, 0f, 0f);
            clip.Rotate(P(HumanBone.LeftArm), t, -60f - 90f * rear + 60f * strike, 0f, -25f + 15f * strike);
            clip.Rotate(P(HumanBone.RightArm), t, -60f - 90f * rear + 60f * strike, 0f, 25f - 15f * strike);
            clip.Rotate(P(HumanBone.LeftElbow), t, -50f * rear - 10f, 0f, 0f);
            clip.Rotate(P(HumanBone.RightElbow), t, -50f * rear - 10f, 0f, 0f);
            clip.Rotate(P(HumanBone.LeftKnee), t, 20f + 25f * strike, 0f, 0f);
            clip.Rotate(P(HumanBone.RightKnee), t, 20f + 25f * strike, 0f, 0f);
        }
        return clip;
    }
}
