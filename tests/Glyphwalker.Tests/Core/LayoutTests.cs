/*
 * Checks how menu layouts fade, swap and fit the safe area. The constructor installs the logger,
 * creates the canvas and then the controller, and Screen builds a layout under that canvas and
 * registers it by name. A test then sends LayoutEvents or calls the layout directly, moves time on
 * with the headless host, and compares alpha, active state, anchors and printed lines. State
 * changes show at once, but fades only advance while the host runs.
 */
using System.Numerics;
using Core.Menu;
using Engine;
using Engine.UI;
using Events.LayoutEvents;

namespace Glyphwalker.Tests.Framework;

public sealed class LayoutTests : CoreTest
{
    private readonly Canvas _canvas;
    private readonly MenuLayoutController _controller;

    public LayoutTests()
    {
        InstallLogger();
        _canvas = Engine.CreateObject(Layouts.MAIN_MENU_CONTAINER).AddComponent<Canvas>();
        _controller = MenuModule.CreateLayoutController();
    }

    private T Screen<T>(string name, bool shown, bool safeArea = false, bool debugSafeArea = false) where T : BaseLayout, new()
    {
        var go = Engine.CreateObject(name, _canvas.Transform);
        RectTransform.Ensure(go).Stretch();
        var layout = go.AddComponent<T>();
        // Must be set before registration, because the safe area tests read the anchors as soon as
        // this method returns, with no host step in between.
        layout.addSafeArea = safeArea;
        go.SetActive(shown);
        // Added before registration so that the layout can use this fitter; the debug test expects
        // exactly one on the object.
        if (debugSafeArea) go.AddComponent<SafeAreaController>().debug = true;
        _controller.RegisterLayout(layout, name);
        return layout;
    }

    private float Alpha(BaseLayout layout) => layout.LayoutGroup!.Alpha;

    [Fact]
    public void Show_fades_in_over_half_a_second_of_real_time_even_in_slow_motion_and_hide_fades_out()
    {
        var screen = Screen<BaseLayout>(Layouts.LEVEL_COMPLETE_LAYOUT, shown: false);
        // At this scale the 0.55 seconds run below are only about 0.08 seconds of game time, so a
        // fade driven by scaled time would be far from finished at the check for alpha 1.
        Engine.Time.TimeScale = 0.15f;

        LayoutEvents.SendSetLayoutActiveEvent(Layouts.LEVEL_COMPLETE_LAYOUT, true);
        Assert.True(screen.GameObject.ActiveSelf);
        Assert.True(screen.GetActiveState());
        Assert.Equal(0f, Alpha(screen));
        Host.RunFor(0.25f);
        // A quarter second is half of the fade; the wide range leaves room for an easing curve and
        // for whole frames.
        Assert.InRange(Alpha(screen), 0.1f, 0.95f);
        Host.RunFor(0.3f);
        Assert.Equal(1f, Alpha(screen));

        LayoutEvents.SendSetLayoutActiveEvent(Layouts.LEVEL_COMPLETE_LAYOUT, false);
        Assert.False(screen.GetActiveState());
        // The reported state flips at once, but the object has to stay active until the fade ends,
        // or it would vanish without fading.
        Assert.True(screen.GameObject.ActiveSelf);
        Host.RunFor(0.55f);
        Assert.False(screen.GameObject.ActiveSelf);
        Assert.Equal(0f, Alpha(screen));

        Assert.Equal(2, Printed.Count(l => l == "[Events]Fire set layout active event"));
        // Hiding prints the "Enable layout" line as well, so one show and one hide give two.
        Assert.Equal(2, Printed.Count(l => l == "[Layouts transition] Enable layout " + Layouts.LEVEL_COMPLETE_LAYOUT));
    }

    [Fact]
    public void Showing_a_shown_layout_or_hiding_a_hidden_one_does_nothing()
    {
        var shown = Screen<BaseLayout>(Layouts.MAIN_MENU_LAYOUT, shown: true);
        var hidden = Screen<BaseLayout>(Layouts.SETTINGS_LAYOUT, shown: false);
        bool answered = false;

        shown.SetActiveStateSync(_ => answered = true, true);
        hidden.SetActiveStateSync(_ => answered = true, false);
        Host.RunFor(0.6f);

        Assert.Equal(1f, Alpha(shown));
        Assert.True(shown.GameObject.ActiveSelf);
        Assert.False(hidden.GameObject.ActiveSelf);
        // The callback is not called when the layout is already in the requested state, so a
        // caller must not wait for an answer in that case.
        Assert.False(answered);
    }

