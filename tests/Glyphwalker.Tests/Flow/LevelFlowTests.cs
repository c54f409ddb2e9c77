/*
 * Drives the level flow by sending messages to a booted FlowWorld and reading the level, progress,
 * layout events and analytics that result. The base constructor has already booted the default
 * list, so a test starts with its first level built; Restart boots again with another list on the
 * same saved data. MoveOn sends a message and runs the frames a reload needs.
 * LevelPlayThroughTests does the same with a branching level of its own, played from the first
 * stroke to completion.
 */
using System.Numerics;
using Core.GlobalManager;
using Core.Messenger;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game.GameProcess;
using Game.Map;

namespace Glyphwalker.Tests.Flow;

public sealed class LevelFlowTests : FlowWorld
{
    /// <summary>
    /// Looked up at each use, because a reload builds the scene again and an earlier hero would be
    /// stale.
    /// </summary>
    private Player Hero => Player.Instance!;

    [Fact]
    public void A_built_level_waits_for_the_end_of_the_first_stroke_and_later_strokes_do_not_restart_it()
    {
        var completed = Listen<LevelCompleteMessage>();
        Assert.Equal("Meadow (Clone)", CurrentLevel!.Name);
        Assert.Same(Engine.Find("Map")!.Transform, CurrentLevel.Transform.Parent);
        Assert.Same(Hero.Head, CameraController.Instance!.Target);
        // A whole second without a stroke must leave the hero in place.
        Host.RunFor(1f);
        Assert.Equal(Vector3.Zero, Hero.Transform.Position);
        Assert.False(CurrentLevel.IsStarted);

        Messenger.Send(new OnEndDragMessage());
        Host.RunFor(0.2f);
        var halfway = Hero.Transform.Position;
        // The hero is under way on a path of 2 units, so the second stroke below arrives in the
        // middle of the walk.
        Assert.InRange(halfway.Z, 0.5f, 1.5f);
        Messenger.Send(new OnEndDragMessage());
        Host.RunFor(0.5f);

        Assert.Equal(new Vector3(0f, 0f, 2f), Hero.Transform.Position);
        // A restarted walk could have completed twice; one message shows the second stroke was
        // ignored.
        Assert.Single(completed.Messages);
    }

    /// <summary>
    /// Each row gives the moves, the UserLevel expected after them and the level then built.
    /// UserLevel keeps counting past the end of the list while the level built wraps: five advances
    /// give 5 and Meadow again.
    /// </summary>
    public static TheoryData<string[], int, string> MoveOns => new()
    {
        { ["replay"], 0, "Meadow" },
        { ["next", "replay", "replay"], 1, "Bridge" },
        { ["next", "next"], 2, "Ghost" },
        { ["next", "next", "next", "next", "next"], 5, "Meadow" }, // past the last entry: the list's first
    };

    [Theory]
    [MemberData(nameof(MoveOns))]
    public void Every_move_on_changes_the_progression_then_reloads_and_builds_that_level(string[] moves, int userLevel, string built)
    {
        foreach (var move in moves)
        {
            if (move == "next") MoveOn(new LoadNextLevelMessage());
            else MoveOn(new ReplayLevelMessage());
        }

        Assert.Equal(userLevel, Levels.UserLevel);
        Assert.Equal(built + " (Clone)", CurrentLevel!.Name);
        // One of each shows that the reload cleared away the old level and modules rather than
        // adding new ones beside them.
        Assert.Single(Engine.FindObjectsOfType<Level>());
        Assert.Single(GlobalManager.UpdateableModules.OfType<MapModule>());
        Assert.Single(GlobalManager.NonUpdateableModules.OfType<TimeModule>());
    }

    [Fact]
    public void A_new_level_starts_with_no_hostages_freed_even_when_it_has_none_of_its_own()
    {
        // Planted by hand because the next level has no hostage that could reset the static list;
        // loading the level has to do it.
        Hostage.HostagesReleasedOnLevel.Add(new GameObject("Freed").AddComponent<Hostage>());
        MoveOn(new LoadNextLevelMessage());

        Assert.Empty(Hostage.HostagesReleasedOnLevel);
    }

    [Fact]
    public void The_level_start_is_reported_once_per_load_also_for_replays()
    {
        MoveOn(new ReplayLevelMessage());
        MoveOn(new LoadNextLevelMessage());

        // The first entry comes from the boot in the constructor, the second from the replay. The
        // reported number is UserLevel + 1, so the first level is 1.
        Assert.Equal([("level_start", 1), ("level_start", 1), ("level_start", 2)], Analytics().Where(a => a.Event == "level_start"));
    }

