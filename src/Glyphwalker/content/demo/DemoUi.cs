/*
 * Assembles the whole UI tree in code under one canvas object and hands it to the engine as the
 * last step of Build. Element and Label create a named rectangle under a parent, and Place pins it
 * to one point of that parent. BuildSlider gives back both a rectangle, which Build places, and
 * the slider component, which DemoControls receives along with the cast button and the sun label.
 * Positions are offsets from the anchor in canvas units, with y growing upward.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Glyphwalker.Demo;

namespace Glyphwalker.Content.Demo;

/// <summary>
/// The demo's UI: a panel at the bottom with a button that casts sparks from the orb, a slider for the
/// sun, a small rune drawn as a polyline, and a trail that follows the mouse.
/// </summary>
public static class DemoUi
{
    /// <summary>The panel's fill, opaque so a screenshot shows it exactly.</summary>
    public static readonly Color PanelColor = Color.FromHex("22304D");

    /// <summary>A pixel of a 540×960 window that the panel covers and nothing on it does.</summary>
    public static readonly (int X, int Y) PanelProbe = (40, 920);

    private static readonly Color Accent = Color.FromHex("F2A93B");
    private static readonly Color Ink = Color.FromHex("F4EEDC");
    private static readonly Color Rune = Color.FromHex("7FE7FF");
    private static readonly Sprite PanelSprite = Sprite.FromShape(ShapeKind.RoundedRectangle, cornerRadius: 0.12f, name: "Panel");
    /// <summary>
    /// Shared by the button, the slider's track and its fill, so a new corner radius here reshapes
    /// all three.
    /// </summary>
    private static readonly Sprite ButtonSprite = Sprite.FromShape(ShapeKind.RoundedRectangle, cornerRadius: 0.3f, name: "Button");

    internal static void Build(GameEngine engine)
    {
        var root = new GameObject("Demo UI");
        root.AddComponent<Canvas>();
        var canvas = RectTransform.Ensure(root);

        var panel = Element("Panel", canvas.Transform);
        // The anchors span the bottom edge, so the width in SizeDelta is added to the canvas width
        // while the height is taken as it stands. On a 1080-unit canvas, -48 gives a panel of 1032
        // with 24 clear on each side, and the bottom pivot makes the 24 below the gap under it.
        panel.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        panel.Pivot = new Vector2(0.5f, 0);
        panel.AnchoredPosition = new Vector2(0, 24);
        panel.SizeDelta = new Vector2(-48, 460);
        var panelImage = panel.GameObject.AddComponent<Image>();
        panelImage.Sprite = PanelSprite;
        panelImage.Color = PanelColor;

        var title = Label(panel.Transform, "Title", "Rune workshop", 54, TextAlignment.MiddleCenter, Ink);
        Place(title, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(900, 80));

        var hint = Label(panel.Transform, "Hint", "Drag anywhere to draw", 34, TextAlignment.MiddleCenter, Ink with { A = 0.7f });
        Place(hint, new Vector2(0.5f, 1), new Vector2(0, -128), new Vector2(900, 50));

        var button = Element("Cast button", panel.Transform);
        Place(button, new Vector2(0, 0), new Vector2(230, 190), new Vector2(340, 130));
        var buttonImage = button.GameObject.AddComponent<Image>();
        buttonImage.Sprite = ButtonSprite;
        buttonImage.Color = Accent;
        var castButton = button.GameObject.AddComponent<Button>();
        castButton.TargetGraphic = buttonImage;
        var buttonLabel = Label(button.Transform, "Label", "Cast", 56, TextAlignment.MiddleCenter, PanelColor);
        buttonLabel.Stretch();

        var sliderLabel = Label(panel.Transform, "Sun label", "Sun", 40, TextAlignment.MiddleLeft, Ink);
        Place(sliderLabel, new Vector2(0, 0), new Vector2(700, 262), new Vector2(540, 56));
        var slider = BuildSlider(panel.Transform, out var sliderComponent);
        // Centre 700 and width 540 run the slider from 430 to 970, clear of the button, which ends
        // at 230 + 170 = 400.
        Place(slider, new Vector2(0, 0), new Vector2(700, 190), new Vector2(540, 40));

        var rune = Element("Rune", panel.Transform);
        // Pinned to the right corner, so it keeps its distance from that edge if the panel's width
        // changes, while the button and slider keep theirs from the left.
        Place(rune, new Vector2(1, 0), new Vector2(-90, 90), new Vector2(90, 110));
        var bolt = rune.GameObject.AddComponent<Polyline>();
        bolt.Space = PointSpace.Normalized;
        bolt.Thickness = 12;
        bolt.Color = Rune;
        // Fractions of the rune's own rectangle: 0.65 across a width of 90 is 58.5 units, so
        // resizing the rectangle rescales the bolt but not its thickness.
        bolt.SetPoints([new Vector2(0.65f, 1f), new Vector2(0.25f, 0.5f), new Vector2(0.7f, 0.5f), new Vector2(0.3f, 0f)]);

        // A child of the canvas, not of the panel, so its rectangle covers the whole screen.
        var trail = Element("Pointer trail", canvas.Transform);
        trail.Stretch();
        var trailLine = trail.GameObject.AddComponent<Polyline>();
        trailLine.Thickness = 16;
        trailLine.Color = Rune with { A = 0.85f };
        trail.GameObject.AddComponent<DemoPointerTrail>().Line = trailLine;

        var controller = root.AddComponent<DemoControls>();
        controller.CastButton = castButton;
        controller.SunSlider = sliderComponent;
        controller.SunLabel = sliderLabel.GetComponent<Text>();
        // Added last, so the tree enters the engine with its references already set.
        engine.Add(root);
    }

    /// <summary>
    /// Leaves the returned rectangle unplaced; the caller's height of 40 is what the handle's size
    /// below counts on.
    /// </summary>
    private static RectTransform BuildSlider(Transform parent, out Slider slider)
    {
        var root = Element("Sun slider", parent);
        var track = root.GameObject.AddComponent<Image>();
        track.Sprite = ButtonSprite;
        track.Color = Color.FromHex("3A4A6B");

        var fillArea = Element("Fill area", root.Transform);
        fillArea.Stretch();
        var fill = Element("Fill", fillArea.Transform);
        // Zero adds nothing to the span of the fill's anchors, so the fill is exactly as large as
        // that span.
        fill.SizeDelta = Vector2.Zero;
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Sprite = ButtonSprite;
        fillImage.Color = Accent;

        var handleArea = Element("Handle area", root.Transform);
        handleArea.Stretch();
        var handle = Element("Handle", handleArea.Transform);
        // The handle spans the track's height plus this much, so 36 more on a 40-unit track makes it round.
        handle.SizeDelta = new Vector2(76, 36);
        var handleImage = handle.GameObject.AddComponent<Image>();
        handleImage.Sprite = Sprite.Circle;
        handleImage.Color = Ink;

        slider = root.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = handleImage;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // The limits go in before the value, so 0.85 is set against the right range; it is the
        // midpoint of 0.2 and 1.5.
        slider.MinValue = 0.2f;
        slider.MaxValue = 1.5f;
        slider.Value = 0.85f;
        return root;
    }

    private static RectTransform Element(string name, Transform parent) => RectTransform.Create(name, parent);

    /// <summary>
    /// Returns the rectangle, not the text, because callers still have to place or stretch it; the
    /// Text is reached through GetComponent.
    /// </summary>
    private static RectTransform Label(Transform parent, string name, string content, float size, TextAlignment alignment, Color color)
    {
        var rect = Element(name, parent);
        var text = rect.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = color;
        text.ShadowOffset = new Vector2(2, -3);
        text.ShadowColor = new Color(0, 0, 0, 0.35f);
        return rect;
    }

    // Anchored at one point of the parent, centred on it.
    private static void Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // With both anchors on one point there is no span to add to, so SizeDelta is the actual
        // size.
        rect.SetAnchors(anchor, anchor);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }
}

