using System.Numerics;
using Core.GlobalManager;
using Core.Messenger;
using Engine;
using Engine.Tweening;

/// <summary>
/// A stamping press across the path. Its beat follows game time, so the Slow rune slows it; once slowed
/// it lets the hero through the moment the stamp is high, and normal time returns when he is past.
/// </summary>
public sealed class Press : Component, IPlayable, ICompletable, IMessageListener<DrewFigureMessage>
{
    public const FigureType ActivationFigure = FigureType.Slow;

    public float Offset;
    public float Speed = 0.5f;
    public float Height = 3f;
    public GameObject? FigureSprite;
    public Transform? MovingPart;
    public AnimationCurve Movement = new() { PostWrapMode = CurveWrapMode.Loop };

    [NotCopied] public bool playStarted;
    [NotCopied] public bool timeSlowed;

    public bool IsCompleted { get; private set; }

    /// <summary>The stamp's height now, 0 (down) to 1 (up).</summary>
    public float Value { get; private set; }

    protected override void Start() => ObstacleIcon.Fill(this, FigureSprite, ActivationFigure);

    protected override void Update()
    {
        Value = Movement.Evaluate(((float)Engine!.Time.Time + Offset) * Speed);
        if (MovingPart != null) MovingPart.LocalPosition = Vector3.UnitY * Value * Height;
        if (!timeSlowed) return;
        if (!IsCompleted)
        {
            if (Value > 0.6f && Value < 0.8f) EndPlay();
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
        PlayableRunesModule.SetObjectsRunes(GameObject, [ActivationFigure]);
        FigureSprite?.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
    }

    public void OnMessage(DrewFigureMessage message)
    {
        if (message.FigureType != ActivationFigure || IsCompleted) return;
        GlobalManager.GetModule<TimeModule>()?.SetSlowMotion();
        timeSlowed = true;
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