    [Fact]
    public void Completion_reports_hides_the_game_screen_and_brings_normal_speed_back()
    {
        // Slowed down first, so that a time scale of 1 at the end proves it was restored.
        GlobalManager.GetModule<TimeModule>()!.SetSlowMotionForce();
        Messenger.Send(new LevelCompleteMessage());

        Assert.Contains(("level_complete", 1), Analytics());
        // The whole list is compared, so completing sends this one layout event and no other.
        Assert.Equal([(Layouts.MAIN_MENU_LAYOUT, false)], LayoutEvents);
        Assert.Equal(1f, Engine.Time.TimeScale);
    }

    /// <summary>
    /// In the second row two advances put the player on Ghost, the entry right after Bridge_Arena,
    /// and failing there shows the complete screen. The first row fails on an ordinary first level.
    /// </summary>
    [Theory]
    [InlineData("Meadow, Bridge, Ghost", 0, "LevelFailedLayout")]
    [InlineData("Meadow, Bridge_Arena, Ghost", 2, "LevelCompleteLayout")]
    public void Failing_shows_the_failed_screen_or_after_an_arena_the_complete_one_and_leaves_progress_alone(string list, int advances, string screen)
    {
        Restart(list);
        for (int i = 0; i < advances; i++) MoveOn(new LoadNextLevelMessage());
        GlobalManager.GetModule<TimeModule>()!.SetSlowMotionForce();
        // Taken after the advances and before the failure, which must change neither value.
        int userLevel = Levels.UserLevel, currentLevel = Levels.CurrentLevel;

        Messenger.Send(new LevelFailedMessage());

        Assert.Equal([(Layouts.MAIN_MENU_LAYOUT, false), (screen, true)], LayoutEvents);
        Assert.Contains(("level_fail", advances + 1), Analytics());
        Assert.Equal((userLevel, currentLevel), (Levels.UserLevel, Levels.CurrentLevel));
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.True(Hero.IsFailed);
    }

    [Fact]
    public void Rate_us_shows_once_on_completing_the_fourth_level_and_never_again_also_in_a_later_run()
    {
        var shownAt = new List<int>();
        for (int level = 1; level <= 5; level++)
        {
            // Counted before the message, so a show is credited to the level whose completion
            // caused it.
            int before = LayoutEvents.Count(l => l.Name == Layouts.RATE_US_LAYOUT);
            Messenger.Send(new LevelCompleteMessage());
            if (LayoutEvents.Count(l => l.Name == Layouts.RATE_US_LAYOUT) > before) shownAt.Add(level);
            MoveOn(new LoadNextLevelMessage());
        }
        Assert.Equal([4], shownAt);

        // The data folder survives the restart while the recorded layout events are cleared, so
        // the check below sees the new run alone and the memory of having asked must come from the
        // save.
        Restart(DefaultLevels);
        for (int i = 0; i < 3; i++) MoveOn(new LoadNextLevelMessage());
        Messenger.Send(new LevelCompleteMessage());
        Assert.DoesNotContain(LayoutEvents, l => l.Name == Layouts.RATE_US_LAYOUT);
    }

    [Fact]
    public void A_level_missing_from_the_build_is_logged_named_on_screen_and_its_button_moves_on()
    {
        // No template is named Nowhere, so the first load finds nothing to build.
        Restart("Nowhere, Meadow");

        Assert.Contains("Can't load level Nowhere", Log.Messages(LogLevel.Error));
        Assert.Null(CurrentLevel);
        var notice = Engine.FindObjectOfType<MissingLevelNotice>()!;
        Assert.Contains("\"Nowhere\"", notice.Message!.Content);
        Assert.Equal(MissingLevelNotice.ButtonLabel, notice.NextButton!.GetComponentInChildren<Text>()!.Content);

        notice.NextButton.Click();
        // The button starts a reload, which needs these frames before the next level stands.
        Host.Run(4);

        Assert.Equal("Meadow (Clone)", CurrentLevel!.Name);
        Assert.Null(Engine.FindObjectOfType<MissingLevelNotice>());
    }

    [Fact]
    public void The_missing_level_button_answers_a_real_click()
    {
        Restart("Nowhere, Meadow");
        var button = Engine.FindObjectOfType<MissingLevelNotice>()!.NextButton!.GetComponent<RectTransform>()!;
        // A frame passes before the button's screen rectangle is read.
        Host.Step();
        var pixel = button.ScreenRect.Center;

        Host.Pointer.Press(pixel);
        // Press and release fall in separate frames, so the pointer is seen down before it is seen
        // up.
        Host.Step();
        Host.Pointer.Release();
        Host.Run(5);

        Assert.Equal("Meadow (Clone)", CurrentLevel!.Name);
    }

