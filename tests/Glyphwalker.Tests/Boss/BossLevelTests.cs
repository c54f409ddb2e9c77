/*
 * Lets the bot play the whole boss level in a GameWorld and checks the outcome from messages,
 * saved shortcuts and the returned LevelRun. Each test sets its listeners and its BeforeFrame hook
 * before calling PlayLevel, because that call returns only when the run has ended. The hook notes
 * things that exist only during play, such as the frame the climb began, the chest or the boss.
 * Later checks use those notes to separate the fight from the climb.
 */
using Engine;
using Game.Autoplay;
using Game.Map;
using Glyphwalker.Content.Levels;
using Glyphwalker.Tests.EndToEnd;

namespace Glyphwalker.Tests.Boss;

/// <summary>The boss level played by the bot as a player would: the fight, the climb, the chest, and the shortcut on the next level.</summary>
public sealed class BossLevelTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void The_bot_beats_the_boss_climbs_to_the_chest_and_the_next_level_shows_the_earned_shortcut(int seed)
    {
        using var world = new GameWorld(BossLevel.Name, seed);
        var completions = world.Listen<LevelCompleteMessage>();
        var hp = world.Listen<BossHpProgressMessage>();
        var slow = world.Listen<SetSlowMotionMessage>();
        // Minus one means the climb has not been seen yet; the hook replaces it once and then
        // leaves it alone.
        int climbFrame = -1;
        world.Session.BeforeFrame = () =>
        {
            // The pattern also fails while no stairway exists, so the hook can run from the first
            // frame of loading.
            if (climbFrame < 0 && world.Engine.FindObjectOfType<StairwayBoss>() is { StepsClimbed: > 0 }) climbFrame = world.Engine.Time.FrameCount;
        };

        var run = world.Session.PlayLevel();

        Assert.NotNull(run);
        Assert.Equal(LevelRun.Complete, run.Result);
        var paid = Assert.Single(completions.Messages);
        Assert.Equal(StairwayBoss.CoinsFor(BossLevel.StepRunes.Length), paid.Coins);
        Assert.Equal(0f, hp.Messages.First().Progress);
        Assert.True(FigureShortcutsSaveManager.DidBeatFirstBoss);
        // A first boss: every step below the top is climbed in slow motion.
        Assert.Equal(BossLevel.StepRunes.Length - 1, slow.All.Count(m => m.Frame >= climbFrame));
        Assert.Equal([FigureType.Circle], FigureShortcutsSaveManager.OpenedShortcuts);
        Assert.Equal(1, world.Engine.Store.GetInt(FigureShortcutsSaveManager.OPENED_SHORTCUTS_COUNT));

        // The list's next level may not be built yet; any level after the win shows the panel.
        world.Host.RunUntil(() => MapModule.CurrentLevel != null || world.Engine.FindObjectOfType<MissingLevelNotice>() != null, 1200);
        // With no next level to show, the player's level is set back to the first in the list and
        // a replay is requested, which gives the panel a level to appear on.
        if (MapModule.CurrentLevel == null)
        {
            world.Levels.UserLevel = 0;
            Core.Messenger.Messenger.Send(new ReplayLevelMessage());
        }
        world.Host.RunUntil(() => MapModule.CurrentLevel != null, 1200);
        world.Host.RunFor(0.5f);
        // Inactive objects are included so that a hidden panel is found and fails the active check
        // below, instead of looking as if it did not exist.
        var panel = world.Engine.FindObjectOfType<FigureShortcutsLayout>(includeInactive: true);
        Assert.NotNull(panel);
        Assert.True(panel.GameObject.ActiveInHierarchy);
        Assert.Equal([FigureType.Circle], panel.Shortcuts.Select(s => s._figureType));
    }

    [Fact]
    public void Beaten_again_the_boss_is_climbed_at_full_speed_and_his_chest_gives_coins_instead_of_a_second_shortcut()
    {
        using var world = new GameWorld(BossLevel.Name, 3);
        Assert.Equal(LevelRun.Complete, world.Session.PlayLevel()!.Result);
        // The first win moves on to the next level or to the missing-level notice; one of them
        // must be there before the level can be pointed back at the boss.
        world.Host.RunUntil(() => MapModule.CurrentLevel != null || world.Engine.FindObjectOfType<MissingLevelNotice>() != null, 1200);
        // Looks the boss level up by name, so the test holds wherever it stands in the list.
        world.Levels.UserLevel = world.Levels.levels.FindIndex(l => l.levelName == BossLevel.Name);
        Core.Messenger.Messenger.Send(new ReplayLevelMessage());
        world.Host.RunUntil(() => MapModule.CurrentLevel != null, 1200);
        // Listening starts only after the first win, so the slow motion of that first climb cannot
        // be mistaken for the second.
        var slow = world.Listen<SetSlowMotionMessage>();
        // The largest integer stands for a climb not yet seen, so no message counts as part of the
        // climb until the hook has set a real frame.
        int climbFrame = int.MaxValue;
        Chest? chest = null;
        world.Session.BeforeFrame = () =>
        {
            // Keeps the first chest found, so its reward type can be read after the run is over.
            chest ??= world.Engine.FindObjectOfType<Chest>();
            if (climbFrame == int.MaxValue && world.Engine.FindObjectOfType<StairwayBoss>() is { StepsClimbed: > 0 }) climbFrame = world.Engine.Time.FrameCount;
        };

        var run = world.Session.PlayLevel();

        Assert.Equal(LevelRun.Complete, run!.Result);
        // The run's reward includes what the chest gave, since the chest now pays in coins.
        Assert.Equal(100, run.Reward);
        Assert.DoesNotContain(slow.All, m => m.Frame >= climbFrame);
        Assert.Equal(Chest.ChestRewardType.Coins, chest!.RewardType);
        Assert.Equal([FigureType.Circle], FigureShortcutsSaveManager.OpenedShortcuts);
        Assert.Equal(1, FigureShortcutsSaveManager.OpenedShortcutsCount);
    }

    [Fact]
    public void One_seed_fights_the_boss_the_same_way_twice()
    {
        // The world is disposed before the function returns, so the second run starts after the
        // first has been torn down.
        LevelRun? Play()
        {
            using var world = new GameWorld(BossLevel.Name, 9);
            return world.Session.PlayLevel();
        }

        var first = Play();
        // Compares two separately made results, which relies on LevelRun being equal by value.
        Assert.Equal(first, Play());
        Assert.Equal(LevelRun.Complete, first!.Result);
    }

    [Fact]
    public void A_bot_too_slow_for_a_spell_ball_is_struck_by_it_and_the_level_is_lost_mid_fight()
    {
        using var world = new GameWorld(BossLevel.Name, 2);
        // A minute is far longer than a ball's flight, so the bot still has not answered when the
        // ball arrives.
        world.Session.Bot.Boss.ReactionSeconds = 60f;
        var failed = world.Listen<LevelFailedMessage>();
        EnemyBoss? boss = null;
        int ballSeen = -1;
        world.Session.BeforeFrame = () =>
        {
            boss ??= world.Engine.FindObjectOfType<EnemyBoss>();
            // Taken from the bot's own view of the ball, which proves the loss came after it had
            // noticed one.
            if (ballSeen < 0 && world.Session.Bot.Boss.Ball != null) ballSeen = world.Engine.Time.FrameCount;
        };

        var run = world.Session.PlayLevel();

        Assert.NotNull(run);
        Assert.Equal(LevelRun.Failed, run.Result);
        Assert.NotNull(boss);
        Assert.True(ballSeen > 0, "no ball was ever thrown");
        Assert.Single(failed.Messages);
        Assert.True(boss.IsCompleted, "the boss did not end play when the level was lost");
        Assert.False(FigureShortcutsSaveManager.DidBeatFirstBoss);
    }
}
