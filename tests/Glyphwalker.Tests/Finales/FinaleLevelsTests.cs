/*
 * Plays whole levels in a GameWorld with the bot supplying the input, then checks finale outcomes,
 * hostage counts and saved progress. Each test first runs the host until MapModule has a current
 * level, and reads or changes settings after that. The first test ticks the bot itself and waits
 * for a LevelCompleteMessage, while the others go through PlayLevel and read the LevelRun it
 * returns. PlayFrom plays several levels in one world, so saved progress carries from one to the
 * next.
 */
using Core.Messenger;
using Engine;
using Game.Autoplay;
using Game.Map;
using Glyphwalker.Content.Levels;
using Glyphwalker.Tests.EndToEnd;
using UI;

namespace Glyphwalker.Tests.Finales;

/// <summary>The bot plays the levels with friends, hostages and finales through the pointer, from boot to the result screen.</summary>
public sealed class FinaleLevelsTests
{
    [Theory]
    [InlineData(SecondChapter3.Name, 3)]
    [InlineData(SecondChapter3.Name, 11)]
    [InlineData(SecondChapter5.Name, 3)]
    [InlineData(SecondChapter5.Name, 11)]
    public void Each_new_level_is_played_to_its_end_its_hostages_freed_and_counted_on_the_complete_screen(string level, int seed)
    {
        using var world = new GameWorld(level, seed);
        var completed = world.Listen<LevelCompleteMessage>();
        world.Host.RunUntil(() => MapModule.CurrentLevel != null, 1200);
        // Read before the bot starts, because the hostages freed during play change this count.
        int before = world.Levels.Hostages;
        var played = MapModule.CurrentLevel!;

        world.Host.RunUntil(() =>
        {
            world.Session.Bot.Tick();
            // An error that mentions "failed" also ends the wait, so a broken run stops early and
            // shows up as a missing completion below.
            return completed.Count > 0 || world.Log.Messages(LogLevel.Error).Any(m => m.Contains("failed", StringComparison.OrdinalIgnoreCase));
        }, 60 * 240);
        // The complete screen needs time to move its hostage counter before Shown and Moves are
        // read.
        world.Host.RunFor(1.5f);

        Assert.Equal(1, completed.Count);
        Assert.Equal(2, Hostage.HostagesReleasedOnLevel.Count);
        // Two releases each turn n into n % 3 + 1, which together make this formula. From 0 the
        // count goes to 1 and then 2; from 2 it goes to 3 and then wraps to 1.
        Assert.Equal((before + 1) % 3 + 1, world.Levels.Hostages);
        var counter = world.Engine.FindObjectOfType<HostageView>();
        Assert.NotNull(counter);
        Assert.Equal(world.Levels.Hostages, counter.Shown);
        Assert.True(counter.Moves > 0, "the counter moved on the complete screen");
        var finales = FinaleOutcome.Of(played);
        Assert.NotEmpty(finales);
        Assert.All(finales, f => Assert.True(f.Completed, f.Type + " was not completed"));
        if (level == SecondChapter3.Name)
        {
            var balloon = Assert.Single(finales);
            Assert.Equal(FinaleOutcome.Balloon, balloon.Type);
            Assert.InRange(balloon.Height!.Value, 5, 40);
            Assert.All(Hostage.HostagesReleasedOnLevel, h => Assert.Contains("Hostage spot", h.Transform.Parent!.Name));
        }
        else Assert.Equal([FinaleOutcome.Wall, FinaleOutcome.Dots], finales.Select(f => f.Type));
    }

    [Fact]
    public void In_tap_mode_the_bot_taps_the_balloon_full_and_flies()
    {
        using var world = new GameWorld(FirstLevels.First, 4);
        world.Host.RunUntil(() => MapModule.CurrentLevel != null, 1200);
        // Switched once the level is up but before PlayLevel, so the balloon is played in tap
        // mode.
        Corvane.remoteConfig.tapTapBalloonMode = 1;

        var run = world.Session.PlayLevel();

        Assert.NotNull(run);
        Assert.Equal(LevelRun.Complete, run.Result);
        var balloon = Assert.Single(run.Finale!.Items);
        Assert.Equal(7, balloon.Pumps);
        Assert.InRange(balloon.Height!.Value, 5, 40);
    }

    [Fact]
    public void The_picture_keeps_its_progress_in_the_save_from_one_connect_the_dots_level_to_the_next()
    {
        using var world = new GameWorld(null, 5);
        world.Host.RunUntil(() => MapModule.CurrentLevel != null, 1200);

        var first = PlayFrom(world, FirstLevels.Third);
        // The default of -1 tells a missing key from a stored number.
        Assert.Equal(1, world.Engine.Store.GetInt(ConnectDotsProgress.KEY, -1));
        var second = PlayFrom(world, SecondChapter5.Name);

        Assert.Equal(1, first.Finale!.Items.Single(f => f.Type == FinaleOutcome.Dots).Stroke);
        var dots = second.Finale!.Items.Single(f => f.Type == FinaleOutcome.Dots);
        Assert.Equal(2, dots.Stroke);
        Assert.False(dots.Picture);
        Assert.Equal(2, world.Engine.Store.GetInt(ConnectDotsProgress.KEY, -1));
    }

    // Moves the saved place to the named level, reloads, and lets the bot play it.
    private static LevelRun PlayFrom(GameWorld world, string level)
    {
        var levels = world.Levels;
        // The name must be in the level list, as FindIndex gives -1 for one that is not.
        int index = levels.levels.FindIndex(l => l.levelName == level);
        // The index first: moving it on counts one level advanced, which the second line then overrides.
        levels.CurrentLevel = index;
        levels.UserLevel = index;
        Messenger.Send(new ReplayLevelMessage());
        // A built level's name carries a suffix such as " (Clone)", so it is matched by its
        // beginning.
        world.Host.RunUntil(() => MapModule.CurrentLevel?.GameObject.Name.StartsWith(level, StringComparison.Ordinal) == true, 1200);
        var run = world.Session.PlayLevel();
        Assert.NotNull(run);
        Assert.Equal(LevelRun.Complete, run.Result);
        return run;
    }
}
