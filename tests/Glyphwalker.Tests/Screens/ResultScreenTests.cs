/*
 * Drives the result screens and the button press animation inside the full game that ScreensWorld
 * boots for each test. A test sends a level message or moves the simulated pointer, runs the host
 * for a set time, then reads the layouts, the level data or a transform's scale. Times matter
 * here: fades need to finish before a screen counts as shown, and several checks sample an
 * animation midway. The button tests use either a bare probe object or the complete screen's own
 * next button.
 */
using System.Numerics;
using Core.Menu;
using Core.Messenger;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game.MainMenu;

namespace Glyphwalker.Tests.Screens;

public sealed class ResultScreenTests : ScreensWorld
{
    private LevelCompleteLayout Complete => Layout<LevelCompleteLayout>(Layouts.LEVEL_COMPLETE_LAYOUT);

    private LevelFailedLayout Failed => Layout<LevelFailedLayout>(Layouts.LEVEL_FAILED_LAYOUT);

    /// <summary>
    /// The listener is added before the tap so that it catches the message the button sends.
    /// UserLevel counts from zero while the texts count from one: the run starts at level 0, titled
    /// "Level 1", and after the tap UserLevel is 1 and the main screen reads "2".
    /// </summary>
    [Fact]
    public void Completing_a_level_swaps_the_main_screen_for_the_complete_screen_and_next_loads_the_next_level()
    {
        Levels.Hostages = 2;
        var next = Listen<LoadNextLevelMessage>();
        Messenger.Send(new LevelCompleteMessage(25));
        // IsShown needs an alpha of exactly 1, so the screen's fade must be over before it is
        // asked.
        Host.RunFor(0.6f);

        Assert.False(Main.GameObject.ActiveInHierarchy);
        Assert.True(IsShown(Complete));
        Assert.Equal("Level 1\nCompleted!", Complete._completeLevelText!.Content);
        Assert.Equal(25, Complete.CoinsAmount);
        Assert.Equal("2", Complete._hostage!._currentValue!.Content);
        Assert.Equal("3", Complete._hostage._targetValue!.Content);
        Assert.True(Complete._nextLevelButton!.GameObject.ActiveInHierarchy);
        Assert.False(Complete._bonusLevelButton!.GameObject.ActiveInHierarchy);

        Tap(Complete._nextLevelButton);
        Assert.Single(next.Messages);
        Host.Run(4);
        Assert.Equal(1, Levels.UserLevel);
        Assert.Equal("2", Main._levelText!.Content);
        Assert.True(Main.GameObject.ActiveInHierarchy);
        Assert.False(Complete.GameObject.ActiveInHierarchy);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_complete_title_fades_in_over_three_tenths_and_then_swells_a_touch()
    {
        Messenger.Send(new LevelCompleteMessage());
        var title = Complete._completeLevelText!;
        // Read before any frame runs, so the message handler itself must already have made the
        // title transparent.
        Assert.Equal(0f, title.Color.A);
        // Half of the 0.3 s fade; the wide range leaves room for easing. The next 0.2 s brings the
        // total to 0.35 s, past the end, so the alpha can be compared exactly.
        Host.RunFor(0.15f);
        Assert.InRange(title.Color.A, 0.2f, 0.8f);
        Host.RunFor(0.2f);
        Assert.Equal(1f, title.Color.A);
        Host.RunFor(1.6f);
        Assert.Equal(1.01f, title.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Failing_shows_the_failed_screen_and_its_replay_button_builds_the_same_level_again()
    {
        // SetLevel changes only the data; the replay message makes the level flow build that
        // level. The listener comes afterwards, so the single replay it must hear is the button's
        // and not this one.
        Levels.SetLevel(2);
        Messenger.Send(new ReplayLevelMessage());
        Host.Run(4);
        var replays = Listen<ReplayLevelMessage>();
        Messenger.Send(new LevelFailedMessage());
        Host.RunFor(0.6f);
        Assert.True(IsShown(Failed));
        Assert.False(Main.GameObject.ActiveInHierarchy);

        Tap(Failed._replayButton!);
        Assert.Single(replays.Messages);
        Host.Run(4);
        Assert.Equal(2, Levels.CurrentLevel);
        Assert.Equal((Levels.UserLevel + 1).ToString(), Main._levelText!.Content);
        Assert.False(Failed.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Seconds of rest before the wobble: the complete screen's next button waits 0.4 s, the failed
    /// screen's replay button 1 s.
    /// </summary>
    public static TheoryData<bool, float> Pulses => new()
    {
        { true, 0.4f },
        { false, 1.0f },
    };

    [Theory]
    [MemberData(nameof(Pulses))]
    public void The_result_button_rests_then_wobbles_and_settles_once_per_cycle_even_with_the_game_paused(bool complete, float pause)
    {
        if (complete) Messenger.Send(new LevelCompleteMessage());
        else Messenger.Send(new LevelFailedMessage());
        // The clock stops only after the screen has been asked for, so from here on just
        // animations that run on real time can move the button.
        Engine.Time.TimeScale = 0f;
        var button = complete ? Complete._nextLevelButton!.Transform : Failed._replayButton!.Transform;
        Host.Step();
        float cycle = pause + 2.0f;
        var scales = new List<float>();
        // Two full cycles at 60 frames a second. A pause of 0.4 gives a cycle of 2.4 s, or 144
        // frames and 288 samples; a pause of 1 gives 180 and 360. Rounding is used because 2.4 has
        // no exact float value and a plain cast could lose a frame.
        for (int i = 0; i < (int)MathF.Round(cycle * 2 * 60); i++)
        {
            Host.Step();
            scales.Add(button.LocalScale.Y);
        }
        int frames = (int)MathF.Round(cycle * 60);
        // Resting at full size for the pause, wobbling up to 1.05 and down to 0.95, and the same again next cycle.
        Assert.All(scales.Take((int)(pause * 60) - 2), s => Assert.Equal(1f, s));
        // The bounds sit 0.001 inside the extremes because a sample each frame may miss the exact
        // peak of the wobble.
        Assert.InRange(scales.Take(frames).Max(), 1.049f, 1.05f);
        Assert.InRange(scales.Take(frames).Min(), 0.95f, 0.951f);
        // Compares each frame with the one a cycle later. The last index read is 2 * frames - 3,
        // inside the list, and the small tolerance allows for frames falling at slightly different
        // points of the curve.
        for (int i = 0; i < frames - 2; i++) Assert.True(MathF.Abs(scales[i] - scales[i + frames]) < 0.002f, "frame " + i + " differs from the next cycle");
    }

    [Fact]
    public void Completing_the_configured_list_position_shows_rate_us_over_the_complete_screen()
    {
        // The level flow must really be on position 3 when the completion arrives, hence the
        // replay and the four frames to load it.
        Levels.SetLevel(3);
        Messenger.Send(new ReplayLevelMessage());
        Host.Run(4);
        Messenger.Send(new LevelCompleteMessage());
        Host.RunFor(0.6f);
        Assert.True(IsShown(Complete));
        var rateUs = Layout<RateUsLayout>(Layouts.RATE_US_LAYOUT);
        Assert.True(IsShown(rateUs));
        Assert.True(rateUs.RateContent!.ActiveSelf);
        Assert.False(rateUs.ThanksContent!.ActiveSelf);
        // Drawn later, so it lies over the complete screen and takes the pointer first.
        var hit = UISystem.For(Engine).Raycast(Centre(rateUs.Stars[2]));
        Assert.Same(rateUs.Stars[2].GameObject, hit?.GameObject);
    }
}

public sealed class ButtonScaleAnimatorTests : ScreensWorld
{
    /// <summary>
    /// Builds a bare 300 by 300 button under the screens with nothing else animating it. The centre
    /// is taken only after a frame has run, and the tests press at that point.
    /// </summary>
    private (GameObject Probe, ButtonScaleAnimator Animator, Vector2 At) Probe()
    {
        var go = Engine.CreateObject("Probe", Screens.Transform);
        RectTransform.Ensure(go).SizeDelta = new Vector2(300, 300);
        go.AddComponent<Image>();
        var animator = go.AddComponent<ButtonScaleAnimator>();
        Host.Step();
        return (go, animator, Centre(animator));
    }

    [Fact]
    public void A_press_squeezes_the_button_and_a_release_springs_it_back_on_real_time()
    {
        var (go, animator, at) = Probe();
        // With game time stopped, 0.12 s and 0.2 s of host time complete the squeeze and the
        // release only if the animator uses unscaled time.
        Engine.Time.TimeScale = 0f;

        Host.Pointer.Press(at);
        Host.RunFor(0.12f);
        Assert.Equal(animator.pressedScale, go.Transform.LocalScale);
        Host.Pointer.Release();
        Host.RunFor(0.2f);
        Assert.Equal(animator.initialScale, go.Transform.LocalScale);
    }

    [Fact]
    public void A_quick_second_press_first_finishes_the_running_animation()
    {
        // Three frames into the press the scale is still between 1 and 0.9. The release first
        // jumps to the finished press, exactly 0.9, and then starts growing; the second press
        // likewise jumps to the finished release, exactly 1, before it squeezes again.
        var (go, _, at) = Probe();

        Host.Pointer.Press(at);
        Host.Run(3);
        float halfPressed = go.Transform.LocalScale.X;
        Host.Pointer.Release();
        Host.Step();
        float atRelease = go.Transform.LocalScale.X;
        Host.Step();
        float releasing = go.Transform.LocalScale.X;
        Host.Pointer.Press(at);
        Host.Step();
        float atSecondPress = go.Transform.LocalScale.X;

        Assert.InRange(halfPressed, 0.91f, 0.99f);
        Assert.Equal(0.9f, atRelease);
        Assert.InRange(releasing, 0.9f, 0.99f);
        Assert.Equal(1f, atSecondPress);
    }

    [Fact]
    public void The_pulsing_next_button_squeezes_its_body_under_the_finger_and_a_release_off_it_does_not_click()
    {
        Messenger.Send(new LevelCompleteMessage());
        Host.RunFor(0.6f);
        var button = Layout<LevelCompleteLayout>(Layouts.LEVEL_COMPLETE_LAYOUT)._nextLevelButton!;
        // The squeeze acts on the animator's target, not on the button's own transform, which the
        // wobble scales. Both can run together: after 0.6 s the 0.4 s rest is over, yet the body
        // still reads exactly 0.9 and later exactly 1.
        var body = button.GetComponent<ButtonScaleAnimator>()!.target!;
        var next = Listen<LoadNextLevelMessage>();

        Host.Pointer.Press(Centre(button));
        Host.RunFor(0.12f);
        Assert.Equal(new Vector3(0.9f), body.LocalScale);
        // The frame between move and release lets the UI notice that the pointer has left the
        // button. The release must still restore the scale, but not count as a click.
        Host.Pointer.MoveTo(new Vector2(5, 5));
        Host.Step();
        Host.Pointer.Release();
        Host.RunFor(0.2f);

        Assert.Equal(Vector3.One, body.LocalScale);
        Assert.Empty(next.Messages);
        Assert.True(button.IsAlive());
    }
}
