/*
 * Plays the finale that follows a beaten boss and checks what it pays. Most tests call BeatenBoss
 * to start the climb, wait on a step's IsArmed, IsComplete or IsFail flag, draw a rune or leave it
 * undrawn, and then wait for the stairway's IsCompleted. Results are read from the level-completed
 * messages, the saved first-boss flag and the log. Waiting on flags matters, since a rune counts
 * only between a step's arming and the body's landing.
 */
using Engine;
using Game.MainMenu;
using Glyphwalker.Content.Levels;

namespace Glyphwalker.Tests.Boss;

/// <summary>The beaten boss thrown up the stairway: steps climbed, the coins they pay, the chest, and the first-boss flag.</summary>
public sealed class StairwayTests
{
    /// <summary>
    /// Runes drawn, steps climbed, chest opened. The count is one more than the runes drawn,
    /// because the step where the body finally lands counts too: no rune gives 1, three runes give
    /// 4 and the chest.
    /// </summary>
    public static TheoryData<FigureType[], int, bool> Climbs => new()
    {
        { [], 1, false },
        { [FigureType.Circle], 2, false },
        { [FigureType.Circle, FigureType.LineVertical], 3, false },
        { [FigureType.Circle, FigureType.LineVertical, FigureType.Triangle], 4, true },
    };

    [Theory]
    [MemberData(nameof(Climbs))]
    public void Each_rune_drawn_before_the_body_lands_throws_it_a_step_higher_and_a_full_climb_opens_the_chest(FigureType[] drawn, int climbed, bool chest)
    {
        using var world = new BossWorld();
        world.BeatenBoss();
        var stairway = world.Stairway;
        Assert.Equal(BossLevel.StepRunes, stairway._figures);
        foreach (var (rune, i) in drawn.Select((r, i) => (r, i)))
        {
            var step = stairway._steps[i];
            // A rune is drawn only once its step is armed. The check that the step has not failed
            // comes before the drawing, so a body that landed too early is reported as that and
            // not as a rune that did not work.
            world.Host.RunUntil(() => step.IsArmed, 600);
            world.Host.RunFor(0.2f);
            Assert.False(step.IsFail, "the body landed on step " + i + " before its rune could be drawn");
            world.Draw(rune);
            world.Host.RunUntil(() => step.IsComplete, 120);
        }
        world.Host.RunUntil(() => stairway.IsCompleted, 3000);

        Assert.Equal(climbed, stairway.StepsClimbed);
        // Single also proves that the reward is announced once, not once for each step.
        var paid = Assert.Single(world.Completed.Messages);
        Assert.Equal(StairwayBoss.CoinsFor(climbed), paid.Coins);
        Assert.Equal(chest, stairway._chest!.IsOpened);
        Assert.True(FigureShortcutsSaveManager.DidBeatFirstBoss);
        Assert.Equal(1, world.Engine.Store.GetInt(FigureShortcutsSaveManager.DID_BEAT_FIRST_BOSS));
    }

    /// <summary>
    /// Ten coins a step up to three, then 100 for four; 7 shows that a count above four pays no
    /// more than that.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 20)]
    [InlineData(3, 30)]
    [InlineData(4, 100)]
    [InlineData(7, 100)]
    public void The_steps_climbed_set_the_coins(int climbed, int coins) => Assert.Equal(coins, StairwayBoss.CoinsFor(climbed));

    [Fact]
    public void A_body_that_never_lands_on_its_step_ends_the_climb_there_after_a_while()
    {
        using var world = new BossWorld();
        var boss = world.AddBoss();
        world.Step();

        // Never fought, the body is still hidden up in the air: nothing can land.
        world.Stairway.StartPlay(boss);
        world.Host.RunUntil(() => world.Stairway.IsCompleted, 3000);

        Assert.Equal(1, world.Stairway.StepsClimbed);
        Assert.Contains(world.Log.Messages(LogLevel.Warning), m => m.Contains("never landed"));
    }

    [Fact]
    public void A_shortcut_reward_already_recorded_keeps_its_kind_and_the_coins_are_still_paid()
    {
        using var world = new BossWorld();
        // The reward type is static and is set before the climb begins, so the stairway finds a
        // reward already chosen when it comes to pay.
        LevelCompleteLayout.RewardType = Chest.ChestRewardType.FigureShortcut;

        world.BeatenBoss();
        world.Host.RunUntil(() => world.Stairway.IsCompleted, 3000);

        Assert.Equal(Chest.ChestRewardType.FigureShortcut, LevelCompleteLayout.RewardType);
        // No rune was drawn, so the body lands on the first step and the climb pays for one: 10
        // coins.
        Assert.Equal(10, Assert.Single(world.Completed.Messages).Coins);
    }

    [Fact]
    public void A_level_lost_during_the_climb_pays_nothing_and_is_logged()
    {
        using var world = new BossWorld();
        world.BeatenBoss();
        world.Host.RunUntil(() => world.Stairway._steps[0].IsArmed, 600);

        // The hero is struck only after the first step is armed, so the loss falls within the
        // climb. The stairway must still reach IsCompleted, but without a message or a saved flag.
        world.Player.Hit(null!);
        world.Host.RunUntil(() => world.Stairway.IsCompleted, 600);

        Assert.Empty(world.Completed.Messages);
        Assert.False(FigureShortcutsSaveManager.DidBeatFirstBoss);
        Assert.Contains(world.Log.Messages(LogLevel.Warning), m => m.Contains("lost during the climb"));
    }

    [Fact]
    public void A_rune_drawn_after_the_body_has_landed_does_nothing()
    {
        using var world = new BossWorld();
        world.BeatenBoss();
        var step = world.Stairway._steps[0];
        world.Host.RunUntil(() => step.IsFail, 1200);

        // Draws the very rune the step asked for, so only its lateness can make it fail; the 30
        // steps that follow give a late reaction time to show.
        world.Draw(step.FigureType);
        world.Step(30);

        Assert.False(step.IsComplete);
        Assert.DoesNotContain(step.FigureType, PlayableRunesModule.GetPlayableRunes());
    }
}
