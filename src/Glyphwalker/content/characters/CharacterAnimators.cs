using Engine;

namespace Glyphwalker.Content;

/// <summary>
/// The game's humanoid controllers composed from the engine's humanoid clips: the plain one of enemies
/// and hostages, and the boss's. (The monsters' own gaits are <see cref="EnemyAnimations"/>.)
/// </summary>
public static class CharacterAnimators
{
    /// <summary>
    /// The controller of enemies and hostages. Triggers: "idle", "Walk" and "walk1" (walking), "Attack",
    /// "hit", "fall" (the jump in) and "land", "release" (a freed hostage cheers); the bool "walking"
    /// walks (state "Walking") while it is set. Attacks, hits, landings and cheers return to idle when their clip ends.
    /// </summary>
    public static AnimatorController Enemy()
    {
        var c = new AnimatorController("Humanoid");
        var idle = c.AddState("Idle", HumanoidAnimations.Idle());
        var walk = c.AddState("Walk", HumanoidAnimations.Walk());
        var attack = c.AddState("Attack", HumanoidAnimations.Attack());
        var hit = c.AddState("Hit", HumanoidAnimations.Hit());
        var fall = c.AddState("Fall", HumanoidAnimations.Fall());
        var land = c.AddState("Land", HumanoidAnimations.Land());
        var cheer = c.AddState("Cheer", HumanoidAnimations.Cheer());
        var walking = c.AddState("Walking", HumanoidAnimations.Walk());
        c.AddAnyStateTransition(idle).OnTrigger("idle");
        c.AddAnyStateTransition(walk).OnTrigger("Walk");
        c.AddAnyStateTransition(walk).OnTrigger("walk1");
        c.AddAnyStateTransition(attack).OnTrigger("Attack").Blend(0.1f);
        c.AddAnyStateTransition(hit).OnTrigger("hit").Blend(0.05f).AllowSelf();
        c.AddAnyStateTransition(fall).OnTrigger("fall");
        c.AddAnyStateTransition(cheer).OnTrigger("release");
        c.AddTransition(fall, land).OnTrigger("land").Blend(0.05f);
        c.AddTransition(idle, walking).When("walking", true).Blend(0.25f);
        c.AddTransition(walking, idle).When("walking", false).Blend(0.25f);
        foreach (var s in new[] { attack, hit, land, cheer })
        {
            c.AddTransition(s, walking).AfterExitTime(1f).When("walking", true).Blend(0.2f);
            c.AddTransition(s, idle).AfterExitTime(1f).Blend(0.2f);
        }
        return c;
    }

    /// <summary>
    /// The boss's controller: the humanoid states plus "CastL" and "CastR" (throws), "HitHead" and
    /// "HitBody" (flinches) and "Knockdown", which holds until another trigger.
    /// </summary>
    public static AnimatorController Boss()
    {
        var c = Enemy();
        var idle = c.FindState("Idle")!;
        foreach (var (trigger, clip) in new[]
                 {
                     ("CastL", HumanoidAnimations.Cast(left: true)), ("CastR", HumanoidAnimations.Cast(left: false)),
                     ("HitHead", HumanoidAnimations.Hit("hitHead", HumanBone.Head)), ("HitBody", HumanoidAnimations.Hit("hitBody")),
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
