using System.Collections;
using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.Rendering;
using Engine.Tweening;

/// <summary>
/// The big foe at the end of a boss level. He jumps in from far up the path, then fights in turns
/// scripted by his attack waves: in his turn he throws rune-marked spell balls one at a time (the game
/// slows until the player draws the rune and the hero counters the ball); in the player's turn he lies
/// stunned under a line of runes, and every rune drawn in time knocks him down again. Every counter and
/// every rune counts toward his hit points; when they are used up he is thrown up the stairway, which
/// pays the level, and then sinks away.
/// </summary>
public sealed partial class EnemyBoss : Component, IPlayable, ICompletable, IHitableFlyObject,
    IMessageListener<DrewFigureMessage>, IMessageListener<LevelFailedMessage>, IMessageListener<ThrowBackEnemiesMessage>
{
    public const float JumpDistance = 15f;
    public const float LandingDrop = 0.35f;
    public const float JumpSpeed = 0.5f;
    public const float FailurePulseDelay = 1.8f;
    public const float LandShake = 1.5f;
    public const float SinkDepth = 5f;
    public const float SinkDuration = 5f;

    public static readonly int Walk = Animator.StringToHash("Walk");

    public Transform? _enemyTransform;
    public Transform? _figuresHolder;
    public Transform? _figuresLine;
    public Renderer? _renderer;
    public FlyObject[] _flyObjectsPrefabs = [];
    public float _projectileSpeedFactor = 1.5f;
    public Animator? _enemyAnimator;
    public AnimationCurve? _jumpAnimation;
    public Transform? _handL;
    public Transform? _handR;
    public Transform? _head;
    public Ragdoll? _ragdoll;
    public ActiveRagdoll? _ragdollBehaviour;
    public Material? _hitMaterial;
    public Material? _deadMaterial;
    public Transform? _center;
    public Transform? _stunParticles;
    public float _offsetRunes = 0.5f;
    public StairwayBoss? _stairway;
    public bool _isStandStill = true;
    public float _delayBeforeJump;
    public float _speed;
    public BossAttackWave[] _bossAttackWaves = [];
    /// <summary>The bolt a lightning rune strikes him (or a ball) with.</summary>
    public LightningStrike? _lightning;

    [NotCopied] private readonly List<GameObject?> _icons = new();
    [NotCopied] private int _countFigures;
    [NotCopied] private List<FigureType> _figureTypes = new();
    [NotCopied] private bool _isRun;
    [NotCopied] private FigureType? _lastFigure;
    [NotCopied] private string _lastFigureName = "";
    [NotCopied] private Vector3 _positionAfterJump;
    [NotCopied] private Vector3 _startPos;
    [NotCopied] private Material? _normalMaterial;
    [NotCopied] private Material? _bodyMaterial;
    [NotCopied] private float _throwBackCooldown;
    [NotCopied] private bool _playStarted;
    [NotCopied] private bool _playerTurn;
    [NotCopied] private int _bossCastCur;
    [NotCopied] private int _bossCastAll;
    [NotCopied] private bool _isInactivityCastLine;
    [NotCopied] private float _deadPosY;
    [NotCopied] private bool _checkY;
    [NotCopied] private bool _isAttack;
    [NotCopied] private bool _placed;
    [NotCopied] private bool _subscribed;
    [NotCopied] private Tween? _rotateSeq;
    [NotCopied] private Coroutine? _flash;
    [NotCopied] private FlyObject? _ball;

    public bool IsCompleted { get; private set; }

    public bool IsAlmostDead { get; private set; }

    public bool IsDead { get; private set; }

    public bool IsPlay { get; private set; }

    /// <summary>The boss is throwing: balls are being countered one by one.</summary>
    public bool IsBossTurn => _playerTurn;

    /// <summary>The ball in the air (or in his hand) this moment, if any.</summary>
    public FlyObject? CurrentBall => _ball;

    /// <summary>The runes of the player's line still to be drawn.</summary>
    public IReadOnlyList<FigureType> FigureTypes => _figureTypes;

    public IReadOnlyList<GameObject?> Icons => _icons;

    /// <summary>Hits landed and hits needed, as the HP bar counts them.</summary>
    public int HitsLanded => _bossCastCur;

    public int HitsNeeded => _bossCastAll;

    /// <summary>The fight is won: every hit point has been counted.</summary>
    public bool IsBeaten => _bossCastCur != 0 && _bossCastCur >= _bossCastAll;

    public Transform Body => _enemyTransform ?? Transform;

    public Vector3 HeadPos => (_head ?? Body).Position;

    public Transform Center => _ragdoll?.Center ?? _center ?? Body;

    public Ragdoll? Ragdoll => _ragdoll;

    protected override void Start() => PlaceForJump();

    /// <summary>Puts the body up and away from its landing point, turned to the hero, ready to jump in.</summary>
    private void PlaceForJump()
    {
        if (_placed) return;
        _placed = true;
        var body = Body;
        _deadPosY = body.Position.Y - SinkDepth;
        TakeBodyMaterial();
        if (_ragdollBehaviour != null) _ragdollBehaviour.Mode = RagdollMode.Kinematic;
        if (Player.Instance is { } hero && hero.IsAlive())
        {
            var toHero = hero.Transform.Position - body.Position;
            toHero.Y = 0f;
            if (toHero.LengthSquared() > 1e-6f) body.Rotation = QuaternionMath.LookRotation(toHero, Vector3.UnitY);
        }
        _positionAfterJump = body.Position - LandingDrop * Vector3.UnitY;
        body.Position += new Vector3(0f, _jumpAnimation?.Evaluate(0f) ?? 0f, JumpDistance);
        _startPos = body.Position;
        if (_stunParticles != null) _stunParticles.LocalScale = Vector3.Zero;
        // Out of sight until the stop wakes him: he is up in the air behind the arena.
        body.GameObject.SetActive(false);
    }

    private void TakeBodyMaterial()
    {
        if (_renderer?.Material is not { } shared || _bodyMaterial != null) return;
        _bodyMaterial = new Material(shared);
        foreach (var renderer in GetComponentsInChildren<Renderer>(true))
            if (ReferenceEquals(renderer.Material, shared)) renderer.Material = _bodyMaterial;
        _normalMaterial = new Material(_bodyMaterial);
    }

    public void StartPlay()
    {
        if (_playStarted) return;
        _playStarted = true;
        PlaceForJump();
        GameObject.SetActive(true);
        Body.GameObject.SetActive(true);
        this.StartCoroutineDetached(Co_Entry());
    }

    private IEnumerator Co_Entry()
    {
        _enemyAnimator?.SetTrigger("fall");
        yield return new WaitForSeconds(_delayBeforeJump);
        var engine = RequireEngine();
        Tweens.DelayedCall(FailurePulseDelay, () => engine.Platform.Haptic(HapticPulse.Failure), this);
        var body = Body;
        var landing = _positionAfterJump;
        float t = 0f;
        bool landed = false;
        while (t < 1f)
        {
            var flat = Vector3.Lerp(_startPos, landing, t);
            body.Position = new Vector3(flat.X, landing.Y + (_jumpAnimation?.Evaluate(t) ?? 0f), flat.Z);
            if (!landed && t > 0.8f)
            {
                landed = true;
                _enemyAnimator?.SetTrigger("land");
            }
            yield return null;
            t += Time.DeltaTime * JumpSpeed;
        }
        CameraController.Instance?.Shake(LandShake);
        GameSounds.PlayAt(SoundCue.BossLanding, landing);
        body.Position = landing;
        _checkY = true;
        _enemyAnimator?.SetTrigger("idle");
        this.StartCoroutineDetached(Co_Fight());
    }

    public void EndPlay() => EndPlay(false);

    public void EndPlay(bool isFail)
    {
        if (IsCompleted || !_playStarted) return;
        _isRun = false;
        IsCompleted = true;
        if (isFail)
        {
            if (!IsBeaten) StopAllCoroutines();
            PlayableRunesModule.ClearObjectsRunes(GameObject);
            if (_ball.IsAlive()) PlayableRunesModule.ClearObjectsRunes(_ball.GameObject);
        }
        else Sink();
        Unsubscribe();
    }

    private void Sink()
    {
        if (_ragdoll != null && _ragdoll.IsAlive() && _ragdoll.Weight < 1f) _ragdoll.DropDown();
        else Transform.MoveYTo(Transform.Position.Y - SinkDepth, SinkDuration);
    }

    protected override void Update()
    {
        if (_figuresHolder != null && Camera.Main is { } camera)
        {
            _figuresHolder.LookAt(camera.Transform.Position);
            _figuresHolder.Rotation *= QuaternionMath.Euler(0f, 180f, 0f);
        }
        _throwBackCooldown -= Time.DeltaTime;
        if (_isRun && !_isStandStill) WalkStep();
        if (!IsCompleted && _checkY && Body.Position.Y < _deadPosY) EndPlay(false);
    }

    private void WalkStep()
    {
        if (Player.Instance is not { } hero || !hero.IsAlive()) return;
        var body = Body;
        var heroPosition = hero.Transform.Position;
        body.Position = VectorMath.MoveTowards(body.Position, heroPosition, _speed * Time.DeltaTime);
        if (_isAttack || Vector3.DistanceSquared(body.Position, heroPosition) >= Enemy.AttackDistanceSquared) return;
        _isAttack = true;
        _enemyAnimator?.SetTrigger("Attack");
        Tweens.DelayedCall(Enemy.FailDelay, () => { if (!IsAlmostDead) Messenger.Send(new LevelFailedMessage()); }, this);
    }

    public void Hit(FlyObject flyObject)
    {
        flyObject.DestroyIntoParticles();
        Flash(_hitMaterial, _normalMaterial);
    }

    public void Flash() => Flash(_hitMaterial, _normalMaterial);

    /// <summary>A lightning rune's bolt onto <paramref name="point"/>; other runes land without one.</summary>
    private void StrikeIfLightning(FigureType rune, Vector3 point)
    {
        if (rune != FigureType.Lightning || _lightning == null || Engine is not { } engine) return;
        engine.Instantiate(_lightning).Strike(point);
    }

    public void HitHard() => IsDead = true;

    public void OnMessage(DrewFigureMessage message)
    {
        _lastFigure = message.FigureType;
        _lastFigureName = message.FullGestureName ?? "";
    }

    public void OnMessage(ThrowBackEnemiesMessage message)
    {
        if (_throwBackCooldown > 0f || Player.Instance is not { } hero || !hero.IsAlive()) return;
        if (Vector3.Distance(hero.Transform.Position, Body.Position) >= Enemy.AreaRange) return;
        _isRun = true;
        _throwBackCooldown = Enemy.AreaCooldown;
    }

    public void OnMessage(LevelFailedMessage message) => EndPlay(true);

    protected override void OnDestroy()
    {
        if (_playStarted && !IsCompleted) Log.Warning("Boss " + Name + " was destroyed in the middle of the fight; the fight ends there");
        EndPlay(true);
        Unsubscribe();
        if (_ball.IsAlive()) Engine?.Destroy(_ball.GameObject);
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        Messenger.Subscribe<DrewFigureMessage>(this);
        Messenger.Subscribe<LevelFailedMessage>(this);
        Messenger.Subscribe<ThrowBackEnemiesMessage>(this);
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        Messenger.Unsubscribe<DrewFigureMessage>(this);
        Messenger.Unsubscribe<LevelFailedMessage>(this);
        Messenger.Unsubscribe<ThrowBackEnemiesMessage>(this);
    }

    private void Flash(Material? from, Material? to)
    {
        if (from == null || to == null || _bodyMaterial == null || Engine == null) return;
        if (_flash != null) StopCoroutine(_flash);
        _flash = StartCoroutine(FlashColor(from, to));
    }

    private IEnumerator FlashColor(Material from, Material to)
    {
        var body = _bodyMaterial!;
        float t = 0f;
        while (t < 1f)
        {
            body.Lerp(from, to, t);
            yield return null;
            t += Time.DeltaTime * Enemy.FlashSpeed;
        }
        body.CopyPropertiesFrom(to);
        _flash = null;
    }
}
