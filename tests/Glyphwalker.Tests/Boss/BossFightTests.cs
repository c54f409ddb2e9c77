/*
 * Plays single boss fights in a BossWorld, with short attack waves chosen so that every hit can be
 * counted by hand. Each test places a boss, calls StartPlay, and then either answers his turns
 * through Counter and DrawOnLine or deliberately leaves them unanswered. A wave's balls come
 * before its rune line, so a test that needs the line must get past the balls first. The checks
 * read the boss's counters, the messages heard, the log and the static list of playable runes.
 */
using Engine;

namespace Glyphwalker.Tests.Boss;

/// <summary>The fight in turns: the hit count and the HP bar's messages, the rune line's time limit, and how the fight survives losing its pieces.</summary>
public sealed class BossFightTests
{
    /// <summary>
    /// The first array holds the runes carried by the thrown balls, in order; the second holds the
    /// runes offered on the line afterwards. An empty line gives a wave of balls alone.
    /// </summary>
    private static BossAttackWave Wave(FigureType[] balls, FigureType[] line) => new() { bossAttack = balls.ToList(), playerAttack = line.ToList() };

    [Fact]
    public void Balls_and_runes_count_toward_the_hit_points_and_the_last_hit_always_belongs_to_a_ball()
    {
        using var world = new BossWorld();
        var boss = world.AddBoss(Wave([FigureType.Circle, FigureType.Triangle], [FigureType.Heart]));
        boss.StartPlay();

        world.Counter(boss, FigureType.Circle);
        world.Counter(boss, FigureType.Triangle);
        world.DrawOnLine(boss, FigureType.Heart);
        // The third message arrives after the heart is drawn, so waiting for it makes sure the
        // line is finished before the balls come round again.
        world.Host.RunUntil(() => world.HpMessages.Count == 3, 600);
        // The second pass throws the same balls again; the line's runes are used up.
        world.Counter(boss, FigureType.Circle);
        world.Counter(boss, FigureType.Triangle);
        world.Host.RunUntil(() => boss.IsBeaten, 600);

        // Two balls and one rune give the starting total of 3. Once all three have landed the
        // fight is not over: the total moves to 4 with 3 landed, then to 5 with 4 landed, and the
        // fifth hit, a ball, ends it. The counts of 2 and 5 landed have no message of their own in
        // this list.
        Assert.Equal([(3f, 0f), (3f, 1f), (4f, 3f), (5f, 4f)], world.HpMessages.Messages.Select(m => (m.Total, m.Current)));
        Assert.Equal((5, 5), (boss.HitsLanded, boss.HitsNeeded));
        world.Host.RunUntil(() => world.Stairway.StepsClimbed > 0, 120);
    }

    [Fact]
    public void A_rune_line_left_undrawn_for_six_seconds_shrinks_away_and_its_runes_wait_for_a_later_pass()
    {
        using var world = new BossWorld();
        var boss = world.AddBoss(Wave([FigureType.Circle], [FigureType.Heart, FigureType.Star]));
        boss.StartPlay();
        world.Counter(boss, FigureType.Circle);
        world.Host.RunUntil(() => boss.FigureTypes.Count == 2, 600);
        // Copied now because the line's rune list is empty after the timeout, and the icons must
        // still be at hand to check their scale.
        var icons = boss.Icons.ToList();

        // Half a second beyond the limit leaves time for the icons to shrink after the line gives
        // up.
        world.Host.RunFor(EnemyBoss.InactivityLimit + 0.5f);

        Assert.Empty(boss.FigureTypes);
        Assert.All(icons, i => Assert.True(i!.Transform.LocalScale.X < 0.01f));
        Assert.DoesNotContain(PlayableRunesModule.GetPlayableRunes(), r => r is FigureType.Heart or FigureType.Star);
        // The next pass: the ball again, then the same two runes.
        world.Counter(boss, FigureType.Circle);
        world.DrawOnLine(boss, FigureType.Star);
        world.DrawOnLine(boss, FigureType.Heart);
        Assert.False(boss.IsBeaten);
    }

