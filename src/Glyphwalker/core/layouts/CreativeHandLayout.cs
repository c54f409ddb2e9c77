/*
 * Polls the pointer each frame while the screen is active, moves the finger rectangle to it, and
 * plays a short hand animation on press and release.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Core.Menu;

/// <summary>
/// The demo hand: a hand picture that follows the pointer, pressing in (tilted 20°) while the pointer
/// is down and lifting away (bigger, tilted −10°) when it is released.
/// </summary>
public sealed class CreativeHandLayout : BaseLayout
{
    private const float HAND_ANIMATION = 0.1f;

    public RectTransform? _fingerRect;
    public RectTransform? _handRect;
    public Image? _handImage;
    [NotCopied] private Sequence? _handSequence;

    public override void OnTransitionIn()
    {
        base.OnTransitionIn();
        // The base fades the whole group in, so the picture's own zero alpha keeps the hand unseen
        // until the first press.
        _handImage?.SetAlpha(0f);
    }

    protected override void Update()
    {
        // The flag drops as a fade-out starts, so the hand stops following while the screen is
        // still fading.
        if (!layoutIsActive || Engine is not { } engine) return;
        var input = engine.Input;
        if (input.GetMouseButtonDown(0)) Animate(1f, 1f, 20f);
        else if (input.GetMouseButtonUp(0)) Animate(0f, 1.3f, -10f);
        if (_fingerRect != null) _fingerRect.ScreenPosition = input.MousePosition;
    }

    private void Animate(float alpha, float scale, float tilt)
    {
        // Killed first, so a release within 0.1 s of the press does not compete with it over
        // alpha, scale and tilt.
        _handSequence?.Kill();
        _handSequence = null;
        if (_handImage == null || _handRect == null) return;
        var image = _handImage;
        var hand = _handRect.Transform;
        _handSequence = Tweens.Sequence(this)
            .Join(image.FadeTo(alpha, HAND_ANIMATION))
            .Join(hand.ScaleTo(scale, HAND_ANIMATION))
            .Join(hand.LocalRotateTo(new Vector3(0f, 0f, tilt), HAND_ANIMATION, RotateMode.Fast));
    }

    protected override void OnDestroy() => _handSequence?.Kill();
}
