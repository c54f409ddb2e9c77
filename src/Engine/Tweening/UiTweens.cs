/*
 * Builds tweens over single properties of UI elements through the state-taking overloads of
 * Tweens.To. The element is passed twice: as the state that the static lambdas cast back, so no
 * closure is captured, and as the target that selects the engine. The property is read when the
 * tween starts, not when the method is called, unless From supplies a start. Every step then
 * writes through the property's setter, so the setter's own effects run each time.
 */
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
        Tweens.To(group, static s => ((CanvasGroup)s).Alpha, static (s, v) => ((CanvasGroup)s).Alpha = v, alpha, duration, group);

    /// <summary>Fades the graphic's colour alpha, leaving its red, green and blue alone.</summary>
    public static Tweener<float> FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tweens.To(graphic, static s => ((Graphic)s).Color.A, static (s, v) => { var x = (Graphic)s; x.Color = x.Color.WithAlpha(v); }, alpha, duration, graphic);

    /// <summary>
    /// Blends all four channels, so it also overwrites the alpha that a simultaneous FadeTo on this
    /// graphic writes.
    /// </summary>
    public static Tweener<Color> ColorTo(this Graphic graphic, Color color, float duration) =>
        Tweens.To(graphic, static s => ((Graphic)s).Color, static (s, v) => ((Graphic)s).Color = v, color, duration, graphic);

    /// <summary>
    /// Passes through fractional sizes: 20 to 25 gives 22.5 at eased progress 0.5, unless
    /// SetSnapping is chained.
    /// </summary>
    public static Tweener<float> FontSizeTo(this Text text, float size, float duration) =>
        Tweens.To(text, static s => ((Text)s).FontSize, static (s, v) => ((Text)s).FontSize = v, size, duration, text);

    public static Tweener<float> FillAmountTo(this Image image, float amount, float duration) =>
        Tweens.To(image, static s => ((Image)s).FillAmount, static (s, v) => ((Image)s).FillAmount = v, amount, duration, image);

    public static Tweener<float> ValueTo(this Slider slider, float value, float duration) =>
        Tweens.To(slider, static s => ((Slider)s).Value, static (s, v) => ((Slider)s).Value = v, value, duration, slider);

    /// <summary>
    /// Animates only the minimum anchor; moving both anchors together takes a matching AnchorMaxTo.
    /// </summary>
    public static Tweener<Vector2> AnchorMinTo(this RectTransform rect, Vector2 anchor, float duration) =>
        Tweens.To(rect, static s => ((RectTransform)s).AnchorMin, static (s, v) => ((RectTransform)s).AnchorMin = v, anchor, duration, rect);

    public static Tweener<Vector2> AnchorMaxTo(this RectTransform rect, Vector2 anchor, float duration) =>
        Tweens.To(rect, static s => ((RectTransform)s).AnchorMax, static (s, v) => ((RectTransform)s).AnchorMax = v, anchor, duration, rect);

    /// <summary>
    /// Snapping rounds X and Y after blending, on the last step too, so an end of 10.4 lands on 10.
    /// </summary>
    public static Tweener<Vector2> AnchoredPositionTo(this RectTransform rect, Vector2 position, float duration, bool snapping = false) =>
        Tweens.To(rect, static s => ((RectTransform)s).AnchoredPosition, static (s, v) => ((RectTransform)s).AnchoredPosition = v, position, duration, rect).SetSnapping(snapping);

    public static Tweener<Vector2> SizeDeltaTo(this RectTransform rect, Vector2 size, float duration) =>
        Tweens.To(rect, static s => ((RectTransform)s).SizeDelta, static (s, v) => ((RectTransform)s).SizeDelta = v, size, duration, rect);
}
