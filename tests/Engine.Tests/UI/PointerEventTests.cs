/*
 * Checks which UI element receives pointer presses, drags and clicks, and in what order. A test
 * builds a scene, attaches click listeners or an EventJournal, and plays input through ui.Tap and
 * ui.Drag, or through Host.Pointer with a Host.Step after the input so that a frame handles it.
 * The journal records entries such as "down@540,960", in pixels with y pointing down, so a whole
 * sequence is compared at once. Other tests cover copied buttons, the adding and removing of
 * listeners, and the tint of pressed and disabled buttons.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// The middle pixel of a scene created with the default size. An element anchored at 0.5 lies
    /// under it.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void A_click_on_overlapping_buttons_reaches_the_top_one_only()
    {
        using var ui = UiScene.Create();
        var clicks = new List<string>();
        var below = ui.Button("below", new Vector2(0.5f), new Vector2(300, 300));
        // Created second, so it is drawn over the first. It reaches 100 pixels either side of the
        // centre and the lower one 150, which leaves the tap at 130 to the lower button alone.
        var above = ui.Button("above", new Vector2(0.5f), new Vector2(200, 200));
        below.OnClick.AddListener(() => clicks.Add("below"));
        above.OnClick.AddListener(() => clicks.Add("above"));

        ui.Tap(Centre);
        ui.Tap(Centre + new Vector2(130, 0)); // outside the top button, inside the lower one
        Assert.Equal(new[] { "above", "below" }, clicks);

        // A second canvas drawn over the first takes the press, whatever the sibling order says.
        var overlay = ui.Host.Engine.CreateObject("Overlay").AddComponent<Canvas>();
        overlay.SortOrder = 5;
        var top = ui.Button("overlay", new Vector2(0.5f), new Vector2(100, 100), overlay.Transform);
        top.OnClick.AddListener(() => clicks.Add("overlay"));
        // Raising the first canvas to 1 still leaves it under the overlay's 5, so the sort order
        // decides here.
        ui.Canvas.SortOrder = 1;
        ui.Tap(Centre);
        Assert.Equal(new[] { "above", "below", "overlay" }, clicks);
    }

    [Fact]
    public void A_drag_that_starts_on_the_panel_delivers_begin_moves_and_end_in_pixels_even_off_its_bounds()
    {
        using var ui = UiScene.Create(540, 960);
        var panel = ui.Element("panel", new Vector2(0.5f), new Vector2(400, 400));
        panel.GameObject.AddComponent<Image>();
        var journal = panel.GameObject.AddComponent<EventJournal>();

        // The panel covers pixels 170…370 across; the drag leaves it to the right and ends outside.
        ui.Drag(new Vector2(200, 480), new Vector2(202, 480), new Vector2(230, 470), new Vector2(400, 450), new Vector2(500, 440));

        // The move of 2 pixels is too small to start a drag, so "begin" waits for the point 30
        // pixels away and a "drag" follows at the same point. Once begun, the panel keeps
        // receiving the drag outside its bounds. The release there gives "up" and "end" but no
        // click.
        Assert.Equal(new[] { "down@200,480", "begin@230,470", "drag@230,470", "drag@400,450", "drag@500,440", "up@500,440", "end@500,440" }, journal.Entries);
    }

    [Fact]
    public void A_full_screen_draw_surface_gets_every_stroke_point_while_a_button_over_it_keeps_its_presses()
    {
        using var ui = UiScene.Create(540, 960);
        var panel = ui.FullScreen("draw panel");
        // A fully transparent image still catches presses, which lets the panel work as an
        // invisible drawing surface.
        panel.GameObject.AddComponent<Image>().Color = Color.Clear;
        var strokes = panel.GameObject.AddComponent<EventJournal>();
        // At half scale the label covers 300 by 100 pixels around the point where the stroke
        // starts. It is a sibling of the panel, so the press cannot bubble from it to the panel;
        // the text has to let it through.
        var label = ui.Element("combo label", new Vector2(0.5f), new Vector2(600, 200));
        label.GameObject.AddComponent<Text>().Content = "Combo X3!";
        var button = ui.Button("settings", new Vector2(1, 1), new Vector2(100, 100));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Drag(new Vector2(270, 480), new Vector2(300, 480), new Vector2(300, 520));
        ui.Tap(new Vector2(535, 5));

        // The release is still over the panel, so a click comes between "up" and "end" even after
        // a drag. The tap on the button in the corner leaves no entry here.
        Assert.Equal(new[] { "down@270,480", "begin@300,480", "drag@300,480", "drag@300,520", "up@300,520", "click@300,520", "end@300,520" }, strokes.Entries);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The names select a case in the switch of the test below. A name without its own case falls
    /// to the default branch, so a new way needs a new case as well.
    /// </summary>
    public static TheoryData<string> DisabledWays => new() { "button off", "group not interactable", "object inactive", "component disabled" };

    [Theory]
    [MemberData(nameof(DisabledWays))]
    public void A_button_that_cannot_be_used_ignores_clicks(string how)
    {
        using var ui = UiScene.Create();
        var screen = ui.FullScreen("screen");
        var group = screen.GameObject.AddComponent<CanvasGroup>();
        var button = ui.Button("replay", new Vector2(0.5f), new Vector2(200, 200), screen.Transform);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        switch (how)
        {
            case "button off": button.Interactable = false; break;
            case "group not interactable": group.Interactable = false; break;
            case "object inactive": button.GameObject.SetActive(false); break;
            default: button.Enabled = false; break;
        }

        ui.Tap(Centre);
        // Calling Click from code must respect the same conditions as a tap, so both are tried
        // before counting.
        button.Click();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_lets_the_press_through_to_what_lies_under_it()
    {
        using var ui = UiScene.Create();
        var under = ui.Button("under", new Vector2(0.5f), new Vector2(400, 400));
        var hud = ui.FullScreen("hud");
        hud.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        // Same place and size as the button under it and drawn later, so it would take the tap if
        // its group blocked ray casts.
        var over = ui.Button("over", new Vector2(0.5f), new Vector2(400, 400), hud.Transform);
        var clicks = new List<string>();
        under.OnClick.AddListener(() => clicks.Add("under"));
        over.OnClick.AddListener(() => clicks.Add("over"));

        ui.Tap(Centre);

        Assert.Equal(new[] { "under" }, clicks);
        // The ray cast returns the graphic that was hit, here the button's image, and skips the
        // upper button in the same way as the tap.
        Assert.Same(under.GetComponent<Image>(), ui.UI.Raycast(Centre));
    }

    [Fact]
    public void Releasing_off_the_button_sends_pointer_up_but_no_click()
    {
        using var ui = UiScene.Create();
        var button = ui.Button("next", new Vector2(0.5f), new Vector2(200, 200));
        var journal = button.GameObject.AddComponent<EventJournal>();
        // The button spans y 860 to 1060, so a release at 1300 is well outside it.
        ui.Drag(Centre, new Vector2(540, 1300));
        Assert.Equal(new[] { "down@540,960", "begin@540,1300", "drag@540,1300", "up@540,1300", "end@540,1300" }, journal.Entries);
        // The pressed state must end with the release even when no click comes of it, or the
        // button would stay tinted.
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Presses_bubble_from_a_child_picture_to_the_button_above_it()
    {
        using var ui = UiScene.Create();
        var button = ui.Button("star", new Vector2(0.5f), new Vector2(200, 200));
        // The icon lies over the centre and takes the hit, but it has nothing that handles a
        // click, so the press climbs to its parent.
        ui.Element("icon", new Vector2(0.5f), new Vector2(100, 100), parent: button.Transform).GameObject.AddComponent<Image>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Tap(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Two_fingers_click_two_buttons_at_once()
    {
        using var ui = UiScene.Create();
        var left = ui.Button("left", new Vector2(0.25f, 0.5f), new Vector2(200, 200));
        var right = ui.Button("right", new Vector2(0.75f, 0.5f), new Vector2(200, 200));
        var clicks = new List<string>();
        left.OnClick.AddListener(() => clicks.Add("left"));
        right.OnClick.AddListener(() => clicks.Add("right"));

        // The ids keep the two presses apart. Anchors at 0.25 and 0.75 of a width of 1080 put the
        // button centres at x 270 and 810.
        ui.Host.Pointer.Press(new Vector2(270, 960), id: 1);
        ui.Host.Pointer.Press(new Vector2(810, 960), id: 2);
        ui.Host.Step();
        ui.Host.Pointer.Release(2);
        ui.Host.Step();
        ui.Host.Pointer.Release(1);
        ui.Host.Step();

        // Clicks come on release, so the order is that of the lifted fingers, not that of the
        // presses.
        Assert.Equal(new[] { "right", "left" }, clicks);
    }

    [Fact]
    public void A_drag_target_that_goes_inactive_mid_drag_receives_nothing_more()
    {
        using var ui = UiScene.Create();
        var panel = ui.FullScreen("panel");
        panel.GameObject.AddComponent<Image>();
        var journal = panel.GameObject.AddComponent<EventJournal>();
        ui.Host.Pointer.Press(Centre);
        ui.Host.Step();
        ui.Host.Pointer.MoveTo(Centre + new Vector2(50, 0));
        ui.Host.Step();
        // The drag is already under way here. The later move and release must reach nobody, so the
        // journal has neither "up" nor "end".
        panel.GameObject.SetActive(false);
        ui.Host.Pointer.MoveTo(Centre + new Vector2(100, 0));
        ui.Host.Step();
        ui.Host.Pointer.Release();
        ui.Host.Step();

        Assert.Equal(new[] { "down@540,960", "begin@590,960", "drag@590,960" }, journal.Entries);
        Assert.Empty(ui.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_copied_button_starts_without_the_templates_listeners_and_takes_its_own()
    {
        using var ui = UiScene.Create();
        // The template is not placed under the canvas, so the tap at the centre can reach only the
        // copy.
        var template = RectTransform.Create("button template");
        template.SizeDelta = new Vector2(200, 200);
        template.GameObject.AddComponent<Image>();
        var original = template.GameObject.AddComponent<Button>();
        var calls = new List<string>();
        original.OnClick.AddListener(() => calls.Add("template"));

        var copy = ui.Host.Engine.Instantiate(template.GameObject, ui.Canvas.Transform).GetComponent<Button>()!;
        Assert.Equal(0, copy.OnClick.ListenerCount);
        copy.OnClick.AddListener(() => calls.Add("copy"));
        ui.Tap(Centre);

        Assert.Equal(new[] { "copy" }, calls);
        // The copy must tint its own image; a reference still pointing at the template's image
        // would leave it unchanged on screen.
        Assert.Same(copy.GetComponent<Image>(), copy.TargetGraphic);
    }

    [Fact]
    public void Listeners_can_be_removed_and_cleared_and_a_failing_one_does_not_stop_the_others()
    {
        using var ui = UiScene.Create();
        var button = ui.Button("close", new Vector2(0.5f), new Vector2(200, 200));
        var calls = new List<string>();
        // Kept in a variable because removal needs the same delegate that was added; a second
        // lambda with the same body would not match.
        Action first = () => calls.Add("first");
        // Added first on purpose, so the two listeners after it run only if its exception is
        // caught and logged.
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken screen"));
        button.OnClick.AddListener(first);
        button.OnClick.AddListener(() => calls.Add("last"));

        ui.Tap(Centre);
        button.OnClick.RemoveListener(first);
        ui.Tap(Centre);
        button.OnClick.RemoveAllListeners();
        ui.Tap(Centre);

        // The first tap gives "first" and "last", the second only "last", and the third nothing.
        Assert.Equal(new[] { "first", "last", "last" }, calls);
        Assert.Contains(ui.Log.Messages(LogLevel.Error), m => m.Contains("broken screen"));
    }

    [Fact]
    public void A_pressed_button_is_tinted_and_a_disabled_one_greyed()
    {
        using var ui = UiScene.Create();
        var button = ui.Button("play", new Vector2(0.5f), new Vector2(200, 200));
        ui.Host.Pointer.Press(Centre);
        ui.Host.Step();
        // The button's picture is the only graphic here, so it is item 0. A white image takes on
        // the tint unchanged, which lets the colours be compared directly.
        Assert.Equal(button.PressedColor, ui.Canvas.DrawItems[0].Color);
        ui.Host.Pointer.Release();
        ui.Host.Step();
        Assert.Equal(Color.White, ui.Canvas.DrawItems[0].Color);
        button.Interactable = false;
        // The tint reaches the draw item in a frame, so the step is needed before the colour is
        // read.
        ui.Host.Step();
        Assert.Equal(button.DisabledColor, ui.Canvas.DrawItems[0].Color);
    }
}
