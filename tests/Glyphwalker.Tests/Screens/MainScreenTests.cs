/*
 * Checks the main screen: which screens start visible, the level label, the stage counter and its
 * fill, the replay button, and the tutorial hint. Most tests send a StageProgressMessage, whose
 * current and total drive the counter and fill and whose text drives the hint and the replay
 * button. Texts change at once while movements take time, so the host is run on before positions,
 * scales and colours are compared. Replay messages reload the screens, after which Main gives a
 * new object.
 */
using System.Numerics;
using Core.Menu;
using Core.Messenger;
using Engine;
using Engine.Tweening;
using Game.MainMenu;
using Glyphwalker.Content.Screens;

namespace Glyphwalker.Tests.Screens;

public sealed class MainScreenTests : ScreensWorld
{
    [Fact]
    public void The_screens_are_registered_under_their_names_with_only_the_main_screen_showing()
    {
        Host.RunFor(0.6f);
        Assert.True(IsShown(Main));
        Assert.Same(Main, Screens.GetLayout(Layouts.MAIN_MENU_LAYOUT));
        string[] hidden =
        [
            Layouts.CREATIVE_HAND_LAYOUT, Layouts.DEBUG_MENU_LAYOUT, Layouts.LEVEL_COMPLETE_LAYOUT,
            Layouts.LEVEL_FAILED_LAYOUT, Layouts.RATE_US_LAYOUT, Layouts.SETTINGS_LAYOUT, Layouts.COINS_DISPLAY_LAYOUT,
        ];
        foreach (var name in hidden)
        {
            var layout = Screens.GetLayout(name);
            Assert.NotNull(layout);
            Assert.False(layout.GameObject.ActiveInHierarchy, name + " should start hidden");
        }
        // A pending screen has no layout behind its name: the lookup gives null, and a warning
        // names the screen.
        foreach (var pending in MainMenuScreens.Pending)
        {
            Assert.Null(Screens.GetLayout(pending));
            Assert.Contains(Warnings, w => w.Contains(pending, StringComparison.Ordinal));
        }
        Assert.Empty(Errors);
    }

    /// <summary>
    /// UserLevel counts from zero and the label from one. It is not wrapped to the length of the
    /// list, so 100 still reads "101".
    /// </summary>
    [Theory]
    [InlineData(0, "1")]
    [InlineData(4, "5")]
    [InlineData(100, "101")]
    public void The_level_label_counts_levels_played_and_keeps_counting_past_the_list(int userLevel, string shown)
    {
        Levels.UserLevel = userLevel;
        Messenger.Send(new ReplayLevelMessage());
        Host.Run(4);
        Assert.Equal(shown, Main._levelText!.Content);
    }

    /// <summary>
    /// The counter drops the fraction of current, but the fill keeps it: 1.7 of 4 reads "1/4" and
    /// fills 1.7 / 4 = 0.425. The fill stays between 0.0001 and 1, so 6 of 4 is full and 0 of 0
    /// gives the minimum instead of a division by zero.
    /// </summary>
    public static TheoryData<float, int, string, float, bool> StageMessages => new()
    {
        // current, total, counter, fill after the animation, green
        { 0f, 4, "0/4", 0.0001f, false },
        { 1.7f, 4, "1/4", 0.425f, false },
        { 4f, 4, "4/4", 1f, true },
        { 6f, 4, "6/4", 1f, true },
        { 0f, 0, "0/0", 0.0001f, false },
        // Past the counts a level usually shows, the counter is still written out in full.
        { 16f, 16, "16/16", 1f, true },
        { 30.5f, 40, "30/40", 0.7625f, false },
    };

