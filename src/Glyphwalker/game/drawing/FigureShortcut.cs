using Core.Messenger;
using Engine;
using Engine.Gestures;

/// <summary>
/// A button that casts one rune without drawing it: a tap counts as that rune drawn perfectly, then
/// the button cools down for a few seconds of real time, ignoring taps. It wiggles while it is ready
/// and a target in play wants its rune.
/// </summary>
public sealed class FigureShortcut : Component
{
    public AnimatedButton? _button;
    public Cooldown? _cooldown;
    public FigureType _figureType;
    public GesturePattern? _gesture;
    public float _score = 1f;
    [NotCopied] private float _nextClickTime;

    public FigureType FigureType => _figureType;

    public bool IsFigureInGame => PlayableRunesModule.IsPlayable(_figureType);

    /// <summary>A fresh cooldown length in seconds, from the tuning's range.</summary>
    public float Cooldown
    {
        get
        {
            var tuning = Corvane.remoteConfig;
            float min = tuning.figureShortcutCooldownSecondsMin;
            float max = Math.Max(min, tuning.figureShortcutCooldownSecondsMax);
            return RequireEngine().Random.Range(min, max);
        }
    }

    /// <summary>The real time before which taps are ignored.</summary>
    public float NextClickTime => _nextClickTime;

    private float Now => (float)RequireEngine().Time.RealTimeSinceStartup;

    // The panel that hosts the shortcut brings it on screen when it has been earned.
    protected override void Awake() => GameObject.SetActive(false);

    protected override void OnEnable() => _button?.onClick?.AddListener(OnClick);

    protected override void OnDisable() => _button?.onClick?.RemoveAllListeners();

    protected override void Update() => ApplyButtonState();

    public void OnClick()
    {
        float now = Now;
        if (now < _nextClickTime) return;
        float cooldown = Cooldown;
        _nextClickTime = now + cooldown;
        _cooldown?.Setup(now + cooldown, ApplyButtonState);
        Messenger.Send(new DrewFigureMessage(_figureType, _gesture?.Name ?? _figureType.ToString(), _score));
        Messenger.Send(new FigureShortcutUsedMessage(_figureType));
        Player.Instance?.CreateWaveEffect();
        ApplyButtonState();
    }

    private void ApplyButtonState()
    {
        if (_button == null) return;
        bool ready = _cooldown == null || _cooldown.IsFinished;
        _button.Setup(ready && IsFigureInGame);
    }
}
