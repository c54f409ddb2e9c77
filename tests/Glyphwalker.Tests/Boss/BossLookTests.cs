/*
 * Checks the warden's animator and template directly, without playing a fight. The first test
 * builds a bare humanoid with the boss controller and fires one trigger at a time. The second
 * inspects the template before it is added to any engine, so a missing part shows here and not in
 * the middle of a fight.
 */
using Engine;
using Glyphwalker.Content;

namespace Glyphwalker.Tests.Boss;

/// <summary>The warden's content: his controller answers every trigger the fight sets, and his template has every part the fight reaches for.</summary>
public sealed class BossLookTests
{
    /// <summary>
    /// Trigger and state names differ in letter case for some rows, and landing has no state of its
    /// own: it must lead back to Idle.
    /// </summary>
    [Theory]
    [InlineData("CastL", "CastL")]
    [InlineData("CastR", "CastR")]
    [InlineData("HitHead", "HitHead")]
    [InlineData("HitBody", "HitBody")]
    [InlineData("Knockdown", "Knockdown")]
    [InlineData("fall", "Fall")]
    [InlineData("idle", "Idle")]
    [InlineData("land", "Idle")]
    public void The_wardens_controller_answers_each_trigger_of_the_fight(string trigger, string state)
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Warden");
        var parts = HumanoidBuilder.Build(root, controller: BossAnimator.Create());
        host.Engine.Add(root);
        // Lets the animator start before the trigger is set; the later three frames give it time
        // to change state.
        host.Run(2);
        parts.Animator.SetTrigger(trigger);
        host.Run(3);
        Assert.Equal(state, parts.Animator.CurrentStateName);
    }

    [Fact]
    public void The_warden_template_has_every_part_the_fight_needs_and_a_ball_template_per_colour()
    {
        var boss = BossTemplates.Create(EnemyTemplates.CreateThrowingBall(), SpellBallTemplates.CreateAll()).GetComponent<EnemyBoss>()!;
        Assert.NotNull(boss._enemyTransform);
        Assert.NotNull(boss._figuresHolder);
        Assert.NotNull(boss._figuresLine);
        Assert.NotNull(boss._handL);
        Assert.NotNull(boss._handR);
        Assert.NotNull(boss._head);
        Assert.NotNull(boss._ragdoll);
        Assert.NotNull(boss._stunParticles);
        Assert.NotEmpty(boss._ragdoll!.Bones);
        // One template per colour, each with its own particles for when it is destroyed.
        Assert.Equal(3, boss._flyObjectsPrefabs.Length);
        Assert.All(boss._flyObjectsPrefabs, b => Assert.NotNull(b._killParticles));
        Assert.True(boss._enemyTransform!.LocalScale.X > 2f, "the warden is not bigger than the monsters");
    }
}