    [Fact]
    public void A_figure_drawn_before_the_ball_appears_does_not_count_for_it()
    {
        using var world = new BossWorld();
        // The ball wants the same rune that is drawn early, so a draw that was wrongly remembered
        // would show up as a hit.
        var boss = world.AddBoss(Wave([FigureType.Circle, FigureType.Circle], []));
        boss.StartPlay();
        // Stops as soon as the boss's turn begins, then draws before waiting for the ball to show
        // its icon.
        world.Host.RunUntil(() => boss.IsBossTurn, 600);
        world.Draw(FigureType.Circle);
        world.Host.RunUntil(() => boss.CurrentBall is { FigureIcon: not null }, 600);

        world.Host.RunFor(0.5f);

        Assert.False(boss.CurrentBall!.IsDead);
        Assert.Equal(0, boss.HitsLanded);
    }

    [Fact]
    public void An_uncountered_ball_reaches_the_hero_fails_the_level_and_the_boss_stops_without_sinking()
    {
        using var world = new BossWorld();
        var boss = world.AddBoss(Wave([FigureType.Triangle], [FigureType.Heart]));
        boss.StartPlay();

        world.Host.RunUntil(() => world.Failed.Count > 0, 2400);
        world.Step(5);

        // Losing ends the boss's play as well, but the saved first-boss flag must stay unset,
        // since he was not beaten.
        Assert.True(boss.IsCompleted);
        Assert.Single(world.Failed.Messages);
        Assert.Empty(PlayableRunesModule.GetPlayableRunes());
        Assert.False(FigureShortcutsSaveManager.DidBeatFirstBoss);
    }

    [Fact]
    public void A_boss_destroyed_mid_turn_is_logged_and_takes_his_ball_and_runes_with_him()
    {
        using var world = new BossWorld();
        var boss = world.AddBoss(Wave([FigureType.Triangle], []));
        boss.StartPlay();
        world.Host.RunUntil(() => boss.CurrentBall is { FigureIcon: not null }, 600);
        // Held separately because the boss is about to be destroyed and the ball's own fate is
        // checked afterwards.
        var ball = boss.CurrentBall!;

        world.Engine.Destroy(boss.GameObject);
        world.Step(3);

        Assert.False(ball.IsAlive());
        Assert.Empty(PlayableRunesModule.GetPlayableRunes());
        Assert.Contains(world.Log.Messages(LogLevel.Warning), m => m.Contains("destroyed in the middle of the fight"));
        // No assertion follows; the fight's leftovers must simply get through another second
        // without throwing.
        world.Host.RunFor(1f);
    }

    [Fact]
    public void A_ball_with_no_hero_to_fly_at_breaks_in_the_hand_and_counts_as_countered()
    {
        using var world = new BossWorld();
        var boss = world.AddBoss(Wave([FigureType.Triangle, FigureType.Circle], [FigureType.Heart]));
        boss.StartPlay();
        // Waits for a ball to exist but not for its icon, so the hero is removed while the ball is
        // still in the boss's hand.
        world.Host.RunUntil(() => boss.IsBossTurn && boss.CurrentBall != null, 600);
        world.Engine.Destroy(world.Player.GameObject);

        // Nothing is drawn in this test, so both hits must come from the two balls breaking by
        // themselves.
        world.Host.RunUntil(() => boss.HitsLanded == 2, 600);

        Assert.Contains(world.Log.Messages(LogLevel.Warning), m => m.Contains("has no hero to fly at"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_landing_pulses_a_failure_haptic_unless_the_player_switched_haptics_off(bool haptics)
    {
        using var world = new BossWorld();
        GameVariables.IsOnHaptic = haptics;
        var boss = world.AddBoss(Wave([FigureType.Circle], []));
        boss.StartPlay();

        // The wait is measured from StartPlay; it works because BossWorld sets the delay before
        // the jump to zero.
        world.Host.RunFor(EnemyBoss.FailurePulseDelay + 0.2f);

        // Comparing with the flag covers both cases: the pulse must be present for true and absent
        // for false.
        Assert.Equal(haptics, world.Engine.Platform.HapticPulses.Contains(HapticPulse.Failure));
    }
}
