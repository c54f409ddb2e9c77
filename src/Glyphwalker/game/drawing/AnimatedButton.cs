using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// A button with a looping animation (a wiggle) that can be switched on and off; switched off, it
/// eases back to its resting pose. Only the first call and real changes act.
/// </summary>
public sealed class AnimatedButton : Component
{
    public Button? _button;
    public Animator? _animator;
    public float _stopTimeSeconds = 0.1f;
    [NotCopied] private bool _isInitialized;
    [NotCopied] private bool _isAnimated;
    [NotCopied] private Transform? _transform;
    [NotCopied] private Vector3 _startPosition;
    [NotCopied] private Vector3 _startRotation;
    [NotCopied] private bool _recorded;

    public UIEvent? onClick => _button?.OnClick;

    public bool IsAnimated => _isAnimated;

    protected override void Start() => Record();

    public void Setup(bool isAnimated)
    {
        if (_isInitialized && _isAnimated == isAnimated) return;
        _isInitialized = true;
        _isAnimated = isAnimated;
        Record();
        if (isAnimated)
        {
            if (_animator != null) _animator.Enabled = true;
            return;
        }
        if (_animator != null) _animator.Enabled = false;
        var t = _transform!;
        Tweens.Kill(t);
        t.LocalMoveTo(_startPosition, _stopTimeSeconds);
        t.LocalRotateTo(_startRotation, _stopTimeSeconds);
    }

    // The pose is taken before anything moves the button, whichever comes first of start and set-up.
    private void Record()
    {
        if (_recorded) return;
        _recorded = true;
        _transform = Transform;
        _startPosition = _transform.LocalPosition;
        _startRotation = QuaternionMath.ToEuler(_transform.LocalRotation);
    }
}
