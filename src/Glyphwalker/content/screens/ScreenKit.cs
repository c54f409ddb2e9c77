using System.Numerics;
using Engine;
using Engine.UI;

namespace Glyphwalker.Content.Screens;

/// <summary>
/// The screens' shared look: one palette (night blue panels, the runes' cyan glow, gold for rewards),
/// the rounded shapes, outlined type, and small helpers that place elements on a 1080 × 1920 canvas.
/// </summary>
public static class ScreenKit
{
    public static readonly Color Night = Color.FromHex("141A33");
    public static readonly Color Panel = Color.FromHex("1E2648");
    public static readonly Color PanelEdge = Color.FromHex("5A6CC0");
    public static readonly Color Track = Color.FromHex("2A3358");
    public static readonly Color Glow = Color.FromHex("7FE3FF");
    public static readonly Color Gold = Color.FromHex("FFC93C");
    public static readonly Color Go = Color.FromHex("35C96B");
    public static readonly Color GoShade = Color.FromHex("1F8C48");
    public static readonly Color Danger = Color.FromHex("FF5A5F");
    public static readonly Color DangerShade = Color.FromHex("B8323A");
    public static readonly Color Ink = Color.FromHex("F4F1E8");
    public static readonly Color Muted = Color.FromHex("8E97C2");
    public static readonly Color Outline = Color.FromHex("0B0F22");
    public static readonly Color Dim = new(0.03f, 0.04f, 0.1f, 0.72f);

    public static readonly Sprite CardSprite = Sprite.FromShape(ShapeKind.RoundedRectangle, cornerRadius: 0.09f, name: "Card");
    public static readonly Sprite ButtonSprite = Sprite.FromShape(ShapeKind.RoundedRectangle, cornerRadius: 0.32f, name: "Button");
    public static readonly Sprite PillSprite = Sprite.FromShape(ShapeKind.RoundedRectangle, cornerRadius: 0.5f, name: "Pill");

    public static RectTransform Element(string name, Transform parent) => RectTransform.Create(name, parent);

    /// <summary>An element centred on one anchor point of its parent, offset by <paramref name="position"/>.</summary>
    public static RectTransform Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.SetAnchors(anchor, anchor);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public static RectTransform Placed(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        Place(Element(name, parent), anchor, position, size);

    public static Image Picture(RectTransform rect, Sprite? sprite, Color color, bool raycast = false)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Text Label(RectTransform rect, string content, float size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter, float outline = 0f)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.OutlineWidth = outline;
        text.OutlineColor = Outline;
        text.ShadowColor = new Color(0, 0, 0, 0.35f);
        text.ShadowOffset = new Vector2(0, -4);
        return text;
    }

    /// <summary>A full-screen dark veil behind a pop-up; it takes the pointer so the game under it is not touched.</summary>
    public static Image Veil(Transform parent)
    {
        var veil = Element("Veil", parent);
        veil.Stretch();
        return Picture(veil, null, Dim, raycast: true);
    }

    /// <summary>A rounded card with a lighter rim, the body of every pop-up.</summary>
    public static RectTransform Card(Transform parent, Vector2 size, Vector2 position = default)
    {
        var rim = Placed("Card", parent, new Vector2(0.5f, 0.5f), position, size + new Vector2(12, 12));
        Picture(rim, CardSprite, PanelEdge, raycast: true);
        var body = Element("Body", rim.Transform);
        body.Stretch(6, 6, 6, 6);
        Picture(body, CardSprite, Panel);
        return body;
    }

    /// <summary>
    /// A chunky button: a darker base under the face gives it depth; it dims while pressed and squeezes
    /// under the finger. The squeeze scales the button's body, so a pulse on the button itself adds to it.
    /// </summary>
    public static Button ChunkyButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color face, Color shade, string caption, float fontSize)
    {
        var root = Placed(name, parent, anchor, position, size);
        // The root only takes the pointer; what is drawn lives in the body.
        Picture(root, null, Color.Clear, raycast: true);
        var body = Body(root);
        var baseRect = Element("Base", body);
        baseRect.Stretch(0, -10, 0, 10);
        Picture(baseRect, ButtonSprite, shade);
        var faceRect = Element("Face", body);
        faceRect.Stretch();
        var faceImage = Picture(faceRect, ButtonSprite, face);
        var label = Element("Label", body);
        label.Stretch(16, 8, 16, 8);
        Label(label, caption, fontSize, Ink, outline: 4f);
        return MakeButton(root, faceImage, body);
    }

    /// <summary>A round icon button with a pale face (settings, close); put its icon under <see cref="BodyOf"/>.</summary>
    public static Button RoundButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size, Color face)
    {
        var root = Placed(name, parent, anchor, position, new Vector2(size, size));
        Picture(root, Sprite.Circle, Color.Clear, raycast: true);
        var body = Body(root);
        var shade = Element("Shade", body);
        shade.Stretch(0, -7, 0, 7);
        Picture(shade, Sprite.Circle, Outline.WithAlpha(0.55f));
        var faceRect = Element("Face", body);
        faceRect.Stretch();
        var faceImage = Picture(faceRect, Sprite.Circle, face);
        return MakeButton(root, faceImage, body);
    }

    /// <summary>The part of a button that the press squeezes, where its drawing and icon go.</summary>
    public static Transform BodyOf(Button button) => button.GetComponent<ButtonScaleAnimator>()?.target ?? button.Transform;

    private static Transform Body(RectTransform root)
    {
        var body = Element("Body", root.Transform);
        body.Stretch();
        return body.Transform;
    }

    private static Button MakeButton(RectTransform root, Image face, Transform body)
    {
        var button = root.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var squeeze = root.GameObject.AddComponent<ButtonScaleAnimator>();
        squeeze.target = body;
        squeeze.releaseEase = new TweenerEasingData(Engine.Tweening.Ease.OutBack);
        return button;
    }

    /// <summary>An "×" of two crossed rounded bars, centred in <paramref name="parent"/>.</summary>
    public static void CrossIcon(Transform parent, float size, Color color)
    {
        var cross = Placed("Cross", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        foreach (float angle in new[] { 45f, -45f })
        {
            var bar = Placed("Bar", cross.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.24f, size * 1.05f));
            bar.Transform.LocalRotation = QuaternionMath.Euler(0f, 0f, angle);
            Picture(bar, PillSprite, color);
        }
    }

    /// <summary>A slider with a rounded track, a fill and a round handle; returns the slider.</summary>
    public static Slider SliderControl(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fillColor)
    {
        var root = Placed(name, parent, anchor, position, size);
        Picture(root, PillSprite, Track, raycast: true);
        var fillArea = Element("Fill Area", root.Transform);
        fillArea.Stretch();
        var fill = Element("Fill", fillArea.Transform);
        fill.SizeDelta = Vector2.Zero;
        Picture(fill, PillSprite, fillColor);
        var handleArea = Element("Handle Area", root.Transform);
        handleArea.Stretch();
        var handle = Element("Handle", handleArea.Transform);
        handle.SizeDelta = new Vector2(size.Y + 24, 24);
        var handleImage = Picture(handle, Sprite.Circle, Ink);
        var slider = root.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = handleImage;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return slider;
    }
}
