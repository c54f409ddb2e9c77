/*
 * Checks UI layout by comparing settings in canvas units with the window pixels they produce.
 * Screen rectangles start at the top left with y running down, while anchors, pivots and anchored
 * positions run y upwards, so the expected numbers often flip a sign or an edge. The tests build a
 * UiScene, set RectTransforms on its canvas and compare through AssertRect or AssertVector. The
 * placement, scaling and safe-area tests step the host first; the others read results straight
 * after setting values. At 1080 by 1920 a unit is one pixel, at 540 by 960 half a pixel.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectLayoutTests
{
    public static TheoryData<string, int, int, Rect> Placements => new()
    {
        // Reference window: one unit is one pixel.
        { "centred", 1080, 1920, new Rect(440, 910, 200, 100) },
        { "top-left", 1080, 1920, new Rect(20, 30, 200, 100) },
        { "stretched", 1080, 1920, new Rect(10, 40, 1040, 1860) },
        { "bottom-bar", 1080, 1920, new Rect(0, 1720, 1080, 150) },
        { "quadrant", 1080, 1920, new Rect(540, 960, 200, 200) },
        // Half-size window: everything halves, stretched parts still reach the edges.
        { "centred", 540, 960, new Rect(220, 455, 100, 50) },
        { "top-left", 540, 960, new Rect(10, 15, 100, 50) },
        { "stretched", 540, 960, new Rect(5, 20, 520, 930) },
        { "bottom-bar", 540, 960, new Rect(0, 860, 540, 75) },
        { "quadrant", 540, 960, new Rect(270, 480, 100, 100) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_and_pivots_place_fixed_and_stretched_rectangles_at_both_window_sizes(string which, int width, int height, Rect expected)
    {
        using var ui = UiScene.Create(width, height);
        var rect = Build(ui, which);
        ui.Host.Step();

        AssertRect(expected, rect.ScreenRect);
        // Single also demands that the element is drawn exactly once, so the drawn bounds are
        // checked as well as the layout.
        var item = ui.Canvas.DrawItems.ToArray().Single(i => i.RectTransform == rect);
        AssertRect(expected, item.ScreenBounds);
    }

    /// <summary>
    /// The name picks the anchors, and a name without a case of its own falls to the default
    /// branch, which is how "quadrant" is built.
    /// </summary>
    private static RectTransform Build(UiScene ui, string which)
    {
        switch (which)
        {
            case "centred":
                return WithImage(ui.Element(which, new Vector2(0.5f), new Vector2(200, 100)));
            case "top-left":
                {
                    // An offset of -30 with y upwards is 30 pixels below the window's top edge;
                    // with the pivot on the same corner the rectangle starts at (20, 30).
                    var r = ui.Element(which, new Vector2(0, 1), new Vector2(200, 100), new Vector2(20, -30));
                    r.Pivot = new Vector2(0, 1);
                    return WithImage(r);
                }
            case "stretched":
                {
                    var r = ui.Element(which, Vector2.Zero, Vector2.Zero);
                    // The odd pivot must not change the outcome, as the four margins fix the
                    // edges: 1080 - 10 - 30 = 1040 wide and 1920 - 40 - 20 = 1860 high.
                    r.Pivot = new Vector2(0.3f, 0.8f);
                    r.Stretch(left: 10, bottom: 20, right: 30, top: 40);
                    return WithImage(r);
                }
            case "bottom-bar":
                {
                    // Between side anchors a size delta of 0 means the parent's full width. The
                    // bottom pivot sits 50 above the window's lower edge, so the bar runs from y
                    // 1870 up to 1720.
                    var r = ui.Element(which, Vector2.Zero, new Vector2(0, 150), new Vector2(0, 50));
                    r.SetAnchors(Vector2.Zero, new Vector2(1, 0));
                    r.Pivot = new Vector2(0.5f, 0);
                    return WithImage(r);
                }
            default:
                {
                    // The parent covers x 340 to 740 and y 760 to 1160. The child's anchors span
                    // its right half and, with y upwards, its lower half, which leaves 200 by 200
                    // from (540, 960).
                    var parent = ui.Element("parent", new Vector2(0.5f), new Vector2(400, 400));
                    var r = ui.Element(which, Vector2.Zero, Vector2.Zero, parent: parent.Transform);
                    r.SetAnchors(new Vector2(0.5f, 0), new Vector2(1, 0.5f));
                    return WithImage(r);
                }
        }
    }

    /// <summary>
    /// The Image is what gives the element the draw item that the placement test looks up.
    /// </summary>
    private static RectTransform WithImage(RectTransform r)
    {
        r.GameObject.AddComponent<Image>();
        return r;
    }

    [Theory]
    [InlineData(0f, 1f, 1080f)]    // match width on a tall phone: units = pixels, the canvas grows taller
    [InlineData(1f, 1.25f, 864f)]  // match height: 2400 / 1920, the canvas gets narrower
    public void The_canvas_scales_by_width_or_height_as_configured(float match, float scale, float canvasWidth)
    {
        using var ui = UiScene.Create(1080, 2400, match);
        var box = ui.Element("box", new Vector2(0.5f), new Vector2(200, 100));
        ui.Host.Step();

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(canvasWidth, ui.Canvas.CanvasSize.X, 2);
        // The box stays on the window's centre (540, 1200) and grows with the scale: at 1.25 it is
        // 250 by 125 from (415, 1137.5).
        AssertRect(new Rect(540 - 100 * scale, 1200 - 50 * scale, 200 * scale, 100 * scale), box.ScreenRect);
    }

    [Fact]
    public void Conversions_go_screen_to_local_to_normalised_and_back_and_clamp_outside()
    {
        using var ui = UiScene.Create(540, 960);
        var panel = ui.Element("panel", new Vector2(0.5f), new Vector2(400, 200));
        panel.Pivot = new Vector2(0, 0);
        // The pivot, the lower-left corner, sits on the window's centre: the panel covers pixels x 270…470, y 380…480.
        AssertVector(Vector2.Zero, panel.ScreenToLocal(new Vector2(270, 480)));
        // At half a pixel per unit, 100 pixels right of the pivot and 50 above it are 200 and 100
        // units.
        AssertVector(new Vector2(200, 100), panel.ScreenToLocal(new Vector2(370, 430)));
        AssertVector(new Vector2(0.5f, 0.5f), panel.ScreenToNormalized(new Vector2(370, 430)));
        // (320 - 270) / 200 = 0.25 across, and (480 - 405) / 100 = 0.75 up from the lower edge.
        AssertVector(new Vector2(0.25f, 0.75f), panel.ScreenToNormalized(new Vector2(320, 405)));
        AssertVector(new Vector2(320, 405), panel.NormalizedToScreen(new Vector2(0.25f, 0.75f)));

        // Clamping is the default, and normalised y is 1 at the top, so a point beyond the upper
        // left becomes (0, 1).
        AssertVector(new Vector2(0, 1), panel.ScreenToNormalized(new Vector2(-50, -50)));
        AssertVector(new Vector2(1, 0), panel.ScreenToNormalized(new Vector2(900, 900)));
        // (100 - 270) / 200 = -0.85 and (480 - 305) / 100 = 1.75 come through as they are.
        AssertVector(new Vector2(-0.85f, 1.75f), panel.ScreenToNormalized(new Vector2(100, 305), clamp: false));

        Vector2[] stroke = [new(320, 405), new(-50, -50)];
        var normalized = new Vector2[2];
        panel.ScreenToNormalized(stroke, normalized);
        // The overload for many points must clamp as the single one does; this comparison is
        // exact, without AssertVector's tolerance.
        Assert.Equal(new[] { panel.ScreenToNormalized(stroke[0]), new Vector2(0, 1) }, normalized);
    }

    [Fact]
    public void Scale_and_rotation_of_the_transform_apply_about_the_pivot()
    {
        using var ui = UiScene.Create();
        var box = ui.Element("box", new Vector2(0.5f), new Vector2(200, 100));
        box.Transform.LocalScale = new Vector3(2, 2, 1);
        AssertRect(new Rect(340, 860, 400, 200), box.ScreenRect);

        box.Transform.LocalScale = Vector3.One;
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // ScreenRect is the upright box around the turned element, so 200 by 100 becomes 100 by
        // 200 about the same centre.
        AssertRect(new Rect(490, 860, 100, 200), box.ScreenRect);
        // A positive turn is counter-clockwise on screen: local +x now points up the window.
        AssertVector(new Vector2(540, 860), box.LocalToScreen(new Vector2(100, 0)));
    }

    [Fact]
    public void Setting_the_screen_position_moves_the_anchored_position()
    {
        using var ui = UiScene.Create(540, 960);
        var parent = ui.Element("parent", new Vector2(0.5f), new Vector2(400, 400));
        var finger = ui.Element("finger", new Vector2(0.5f), new Vector2(50, 50), parent: parent.Transform);
        finger.ScreenPosition = new Vector2(300, 400);
        AssertVector(new Vector2(300, 400), finger.ScreenPosition);
        // The parent's centre is at pixel (270, 480): 30 pixels right and 80 up, at half a pixel
        // per unit, make (60, 160).
        AssertVector(new Vector2(60, 160), finger.AnchoredPosition);
    }

    [Fact]
    public void Safe_area_fits_the_panel_and_follows_changes()
    {
        using var ui = UiScene.Create(540, 960);
        var panel = ui.FullScreen("safe");
        var fitter = panel.GameObject.AddComponent<SafeAreaFitter>();
        ui.Host.Step();
        AssertRect(new Rect(0, 0, 540, 960), panel.ScreenRect);

        ui.Host.Engine.Screen.OverrideSafeArea(new Rect(0, 48, 540, 864));
        ui.Host.Step();
        AssertRect(new Rect(0, 48, 540, 864), panel.ScreenRect);
        // The area's lower edge is at 48 + 864 = 912, so 48 of 960 pixels stay free below and
        // above: 0.05 at each end.
        AssertVector(new Vector2(0, 0.05f), panel.AnchorMin);
        AssertVector(new Vector2(1, 0.95f), panel.AnchorMax);
        Assert.Equal(new Rect(0, 48, 540, 864), fitter.AppliedArea);

        ui.Host.Engine.Screen.SetSize(1080, 1920);
        ui.Host.Engine.Screen.OverrideSafeArea(new Rect(0, 96, 1080, 1728));
        ui.Host.Step();
        AssertRect(new Rect(0, 96, 1080, 1728), panel.ScreenRect);
    }

    /// <summary>
    /// Allows 0.01 pixel on each of the four values for float rounding. A NaN fails, since no
    /// comparison with it is true.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        const float tolerance = 0.01f;
        Assert.True(MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance &&
                    MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance,
            "expected " + expected + " but was " + actual);
    }

    internal static void AssertVector(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.001f, "expected " + expected + " but was " + actual);
}
