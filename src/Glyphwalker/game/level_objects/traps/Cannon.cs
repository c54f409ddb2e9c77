/*
 * Fires its loaded ball when the circle is drawn: OnMessage prepares the ball and sends the rune
 * shot, and Fire launches the ball when that shot calls back. A single-shot cannon then ends play,
 * while a reloading one takes the copy made beforehand as its next ball and offers the rune again.
 * Update follows the last ball fired and makes it vanish beyond the end point.
 */
using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.Tweening;

/// <summary>
/// A cannon aimed down a row of enemies. The circle fires it: the ball rolls through the row and any
/// brick gate behind it. A cannon that reloads keeps firing on every circle.
/// </summary>
public sealed class Cannon : Component, IPlayable, IMessageListener<DrewFigureMessage>
{
    public const FigureType ActivationFigure = FigureType.Circle;

    public List<Enemy> Enemies = [];
    public GateBricks? GateBricksToBreak;
    public bool MultipleShoots;
    public GameObject? FigureSprite;
    public CannonBall? CannonBall;
    public Transform? BallDestroyPoint;
    public Transform? CannonBody;

    /// <summary>
    /// Set by EndPlay, not by firing, so a reloading cannon can go on shooting while it is false.
    /// </summary>
    [NotCopied] public bool hasShot;
    [NotCopied] public bool playStarted;
    [NotCopied] public bool cylinderFalling;
    [NotCopied] private CannonBall? _fired;
    [NotCopied] private bool _shotInFlight;

    /// <summary>Balls fired so far.</summary>
    public int Shots { get; private set; }

    protected override void Start() => ObstacleIcon.Fill(this, FigureSprite, ActivationFigure);

    public void StartPlay()
    {
        if (playStarted) return;
        playStarted = true;
        Messenger.Subscribe<DrewFigureMessage>(this);
        ObstacleIcon.Offer(this, FigureSprite, ActivationFigure);
        if (CannonBall == null) Engine!.Log.Error("Cannon " + Name + " has no ball loaded; its rune does nothing");
    }

    public void OnMessage(DrewFigureMessage message)
    {
        if (message.FigureType != ActivationFigure || hasShot || _shotInFlight) return;
        var loaded = CannonBall;
        // Leaves before the runes are cleared, so a circle drawn with no living ball changes
        // nothing.
        if (loaded == null || !loaded.IsAlive()) return;
        PlayableRunesModule.ClearObjectsRunes(GameObject);
        CannonBall? fresh = null;
        if (MultipleShoots)
        {
            // Copied while the loaded ball still rests in place; launching it sets it moving and
            // doubles its scale, which the next ball must not inherit.
            fresh = Engine!.Instantiate(loaded, loaded.Transform.Position, loaded.Transform.Rotation, loaded.Transform.Parent);
            fresh.Transform.LocalScale = loaded.Transform.LocalScale;
        }
        // The ball removes enemies from its list as it hits them, so it gets its own list and the
        // cannon's stays whole for the next shot.
        loaded.Enemies = Enemies.ToList();
        loaded.GateBricksToBreak = GateBricksToBreak;
        _shotInFlight = true;
        ObstacleIcon.Shoot(this, FigureSprite, ActivationFigure, () => Fire(loaded, fresh));
    }

    private void Fire(CannonBall ball, CannonBall? fresh)
    {
        _shotInFlight = false;
        Shots++;
        GameSounds.PlayAt(SoundCue.TrapFire, Transform.Position);
        Engine!.Platform.Haptic(HapticPulse.MediumImpact);
        if (ball.IsAlive())
        {
            // Moved out from under the cannon, so that the ball no longer follows the cannon's own
            // transform as it rolls.
            ball.Transform.SetParent(Transform.Parent, keepWorldPose: true);
            ball.Launch();
            _fired = ball;
            // Lets Update watch the new ball after an earlier one has already been sent away.
            cylinderFalling = false;
        }
        if (CannonBody != null)
        {
            // Recoil: the body jumps back half a unit along its parent's Z axis and eases to where
            // it was.
            var rest = CannonBody.LocalPosition;
            CannonBody.LocalPosition = rest - Vector3.UnitZ * 0.5f;
            CannonBody.LocalMoveTo(rest, 0.3f).SetEase(Ease.OutBack);
        }
        if (!MultipleShoots)
        {
            EndPlay();
            return;
        }
        // The new ball goes in before the rune, cleared in OnMessage, is offered again.
        CannonBall = fresh;
        PlayableRunesModule.SetObjectsRunes(GameObject, ActivationFigure);
    }

    protected override void Update()
    {
        if (cylinderFalling || _fired == null || !_fired.IsAlive() || BallDestroyPoint == null) return;
        // The ball is measured in the cannon's space against the end point's local position, so
        // that point should be a direct child of the cannon. With the point at Z 12, a ball at
        // 12.1 is past it.
        if (Transform.InverseTransformPoint(_fired.Transform.Position).Z > BallDestroyPoint.LocalPosition.Z)
        {
            cylinderFalling = true;
            _fired.Disappear();
        }
    }

    public void EndPlay()
    {
        // Does nothing before StartPlay or on a second call, so OnDestroy can call it after a
        // single shot has already ended play.
        if (hasShot || !playStarted) return;
        hasShot = true;
        Messenger.Unsubscribe<DrewFigureMessage>(this);
        PlayableRunesModule.ClearObjectsRunes(GameObject);
        FigureSprite?.Transform.ScaleTo(0f, 0.5f);
    }

    protected override void OnDestroy()
    {
        if (_shotInFlight) Engine?.Log.Warning("Cannon " + Name + " was destroyed while its rune flew to it; it does not fire");
        EndPlay();
    }
}
