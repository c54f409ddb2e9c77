using Engine;
using Engine.Tweening;

/// <summary>
/// An easing chosen in content: a standard ease, or an authored curve when <see cref="enabledAnimationCurve"/>
/// is set. The default value leaves the tween on the tweening facility's default ease.
/// </summary>
public record struct TweenerEasingData
{
    public bool enabledAnimationCurve;
    public AnimationCurve? animationCurve;
    public Ease ease;

    public TweenerEasingData(Ease ease) : this() { this.ease = ease; }

    public TweenerEasingData(AnimationCurve curve) : this()
    {
        enabledAnimationCurve = true;
        animationCurve = curve;
    }

    /// <summary>Applies this easing to <paramref name="tween"/> and hands it back for chaining.</summary>
    public readonly T DoEase<T>(T tween) where T : Tween =>
        enabledAnimationCurve && animationCurve != null ? tween.SetEase(animationCurve) : tween.SetEase(ease);
}
