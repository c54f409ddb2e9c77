using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.Tweening;

/// <summary>
/// A sign showing one rune: either the sign that starts a level (drawing its rune is the first move)
/// or one of a crossing's branch signs, which the crossing shows and reads itself.
/// </summary>
public sealed class SignPost : Component, IPlayable, ICompletable, IMessageListener<DrewFigureMessage>
{
    public const string StartHint = "Draw figure to start";
    public const float ShownScale = 2f;

    public FigureType Figure;
    public Transform? Place;
    public GameObject? figureIcon;

    public bool playStarted;
    public bool subscribedToMessage;

    public bool IsCompleted { get; private set; }

    // The sign's progress message, made with it, so its start makes none.
    [NotCopied] private readonly StageProgressMessage _stageProgress = new(0f, 0);

    // The icon's template: a cast flies a copy of it rather than of the sign's own icon, whose look it
    // shares but which is live, so the copy can be made while the level loads and kept once landed.
    [NotCopied] private GameObject? _iconTemplate;

    public GameObject? GetFigureIcon() => figureIcon;

    /// <summary>What a cast at this sign flies: a copy of the template of its icon, or null while it shows none.</summary>
    public GameObject? CastIcon => figureIcon != null ? _iconTemplate : null;

    protected override void Start()
    {
        var template = Modules.Prefabs?.GetFigurePrefab(Figure)?._figureIcon;
        if (template == null)
        {
            Engine!.Log.Error("Sign post " + Name + " has no icon for rune " + Figure);
            return;
        }
        var place = Place ?? Transform;
        _iconTemplate = template;
        figureIcon = Engine!.Instantiate(template, place.Position, place.Rotation, Transform);
        var icon = figureIcon.Transform;
        icon.LocalScale = new Vector3(playStarted ? ShownScale : 0f);
        // Just in front of the board, so the board never hides it.
        icon.Position -= icon.Forward * 0.1f;
    }

    public void ShowFigureIcon()
    {
        if (figureIcon == null) return;
        figureIcon.Transform.ScaleTo(ShownScale, 0.25f).SetEase(Ease.OutBack);
    }

    public void StartPlay()
    {
        Messenger.Subscribe<DrewFigureMessage>(this);
        PlayableRunesModule.SetObjectsRunes(GameObject, Figure);
        playStarted = true;
        subscribedToMessage = true;
        _stageProgress.SendAgain(0, 3, StartHint);
    }

    public void OnMessage(DrewFigureMessage message)
    {
        if (message.FigureType != Figure) return;
        if (CastIcon is { } icon) Player.Instance?.ShootAt(icon, Transform);
        EndPlay();
    }

    public void EndPlay()
    {
        if (IsCompleted || !playStarted) return;
        IsCompleted = true;
        if (subscribedToMessage) Messenger.Unsubscribe<DrewFigureMessage>(this);
        subscribedToMessage = false;
        PlayableRunesModule.ClearObjectsRunes(GameObject);
    }

    protected override void OnDestroy() => EndPlay();
}
