using Core.Messenger;
using Engine;
using Engine.Tweening;

// In its own namespace: the engine's log already answers to the bare name.
namespace Game.Traps;

/// <summary>
/// A log at the top of a slope with enemies below. The circle sets it rolling; it bowls the enemies
/// over and drops off the end of the slope. The trap is done the moment it is fired.
/// </summary>
public sealed class Log : Component, IPlayable, ICompletable, IMessageListener<DrewFigureMessage>
{
    public const FigureType ActivationFigure = FigureType.Circle;

    public List<Enemy> Enemies = [];
    public GameObject? FigureSprite;
    public LogCylinder? Cylinder;
    public Transform? CylinderFall;

    [NotCopied] public bool playStarted;
    [NotCopied] public bool cylinderFalling;

    public bool IsCompleted { get; private set; }

    protected override void Start() => ObstacleIcon.Fill(this, FigureSprite, ActivationFigure);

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
        if (Cylinder != null)
        {
            Cylinder.Enemies = Enemies.ToList();
            Cylinder.Hit();
        }
        else Engine!.Log.Error("Log trap " + Name + " has no log to roll");
        ObstacleIcon.Shoot(this, FigureSprite, ActivationFigure, () => FigureSprite?.Transform.ScaleTo(0f, 0.1f));
        EndPlay();
    }

    protected override void Update()
    {
        if (!playStarted || cylinderFalling || Cylinder == null || CylinderFall == null) return;
        if (Cylinder.Transform.LocalPosition.Z > CylinderFall.LocalPosition.Z)
        {
            cylinderFalling = true;
            Cylinder.Fall();
            Cylinder.Transform.LocalMoveYTo(Cylinder.Transform.LocalPosition.Y - 10f, 0.7f).SetEase(Ease.InQuad);
        }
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
