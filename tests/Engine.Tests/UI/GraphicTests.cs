/*
 * Checks how images, texts and polylines become what a canvas draws: colours, order, wrapped
 * lines, screen points, filled parts and pixel placement. Scene tests build a UiScene, add
 * graphics and call Host.Step, which must run before the canvas's DrawItems or a graphic's
 * computed points and lines are read. Other tests put one component on a bare GameObject and call
 * its layout or rectangle method directly. Local rectangles have y pointing up while pixels have y
 * pointing down, so expected heights are flipped. In a 540 by 960 scene one canvas unit is half a
 * pixel, which explains the halved sizes.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class GraphicTests
{
    [Fact]
    public void Group_alphas_multiply_down_the_tree_into_every_graphic()
    {
        using var ui = UiScene.Create();
        var screen = ui.FullScreen("screen");
        screen.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var bar = ui.FullScreen("bar", screen.Transform);
        bar.GameObject.AddComponent<CanvasGroup>().Alpha = 0.4f;
        var fill = ui.FullScreen("fill", bar.Transform).GameObject.AddComponent<Image>();
        fill.Color = new Color(0, 1, 0, 0.5f);
        var label = ui.FullScreen("label", screen.Transform).GameObject.AddComponent<Text>();
        label.Color = Color.White;
        ui.Host.Step();

        var items = ui.Canvas.DrawItems.ToArray();
        // The groups give 0.5 × 0.4 = 0.2, and the fill's own alpha of 0.5 brings the drawn colour
        // to 0.1. The item's Alpha holds the group product alone.
        Assert.Equal(0.1f, items.Single(i => i.Graphic == fill).Color.A, 5);
        Assert.Equal(0.2f, items.Single(i => i.Graphic == fill).Alpha, 5);
        // The label sits beside the bar, not in it, so only the screen's 0.5 applies.
        Assert.Equal(0.5f, items.Single(i => i.Graphic == label).Color.A, 5);
        // Fading must not write back into the graphic, or the fade would compound from frame to
        // frame.
        Assert.Equal(new Color(0, 1, 0, 0.5f), fill.Color);
    }

    [Fact]
    public void Only_enabled_graphics_of_active_objects_are_drawn_back_to_front()
    {
        using var ui = UiScene.Create();
        var back = ui.FullScreen("back").GameObject.AddComponent<Image>();
        var hidden = ui.FullScreen("hidden");
        hidden.GameObject.AddComponent<Image>();
        hidden.GameObject.SetActive(false);
        var off = ui.FullScreen("off").GameObject.AddComponent<Image>();
        off.Enabled = false;
        var front = ui.FullScreen("front").GameObject.AddComponent<Text>();
        ui.Host.Step();

        // The surviving graphics come out in sibling order, so the one created last is drawn over
        // the others.
        Assert.Equal(new Graphic[] { back, front }, ui.Canvas.DrawItems.ToArray().Select(i => i.Graphic));
    }

    /// <summary>
    /// At about 55 a letter, "tap to play" needs 9 × 55 + 2 × 30 = 555, over the 500 allowed, so it
    /// breaks before "play" and the space at the break belongs to neither line. A word too long for
    /// the box is cut: five letters take 275 of 300 and a sixth would not fit. Two line breaks in a
    /// row keep an empty line between them.
    /// </summary>
    public static TheoryData<string, float, TextAlignment, string[]> Wrapping => new()
    {
        // Approximate metric at size 100: capitals and digits 65, most lower case 55, space 30.
        { "Level 5\nCompleted!", 2000, TextAlignment.MiddleCenter, ["Level 5", "Completed!"] },
        { "tap to play now", 500, TextAlignment.UpperLeft, ["tap to", "play now"] },
        { "Combo X3!", 2000, TextAlignment.LowerRight, ["Combo X3!"] },
        { "abcdefghij", 300, TextAlignment.UpperLeft, ["abcde", "fghij"] },
        { "one\n\ntwo", 2000, TextAlignment.UpperLeft, ["one", "", "two"] },
    };

    [Theory]
    [MemberData(nameof(Wrapping))]
    public void Text_keeps_line_breaks_and_wraps_words_to_the_width(string content, float width, TextAlignment alignment, string[] expected)
    {
        var text = new GameObject("label").AddComponent<Text>();
        text.Content = content;
        text.FontSize = 100;
        text.Alignment = alignment;
        text.LayoutFor(new Vector2(width, 1000), ApproximateTextMeasurer.Instance);

        // A line is a start and a length into the content, so the expected strings are recovered
        // by slicing it.
        Assert.Equal(expected, text.Lines.ToArray().Select(l => content.Substring(l.Start, l.Length)));
        foreach (var line in text.Lines) Assert.True(line.Width <= width + 0.01f, "line wider than its box");
    }

    [Fact]
    public void Text_aligns_lines_in_its_box_and_relays_when_the_font_size_changes()
    {
        var text = new GameObject("combo").AddComponent<Text>();
        text.Content = "1/3";
        text.FontSize = 100;
        text.Alignment = TextAlignment.MiddleCenter;
        var box = new Vector2(400, 300);
        text.LayoutFor(box, ApproximateTextMeasurer.Instance);
        var line = text.Lines[0];
        // One line at size 100 is 120 high, so centring leaves (300 − 120) / 2 = 90 above it.
        // Offsets run down from the top of the box.
        RectLayoutTests.AssertVector(new Vector2((400 - line.Width) / 2, (300 - 120) / 2f), line.Offset);

        text.Alignment = TextAlignment.LowerRight;
        text.FontSize = 50;
        // The box is the same as before, so a layout reused on box size alone would keep the old
        // lines and fail below.
        text.LayoutFor(box, ApproximateTextMeasurer.Instance);
        line = text.Lines[0];
        // At size 50 the line is 60 high, 1.2 times the font size, so resting on the bottom edge
        // puts its top at 240.
        RectLayoutTests.AssertVector(new Vector2(400 - line.Width, 300 - 60), line.Offset);
        Assert.Equal(60f, text.LineHeight, 3);
    }

    [Fact]
    public void A_polyline_in_normalised_points_lands_in_pixels_over_its_rectangle()
    {
        using var ui = UiScene.Create(540, 960);
        var panel = ui.FullScreen("panel");
        var line = panel.GameObject.AddComponent<Polyline>();
        line.Space = PointSpace.Normalized;
        line.Thickness = 20;
        line.SetPoints([new Vector2(0, 0), new Vector2(0.5f, 0.5f), new Vector2(1, 1)]);
        ui.Host.Step();

        // Normalised (0, 0) is the lower-left corner of the rectangle, which is pixel (0, 960)
        // because screen y grows downwards.
        Assert.Equal(new[] { new Vector2(0, 960), new Vector2(270, 480), new Vector2(540, 0) }, line.ScreenPoints.ToArray());
        // Thickness is in canvas units even when the points are normalised: 20 units at half scale
        // are 10 pixels.
        Assert.Equal(10f, line.ScreenThickness);

        line.ClearPoints();
        ui.Host.Step();
        Assert.Equal(0, line.ScreenPoints.Length);
    }

    [Fact]
    public void A_stroke_or_label_that_goes_keeps_what_its_last_frame_draws_and_hands_on_only_its_buffers()
    {
        using var ui = UiScene.Create(540, 960);
        var old = ui.FullScreen("old stroke").GameObject.AddComponent<Polyline>();
        old.Space = PointSpace.Normalized;
        // Forty points make the old stroke much longer than the two-point one that follows, so
        // leftovers in a reused buffer would show in the later count.
        for (int i = 0; i < 40; i++) old.AddPoint(new Vector2(i / 40f, 0.5f));
        var label = ui.FullScreen("label").GameObject.AddComponent<Text>();
        label.Content = "one\ntwo\nthree";
        ui.Host.Step();
        // Copied out now, because the comparison is made after the stroke has been destroyed and
        // another frame has run.
        var drawn = old.ScreenPoints.ToArray();

        // Gone at the end of this frame, after its layout: its frame still draws it whole.
        ui.Host.Engine.Destroy(old.GameObject);
        label.GameObject.SetActive(false);
        ui.Host.Step();
        Assert.Equal(drawn, old.ScreenPoints.ToArray());

        var next = ui.FullScreen("next stroke").GameObject.AddComponent<Polyline>();
        next.Space = PointSpace.Normalized;
        next.SetPoints([new Vector2(0, 0), new Vector2(1, 1)]);
        var other = ui.FullScreen("other").GameObject.AddComponent<Text>();
        other.Content = "hi";
        ui.Host.Step();
        // Exactly two points, with none of the old stroke's forty trailing behind them.
        Assert.Equal(new[] { new Vector2(0, 960), new Vector2(540, 0) }, next.ScreenPoints.ToArray());
        Assert.Equal(1, other.Lines.Length);
        // The old stroke kept its points through the frame it went in; one frame later it has
        // none.
        Assert.Equal(0, old.ScreenPoints.Length);

        // Shown again, the label lays its lines out anew.
        label.GameObject.SetActive(true);
        ui.Host.Step();
        Assert.Equal(new[] { 3, 3, 5 }, label.Lines.ToArray().Select(l => l.Length));
        Assert.Equal(1, other.Lines.Length);
    }

    /// <summary>
    /// The rectangle is 200 by 100 with y up. A quarter from the right is 50 wide and starts at 200
    /// − 50 = 150; half from the top starts at y 50. An amount of 7 gives the whole rectangle, not
    /// seven times its width.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 0, 0, 50, 100)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 150, 0, 50, 100)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 0, 0, 200, 50)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, 0, 50, 200, 50)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 7f, 0, 0, 200, 100)]
    public void A_filled_image_shows_its_share_from_its_origin(FillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h)
    {
        var image = new GameObject("bar").AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        // The second result is the same part measured from 0 to 1 over the rectangle: for the
        // quarter from the right, x is 150 / 200 = 0.75 and the width 0.25.
        var filled = image.GetFilledRect(new Rect(0, 0, 200, 100), out var fraction);
        RectLayoutTests.AssertRect(new Rect(x, y, w, h), filled);
        RectLayoutTests.AssertRect(new Rect(x / 200, y / 100, w / 200, h / 100), fraction);
    }

    [Fact]
    public void A_radial_fill_sweeps_from_its_origin_and_a_kept_aspect_fits_inside_the_rectangle()
    {
        var image = new GameObject("timer").AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = FillOrigin.Top;
        image.FillAmount = 0.25f;
        Assert.True(image.GetRadialSweep(out float start, out float end));
        // Angles are in degrees with the top at −90 and clockwise counting up, so a quarter turn
        // ends at −90 + 90 = 0. Anticlockwise it ends at −90 − 90 = −180.
        Assert.Equal((-90f, 0f), (start, end));
        image.FillClockwise = false;
        image.GetRadialSweep(out _, out end);
        Assert.Equal(-180f, end);

        image.Sprite = Sprite.Hand;
        image.PreserveAspect = true;
        // The height of 100 is the limit and the hand is 0.8 as wide as high, so it becomes 80
        // wide, with the spare 120 split evenly: −100 + 60 = −40.
        RectLayoutTests.AssertRect(new Rect(-40, -50, 80, 100), image.GetDrawRect(new Rect(-100, -50, 200, 100)));
    }

    [Fact]
    public void A_draw_item_places_a_turned_and_scaled_element_and_its_text_lines_in_pixels()
    {
        using var ui = UiScene.Create(540, 960);
        var label = ui.Element("compliment", new Vector2(0.5f), new Vector2(400, 200));
        label.Transform.LocalScale = new Vector3(2, 2, 1);
        label.Transform.LocalEulerAngles = new Vector3(0, 0, -90);
        var text = label.GameObject.AddComponent<Text>();
        text.Content = "+23";
        text.Alignment = TextAlignment.UpperLeft;
        ui.Host.Step();

        var item = ui.Canvas.DrawItems[0];
        // A turn of −90 with y up is a clockwise quarter turn, which counts as +90 with y down.
        Assert.Equal(90f, item.Rotation, 3);
        // The canvas's half scale and the element's own scale of 2 cancel out.
        RectLayoutTests.AssertVector(new Vector2(1, 1), item.Scale);
        item.Place(item.LocalRect, out var topLeft, out var size);
        // Turned a quarter clockwise, the upper-left corner swings to the upper right of the centre.
        RectLayoutTests.AssertVector(new Vector2(270 + 100, 480 - 200), topLeft);
        // The size is the one before turning; only the corner is carried round by the rotation.
        RectLayoutTests.AssertVector(new Vector2(400, 200), size);
        RectLayoutTests.AssertVector(topLeft, item.TextLineOrigin(text.Lines[0]));
        // The element's own up direction points to the right of the screen after the quarter turn.
        RectLayoutTests.AssertVector(new Vector2(1, 0), item.ToScreenVector(new Vector2(0, 1)));
    }
}
