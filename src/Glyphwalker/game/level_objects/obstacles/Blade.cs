using System.Numerics;
using Core.GlobalManager;
using Core.Messenger;
using Engine;
using Engine.Tweening;

/// <summary>
/// A pendulum blade swinging across the path on game time. Slowed by the Slow rune, it lets the hero
/// through at the point of its swing where it is moving out of his way.
/// </summary>
public sealed class Blade : Component, IPlayable, ICompletable, IMessageListener<DrewFigureMessage>
{
    public const FigureType ActivationFigure = FigureType.Slow;
    public const float Amplitude = 30f;

    public float Offset;
    public float Speed = 1f;
    public GameObject? FigureSprite;
    public Transform? RotatingPart;

    [NotCopied] public bool playStarted;
    [NotCopied] public bool timeSlowed;

    public bool IsCompleted { get; private set; }

    protected override void Start() => ObstacleIcon.Fill(this, FigureSprite, ActivationFigure);

    /// <summary>True at the moments the hero may pass: in the first half of a half-swing, well out to the side.</summary>
    public static bool IsSafe(float a)
    {
        float phase = a % MathF.PI;
        if (phase < 0f) phase += MathF.PI;
        return phase < MathF.PI / 2f && MathF.Abs(MathF.Sin(a)) > 0.4f;
    }

    protected override void Update()
    {
        float a = Speed * ((float)Engine!.Time.Time + Offset * 2f * MathF.PI);
        if (RotatingPart != null) RotatingPart.LocalRotation = QuaternionMath.Euler(0f, 0f, Amplitude * MathF.Sin(a));
        if (!timeSlowed) return;
        if (!IsCompleted)
        {
            if (IsSafe(a)) EndPlay();
            return;
        }
        if (Press.HeroPassed(this))
        {
            GlobalManager.GetModule<TimeModule>()?.ResetTimeScale();
            timeSlowed = false;
        }
    }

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
        PlayableRunesModule.ClearObjectsRunes(GameObject);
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
