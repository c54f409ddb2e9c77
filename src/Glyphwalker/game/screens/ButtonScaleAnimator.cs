using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// Squeezes a button while it is held and lets it spring back on release, on real time so it feels the
/// same in slow motion and with the game paused. A new press first finishes the running animation, so
/// quick double taps always start from a known scale.
/// </summary>
public sealed class ButtonScaleAnimator : Component, IPointerDownHandler, IPointerUpHandler
{
    public float pressDuration = 0.08f;
    public float releaseDuration = 0.15f;
    public Vector3 pressedScale = new(0.9f, 0.9f, 0.9f);
    public Vector3 initialScale = Vector3.One;
    public TweenerEasingData pressEase;
    public TweenerEasingData releaseEase;
    /// <summary>What is scaled; this object's transform when unset.</summary>
    public Transform? target;
    [NotCopied] private Tween? tweenerCore;

    private Transform Target => target ?? Transform;

    public void OnPointerDown(PointerEventData eventData) => AnimateTo(pressedScale, pressDuration, pressEase);

    public void OnPointerUp(PointerEventData eventData) => AnimateTo(initialScale, releaseDuration, releaseEase);

    private void AnimateTo(Vector3 scale, float duration, TweenerEasingData easing)
    {
        if (tweenerCore is { IsActive: true }) tweenerCore.Complete();
        tweenerCore = easing.DoEase(Target.ScaleTo(scale, duration).SetUpdate(TweenUpdate.RealTime));
    }
}
