using Core.GlobalManager;
using Core.Messenger;
using Engine;
using Engine.Tweening;

/// <summary>
/// A machine across the path that moves on game time and is passed by slowing it: the Slow rune turns
/// slow motion on and the icon flies to it, the machine lets the hero through at its first safe moment,
/// and normal time returns once he is beyond it. The press and the blade differ only in how they move,
/// when they are safe, and whether drawing the rune takes it off the registry at once.
/// </summary>
public abstract class SlowedMachine : Component, IPlayable, ICompletable, IMessageListener<DrewFigureMessage>
{
    public const FigureType ActivationFigure = FigureType.Slow;

    public float Offset;
    public GameObject? FigureSprite;

    [NotCopied] public bool playStarted;
    [NotCopied] public bool timeSlowed;

    public bool IsCompleted { get; private set; }

    /// <summary>Poses the moving part for the game time now; true at a moment the hero may pass.</summary>
    protected abstract bool Move(float time);

    /// <summary>True when the drawn rune leaves the registry at once rather than when the machine is passable.</summary>
    protected virtual bool ClearsRuneWhenDrawn => false;

    protected override void Start() => ObstacleIcon.Fill(this, FigureSprite, ActivationFigure);

    protected override void Update()
    {
        bool safe = Move((float)Engine!.Time.Time);
        if (!timeSlowed) return;
        if (!IsCompleted)
        {
            if (safe) EndPlay();
            return;
        }
        if (HeroPassed(this))
        {
            GlobalManager.GetModule<TimeModule>()?.ResetTimeScale();
            timeSlowed = false;
        }
    }

    /// <summary>True once the hero stands beyond the obstacle's plane.</summary>
    public static bool HeroPassed(Component obstacle) =>
        Player.Instance is { } hero && hero.IsAlive() && obstacle.Transform.InverseTransformPoint(hero.Transform.Position).Z > 0f;

    public void StartPlay()
    {
        if (playStarted) return;
        playStarted = true;
        Messenger.Subscribe<DrewFigureMessage>(this);
        ObstacleIcon.Offer(this, FigureSprite, ActivationFigure);
    }

    public void OnMessage(DrewFigureMessage message)
    {
        if (message.FigureType != ActivationFigure || IsCompleted) return;
        GlobalManager.GetModule<TimeModule>()?.SetSlowMotion();
        timeSlowed = true;
        if (ClearsRuneWhenDrawn) PlayableRunesModule.ClearObjectsRunes(GameObject);
        ObstacleIcon.Shoot(this, FigureSprite, ActivationFigure, () => FigureSprite?.Transform.ScaleTo(0f, 0.1f));
    }

    public void EndPlay()
    {
        if (IsCompleted || !playStarted) return;
        IsCompleted = true;
        Messenger.Unsubscribe<DrewFigureMessage>(this);
        PlayableRunesModule.ClearObjectsRunes(GameObject);
        FigureSprite?.Transform.ScaleTo(0f, 0.5f);
    }

    protected override void OnDestroy() => EndPlay();
}
