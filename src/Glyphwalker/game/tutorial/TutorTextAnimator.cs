using System.Numerics;
using BaseControllers;
using Engine;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// Brings the main screen's stage hint in with a pop, keeps it bouncing every 1.8 s while it is shown,
/// and blows it away (bigger and transparent, outline and all, never wider than the screen) when the
/// stage has no hint. Runs on game time, so the hint holds still while the game is paused.
/// </summary>
public sealed class TutorTextAnimator : BaseMonoController
{
    private const float APPEAR = 0.5f;
    private const float STEP = 0.2f;
    private const float HOLD = 0.8f;
    private const float HIDE_SCALE = 1.5f;
    private const float EDGE_ROOM = 0.94f;

    public Text? _tutorText;
    // Each show, hop and hide is a recycled sequence: the hint hops for as long as it shows, and shows and
    // hides again with every rune the tutorial asks for.
    [NotCopied] private TweenHandle _tutorTextSequence;
    [NotCopied] private Color? _outline;
    [NotCopied] private Color? _shadow;

    // Made with the animator, so a show, hop or hide makes no callback of its own.
    [NotCopied] private readonly Action _resetLook;
    [NotCopied] private readonly Action _jump;
    [NotCopied] private readonly Action<object, float> _fadeLook = static (s, a) => ((TutorTextAnimator)s).FadeLook(a);

    public TutorTextAnimator()
    {
        _resetLook = ResetLook;
        _jump = TutorJump;
    }

    /// <summary>True from a show until the next hide.</summary>
    public bool IsShown { get; private set; }

    public void ShowTutorText()
    {
        Stop();
        IsShown = true;
        if (_tutorText == null) return;
        var text = _tutorText;
        Look(text);
        _tutorTextSequence = Tweens.Sequence(this)
            .OnStart(_resetLook)
            .Append(text.Transform.ScaleTo(Vector3.One, APPEAR))
            .Join(text.FadeTo(1f, APPEAR))
            .OnComplete(_jump)
            .SetRecyclable();
    }

    // The hint as a show starts it: unseen in size, letters, outline and shadow opaque.
    private void ResetLook()
    {
        if (_tutorText is not { } text) return;
        var (outline, shadow) = Look(text);
        text.Transform.LocalScale = Vector3.Zero;
        text.Color = text.Color.WithAlpha(1f);
        text.OutlineColor = outline;
        text.ShadowColor = shadow;
    }

    // The outline and shadow fade with the letters; left opaque they would balloon on as a dark blot.
    private void FadeLook(float alpha)
    {
        if (_tutorText is not { } text) return;
        var (outline, shadow) = Look(text);
        text.OutlineColor = outline.WithAlpha(outline.A * alpha);
        text.ShadowColor = shadow.WithAlpha(shadow.A * alpha);
    }

    public void TutorJump()
    {
        Stop();
        if (_tutorText == null) return;
        var t = _tutorText.Transform;
        _tutorTextSequence = Tweens.Sequence(this)
            .Append(t.ScaleTo(new Vector3(0.9f, 1.1f, 1f), STEP))
            .Append(t.ScaleTo(new Vector3(1.1f, 0.9f, 1f), STEP))
            .Append(t.ScaleTo(new Vector3(0.9f, 1.1f, 1f), STEP))
            .Append(t.ScaleTo(new Vector3(1.1f, 0.9f, 1f), STEP))
            .Append(t.ScaleTo(Vector3.One, STEP))
            .AppendInterval(HOLD)
            .SetLoops(-1)
            .SetRecyclable();
    }

    public void HideTutorText()
    {
        Stop();
        IsShown = false;
        if (_tutorText == null) return;
        var text = _tutorText;
        Look(text);
        _tutorTextSequence = Tweens.Sequence(this)
            .Append(text.Transform.ScaleTo(new Vector3(LeavingScale(text)), APPEAR))
            .Join(text.FadeTo(0f, APPEAR))
            .Join(Tweens.Value(1f, 0f, APPEAR, this, _fadeLook, text))
            .SetRecyclable();
    }

    // The outline and shadow as built, taken before the first fade touches them.
    private (Color Outline, Color Shadow) Look(Text text)
    {
        _outline ??= text.OutlineColor;
        _shadow ??= text.ShadowColor;
        return (_outline.Value, _shadow.Value);
    }

    /// <summary>How far the hint may grow as it leaves: up to half again its size, but never past the screen's sides.</summary>
    public static float LeavingScale(Text text)
    {
        float room = text.RectTransform.ParentRect?.Rect.Width ?? 0f;
        float width = ApproximateTextMeasurer.Instance.MeasureWidth(text.Content, text.FontSize);
        if (room <= 0f || width <= 0f) return HIDE_SCALE;
        // A wrapped hint is as wide as its box at most.
        width = Math.Min(width, text.RectTransform.Rect.Width);
        return Math.Clamp(room * EDGE_ROOM / width, 1f, HIDE_SCALE);
    }

    public override void ControllerDestroy()
    {
        Stop();
        base.ControllerDestroy();
    }

    private void Stop()
    {
        _tutorTextSequence.Kill();
        _tutorTextSequence = default;
    }
}
