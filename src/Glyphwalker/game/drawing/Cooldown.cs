using Engine;
using Engine.UI;

/// <summary>
/// A shortcut's cooldown, drawn as an image that fills from empty to full on real time, so slow motion
/// does not lengthen it. One that was never set up counts as over on its first frame.
/// </summary>
public sealed class Cooldown : Component
{
    public Image? _cooldownImage;
    [NotCopied] private bool _isFinished;
    [NotCopied] private float _readyTime;
    [NotCopied] private float _intervalInverted;
    [NotCopied] private Action? _onFinish;

    public bool IsFinished => _isFinished;

    public float ReadyTime => _readyTime;

    /// <summary>Seconds of real time since the game started.</summary>
    public float CurrentTime => (float)((Engine ?? GameEngine.Current)?.Time.RealTimeSinceStartup ?? 0.0);

    public void Setup(float readyTime, Action? onFinish)
    {
        _readyTime = readyTime;
        // A cooldown of no length would divide by zero; it simply ends on the next frame.
        _intervalInverted = 1f / MathF.Max(readyTime - CurrentTime, 1e-4f);
        _isFinished = false;
        _onFinish = onFinish;
        if (_cooldownImage != null) _cooldownImage.FillAmount = 0f;
    }

    protected override void Update()
    {
        if (_isFinished) return;
        float now = CurrentTime;
        if (now > _readyTime)
        {
            _isFinished = true;
            if (_cooldownImage != null) _cooldownImage.FillAmount = 1f;
            var done = _onFinish;
            _onFinish = null;
            done?.Invoke();
            return;
        }
        if (_cooldownImage != null) _cooldownImage.FillAmount = 1f - (_readyTime - now) * _intervalInverted;
    }
}
