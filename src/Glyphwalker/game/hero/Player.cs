using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.Tweening;

/// <summary>
/// The hero: a first-person body that the waypoints move and turn, whose head carries the camera,
/// and from which every spell flies. Walking shows only as a head bob. Anything that reaches it fails
/// the level, after which it never moves again on this load.
/// </summary>
public sealed class Player : Component, IHitableFlyObject, IMessageListener<LevelFailedMessage>
{
    public const float CastDuration = 0.3f;
    private const float MaxBobSpeed = 5f;
    private const float SmoothTurnTime = 0.4f;
    private const float MaxTurnDegreesPerSecond = 150f;

    /// <summary>The hero of the running game's scene.</summary>
    public static Player? Instance => GameSession.Current.Hero.Player;

    public Transform? _playerHead;
    public GameObject? _trailFX;
    public GameObject? _shotFX;
    public GameObject? _waveFX;

    private bool _isFailed;
    private Quaternion _rotVel;
    private float _headProgress;
    private float _walkingAmplitude;
    private float _walkingPeriod;
    private bool _subscribed;

    /// <summary>The head, or the body itself when the template has none.</summary>
    public Transform Head => _playerHead ?? Transform;

    public bool IsFailed => _isFailed;

    /// <summary>Distance fed to the head bob so far.</summary>
    public float HeadProgress => _headProgress;

    protected override void Awake()
    {
        GameSession.Of(Engine!).Hero.Player = this;
        Messenger.Subscribe<LevelFailedMessage>(this);
        _subscribed = true;
        _walkingAmplitude = Corvane.remoteConfig.walkingAmplitude;
        _walkingPeriod = Corvane.remoteConfig.walkingPeriod;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) Messenger.Unsubscribe<LevelFailedMessage>(this);
        _subscribed = false;
        var hero = GameSession.Of(Engine!).Hero;
        if (hero.Player == this) hero.Player = null;
    }

    public void OnMessage(LevelFailedMessage message) => _isFailed = true;

    public void Hit(FlyObject flyObject) => Messenger.Send(new LevelFailedMessage());

    public void StopMoving() => _isFailed = true;

    public void Translate(Vector3 translation, bool isOnCameraShake)
    {
        if (_isFailed) return;
        Transform.Position += translation;
        if (!isOnCameraShake) return;
        // The bob follows the distance walked, but a big jump in one frame must not make it flutter.
        float horizontal = new Vector2(translation.X, translation.Z).Length();
        _headProgress += MathF.Min(horizontal, Time.UnscaledDeltaTime * MaxBobSpeed);
        if (_walkingPeriod > 0f)
            Head.LocalPosition = Vector3.UnitY * MathF.Sin(_headProgress * 2f * MathF.PI / _walkingPeriod) * _walkingAmplitude;
    }

    public void RotateTo(Vector3 forwardDirection, bool smooth)
    {
        // A zero direction names no facing; keep the current one.
        if (forwardDirection.LengthSquared() < 1e-12f) return;
        var goal = QuaternionMath.LookRotation(forwardDirection, Vector3.UnitY);
        Transform.Rotation = smooth
            ? QuaternionUtil.SmoothDamp(Transform.Rotation, goal, ref _rotVel, SmoothTurnTime, Time.DeltaTime)
            : QuaternionMath.RotateTowards(Transform.Rotation, goal, MaxTurnDegreesPerSecond * Time.DeltaTime);
    }

    public Tween MoveToForward(float dist, float duration) =>
        Transform.MoveTo(Transform.Position + Transform.Forward * dist, duration, snapping: false);

    public void CreateWaveEffect()
    {
        if (_waveFX != null) Live.Instantiate(_waveFX, Transform.Position, Transform.Rotation);
    }

    /// <summary>
    /// Sends a copy of <paramref name="iconPrefab"/> flying to <paramref name="targetPos"/> in 0.3 s of real
    /// time, following the target as it moves, and runs <paramref name="callback"/> on arrival. A target
    /// destroyed during the flight gets no callback: the icon lands where the target was last seen.
    /// </summary>
    public GameObject ShootAt(GameObject iconPrefab, Transform targetPos, Action? callback = null, Transform? targetRotScale = null, float offset = 0f)
    {
        var rotScale = targetRotScale ?? targetPos;
        var engine = Live;
        var icon = engine.Instantiate(iconPrefab, Transform.Position, Transform.Rotation);
        GameSounds.PlayAt(SoundCue.CastFlight, targetPos.Position);
        if (_trailFX != null) engine.Instantiate(_trailFX, icon.Transform.Position, icon.Transform.Rotation, icon.Transform);
        if (iconPrefab.Name.StartsWith("FigureWave icon", StringComparison.Ordinal) || iconPrefab.Name.StartsWith("FigureCircle icon", StringComparison.Ordinal))
            CreateWaveEffect();

        var p0 = Transform.Position;
        var r0 = Transform.Rotation;
        var s0 = Transform.LocalScale;
        var lastPosition = targetPos.Position;
        var lastRotation = rotScale.Rotation;
        var lastScale = rotScale.LossyScale;
        var flight = Tweens.Value(0f, 1f, CastDuration, t =>
        {
            if (targetPos.IsAlive()) lastPosition = targetPos.Position;
            if (rotScale.IsAlive())
            {
                lastRotation = rotScale.Rotation;
                lastScale = rotScale.LossyScale;
            }
            var away = p0 - lastPosition;
            var n = away.LengthSquared() > 0f ? Vector3.Normalize(away) : Vector3.Zero;
            icon.Transform.Position = Vector3.Lerp(p0, lastPosition, t) - n * offset;
            icon.Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(r0, lastRotation, t));
            icon.Transform.LocalScale = Vector3.Lerp(s0, lastScale, t);
        }, icon);
        Tweens.Sequence(icon).Append(flight).AppendCallback(() =>
        {
            icon.SetActive(false);
            if (_shotFX != null && engine.Instantiate(_shotFX, icon.Transform.Position, icon.Transform.Rotation) is { } shot)
                shot.Transform.LocalScale = lastScale;
            engine.Platform.Haptic(HapticPulse.LightImpact);
            GameSounds.PlayAt(SoundCue.CastImpact, icon.Transform.Position);
            if (callback != null && targetPos.IsAlive()) callback();
        }).SetUpdate(TweenUpdate.RealTime);
        return icon;
    }

    private GameEngine Live => Engine ?? throw new InvalidOperationException("The hero is not in a running scene");
}