    [Fact]
    public void Regression_show_sent_while_fading_out_is_not_undone_when_the_old_fade_would_have_ended()
    {
        var screen = Screen<BaseLayout>(Layouts.MAIN_MENU_LAYOUT, shown: true);
        bool hideAnswered = false;
        screen.SetActiveStateSync(_ => hideAnswered = true, false);
        Host.RunFor(0.2f);

        LayoutEvents.SendSetLayoutActiveEvent(Layouts.MAIN_MENU_LAYOUT, true);
        // The hide had about 0.3 seconds left. Running 0.6 passes the moment when it would have
        // switched the object off and also completes the new fade in.
        Host.RunFor(0.6f);

        Assert.True(screen.GameObject.ActiveSelf);
        Assert.True(screen.GetActiveState());
        Assert.Equal(1f, Alpha(screen));
        // A hide that a show interrupts gives no answer, not even a negative one.
        Assert.False(hideAnswered);
    }

    [Fact]
    public void Hide_reports_when_the_fade_out_is_over()
    {
        var screen = Screen<BaseLayout>(Layouts.RATE_US_LAYOUT, shown: true);
        var answers = new List<bool>();

        screen.SetActiveStateSync(answers.Add, false);
        Host.RunFor(0.4f);
        // At 0.4 seconds the half-second fade is still running; the next 0.15 take the total to
        // 0.55, past its end.
        Assert.Empty(answers);
        Host.RunFor(0.15f);

        Assert.Equal([true], answers);
    }

    [Fact]
    public void Swap_hides_the_active_layout_first_and_going_back_returns_to_it()
    {
        var first = Screen<BaseLayout>(Layouts.LEVEL_FAILED_LAYOUT, shown: false);
        var second = Screen<BaseLayout>(Layouts.LEVEL_COMPLETE_LAYOUT, shown: false);

        LayoutEvents.SendSwapLayoutsEvent(Layouts.LEVEL_FAILED_LAYOUT);
        Host.RunFor(0.6f);
        LayoutEvents.SendSwapLayoutsEvent(Layouts.LEVEL_COMPLETE_LAYOUT);
        // The incoming layout stays inactive while the outgoing one fades, so the two do not
        // overlap.
        Assert.False(second.GameObject.ActiveSelf);
        Host.RunFor(0.55f);
        Assert.Equal((false, true), (first.GameObject.ActiveSelf, second.GameObject.ActiveSelf));

        LayoutEvents.SendTransitionToPreviousLaoutEvent();
        // Going back is a swap too, so the wait must cover the fade out of the second layout
        // before the first is active again.
        Host.RunFor(0.6f);

        Assert.Equal((true, false), (first.GameObject.ActiveSelf, second.GameObject.ActiveSelf));
        Assert.Contains("[Layouts transition] Transition to " + Layouts.LEVEL_COMPLETE_LAYOUT, Printed);
        Assert.Contains("[Events]Fire transition to previous layout event", Printed);
    }

    [Fact]
    public void Unknown_name_is_reported_and_a_destroyed_controller_stops_listening()
    {
        var screen = Screen<BaseLayout>(Layouts.DEBUG_MENU_LAYOUT, shown: false);

        LayoutEvents.SendSetLayoutActiveEvent("NoSuchLayout", true);
        _controller.ControllerDestroy();
        LayoutEvents.SendSetLayoutActiveEvent(Layouts.DEBUG_MENU_LAYOUT, true);

        // An unknown name is an ordinary line on the Error channel and so lands in Printed, while
        // the null layout below raises an assertion that lands in Errors.
        Assert.Contains("[Error]No layout registered as NoSuchLayout", Printed);
        Assert.False(screen.GameObject.ActiveSelf);
        _controller.DisableLayout(null);
        Assert.Contains(Errors, e => e.Contains("DisableLayout needs a layout"));
    }

