using System.Numerics;
using BaseControllers;
using Engine;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// Brings the main screen's stage hint in with a pop, keeps it bouncing every 1.8 s while it is shown,
/// and blows it away (bigger and transparent) when the stage has no hint. Runs on game time, so the
/// hint holds still while the game is paused.
/// </summary>
public sealed class TutorTextAnimator : BaseMonoController
{
    private const float APPEAR = 0.5f;
    private const float STEP = 0.2f;
    private const float HOLD = 0.8f;
    private const float HIDE_SCALE = 1.5f;

    public Text? _tutorText;
    [NotCopied] private Tween? _tutorTextSequence;

    /// <summary>True from a show until the next hide.</summary>
    public bool IsShown { get; private set; }

    public void ShowTutorText()
    {
        Stop();
        IsShown = true;
        if (_tutorText == null) return;
        var text = _tutorText;
        var t = text.Transform;
        _tutorTextSequence = Tweens.Sequence(this)
            .OnStart(() =>
            {
                t.LocalScale = Vector3.Zero;
                text.Color = text.Color.WithAlpha(1f);
            })
            .Append(t.ScaleTo(Vector3.One, APPEAR))
            .Join(text.FadeTo(1f, APPEAR))
            .OnComplete(TutorJump);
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
            .SetLoops(-1);
    }

    public void HideTutorText()
    {
        Stop();
        IsShown = false;
        if (_tutorText == null) return;
        _tutorTextSequence = Tweens.Sequence(this)
            .Append(_tutorText.Transform.ScaleTo(new Vector3(HIDE_SCALE), APPEAR))
            .Join(_tutorText.FadeTo(0f, APPEAR));
    }

    public override void ControllerDestroy()
    {
        Stop();
        base.ControllerDestroy();
    }

    private void Stop()
    {
        _tutorTextSequence?.Kill();
        _tutorTextSequence = null;
    }
}
