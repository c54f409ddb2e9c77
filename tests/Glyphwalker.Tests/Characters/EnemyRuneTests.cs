/*
 * Exercises how an enemy takes runes, area spells and hard hits, and how it moves, attacks and
 * dies. Each test spawns enemies into the shared CharactersWorld field, drives them with drawn
 * figures, messages or direct HitHard calls, then advances time before reading their state. Timing
 * matters throughout: a drawn rune has some effects at once, such as the push of a Circle or the
 * almost-dead mark, while the kill waits for the cast to land. Tests that need that gap call Draw,
 * the others go through Cast. Disposing the test class disposes the world.
 */
using System.Numerics;
using Engine;

namespace Glyphwalker.Tests.Characters;

public sealed class EnemyRuneTests : IDisposable
{
    private readonly CharactersWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Draws the rune and runs 0.1 s past its landing, so checks after it see the finished hit.
    /// Call Draw directly to look at the moment before the landing.
    /// </summary>
    private void Cast(FigureType figure)
    {
        _world.Draw(figure);
        // The cast flies 0.3 s of real time before it lands.
        _world.Seconds(0.4f);
    }

    /// <summary>
    /// Enemies a and b have the Triangle first and lose it in each mode. In c it waits behind a
    /// Star, so Colored and Gray leave c at [Star, Triangle], while NoQueue takes the Triangle from
    /// the second place and leaves [Star].
    /// </summary>
    [Theory]
    [InlineData(RunesDisplayMode.Colored, false)]
    [InlineData(RunesDisplayMode.Gray, false)]
    [InlineData(RunesDisplayMode.NoQueue, true)]
    public void One_triangle_hits_every_enemy_showing_it_and_a_waiting_triangle_only_without_a_queue(RunesDisplayMode mode, bool waitingHit)
    {
        GameVariables.ShowRunesMode = (int)mode;
        var a = _world.Spawn(new Vector3(-2f, 0f, 8f), [FigureType.Triangle, FigureType.Heart]);
        var b = _world.Spawn(new Vector3(2f, 0f, 8f), [FigureType.Triangle, FigureType.Star]);
        var c = _world.Spawn(new Vector3(0f, 0f, 9f), [FigureType.Star, FigureType.Triangle]);

        Cast(FigureType.Triangle);

        Assert.Equal([FigureType.Heart], a.FigureTypes);
        Assert.Equal([FigureType.Star], b.FigureTypes);
        Assert.Equal(waitingHit ? [FigureType.Star] : [FigureType.Star, FigureType.Triangle], c.FigureTypes);
        // Runes and icons must shrink together, or the row over the enemy would show a rune it no
        // longer has.
        Assert.Equal(c.FigureTypes.Count, c.Icons.Count);
        Assert.Contains(FigureType.Heart, PlayableRunesModule.GetPlayableRunes());
    }

    [Fact]
    public void Every_hit_flashes_the_body_afresh_from_the_hit_look_back_to_its_own_and_the_last_one_into_the_dead_look()
    {
        var enemy = _world.Spawn(new Vector3(0f, 0f, 9f), [FigureType.Heart, FigureType.Star, FigureType.Triangle]);
        var body = enemy._renderer!.Material!;
        var own = body.Color;
        Assert.NotEqual(own, enemy._hitMaterial!.Color);

        // A hit, a second one landing halfway through its flash, then a third after both have settled.
        _world.Draw(FigureType.Heart);
        // The first rune lands at 0.3 s, so this looks 0.05 s into its flash.
        _world.Seconds(0.35f);
        Assert.NotEqual(own, body.Color);
        _world.Draw(FigureType.Star);
        // The second rune was drawn at 0.35 s and lands at about 0.65 s, just where this wait
        // ends. The body must again show something other than its own colour.
        _world.Seconds(0.3f);
        Assert.NotEqual(own, body.Color);
        _world.Seconds(0.5f);
        Assert.Equal(own, body.Color);
        Cast(FigureType.Triangle);
        // The third hit is lethal, so after the same kind of wait the body must rest in the dead
        // colour instead of returning to its own.
        _world.Seconds(0.5f);
        Assert.Equal(enemy._deadMaterial!.Color, body.Color);
    }

