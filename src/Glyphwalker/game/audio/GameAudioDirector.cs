using Core.Messenger;
using Engine;
using Engine.UI;
using Events.LayoutEvents;
using Game.CoinsDrop.Messages;
using Glyphwalker.Content.Sounds;

/// <summary>
/// Listens to the game and plays its moments: strokes and the whisper of drawing, a rune's verdict,
/// combo praise, coins reaching the counter, buttons, screens opening and closing, the level's end, and
/// sounds that were asked for later. The music side (<see cref="GameAudioDirector"/>'s other part)
/// picks the place's loop. One lives in every gameplay scene; sounds triggered inside gameplay code
/// call <see cref="GameSounds"/> directly.
/// </summary>
public sealed partial class GameAudioDirector : Component,
    IMessageListener<OnBeginDragMessage>, IMessageListener<OnDragMessage>, IMessageListener<OnEndDragMessage>,
    IMessageListener<DrewFigureMessage>, IMessageListener<ShowComplimentMessage>, IMessageListener<CoinCollectedMessage>,
    IMessageListener<LevelCompleteMessage>, IMessageListener<LevelFailedMessage>
{
    /// <summary>Real seconds between two breaths of the drawing whisper.</summary>
    public const float WhisperInterval = 0.11f;

    /// <summary>Real seconds within which coins landing count as one run, each a step higher.</summary>
    public const float CoinRunGap = 0.45f;

    /// <summary>
    /// Real seconds a stroke that made no rune waits before it fizzles: a stroke begun meanwhile may be
    /// the rest of a rune drawn in several, and then the first part was no mistake.
    /// </summary>
    public const float FizzWait = 0.4f;

    /// <summary>Game seconds from a death to its body hitting the ground.</summary>
    public const float ThudDelay = 0.55f;

    // Steps of a major pentatonic: a run of coins climbs without ever sounding sour.
    private static readonly int[] CoinSteps = [0, 2, 4, 7, 9, 12, 14, 16, 19, 21, 24];

    // The whisper wavers a little from breath to breath, without drawing on the game's random source.
    private static readonly float[] WhisperPitches = [1f, 1.07f, 0.96f, 1.03f, 0.93f];

    // The screens that are the playing view itself, not windows over it.
    private static readonly HashSet<string> ViewLayouts =
        [Layouts.MAIN_MENU_CONTAINER, Layouts.MAIN_MENU_LAYOUT, Layouts.COINS_DISPLAY_LAYOUT, Layouts.FIGURE_SHORTCUTS, Layouts.CREATIVE_HAND_LAYOUT];

    [NotCopied] private readonly HashSet<string> _openScreens = new(StringComparer.Ordinal);
    [NotCopied] private bool _awaitingVerdict;
    [NotCopied] private double _fizzDue = double.PositiveInfinity;
    [NotCopied] private DrawPanel? _panel;
    [NotCopied] private bool _subscribed;
    [NotCopied] private UISystem? _ui;

    protected override void Awake()
    {
        var engine = Engine!;
        GameSounds.Ready(engine).DelayedCount = 0;
        Messenger.Subscribe<OnBeginDragMessage>(this);
        Messenger.Subscribe<OnDragMessage>(this);
        Messenger.Subscribe<OnEndDragMessage>(this);
        Messenger.Subscribe<DrewFigureMessage>(this);
        Messenger.Subscribe<ShowComplimentMessage>(this);
        Messenger.Subscribe<CoinCollectedMessage>(this);
        Messenger.Subscribe<LevelCompleteMessage>(this);
        Messenger.Subscribe<LevelFailedMessage>(this);
        LayoutEvents.OnSetLayotActive += OnSetLayoutActive;
        _ui = UISystem.For(engine);
        _ui.Clicked += OnClicked;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        _subscribed = false;
        Messenger.Unsubscribe<OnBeginDragMessage>(this);
        Messenger.Unsubscribe<OnDragMessage>(this);
        Messenger.Unsubscribe<OnEndDragMessage>(this);
        Messenger.Unsubscribe<DrewFigureMessage>(this);
        Messenger.Unsubscribe<ShowComplimentMessage>(this);
        Messenger.Unsubscribe<CoinCollectedMessage>(this);
        Messenger.Unsubscribe<LevelCompleteMessage>(this);
        Messenger.Unsubscribe<LevelFailedMessage>(this);
        LayoutEvents.OnSetLayotActive -= OnSetLayoutActive;
        if (_ui != null) _ui.Clicked -= OnClicked;
    }

    protected override void Update()
    {
        if (_awaitingVerdict && !IsPanelDeciding())
        {
            // The stroke ended and recognition is done without a rune: nothing was cast.
            _awaitingVerdict = false;
            Reject();
        }
        if (Time.RealTimeSinceStartup >= _fizzDue)
        {
            _fizzDue = double.PositiveInfinity;
            GameSounds.Play(SoundCue.RuneRejected);
        }
        PlayDueSounds();
        UpdateMusic();
    }

    public void OnMessage(OnBeginDragMessage message)
    {
        // A new stroke may finish what the last one began: the last one's verdict waits for it.
        _awaitingVerdict = false;
        _fizzDue = double.PositiveInfinity;
        GameSounds.Play(SoundCue.StrokeStart);
    }

    public void OnMessage(OnDragMessage message)
    {
        var state = GameSounds.Ready(Engine!);
        double now = Time.RealTimeSinceStartup;
        if (now - state.LastWhisperTime < WhisperInterval) return;
        state.LastWhisperTime = now;
        GameSounds.Play(SoundCue.DrawWhisper, WhisperPitches[state.WhisperCount++ % WhisperPitches.Length]);
    }

    public void OnMessage(OnEndDragMessage message) => _awaitingVerdict = GameSession.Of(Engine!).Drawing.RecognizeFigure;

    public void OnMessage(DrewFigureMessage message)
    {
        _awaitingVerdict = false;
        var figure = message.FigureType;
        bool wanted = Corvane.remoteConfig.IsDrawAnythingMode || PlayableRunesModule.IsPlayable(figure);
        if (!wanted)
        {
            Reject();
            return;
        }
        _fizzDue = double.PositiveInfinity;
        GameSounds.Play(SoundCue.RuneAccepted, RunePitch(figure));
    }

    private void Reject() => _fizzDue = Time.RealTimeSinceStartup + FizzWait;

    public void OnMessage(ShowComplimentMessage message) =>
        GameSounds.Play(SoundCue.Compliment, Notes.Interval(Math.Clamp(message.ComboMultiplier - 2, 0, 5) * 2));

    public void OnMessage(CoinCollectedMessage message)
    {
        var state = GameSounds.Ready(Engine!);
        double now = Time.RealTimeSinceStartup;
        state.CoinStep = now - state.LastCoinTime <= CoinRunGap ? Math.Min(state.CoinStep + 1, CoinSteps.Length - 1) : 0;
        state.LastCoinTime = now;
        GameSounds.Play(SoundCue.CoinLanded, Notes.Interval(CoinSteps[state.CoinStep]));
    }

    public void OnMessage(LevelCompleteMessage message)
    {
        GameSounds.Play(SoundCue.LevelComplete);
        CalmDown();
    }

    public void OnMessage(LevelFailedMessage message)
    {
        GameSounds.Play(SoundCue.LevelFailed);
        FadeOutMusic();
    }

    /// <summary>A chime a step higher for each kind of rune: shapes, lines, caps, signs, letters, digits.</summary>
    public static float RunePitch(FigureType figure) => Notes.Interval(figure switch
    {
        <= FigureType.Romb => 0,
        <= FigureType.LineDiagonal_1 => 2,
        <= FigureType.CapRight => 4,
        FigureType.P or FigureType.I or FigureType.G or FigureType.Z or FigureType.W => 9,
        >= FigureType.Number1 and <= FigureType.Number9 => 12,
        _ => 7,
    });

    private void OnSetLayoutActive(string name, bool active)
    {
        if (name == null || ViewLayouts.Contains(name)) return;
        if (active && _openScreens.Add(name)) GameSounds.Play(SoundCue.ScreenOpen);
        else if (!active && _openScreens.Remove(name)) GameSounds.Play(SoundCue.ScreenClose);
    }

    private void OnClicked(GameObject target)
    {
        if (target.GetComponent<Selectable>() != null) GameSounds.Play(SoundCue.ButtonPress);
    }

    private bool IsPanelDeciding()
    {
        if (!_panel.IsAlive()) _panel = Engine!.FindObjectOfType<DrawPanel>();
        return _panel != null && _panel.IsRecognizing;
    }

    private void PlayDueSounds()
    {
        var state = GameSounds.Ready(Engine!);
        double now = Time.Time;
        int kept = 0;
        for (int i = 0; i < state.DelayedCount; i++)
        {
            var sound = state.Delayed[i];
            if (sound.Due <= now) GameSounds.PlayAt(sound.Cue, sound.Position);
            else state.Delayed[kept++] = sound;
        }
        state.DelayedCount = kept;
    }
}
