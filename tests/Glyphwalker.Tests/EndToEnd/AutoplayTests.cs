/*
 * Plays whole levels headlessly and checks both the run record that comes back and the traces the
 * game leaves: messages, log lines, saved progress and the last button pressed. A test builds a
 * seeded GameWorld, subscribes its listeners and sets the BeforeFrame hook, then lets the session
 * drive the bot through PlayLevel or Play. Listeners and hooks have to be in place before that
 * call, because the level is over by the time it returns. The cases cover wins, repeatability,
 * level order, an unknown level and a loss followed by a replay.
 */
using Game.Autoplay;
using Game.Map;
using Glyphwalker.Content.Levels;

namespace Glyphwalker.Tests.EndToEnd;

/// <summary>The bot plays the real levels through the pointer, the draw panel and the recognizer, from boot to the next level.</summary>
public sealed class AutoplayTests
{
    [Theory]
    [InlineData(FirstLevels.First, 3)]
    [InlineData(FirstLevels.First, 11)]
    [InlineData(FirstLevels.Second, 3)]
    [InlineData(FirstLevels.Second, 11)]
    [InlineData(FirstLevels.Third, 3)]
    [InlineData(FirstLevels.Third, 11)]
    public void Each_opening_level_is_walked_to_its_end_and_teaches_its_runes_on_the_way(string level, int seed)
    {
        using var world = new GameWorld(level, seed);
        var hints = world.Listen<StageProgressMessage>();
        var drawn = world.Listen<DrewFigureMessage>();
        Level? played = null;
        // The condition also stores the level it finds, so the reference to the level about to be
        // played is held before the bot starts. The NotSame check below needs it, since
        // CurrentLevel already points at the next level once PlayLevel returns.
        world.Host.RunUntil(() => (played = MapModule.CurrentLevel) != null, 1200);
        // The lessons' instructions teach as well as the stage hints.
        var lessons = new HashSet<string>();
        // Lesson text is sampled on each frame while the tutorial is more than half visible. The
        // set keeps one copy of a text that stays up for many frames.
        world.Session.BeforeFrame = () =>
        {
            if (DrawTutorial.Instance is { Visibility: > 0.5f } tutorial) lessons.Add(tutorial.InstructionText);
        };

        var run = world.Session.PlayLevel();

        Assert.NotNull(run);
        Assert.Equal(LevelRun.Complete, run.Result);
        Assert.Equal(level, run.Level);
        // The bot pressed the result screen's button, and the next level has been built in a fresh scene.
        Assert.Equal("NextLevelButton", world.Session.LastPress);
        Assert.NotSame(played, MapModule.CurrentLevel);
        Assert.Contains(hints.Messages, h => h.Message == SignPost.StartHint);
        // The start hint is dropped because it teaches no rune, and Distinct runs after the two
        // sources are joined, so a text seen both as a hint and in a lesson counts once. Hints of
        // StartHint, "a", "a" with lessons "a", "b" would give 2 and fail the check for 3.
        var taught = hints.Messages.Select(h => h.Message).Concat(lessons).Where(m => m.Length > 0 && m != SignPost.StartHint).Distinct().ToList();
        Assert.True(taught.Count >= 3, "hints seen: " + string.Join(" | ", taught));
        Assert.NotEmpty(drawn.Messages);
        Assert.DoesNotContain(world.Log.Messages(Engine.LogLevel.Error), m => m.Contains("level", StringComparison.OrdinalIgnoreCase));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void Drawing_as_real_people_drew_the_bot_walks_the_first_level_to_its_end(int seed)
    {
        using var world = new GameWorld(FirstLevels.First, seed, Runes.SharedData.HumanHand());

        var run = world.Session.PlayLevel();

        Assert.NotNull(run);
        Assert.Equal(LevelRun.Complete, run.Result);
        // The circles and horizontal lines came from people; the vertical line, which nobody drew there, from its shape.
        Assert.True(world.Session.Bot.Hand.PeoplesDrawings > 0, "no rune was drawn from people's strokes");
    }

    [Fact]
    public void One_seed_plays_a_level_the_same_way_twice()
    {
        // Each call builds and disposes its own world with its own data folder, so the second run
        // cannot pick up progress saved by the first.
        LevelRun? Play()
        {
            using var world = new GameWorld(FirstLevels.Third, 42);
            return world.Session.PlayLevel();
        }

        var first = Play();
        var second = Play();
        Assert.NotNull(first);
        // The two runs come from separate worlds, so this holds only while LevelRun compares by
        // value.
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_fresh_player_goes_through_the_three_levels_in_list_order_and_the_progress_is_saved()
    {
        // With no start level given, the game picks the levels itself from its list and the saved
        // progress.
        using var world = new GameWorld(null, 5);

        var runs = world.Session.Play(3);

        Assert.Equal([FirstLevels.First, FirstLevels.Second, FirstLevels.Third], runs.Select(r => r.Level));
        Assert.Equal([1, 2, 3], runs.Select(r => r.UserLevel));
        Assert.All(runs, r => Assert.True(r.Completed));
        // The default of -1 tells a missing key from a saved number. Three completed levels leave
        // 3 in the store.
        Assert.Equal(3, world.Engine.Store.GetInt("UserLevel", -1));
    }

    [Fact]
    public void A_served_level_the_build_lacks_is_reported_at_start_counts_as_failed_and_its_notice_moves_the_player_on()
    {
        using var world = new GameWorld(SecondChapter5.Name, 2);
        // What a configuration server of a newer build could send; nothing has run yet, so the run plays it.
        Corvane.remoteConfig.levelsList = "Second_Chapter_5, Level_From_A_Newer_Build, New_Progression_1";

        var runs = world.Session.Play(3);

        // The served list is split at the commas and the spaces around the names are gone.
        Assert.Equal(["Second_Chapter_5", "Level_From_A_Newer_Build", "New_Progression_1"], runs.Select(r => r.Level));
        Assert.Equal([LevelRun.Complete, LevelRun.Failed, LevelRun.Complete], runs.Select(r => r.Result));
        // The semicolon directly after the name shows that it is the only one reported; a second
        // missing level would stand between them.
        Assert.Contains(world.Log.Messages(Engine.LogLevel.Warning), m => m.StartsWith("The served level list names levels this build does not have: Level_From_A_Newer_Build;", StringComparison.Ordinal));
        Assert.Contains(world.Log.Messages(Engine.LogLevel.Error), m => m == "Can't load level Level_From_A_Newer_Build");
        Assert.DoesNotContain(world.Log.Messages(Engine.LogLevel.Error), m => m.StartsWith("The built-in level list", StringComparison.Ordinal));
        Assert.False(world.Session.Stuck);
    }

    [Fact]
    public void A_bot_that_stops_drawing_when_the_first_enemy_comes_loses_sees_the_failed_screen_and_replay_builds_the_same_level()
    {
        using var world = new GameWorld(FirstLevels.First, 8);
        var layouts = new List<(string Name, bool Shown)>();
        void Note(string name, bool shown) => layouts.Add((name, shown));
        // The handler is removed in the finally block, which runs before the world is disposed, so
        // a failed assertion cannot leave it subscribed.
        Events.LayoutEvents.LayoutEvents.OnSetLayotActive += Note;
        var failed = world.Listen<LevelFailedMessage>();
        // Evaluated anew each frame: the bot may draw while no enemy is active, which lets it
        // start the level, and stops as soon as one appears.
        world.Session.BeforeFrame = () => world.Session.Bot.DrawingEnabled = Enemy.ActiveEnemies.Count == 0;
        try
        {
            var lost = world.Session.PlayLevel();
            // The last press and the user level are read here because the replay below goes on
            // changing the same session.
            string pressed = world.Session.LastPress;
            int userLevel = world.Levels.UserLevel;
            // The hook has to go before drawing is switched on again, or it would turn it off at
            // the next enemy and lose the replay too.
            world.Session.BeforeFrame = null;
            world.Session.Bot.DrawingEnabled = true;
            var replay = world.Session.PlayLevel();

            Assert.NotNull(lost);
            Assert.Equal(LevelRun.Failed, lost.Result);
            // Checked after both runs, so it also shows that the won replay sent no failure
            // message.
            Assert.Single(failed.Messages);
            Assert.Contains((Layouts.LEVEL_FAILED_LAYOUT, true), layouts);
            Assert.Equal("ReplayButton", pressed);
            Assert.NotNull(replay);
            Assert.Equal(FirstLevels.First, replay.Level);
            Assert.Equal(lost.UserLevel, replay.UserLevel);
            Assert.Equal(LevelRun.Complete, replay.Result);
            Assert.Equal(0, userLevel);
        }
        finally { Events.LayoutEvents.LayoutEvents.OnSetLayotActive -= Note; }
    }
}