    [Fact]
    public void The_last_rune_kills_the_enemy_flips_its_body_and_it_sinks_after_settling()
    {
        var enemy = _world.Spawn(new Vector3(0f, 0f, 6f), [FigureType.Heart], configure: e =>
        {
            var quiver = new GameObject("Quiver");
            quiver.Transform.SetParent(e.Transform, keepWorldPose: false);
            quiver.Transform.LocalPosition = new Vector3(0f, 1.3f, -0.2f);
            var collider = quiver.AddComponent<BoxCollider>();
            collider.Size = new Vector3(0.15f, 0.4f, 0.15f);
            // The collider starts disabled and the quiver has no body of its own; the checks at
            // the end find a RigidBody on it, added by the kill.
            collider.Enabled = false;
            var ammo = quiver.AddComponent<Ammo>();
            ammo._collider = collider;
            e._ammos = [ammo];
        });
        var quiver = enemy._ammos[0];
        float startY = enemy.Transform.Position.Y;
        // The lethal rune is only in flight here: the enemy already counts as almost dead, but it
        // dies when the cast lands 0.3 s later.
        _world.Draw(FigureType.Heart);
        Assert.True(enemy.IsAlmostDead);
        Assert.False(enemy.IsDead);
        _world.Seconds(0.4f);
        Assert.True(enemy.IsDead);
        Assert.True(enemy._ragdollBehaviour!.IsDead);
        // Completion trails death by a moment, and by then the enemy must have left the active
        // list and taken its rune out of the playable ones.
        _world.Seconds(0.3f);
        Assert.True(enemy.IsCompleted);
        Assert.DoesNotContain(enemy, Enemy.ActiveEnemies);
        Assert.Empty(PlayableRunesModule.GetPlayableRunes());
        _world.Host.RunUntil(() => enemy._ragdoll!.IsSinking, 60 * 15);
        // How soon the body lies still, and so how much of the sink a kill's slow motion still
        // stretches, varies with the physics' contact order: wait for the sink to end, not a fixed time.
        _world.Host.RunUntil(() => enemy.Transform.Position.Y <= startY - 5f + 0.005f, 60 * 20);
        // Running on after the target depth is reached shows that the sink stops at five units
        // instead of going deeper.
        _world.Seconds(0.5f);
        Assert.Equal(startY - 5f, enemy.Transform.Position.Y, 2);
        // The quiver flew off at the kill, came down, and sank away on its own.
        Assert.Null(quiver.Transform.Parent);
        Assert.True(quiver.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(quiver.Transform.Position.Y < -3f, "quiver at " + quiver.Transform.Position);
    }

    [Fact]
    public void A_circle_pushes_back_every_enemy_within_reach_and_slow_then_starts_slow_motion_and_kills()
    {
        // The three differ in depth: 6, 8 and 13. The first two are within the reach of the
        // Circle, the third is not, and only the first one has the rune itself, so the push does
        // not depend on being hit.
        var target = _world.Spawn(new Vector3(0f, 0f, 6f), [FigureType.Circle, FigureType.Slow]);
        var near = _world.Spawn(new Vector3(3f, 0f, 8f), [FigureType.Heart]);
        var far = _world.Spawn(new Vector3(0f, 0f, 13f), [FigureType.Heart]);
        var nearSpine = near._ragdoll!.Bones.First(b => b.BoneType == BoneType.MiddleSpine).Transform;
        float nearStart = nearSpine.Position.Z;

        _world.Draw(FigureType.Circle);

        // Weight is read straight after Draw with no time passed, so the push must not wait for
        // the cast to land.
        Assert.Equal(0f, target._ragdoll!.Weight);
        Assert.Equal(0f, near._ragdoll!.Weight);
        Assert.Equal(1f, far._ragdoll!.Weight);
        // The furthest point is kept because the spine swings back as the body recovers, and a
        // single reading at the end could miss the push.
        float furthest = nearStart;
        for (int i = 0; i < 27; i++)
        {
            _world.Step();
            furthest = MathF.Max(furthest, nearSpine.Position.Z);
        }
        Assert.True(furthest > nearStart + 0.3f, "pushed spine only reached " + furthest + " from " + nearStart);

        _world.Seconds(0.3f);
        // Slow is the last rune the target has left, so this one cast both kills it and starts the
        // slow motion checked a second later.
        Cast(FigureType.Slow);
        Assert.True(target.IsDead);
        _world.Seconds(1f);
        Assert.Equal(TimeModule._slowMotionTimeScale, _world.Engine.Time.TimeScale, 2);
    }

    /// <summary>
    /// With the cooldown at 0.5 s, a gap of 0.3 s is too short and 0.7 s is enough. In the last row
    /// a movement delay of 10 s keeps the enemy from walking, so the cooldown stands still and even
    /// 1.5 s does not end it.
    /// </summary>
    [Theory]
    [InlineData(true, 0.3f, false)]
    [InlineData(true, 0.7f, true)]
    [InlineData(false, 1.5f, false)]
    public void Area_spells_wait_out_a_half_second_cooldown_that_only_runs_while_walking(bool walking, float gap, bool reactsAgain)
    {
        var enemy = _world.Spawn(new Vector3(0f, 0f, 8f), [FigureType.Heart], speed: 0.01f, configure: e => e._delayBeforeMovement = walking ? 0f : 10f);
        _world.Step();
        Core.Messenger.Messenger.Send(new SlowEnemiesMessage());
        Assert.True(enemy._ragdoll!.Weight < 1f);
        // Back to normal speed, so the gap is game time.
        _world.Time.ResetTimeScaleForce();
        _world.Seconds(gap);
        // The ball of the first stagger must be gone by now, otherwise the final check would count
        // it as a second reaction.
        Assert.Empty(_world.Engine.FindObjectsOfType<ThrowingBall>());
        Core.Messenger.Messenger.Send(new SlowEnemiesMessage());
        // A stagger punches the body with a ball; an ignored spell throws none.
        Assert.Equal(reactsAgain, _world.Engine.FindObjectsOfType<ThrowingBall>().Length > 0);
    }

    [Fact]
    public void The_circle_shortcut_pushes_only_enemies_the_circle_itself_did_not_just_push()
    {
        var target = _world.Spawn(new Vector3(0f, 0f, 6f), [FigureType.Circle, FigureType.Heart]);
        var pushed = _world.Spawn(new Vector3(2f, 0f, 7f), [FigureType.Heart]);
        var deaf = _world.Spawn(new Vector3(-2f, 0f, 7f), [FigureType.Heart], configure: e => e.IgnoreFigure = true);
        // Lets the enemies settle, so that a weight of 0 after the draw can only come from the
        // Circle.
        _world.Seconds(1.2f);
        Assert.Equal(1f, deaf._ragdoll!.Weight);

        // A shortcut sends the rune first and then says it was a shortcut.
        _world.Draw(FigureType.Circle);
        Assert.Equal(0f, pushed._ragdoll!.Weight);
        Assert.Equal(0f, deaf._ragdoll.Weight);
        // After 0.2 s the weight is on its way back up. A second push would throw it to 0 again,
        // so an unchanged value proves that the shortcut message was ignored for this enemy.
        _world.Seconds(0.2f);
        float pushedWeight = pushed._ragdoll.Weight;
        Core.Messenger.Messenger.Send(new FigureShortcutUsedMessage(FigureType.Circle));
        Assert.Equal(pushedWeight, pushed._ragdoll.Weight);
        Assert.Equal([FigureType.Heart], target.FigureTypes);
    }

    [Fact]
    public void A_shield_comes_first_its_rune_breaks_it_and_a_barrel_breaks_only_the_shield()
    {
        var enemy = _world.Spawn(new Vector3(0f, 0f, 6f), [FigureType.Heart], armoured: true);
        var armor = enemy._armors[0];
        Assert.Equal([FigureType.LineVertical], PlayableRunesModule.GetPlayableRunes());

        // While the shield stands, its LineVertical is the only playable rune. The Heart therefore
        // hits nothing, and the enemy's own icon stays scaled to zero until the shield breaks.
        Cast(FigureType.Heart);
        Assert.Equal([FigureType.Heart], enemy.FigureTypes);
        Assert.False(armor.IsCompleted);
        Assert.Equal(Vector3.Zero, enemy.Icons[0]!.Transform.LocalScale);

        Cast(FigureType.LineVertical);
        Assert.True(armor.IsCompleted);
        Assert.Empty(enemy._armors);
        Assert.Equal([FigureType.Heart], PlayableRunesModule.GetPlayableRunes());
        Assert.True(enemy.Icons[0]!.Transform.LocalScale.X > 1f);

        var second = _world.Spawn(new Vector3(3f, 0f, 6f), [FigureType.Star], armoured: true);
        // Even an explosion of force 3 spends itself on the shield. The second hit, weaker and
        // without impact, finds no armour left and kills.
        second.HitHard("Barrel", ImpactType.Explosion, new Vector3(3f, 0f, 5f), 3f);
        Assert.True(second._armors.Count == 0 && !second.IsDead && !second.IsAlmostDead);
        second.HitHard("Barrel", ImpactType.None, null, 1f);
        Assert.True(second.IsDead);
    }

    /// <summary>
    /// The window runs from the previous kill, not from the first. Kills come at 0, 0.1 and 0.25 s,
    /// so the third is still only 0.15 s behind the second and makes the combo 3. The next gap of
    /// 0.3 s is too long: the count restarts at 1 and sends no compliment.
    /// </summary>
    [Fact]
    public void Kills_within_a_fifth_of_a_second_build_a_combo_and_a_later_kill_starts_over_silently()
    {
        var enemies = Enumerable.Range(0, 4).Select(i => _world.Spawn(new Vector3(i * 2f - 3f, 0f, 8f), [FigureType.Heart])).ToList();
        enemies[0].HitHard("Barrel", ImpactType.None, null, 1f);
        _world.Seconds(0.1f);
        enemies[1].HitHard("Barrel", ImpactType.None, null, 1f);
        _world.Seconds(0.15f);
        enemies[2].HitHard("Barrel", ImpactType.None, null, 1f);
        Assert.Equal([2, 3], _world.Compliments.Messages.Select(m => m.ComboMultiplier));
        _world.Seconds(0.3f);
        enemies[3].HitHard("Barrel", ImpactType.None, null, 1f);
        Assert.Equal(1, Enemy.EnemiesKilledCombo);
        Assert.Equal(2, _world.Compliments.Count);
    }

    /// <summary>
    /// Which level event an attack must raise: Fails expects one failure, Wins one completion, and
    /// Saved neither of them.
    /// </summary>
    public enum Ending { Fails, Wins, Saved }

    [Theory]
    [InlineData(false, false, Ending.Fails)]
    [InlineData(true, false, Ending.Wins)]
    [InlineData(false, true, Ending.Saved)]
    public void An_enemy_that_reaches_the_hero_attacks_and_ends_the_level_unless_its_lethal_rune_was_cast(bool winInstead, bool castLethal, Ending ending)
    {
        _world.BuildLevel(winInstead);
        var enemy = _world.Spawn(new Vector3(0f, 0f, 2.5f), [FigureType.Heart], speed: 1f);
        _world.Host.RunUntil(() => enemy.IsAttacking, 300);
        float distance = Vector3.Distance(enemy.Transform.Position, _world.Player.Transform.Position);
        // The bounds are for the squared distance, so the attack starts at a reach of about 1.20
        // to 1.22 units. The lower bound allows for the last step overshooting the limit.
        Assert.InRange(distance * distance, 1.45f, 1.5f);
        // Cast once the attack has begun, the rune lands after 0.3 s, well before the blow decides
        // the level between 0.7 and 0.8 s.
        if (castLethal) _world.Draw(FigureType.Heart);
        _world.Seconds(0.7f);
        Assert.Equal(0, _world.Failed.Count + _world.Completed.Count);
        _world.Seconds(0.1f);
        Assert.Equal(ending == Ending.Fails ? 1 : 0, _world.Failed.Count);
        Assert.Equal(ending == Ending.Wins ? 1 : 0, _world.Completed.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_enemies_attacking_together_decide_the_level_once(bool winInstead)
    {
        _world.BuildLevel(winInstead);
        var left = _world.Spawn(new Vector3(-0.5f, 0f, 2.2f), [FigureType.Heart], speed: 1f);
        var right = _world.Spawn(new Vector3(0.5f, 0f, 2.2f), [FigureType.Star], speed: 1f);
        _world.Host.RunUntil(() => left.IsAttacking && right.IsAttacking, 300);
        // A single attack decides the level within 0.8 s, so 1.5 s gives both attackers time to
        // finish and a double result would show up in the counts.
        _world.Seconds(1.5f);
        Assert.Equal(1, winInstead ? _world.Completed.Count : _world.Failed.Count);
        Assert.Equal(0, winInstead ? _world.Failed.Count : _world.Completed.Count);
    }

    [Fact]
    public void A_stand_still_enemy_never_moves_or_attacks_even_once_pushed_into_walking()
    {
        var enemy = _world.Spawn(new Vector3(0f, 0f, 1f), [FigureType.Heart], speed: 2f, configure: e => e._isStandStill = true);
        // The push makes the enemy count as running, which would normally move it at speed 2. Its
        // position must still match exactly two seconds later.
        Core.Messenger.Messenger.Send(new ThrowBackEnemiesMessage());
        var start = enemy.Transform.Position;
        _world.Seconds(2f);
        Assert.True(enemy.IsRunning);
        Assert.Equal(start, enemy.Transform.Position);
        Assert.False(enemy.IsAttacking);
        Assert.Equal(0, _world.Failed.Count);
    }

    [Fact]
    public void An_entry_jump_to_the_hero_s_right_starts_to_the_enemy_s_left_below_ground_and_lands_after_the_delay_and_a_second()
    {
        var landing = new Vector3(3f, 0f, 6f);
        // Place leaves Init and StartPlay to the test, in that order, so the start position can be
        // read before any time passes.
        var enemy = _world.Place(landing, [FigureType.Heart], configure: e => { e._jumpingOnStart = true; e._delayBeforeJump = 0.5f; });
        enemy.Init(0);
        enemy.StartPlay();
        var expected = landing - Vector3.UnitY * 10f - enemy.Transform.Right * 5f;
        Assert.True(Vector3.Distance(expected, enemy.Transform.Position) < 1e-3f, "starts at " + enemy.Transform.Position);
        float start = _world.GameTime;
        _world.Host.RunUntil(() => enemy.IsPlay, 300);
        // The delay of 0.5 s plus a jump of one second gives 1.5 s, with 0.05 s of slack either
        // way for whole steps.
        Assert.InRange(_world.GameTime - start, 1.45f, 1.55f);
        Assert.Equal(landing, enemy.Transform.Position);
    }
}
