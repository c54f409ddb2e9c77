/*
 * Checks the developer screen, from its level jumps to its switches and camera sliders, and the
 * frame rate cap and read-out. The developer tests first open the screen through OpenByHand, then
 * tap its controls and compare the labels, the messages sent and the shared static settings behind
 * them. Loading a level builds the screens anew, so a screen held from before must be fetched
 * again. The frame rate tests add their components straight to the engine and set the frame time
 * themselves.
 */
using System.Numerics;
using Core.FPS;
using Core.Menu;
using Core.Messenger;
using Engine;
using Engine.UI;
using Game.MainMenu;

namespace Glyphwalker.Tests.Screens;

public sealed class DeveloperScreenTests : ScreensWorld
{
    private DebugMenuLayout Dev => Layout<DebugMenuLayout>(Layouts.DEBUG_MENU_LAYOUT);

    /// <summary>Nothing in the game shows the screen; a developer switches it on by hand.</summary>
    private DebugMenuLayout OpenByHand()
    {
        // The show/hide button belongs to the hidden screen, so the screen is switched on and
        // given a frame before the button can be tapped.
        Dev.GameObject.SetActive(true);
        Host.Step();
        Tap(Dev._showHideButton!);
        Assert.True(Dev._panel!.ActiveSelf);
        return Dev;
    }

