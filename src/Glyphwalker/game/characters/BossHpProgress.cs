using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// The boss's HP bar on the main screen. It fades in half a second after the fight's first count (0) and
/// out half a second after the last (1); in between the slider eases down to the HP left. Friends'
/// thrown runes shave a little off the fill's right edge for show.
/// </summary>
public sealed class BossHpProgress : Component, IMessageListener<BossHpProgressMessage>, IMessageListener<FakeFriendDamageMessage>
{
    private const float FADE_DELAY = 0.5f;
    private const float FADE_DURATION = 0.4f;
    private const float VALUE_DURATION = 0.8f;
    private const float CHIP_STEP = 0.02f;
    private const float CHIP_MAX = 0.5f;
    private const float CHIP_DURATION = 0.05f;

    public CanvasGroup? _canvasGroup;
    public Slider? _bossProgressSlider;
    /// <summary>The fill's area: its upper-right anchor is pulled left by the chip damage.</summary>
    public RectTransform? _sliderRect;
    public Image? _progressSprite;
    [NotCopied] private bool _isInit;
    [NotCopied] private float _progress;
    [NotCopied] private float _progressFake;
    [NotCopied] private Tween? _progressSeq;
    [NotCopied] private Tween? _progressFakeSeq;
    [NotCopied] private bool _subscribed;

    /// <summary>True once a fight has started in this level.</summary>
    public bool IsInit => _isInit;

    public float Progress => _progress;

    protected override void Awake()
    {
        Messenger.Subscribe<BossHpProgressMessage>(this);
        Messenger.Subscribe<FakeFriendDamageMessage>(this);
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        Messenger.Unsubscribe<BossHpProgressMessage>(this);
        Messenger.Unsubscribe<FakeFriendDamageMessage>(this);
        _subscribed = false;
    }

    /// <summary>Restyles the bar's fill (a level's own boss may bring its own picture).</summary>
    public void SetProgressSprite(Sprite? sprite)
    {
        if (_progressSprite != null) _progressSprite.Sprite = sprite;
    }

    public void OnMessage(BossHpProgressMessage message)
    {
        float progress = message.Progress;
        if (!float.IsFinite(progress))
        {
            // A fight with nothing to count would divide by zero; the bar keeps what it shows.
            (Engine?.Log ?? GameEngine.FallbackLog).Error("Boss HP message without a total (" + message.Current + " of " + message.Total + ") was ignored");
            return;
        }
        _progress = progress;
        if (progress == 0f)
        {
            _isInit = true;
            FadeGroup(1f);
        }
        else if (progress == 1f)
        {
            FadeGroup(0f);
        }
        _progressSeq?.Kill();
        if (_bossProgressSlider != null)
            _progressSeq = _bossProgressSlider.ValueTo(1f - progress, VALUE_DURATION).SetEase(Ease.OutExpo);
    }

    public void OnMessage(FakeFriendDamageMessage message)
    {
        if (!_isInit) return;
        _progressFake = Math.Clamp(_progressFake + CHIP_STEP, 0f, CHIP_MAX);
        _progressFakeSeq?.Kill();
        if (_sliderRect != null)
            _progressFakeSeq = _sliderRect.AnchorMaxTo(new Vector2(1f - _progressFake, 1f), CHIP_DURATION);
    }

    private void FadeGroup(float alpha)
    {
        if (_canvasGroup == null) return;
        var group = _canvasGroup;
        group.FadeTo(alpha, FADE_DURATION).SetDelay(FADE_DELAY);
    }
}