    [Fact]
    public void A_reload_kills_running_tweens_without_their_completion_and_only_the_new_level_hears_strokes()
    {
        var old = CurrentLevel!;
        bool completed = false;
        var probe = Engine.CreateObject("Probe", null);
        // The probe outlives the reload, so its tween cannot have stopped merely because its
        // target was destroyed.
        Engine.DontDestroyOnLoad(probe);
        var tween = probe.Transform.MoveTo(new Vector3(9f, 0f, 0f), 5f).OnComplete(() => completed = true);
        Host.RunFor(0.5f);

        MoveOn(new ReplayLevelMessage());
        // Together with the half second before the reload this is longer than the tween's 5
        // seconds, so a surviving tween would have completed by now.
        Host.RunFor(6f);

        Assert.False(completed);
        Assert.False(tween.IsActive);
        Assert.NotSame(old, CurrentLevel);
        Messenger.Send(new OnEndDragMessage());
        // The old level must no longer be subscribed; one that still listened would start on this
        // stroke as well.
        Assert.False(old.IsStarted);
        Assert.True(CurrentLevel!.IsStarted);
        // The shortcut has to give the module of the reloaded scene, not one kept from before.
        Assert.Same(GlobalManager.GetModule<PrefabsModule>(), Modules.Prefabs);
    }
}

/// <summary>
/// Plays a level with a crossing, where the rune drawn decides which way the hero goes.
/// </summary>
public sealed class LevelPlayThroughTests : FlowWorld
{
    /// <summary>Start → crossing (Circle ahead, Triangle left) → each branch ends the level.</summary>
    private static Level ForkTemplate()
    {
        var root = new GameObject("Fork");
        var level = root.AddComponent<Level>();
        T Point<T>(string name, Vector3 at) where T : WayPoint, new()
        {
            var go = new GameObject(name);
            go.Transform.SetParent(root.Transform);
            go.Transform.LocalPosition = at;
            return go.AddComponent<T>();
        }
        SignPost Sign(string name, FigureType figure, Vector3 at)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(root.Transform);
            go.Transform.LocalPosition = at;
            var sign = go.AddComponent<SignPost>();
            sign.Figure = figure;
            return sign;
        }
        var start = Point<WayPoint>("Start", Vector3.Zero);
        var cross = Point<WayPointCross>("Cross", new Vector3(0f, 0f, 3f));
        start.NextWayPoint = cross;
        // Ahead and Left get no NextWayPoint, so reaching either one ends the level.
        cross.NextWayPoint = Point<WayPoint>("Ahead", new Vector3(0f, 0f, 8f));
        cross.LeftWayPoint = Point<WayPoint>("Left", new Vector3(-5f, 0f, 3f));
        // The figure on each sign is the rune that picks its branch: Circle for ahead, Triangle
        // for left.
        cross.UpNextSign = Sign("AheadSign", FigureType.Circle, new Vector3(0f, 1f, 5f));
        cross.LeftSign = Sign("LeftSign", FigureType.Triangle, new Vector3(-2f, 1f, 3f));
        level._startWayPoint = start;
        return level;
    }

    [Fact]
    public void A_level_plays_from_the_first_stroke_through_a_chosen_branch_to_its_completion_screen()
    {
        // Fork is not among the default templates, so it is passed in along with a list that names
        // it alone.
        Restart("Fork", ForkTemplate());
        var completed = Listen<LevelCompleteMessage>();
        var hero = Player.Instance!;

        Messenger.Send(new OnEndDragMessage());
        Host.RunFor(1.5f);
        // The hero stops at the crossing and waits; both signs' runes are now playable.
        Assert.Equal(new Vector3(0f, 0f, 3f), hero.Transform.Position);
        Assert.Equal([FigureType.Circle, FigureType.Triangle], PlayableRunesModule.GetPlayableRunes());

        Messenger.Send(new DrewFigureMessage(FigureType.Triangle, "Triangle", 0.93f));
        Host.RunFor(1.5f);

        Assert.Equal(new Vector3(-5f, 0f, 3f), hero.Transform.Position);
        // Boot sets no levelCoinsReward, so the 10 coins are the config's default.
        Assert.Equal(10, Assert.Single(completed.Messages).Coins);
        Assert.Contains(("level_complete", 1), Analytics());
        Assert.Contains((Layouts.MAIN_MENU_LAYOUT, false), LayoutEvents);
    }
}
