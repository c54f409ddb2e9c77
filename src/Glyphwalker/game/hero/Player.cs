using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.Rendering;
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
    public GameObject ShootAt(GameObject iconPrefab, Transform targetPos, Action? callback = null, Transform? targetRotScale = null, float offset = 0f) =>
        Cast(iconPrefab, targetPos, callback, null, null, targetRotScale, offset);

    /// <summary>
    /// <see cref="ShootAt(GameObject, Transform, Action?, Transform?, float)"/> with an arrival that takes
    /// <paramref name="state"/>: with a static lambda, a cast that makes no closure.
    /// </summary>
    public GameObject ShootAt(GameObject iconPrefab, Transform targetPos, object state, Action<object> callback, Transform? targetRotScale = null, float offset = 0f) =>
        Cast(iconPrefab, targetPos, null, state, callback, targetRotScale, offset);

    private GameObject Cast(GameObject iconPrefab, Transform targetPos, Action? callback, object? state, Action<object>? stateCallback, Transform? targetRotScale, float offset)
    {
        var rotScale = targetRotScale ?? targetPos;
        var engine = Live;
        bool again = _landedIcons.TryTake(iconPrefab, out var icon, out var trail);
        if (again)
        {
            icon.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
            icon.Transform.LocalScale = iconPrefab.Transform.LocalScale;
        }
        else icon = engine.Instantiate(iconPrefab, Transform.Position, Transform.Rotation);
        GameSounds.PlayAt(SoundCue.CastFlight, targetPos.Position);
        if (again)
        {
            trail?.Restart();
            icon.SetActive(true);
        }
        else if (_trailFX != null)
            trail = engine.Instantiate(_trailFX, icon.Transform.Position, icon.Transform.Rotation, icon.Transform).GetComponent<ParticleEmitter>();
        if (iconPrefab.Name.StartsWith("FigureWave icon", StringComparison.Ordinal) || iconPrefab.Name.StartsWith("FigureCircle icon", StringComparison.Ordinal))
            CreateWaveEffect();

        var flight = _flights.Count > 0 ? _flights.Pop() : new CastFlight();
        flight.Begin(this, engine, iconPrefab, icon, trail, targetPos, rotScale, offset, callback, state, stateCallback);
        var move = Tweens.Value(0f, 1f, CastDuration, flight, static (s, t) => ((CastFlight)s).Move(t), icon);
        Tweens.Sequence(icon).Append(move).AppendCallback(flight, static s => ((CastFlight)s).Land())
            .SetUpdate(TweenUpdate.RealTime).SetRecyclable();
        return icon;
    }

    // Flights that have landed, to be sent again; one whose icon is destroyed on the way is simply dropped.
    [NotCopied] private readonly Stack<CastFlight> _flights = new();

    internal void ReturnFlight(CastFlight flight) => _flights.Push(flight);

    /// <summary>Makes the flights for <paramref name="casts"/> casts in the air at once while the level loads, so casting makes none.</summary>
    public void PrepareFlights(int casts)
    {
        for (int i = _flights.Count; i < casts; i++) _flights.Push(new CastFlight());
    }

    [NotCopied] private readonly LandedIcons _landedIcons = new();

    /// <summary>Makes room, while the level loads, for the landed copies of a rune icon the hero may cast <paramref name="count"/> times.</summary>
    public void PrepareLanded(GameObject iconTemplate, int count) => _landedIcons.Prepare(iconTemplate, count);

    internal void KeepLanded(GameObject source, GameObject icon, ParticleEmitter? trail) => _landedIcons.Keep(source, icon, trail);

    private GameEngine Live => Engine ?? throw new InvalidOperationException("The hero is not in a running scene");
}
