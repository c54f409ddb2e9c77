using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// Teaches drawing with the tutor hand and a line of instruction. On its own it runs the free mode at
/// the start of a scene (an easy rune, then a hard one, over and over until the player first drags);
/// level objects start the specific modes: one rune until it is drawn, an enemy's runes until it has
/// none, a crossing's runes until a way is chosen, or a swipe through world points while a condition
/// holds. The scene's one tutorial is reached through <see cref="Instance"/>, and it is also what a
/// crossing tells when a branch has been chosen.
/// </summary>
public sealed partial class DrawTutorial : Component, ICrossingTutorial,
    IMessageListener<OnDragMessage>, IMessageListener<OnEndDragMessage>, IMessageListener<DrewFigureMessage>
{
    public const string NoTutorError = "No tutor of figure type {0} available";
    public const float EntranceTime = 0.9f;
    public const float FadeOutTime = 0.7f;
    public const float DimAlpha = 0.25f;
    public const float FirstWait = 0.91f;
    public const float BetweenPasses = 0.8f;
    public const float BetweenEasyPasses = 0.5f;

    public CanvasGroup? _canvasGroup;
    public Image? _fade;
    public TutorHand? _tutorHand;
    public Text? _text;
    public List<FigureType> _easyFigures = new();
    public List<FigureType> _hardFigures = new();
    public List<RuneTutor> _runeTutors = new();

    [NotCopied] private Tween? _tutorTextSeq;
    [NotCopied] private bool _showingForCross;
    [NotCopied] public bool specificRuneMode;
    [NotCopied] public FigureType specificRuneType;

    /// <summary>The tutorial of the running game's scene, or null.</summary>
    public static DrawTutorial? Instance => CrossingTutorial.Current as DrawTutorial is { } t && t.IsAlive() ? t : null;

    /// <summary>True while a crossing's runes are being shown.</summary>
    public bool IsShowingForCross => _showingForCross;

    /// <summary>How opaque the whole tutorial is now (0 hidden, 1 shown).</summary>
    public float Visibility => _canvasGroup?.Alpha ?? 0f;

    /// <summary>The instruction shown now.</summary>
    public string InstructionText => _text?.Content ?? "";

    public IReadOnlyList<FigureType> EasyFigures => _easyFigures;

    /// <summary>
    /// When set, the free mode's easy rune is this one rather than a random pick: the rune the level's
    /// first sign asks for, so the very first lesson is the move that starts the level.
    /// </summary>
    public FigureType? LeadFigure { get; set; }

    public IReadOnlyList<FigureType> HardFigures => _hardFigures;

    protected override void Awake()
    {
        if (Instance is { } other && other != this)
        {
            Engine!.Destroy(GameObject);
            return;
        }
        CrossingTutorial.Current = this;
        Messenger.Subscribe<OnDragMessage>(this);
        Messenger.Subscribe<OnEndDragMessage>(this);
        Messenger.Subscribe<DrewFigureMessage>(this);
        if (_fade != null) _fade.Color = _fade.Color.WithAlpha(0f);
        if (_canvasGroup != null)
        {
            _canvasGroup.Alpha = 0f;
            // The lesson is drawn over the panel but must never take the strokes it is asking for.
            _canvasGroup.BlocksRaycasts = false;
            _canvasGroup.Interactable = false;
        }
    }

    protected override void Start()
    {
        if (CrossingTutorial.Current != this) return;
        this.StartCoroutineDetached(Co_FreeMode());
    }

    protected override void OnDestroy()
    {
        if (CrossingTutorial.Current != this) return;
        CrossingTutorial.Current = null;
        Messenger.Unsubscribe<OnDragMessage>(this);
        Messenger.Unsubscribe<OnEndDragMessage>(this);
        Messenger.Unsubscribe<DrewFigureMessage>(this);
    }

    /// <summary>The first tutor that draws <paramref name="figure"/>, or null.</summary>
    public RuneTutor? TutorFor(FigureType figure)
    {
        // A plain loop: a query here would make a closure over the rune at every lesson.
        foreach (var t in _runeTutors)
            if (t != null && t.IsAlive() && t.figureType == figure) return t;
        return null;
    }

    public void OnMessage(OnDragMessage message)
    {
        if (specificRuneMode) return;
        StopAllCoroutines();
        _tutorHand?.HideTutor();
    }

    public void OnMessage(OnEndDragMessage message)
    {
        if (specificRuneMode) return;
        FadeOut();
    }

    public void OnMessage(DrewFigureMessage message)
    {
        if (!specificRuneMode || message.FigureType != specificRuneType) return;
        StopAllCoroutines();
        _tutorHand?.HideStaticTutor();
        FadeOut();
    }

    /// <summary>A crossing's way was chosen: ends its demonstration.</summary>
    public void HideForCross()
    {
        if (!_showingForCross) return;
        StopAllCoroutines();
        _tutorHand?.HideStaticTutor();
        FadeOut();
        _showingForCross = false;
    }

    private void Dim(bool fade)
    {
        if (fade && _fade != null) _fade.Color = _fade.Color.WithAlpha(DimAlpha);
    }

    private void SetText(string text)
    {
        if (_text != null) _text.Content = text ?? "";
    }

    /// <summary>The text grows in while the whole tutorial fades in.</summary>
    private void TextEntrance()
    {
        if (_canvasGroup != null) Tweens.Kill(_canvasGroup);
        _tutorTextSeq?.Kill();
        var seq = Tweens.Sequence(this);
        if (_text != null)
        {
            _text.Transform.LocalScale = Vector3.Zero;
            seq.Append(_text.Transform.ScaleTo(1f, EntranceTime));
        }
        if (_canvasGroup != null) seq.Join(_canvasGroup.FadeTo(1f, EntranceTime));
        _tutorTextSeq = seq;
    }

    private void FadeOut()
    {
        if (_canvasGroup == null) return;
        Tweens.Kill(_canvasGroup);
        _canvasGroup.FadeTo(0f, FadeOutTime);
    }
}