    [Fact]
    public void Safe_area_is_applied_once_at_init_from_the_device()
    {
        Engine.Screen.OverrideSafeArea(new Rect(0, 96, 540, 816));
        var screen = Screen<BaseLayout>(Layouts.MAIN_MENU_LAYOUT, shown: true, safeArea: true);
        var panel = screen.GetComponent<RectTransform>()!;

        // The rect counts Y down from the top, while anchors count up from the bottom. On a screen
        // 960 high the area ends at 96 + 816 = 912, leaving 48 below it, so the minimum is 48 /
        // 960 = 0.05. The maximum is 1 - 96 / 960 = 0.9.
        Assert.Equal(new Vector2(0, 0.05f), panel.AnchorMin);
        Assert.Equal(new Vector2(1, 0.9f), panel.AnchorMax);
        Engine.Screen.OverrideSafeArea(null);
        Host.Run(2);
        // The override is gone and two frames have run, yet the anchors stay, which shows that
        // without debug the area is not read again.
        Assert.Equal(new Vector2(1, 0.9f), panel.AnchorMax);
    }

    [Fact]
    public void Debug_safe_area_is_five_percent_shorter_than_the_screen_and_follows_it()
    {
        var screen = Screen<BaseLayout>(Layouts.MAIN_MENU_LAYOUT, shown: true, safeArea: true, debugSafeArea: true);
        var fitter = Assert.Single(screen.GetComponents<SafeAreaController>());
        var panel = screen.GetComponent<RectTransform>()!;

        // Five percent of 960 is 48, taken off the top: the height becomes 912, the upper anchor
        // 0.95 and the lower one stays at 0.
        Assert.Equal(new Rect(0, 48, 540, 912), fitter.LastSafeArea);
        Assert.Equal(Vector2.Zero, panel.AnchorMin);
        Assert.Equal(1f, panel.AnchorMax.X);
        Assert.Equal(0.95f, panel.AnchorMax.Y, 5);

        Engine.Screen.SetSize(1080, 1920);
        // One frame is enough for the debug fitter to notice the new size; 5 percent of 1920 is
        // 96, which leaves 1824.
        Host.Step();

        Assert.Equal(new Rect(0, 96, 1080, 1824), fitter.LastSafeArea);
    }

    [Fact]
    public void Demo_hand_presses_in_and_lifts_away_while_the_finger_follows_the_pointer()
    {
        var hand = Screen<CreativeHandLayout>(Layouts.CREATIVE_HAND_LAYOUT, shown: false);
        var finger = RectTransform.Create("Finger", hand.Transform);
        var handRect = RectTransform.Create("Hand", finger.Transform);
        var image = handRect.GameObject.AddComponent<Image>();
        // These references are set by hand and must be in place before the show event, since the
        // image is checked right after it.
        hand._fingerRect = finger;
        hand._handRect = handRect;
        hand._handImage = image;

        LayoutEvents.SendSetLayoutActiveEvent(Layouts.CREATIVE_HAND_LAYOUT, true);
        // Showing the layout does not show the hand; it stays transparent until the pointer is
        // pressed.
        Assert.Equal(0f, image.Color.A);
        Host.Pointer.Press(new Vector2(100, 200));
        Host.RunFor(0.15f);

        Assert.Equal(1f, image.Color.A);
        Assert.Equal(20f, QuaternionMath.ToEuler(handRect.Transform.LocalRotation).Z, 2);
        Assert.Equal(new Vector2(100, 200), finger.ScreenPosition);

        Host.Pointer.MoveTo(new Vector2(300, 400));
        Host.Pointer.Release();
        Host.RunFor(0.15f);

        Assert.Equal(0f, image.Color.A);
        Assert.Equal(new Vector3(1.3f), handRect.Transform.LocalScale);
        // The Euler angle may come back as 350 instead of -10, and DeltaAngle from 0 maps both to
        // -10.
        Assert.Equal(-10f, Mathf.DeltaAngle(0f, QuaternionMath.ToEuler(handRect.Transform.LocalRotation).Z), 2);
        // The pointer moved before it was released, so the finger must keep following while the
        // hand fades.
        Assert.Equal(new Vector2(300, 400), finger.ScreenPosition);
    }
}
