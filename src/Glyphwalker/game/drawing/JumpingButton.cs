using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// A button whose holder hops in place for ever while switched on; switched off, the hop is finished
/// and the holder eases back home. Only the first call and real changes act.
/// </summary>
public sealed class JumpingButton : Component
{
    public Button? _button;
    public Transform? _buttonHolder;
    public float _jumpHeight = 0.1f;
    public int _jumpsNumber = 1;
    public float _jumpTimeSeconds = 0.6f;
    public float _stopTimeSeconds = 0.1f;
    [NotCopied] private bool _isInitialized;
    [NotCopied] private bool _isJumping;
    [NotCopied] private Vector3 _startPosition;
    [NotCopied] private Tween? _jumpSequence;
    [NotCopied] private bool _recorded;

    public UIEvent? onClick => _button?.OnClick;

    public bool IsJumping => _isJumping;

    protected override void Start() => Record();

    public void Setup(bool isJumping)
    {
        if (_isInitialized && _isJumping == isJumping) return;
        _isInitialized = true;
        _isJumping = isJumping;
        Record();
        var holder = _buttonHolder;
        if (holder == null) return;
        if (isJumping)
        {
            _jumpSequence?.Kill();
            _jumpSequence = holder.LocalJumpTo(_startPosition, _jumpHeight, _jumpsNumber, _jumpTimeSeconds)
                .SetEase(Ease.InSine)
                .SetLoops(-1);
            return;
        }
        _jumpSequence?.Kill(complete: true);
        _jumpSequence = null;
        holder.LocalMoveTo(_startPosition, _stopTimeSeconds);
    }

    private void Record()
    {
        if (_recorded || _buttonHolder == null) return;
        _recorded = true;
        _startPosition = _buttonHolder.LocalPosition;
    }
}