    [Fact]
    public void The_developer_screen_stays_hidden_through_play_completion_and_reloads()
    {
        Assert.False(Dev.GameObject.ActiveInHierarchy);
        Messenger.Send(new StageProgressMessage(1f, 2));
        Messenger.Send(new LevelCompleteMessage());
        Host.RunFor(1f);
        Assert.False(Dev.GameObject.ActiveInHierarchy);
        // A reload creates a new developer screen, so the hidden state is checked again on that
        // one.
        Messenger.Send(new LoadNextLevelMessage());
        Host.Run(4);
        Assert.False(Dev.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_level_slider_names_the_level_and_the_load_button_jumps_to_it()
    {
        var dev = OpenByHand();
        Assert.Equal("1", dev._minLevelText!.Content);
        Assert.Equal("5", dev._maxLevelText!.Content);
        Assert.Equal(0f, dev._setLevelSlider!.Value);

        // The slider counts levels from zero in whole steps while the captions count from one.
        // With five levels, 0.76 of the range 0 to 4 is 3.04, which settles on 3 and reads "Load:
        // 4".
        TapSlider(dev._setLevelSlider, 0.76f);
        Assert.Equal(3f, dev._setLevelSlider.Value);
        var caption = dev._setLevelButton!.GetComponentInChildren<Text>()!;
        Assert.Equal("Load: 4", caption.Content);

        // Listening starts before the tap, so that the message the tap sends is caught.
        var replays = Listen<ReplayLevelMessage>();
        Tap(dev._setLevelButton);
        Assert.Single(replays.Messages);
        Host.Run(4);
        Assert.Equal(3, Levels.UserLevel);
        Assert.Equal("4", Main._levelText!.Content);
    }

    [Fact]
    public void Next_and_previous_close_the_panel_and_move_through_the_list()
    {
        var dev = OpenByHand();
        var next = Listen<LoadNextLevelMessage>();
        Tap(dev._nextLevelButton!);
        Assert.Single(next.Messages);
        Host.Run(4);
        Assert.Equal(1, Levels.CurrentLevel);

        // The reload has replaced the screen, so the new one must be opened before its button can
        // be used.
        dev = OpenByHand();
        var previous = Listen<LoadPreviousLevelMessage>();
        Tap(dev._previousLevelButton!);
        Assert.Single(previous.Messages);
        Host.Run(4);
        Assert.Equal(0, Levels.CurrentLevel);
    }

    [Fact]
    public void The_switches_set_the_shared_flags_and_tell_the_panel_the_hostages_and_the_demo_hand()
    {
        var dev = OpenByHand();
        var overlay = Listen<ChangeDrawPanelOverlayMessage>();
        var hostages = Listen<ChangeHostagesEnabledMessage>();
        // The starting states differ, so one tap turns the overlay on but the hostages off, and
        // each message must carry the new value.
        Assert.False(dev._drawPanelOverlayToogle!.IsOn);
        Assert.True(dev._hostagesEnabledToogle!.IsOn);

        Tap(dev._drawPanelOverlayToogle);
        Tap(dev._hostagesEnabledToogle);
        Tap(dev._tutorHandToogle!);

        Assert.True(GameVariables.IsOnDrawPanelOverlay);
        Assert.True(Assert.Single(overlay.Messages).IsOn);
        Assert.False(GameVariables.IsHostagesEnabled);
        Assert.False(Assert.Single(hostages.Messages).IsOn);
        Assert.True(DebugMenuLayout.IsOnTutorHand);
        // Showing the demo hand is given time to take effect before its screen is checked.
        Host.RunFor(0.6f);
        Assert.True(Layout<CreativeHandLayout>(Layouts.CREATIVE_HAND_LAYOUT).GameObject.ActiveInHierarchy);

        // The demo hand's switch is remembered across levels.
        Messenger.Send(new ReplayLevelMessage());
        Host.Run(4);
        // The toggle read here belongs to the newly built screen. It can only be on because the
        // static IsOnTutorHand outlived the old one.
        Assert.True(Dev._tutorHandToogle!.IsOn);
    }

    public static TheoryData<string, float, string> CameraSliders => new()
    {
        // slider, where it is tapped, label
        { "CameraAngleSlider", 0.75f, "angle: 30.00" },
        { "CameraFovSlider", 0.5f, "fov: 85.00" },
        { "CameraYSlider", 0.25f, "height Y: 2.50" },
    };

    [Theory]
    [MemberData(nameof(CameraSliders))]
    public void Camera_sliders_start_at_the_shared_camera_settings_and_change_them(string name, float along, string label)
    {
        var dev = OpenByHand();
        Host.Step();
        var slider = dev.GetComponentsInChildren<Slider>(includeInactive: true).Single(s => s.Name == name);
        var text = Engine.Find(name + " Label")!.GetComponent<Text>()!;
        // The three cases share this list of starting captions, one for each slider.
        string[] starts = ["angle: 11.60", "fov: 85.40", "height Y: 1.52"];
        Assert.Contains(text.Content, starts);

        TapSlider(slider, along);

        Assert.Equal(label, text.Content);
        // The sliders write to static camera settings, so the result is read from CameraController
        // and not from a camera in the scene.
        var euler = QuaternionMath.ToEuler(CameraController.OffsetRotationNorm);
        switch (name)
        {
            case "CameraAngleSlider":
                Assert.Equal(30f, euler.X, 2);
                // An angle of nearly zero may come back as nearly 360. Taking the shorter way
                // round turns 359.999 into 0.001.
                Assert.Equal(0f, MathF.Min(euler.Y, 360f - euler.Y), 2);
                break;
            case "CameraFovSlider":
                Assert.Equal(85f, CameraController.FovNorm, 2);
                break;
            default:
                Assert.Equal(2.5f, CameraController.OffsetPositionNorm.Y, 2);
                // The height slider may change only Y, so Z must still be exactly the default.
                Assert.Equal(CameraController.DefaultOffsetPosition.Z, CameraController.OffsetPositionNorm.Z);
                break;
        }
    }
}

public sealed class FrameRateTests : ScreensWorld
{
    [Fact]
    public void The_frame_rate_cap_asks_for_sixty()
    {
        // Starting from 30 proves that the component itself asks for 60.
        Engine.Screen.TargetFrameRate = 30;
        Engine.CreateObject("FPS").AddComponent<FPSController>();
        Assert.Equal(60, Engine.Screen.TargetFrameRate);
    }

    [Fact]
    public void The_read_out_smooths_the_frame_time_and_sits_in_a_strip_across_the_top()
    {
        var panel = Engine.CreateObject("FPSPanel").AddComponent<FPSPanel>();
        // Enough frames of 20 ms pass for the smoothed value to settle, and 1 / 0.02 s is the 50
        // fps shown.
        Host.FrameTime = 1f / 50f;
        Host.Run(200);
        Assert.Equal("20.0 ms (50 fps)", panel.Shown);
        Host.FrameTime = 1f / 100f;
        // Three frames of 10 ms pull the smoothed time down only part of the way. Without
        // smoothing it would already read 0.010.
        Host.Run(3);
        Assert.InRange(panel.deltaTime, 0.012f, 0.019f);

        var label = panel.GetComponentInChildren<Text>()!;
        var strip = label.RectTransform.ScreenRect;
        Assert.Equal(new Vector2(0f, 0f), strip.Min);
        Assert.Equal(Engine.Screen.Width, strip.Width, 1);
        Assert.Equal(0.05f * Engine.Screen.Height, strip.Height, 1);
        Assert.Equal(Color.White, label.Color);
        // FontSize is in canvas units, so the scale factor turns it into pixels. On a screen 1000
        // pixels high the strip is 50 and the text 25.
        Assert.Equal(0.025f * Engine.Screen.Height, label.FontSize * label.RectTransform.Canvas!.ScaleFactor, 1);
        // The read-out lies over the game and must not catch touches meant for what is below it.
        Assert.False(UISystem.For(Engine).IsPointerOverUI(strip.Center));
    }
}
