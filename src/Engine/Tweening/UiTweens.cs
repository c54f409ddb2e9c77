using System.Numerics;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>
/// Ready-made tweens of screen elements: alpha groups, graphics (images, texts, lines), rectangles and
/// sliders. Each belongs to the element it animates, so <c>Tweens.Kill(group)</c> stops the group's fades.
/// </summary>
public static class UiTweens
{
    /// <summary>Fades the group's alpha (and so everything under it) to <paramref name="alpha"/>.</summary>
    public static Tweener<float> FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tweens.To(() => group.Alpha, v => group.Alpha = v, alpha, duration, group);

    /// <summary>Fades the graphic's colour alpha, leaving its red, green and blue alone.</summary>
    public static Tweener<float> FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tweens.To(() => graphic.Color.A, v => graphic.Color = graphic.Color.WithAlpha(v), alpha, duration, graphic);

    public static Tweener<Color> ColorTo(this Graphic graphic, Color color, float duration) =>
        Tweens.To(() => graphic.Color, v => graphic.Color = v, color, duration, graphic);

    public static Tweener<float> FontSizeTo(this Text text, float size, float duration) =>
        Tweens.To(() => text.FontSize, v => text.FontSize = v, size, duration, text);

    public static Tweener<float> FillAmountTo(this Image image, float amount, float duration) =>
        Tweens.To(() => image.FillAmount, v => image.FillAmount = v, amount, duration, image);

    public static Tweener<float> ValueTo(this Slider slider, float value, float duration) =>
        Tweens.To(() => slider.Value, v => slider.Value = v, value, duration, slider);

    public static Tweener<Vector2> AnchorMinTo(this RectTransform rect, Vector2 anchor, float duration) =>
        Tweens.To(() => rect.AnchorMin, v => rect.AnchorMin = v, anchor, duration, rect);

    public static Tweener<Vector2> AnchorMaxTo(this RectTransform rect, Vector2 anchor, float duration) =>
        Tweens.To(() => rect.AnchorMax, v => rect.AnchorMax = v, anchor, duration, rect);

    public static Tweener<Vector2> AnchoredPositionTo(this RectTransform rect, Vector2 position, float duration, bool snapping = false) =>
        Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, position, duration, rect).SetSnapping(snapping);

    public static Tweener<Vector2> SizeDeltaTo(this RectTransform rect, Vector2 size, float duration) =>
        Tweens.To(() => rect.SizeDelta, v => rect.SizeDelta = v, size, duration, rect);
}