    [Theory]
    [MemberData(nameof(StageMessages))]
    public void A_stage_message_sets_the_counter_and_eases_the_fill_to_the_share_done(float current, int total, string counter, float fill, bool green)
    {
        var fillRect = Main._progressBarFillImage!.RectTransform;
        Messenger.Send(new StageProgressMessage(current, total, ""));
        Assert.Equal(counter, Main._progressText!.Content);
        // An empty fill is already at its minimum, so it must be right before a single frame has
        // run.
        if (fill == 0.0001f) Assert.Equal(fill, fillRect.AnchorMax.X);
        // The fill takes 0.4 s, so 0.45 s is just long enough for it to arrive.
        Host.RunFor(0.45f);
        Assert.Equal(new Vector2(fill, 1f), fillRect.AnchorMax);
        Assert.Equal(green, Main._progressBarFillImage.Color == new Color(0f, 1f, 0f));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_fill_moves_over_four_tenths_of_a_second_and_a_new_message_takes_over_from_where_it_is()
    {
        var fillRect = Main._progressBarFillImage!.RectTransform;
        Messenger.Send(new StageProgressMessage(2f, 4));
        Host.RunFor(0.2f);
        // On the way to 2 / 4 = 0.5 the fill must be past its start but not yet at the end.
        float midway = fillRect.AnchorMax.X;
        Assert.InRange(midway, 0.1f, 0.49f);
        Messenger.Send(new StageProgressMessage(1f, 4));
        Host.RunFor(0.45f);
        // Were the first animation still running, it would pull the fill on towards 0.5 instead of
        // letting it rest at 1 / 4.
        Assert.Equal(0.25f, fillRect.AnchorMax.X, 4);
    }

    [Fact]
    public void Hint_stages_keep_the_replay_button_away_the_first_free_stage_slides_it_in_once()
    {
        var replay = Main._replayButton!;
        var rect = Main._replayButtonRect!;
        float hiddenY = rect.AnchoredPosition.Y;

        Messenger.Send(new StageProgressMessage(0f, 3, "Draw a circle"));
        Host.RunFor(0.6f);
        Assert.False(replay.Interactable);
        Assert.Equal(hiddenY, rect.AnchoredPosition.Y);
        // Screen coordinates grow downwards from the top edge, so a bottom edge at or below zero
        // means the whole button is out of sight.
        Assert.True(rect.ScreenRect.YMax <= 0f, "the waiting replay button is above the screen");

        Messenger.Send(new StageProgressMessage(1f, 3));
        // The button can be pressed as soon as the free stage is announced, before the slide has
        // finished.
        Assert.True(replay.Interactable);
        Host.RunFor(0.2f);
        Assert.InRange(rect.AnchoredPosition.Y, -89f, hiddenY - 1f);
        Host.RunFor(0.25f);
        Assert.Equal(-90f, rect.AnchoredPosition.Y);
        Assert.True(rect.ScreenRect.YMin > 0f, "the replay button is on screen");

        Messenger.Send(new StageProgressMessage(2f, 3));
        // The button is already in place, so another free stage must not start a second slide.
        Assert.False(Tweens.IsTweening(rect));
        // A later hint does not take the button away again.
        Messenger.Send(new StageProgressMessage(2f, 3, "Another hint"));
        Host.RunFor(0.5f);
        Assert.True(replay.Interactable);
        Assert.Equal(-90f, rect.AnchoredPosition.Y);
    }

    [Fact]
    public void A_hint_pops_in_and_bounces_every_1_8_seconds_and_an_empty_one_blows_it_away()
    {
        var hint = Main._tutorText!;
        Assert.Equal(0f, hint.Color.A);

        Messenger.Send(new StageProgressMessage(0f, 2, "Draw a circle"));
        Assert.Equal("Draw a circle", hint.Content);
        Host.Step();
        Host.Step();
        // Two frames into the pop the scale is still small, which shows that the hint did not
        // start at full size.
        Assert.True(hint.Transform.LocalScale.X < 0.2f, "the hint grows from nothing");
        Host.RunFor(0.5f);
        Assert.Equal(1f, hint.Color.A);
        var bounces = new List<float>();
        for (int i = 0; i < 4 * 60; i++)
        {
            Host.Step();
            bounces.Add(hint.Transform.LocalScale.Y);
        }
        Assert.InRange(bounces.Max(), 1.09f, 1.1f);
        Assert.InRange(bounces.Min(), 0.9f, 0.91f);
        // One bounce is 1 s of wobble then 0.8 s held still at full size.
        var still = bounces.Select((s, i) => (s, i)).Where(p => p.s == 1f).Select(p => p.i).ToList();
        // Holding still for 0.8 s at 60 frames a second is 48 frames. Four seconds take in two
        // such holds, about 96 frames, and the limits of 88 and 100 leave room for frames at the
        // edges.
        Assert.InRange(still.Count, 2 * 44, 2 * 50);

        // The hint runs on game time: it holds still while the game is paused.
        Engine.Time.TimeScale = 0f;
        Host.RunFor(0.3f);
        var paused = hint.Transform.LocalScale;
        Host.RunFor(0.5f);
        Assert.Equal(paused, hint.Transform.LocalScale);
        // Game time has to run again, or the hint could not be blown away below.
        Engine.Time.TimeScale = 1f;

        Messenger.Send(new StageProgressMessage(1f, 2));
        Host.RunFor(0.55f);
        Assert.Equal(0f, hint.Color.A);
        // The hint leaves by growing to one and a half times its size while it fades out.
        Assert.Equal(new Vector3(1.5f), hint.Transform.LocalScale);
    }

    [Fact]
    public void The_replay_button_restarts_the_same_level_through_the_pointer()
    {
        var replays = Listen<ReplayLevelMessage>();
        // A stage without a hint brings the button in, and the wait lets it arrive where the
        // pointer can reach it.
        Messenger.Send(new StageProgressMessage(1f, 3));
        Host.RunFor(0.5f);
        int before = Levels.UserLevel;

        Tap(Main._replayButton!);

        Assert.Single(replays.Messages);
        Host.Run(4);
        Assert.Equal(before, Levels.UserLevel);
        Assert.Equal("1", Main._levelText!.Content);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_replay_button_still_waiting_above_the_screen_cannot_be_pressed()
    {
        var replays = Listen<ReplayLevelMessage>();
        // Click is called directly because the pointer cannot reach a button above the screen. The
        // button is not interactable yet, so no message may go out.
        Main._replayButton!.Click();
        Assert.Empty(replays.Messages);
    }

    [Fact]
    public void A_reload_leaves_only_the_new_screens_listening()
    {
        var oldMain = Main;
        Messenger.Send(new ReplayLevelMessage());
        Host.Run(4);
        Assert.NotSame(oldMain, Main);
        Messenger.Send(new StageProgressMessage(1f, 2));
        Assert.Equal("1/2", Main._progressText!.Content);
        // The old screen still shows the count it had before the reload. Had it gone on listening,
        // it would read "1/2" as well.
        Assert.Equal("0/0", oldMain._progressText!.Content);
        Assert.Empty(Errors);
    }
}
