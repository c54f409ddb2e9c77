/*
 * Drives sliders and toggles through property writes and simulated taps and drags, and checks
 * value, change events and visuals together. Pointer positions are screen pixels with the scene's
 * centre at (540, 960) and y growing downwards.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// Values are rounded to whole numbers and kept within 0 to 2; NaN, which no comparison can
    /// clamp, has to end at the minimum.
    /// </summary>
    [Theory]
    [InlineData(1.4f, 1f)]
    [InlineData(1.6f, 2f)]
    [InlineData(0.5f, 0f)]  // halves go to the even neighbour
    [InlineData(1.5f, 2f)]
    [InlineData(-3f, 0f)]
    [InlineData(7f, 2f)]
    [InlineData(float.NaN, 0f)]
    public void A_slider_with_whole_numbers_rounds_and_clamps(float set, float expected)
    {
        using var ui = UiScene.Create();
        var slider = ui.Element("runes", new Vector2(0.5f), new Vector2(400, 50)).GameObject.AddComponent<Slider>();
        slider.MinValue = 0;
        slider.MaxValue = 2;
        slider.WholeNumbers = true;
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_from_the_track_and_moves_fill_and_handle()
    {
        using var ui = UiScene.Create();
        var root = ui.Element("level slider", new Vector2(0.5f), new Vector2(1000, 80));
        root.GameObject.AddComponent<Image>();
        var slider = root.GameObject.AddComponent<Slider>();
        var fillArea = ui.FullScreen("fill area", root.Transform);
        var fill = ui.FullScreen("fill", fillArea.Transform);
        fill.GameObject.AddComponent<Image>();
        var track = ui.FullScreen("handle area", root.Transform);
        // The insets shorten the 1000-pixel slider to an 800-pixel track, and values are measured
        // along the track, not the whole slider.
        track.Stretch(left: 100, right: 100);
        var handle = ui.Element("handle", new Vector2(0.5f), new Vector2(60, 60), parent: track.Transform);
        handle.GameObject.AddComponent<Image>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);

        // The track runs over pixels 140…940 across; press at 28 % of it, drag to 80 %, then beyond its end.
        ui.Drag(new Vector2(364, 960), new Vector2(780, 960), new Vector2(1070, 900));

        Assert.Equal(new[] { 3f, 8f, 10f }, changes);
        RectLayoutTests.AssertVector(new Vector2(1, 1), fill.AnchorMax);
        RectLayoutTests.AssertVector(new Vector2(940, 960), handle.ScreenPosition);

        slider.Interactable = false;
        // This point is a quarter along the track and would change the value if the slider still
        // reacted.
        ui.Tap(new Vector2(340, 960));
        Assert.Equal(10f, slider.Value);
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0.75f, 0f, 0f, 0.75f, 1f)]
    [InlineData(SliderDirection.RightToLeft, 0.25f, 0.75f, 0f, 1f, 1f)]
    [InlineData(SliderDirection.BottomToTop, 0.4f, 0f, 0f, 1f, 0.4f)]
    [InlineData(SliderDirection.TopToBottom, 0.6f, 0f, 0.4f, 1f, 1f)]
    public void A_press_sets_the_value_along_the_sliders_direction_and_the_fill_grows_from_its_start(
        SliderDirection direction, float value, float minX, float minY, float maxX, float maxY)
    {
        using var ui = UiScene.Create();
        var root = ui.Element("camera slider", new Vector2(0.5f), new Vector2(1000, 1000));
        root.GameObject.AddComponent<Image>();
        var slider = root.GameObject.AddComponent<Slider>();
        var fill = ui.FullScreen("fill", ui.FullScreen("fill area", root.Transform).Transform);
        slider.FillRect = fill;
        slider.Direction = direction;

        // The slider covers x from 40 to 1040 and y from 460 to 1460, so the point is 0.75 from
        // the left and 0.6 from the top. That gives 0.25 from the right and 0.4 from the bottom.
        // Anchors count y upwards, so a top-to-bottom fill spans 0.4 to 1.
        ui.Tap(new Vector2(540 + 250, 960 + 100));

        Assert.Equal(value, slider.Value, 4);
        RectLayoutTests.AssertVector(new Vector2(minX, minY), fill.AnchorMin);
        RectLayoutTests.AssertVector(new Vector2(maxX, maxY), fill.AnchorMax);
    }

    [Fact]
    public void A_toggle_flips_on_click_reports_the_change_and_shows_its_check_mark_only_when_on()
    {
        using var ui = UiScene.Create();
        var toggle = ui.Element("haptics", new Vector2(0.5f), new Vector2(200, 100)).GameObject.AddComponent<Toggle>();
        toggle.GameObject.AddComponent<Image>();
        var check = ui.Element("check", new Vector2(0.5f), new Vector2(50, 50), parent: toggle.Transform).GameObject.AddComponent<Image>();
        toggle.Graphic = check;
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);

        // The toggle starts on, so the first tap turns it off and the second turns it on again.
        ui.Tap(new Vector2(540, 960));
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);
        ui.Tap(new Vector2(540, 960));
        // The silent setter changes the state and hides the check mark without an event. The
        // assignment after it changes nothing, so it must not report either, which leaves two
        // entries.
        toggle.SetIsOnWithoutNotify(false);
        toggle.IsOn = false;

        Assert.Equal(new[] { false, true }, changes);
        Assert.False(check.Enabled);
    }
}
