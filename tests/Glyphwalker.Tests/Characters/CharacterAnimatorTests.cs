/*
 * Runs animator controllers in a headless host and checks the state they end in by name, or by the
 * pose they leave on the object. The humanoid tests get their body from Puppet, which uses the
 * enemy controller unless another is given. Each test sets a trigger or bool, or calls Play, and
 * then runs a few frames before looking, because the state is read only after the host has
 * advanced the animator.
 */
using System.Numerics;
using Engine;
using Glyphwalker.Content;

namespace Glyphwalker.Tests.Characters;

/// <summary>The game's humanoid and prop controllers: which trigger leads where, on a real humanoid body.</summary>
public sealed class CharacterAnimatorTests
{
    /// <summary>
    /// The host is handed over undisposed together with the animator; each caller takes it into a
    /// using variable of its own so that it lives until the test ends.
    /// </summary>
    private static (HeadlessHost Host, Animator Animator) Puppet(AnimatorController? controller = null)
    {
        var host = new HeadlessHost();
        var root = new GameObject("Puppet");
        var parts = HumanoidBuilder.Build(root, controller: controller ?? CharacterAnimators.Enemy());
        host.Engine.Add(root);
        return (host, parts.Animator);
    }

    /// <summary>
    /// Two triggers, Walk and walk1, lead to the same state. For land and noSuchTrigger the
    /// expected Idle means the body stays where it was.
    /// </summary>
    [Theory]
    [InlineData("hit", "Hit")]
    [InlineData("Attack", "Attack")]
    [InlineData("land", "Idle")]     // landing only follows a fall
    [InlineData("Walk", "Walk")]
    [InlineData("walk1", "Walk")]
    [InlineData("release", "Cheer")]
    [InlineData("noSuchTrigger", "Idle")]
    public void Humanoid_triggers_reach_their_states_and_unknown_ones_do_nothing(string trigger, string state)
    {
        var (host, animator) = Puppet();
        using var __ = host;
        host.Run(2);
        animator.SetTrigger(trigger);
        host.Run(3);
        Assert.Equal(state, animator.CurrentStateName);
    }

    [Fact]
    public void Fall_then_land_plays_the_jump_and_one_shot_states_return_to_idle()
    {
        var (host, animator) = Puppet();
        using var __ = host;
        animator.SetTrigger("fall");
        // The fall is still playing after ten frames, so it does not end by itself in that time;
        // land then leads to Land, which returns to Idle within a second without another trigger.
        host.Run(10);
        Assert.Equal("Fall", animator.CurrentStateName);
        animator.SetTrigger("land");
        host.Run(3);
        Assert.Equal("Land", animator.CurrentStateName);
        host.RunFor(1f);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void The_walking_bool_walks_a_hostage_and_clearing_it_stops_the_walk()
    {
        var (host, animator) = Puppet();
        using var __ = host;
        animator.SetBool("walking", true);
        host.Run(3);
        Assert.Equal("Walking", animator.CurrentStateName);
        animator.SetBool("walking", false);
        host.Run(3);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void Prop_controllers_open_lids_drop_locks_and_pulse_ready_buttons()
    {
        using var host = new HeadlessHost();
        var chest = new GameObject("Chest");
        var lid = new GameObject("Lid");
        lid.Transform.SetParent(chest.Transform, keepWorldPose: false);
        var chestAnimator = chest.AddComponent<Animator>();
        chestAnimator.Controller = PropAnimators.Chest();
        var padlock = new GameObject("Lock");
        var lockAnimator = padlock.AddComponent<Animator>();
        lockAnimator.Controller = PropAnimators.Lock();
        var button = new GameObject("Video");
        var buttonAnimator = button.AddComponent<Animator>();
        buttonAnimator.Controller = PropAnimators.RewardedButton();
        buttonAnimator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        host.Engine.Add(chest);
        host.Engine.Add(padlock);
        host.Engine.Add(button);
        // Game time stands still while the button gets its bool, and its animator runs on unscaled
        // time. The scale goes back to 1 before the chest and the lock are triggered, since their
        // update mode is left as created.
        host.Engine.Time.TimeScale = 0f;
        buttonAnimator.SetBool("isLoad", true);
        host.Run(2);
        host.Engine.Time.TimeScale = 1f;
        chestAnimator.SetTrigger("open");
        lockAnimator.SetTrigger("fall");
        host.RunFor(1f);
        // The animator sits on the chest but the turn is read from its child, the lid: about 105
        // degrees away from its closed rotation.
        Assert.InRange(QuaternionMath.Angle(Quaternion.Identity, lid.Transform.LocalRotation), 100f, 110f);
        Assert.Equal(Vector3.Zero, padlock.Transform.LocalScale);
        Assert.Equal("Ready", buttonAnimator.CurrentStateName);
    }

    [Fact]
    public void Play_jumps_to_a_named_state_and_an_unknown_name_is_refused()
    {
        var (host, animator) = Puppet(CharacterAnimators.Boss());
        using var __ = host;
        animator.Play("Knockdown");
        host.Run(1);
        Assert.Equal("Knockdown", animator.CurrentStateName);
        // A refused name must leave the current state alone; the CastL trigger afterwards shows
        // that the animator still responds.
        animator.Play("Nowhere");
        host.Run(1);
        Assert.Equal("Knockdown", animator.CurrentStateName);
        animator.SetTrigger("CastL");
        host.Run(2);
        Assert.Equal("CastL", animator.CurrentStateName);
    }
}
