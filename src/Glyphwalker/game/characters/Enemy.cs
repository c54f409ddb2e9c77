using System.Collections;
using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.Rendering;
using Game.CoinsDrop;
using Game.Spawners;

/// <summary>
/// An ordinary foe. It shows a short row of runes above its head, walks at the hero once its stop
/// wakes it, and fails the level if it gets there. Every drawn rune is offered to every enemy; each one
/// whose current rune matches has the hero cast that rune at it. The last rune kills it: the body
/// flips away as a ragdoll and later sinks into the ground. Shields with runes of their own come off
/// first, and circle, wave and slow spells also shove or slow every enemy near the hero.
/// </summary>
public sealed partial class Enemy : Component, IPlayable, ICompletable, IHitableFlyObject, IPathEnemy,
    IMessageListener<DrewFigureMessage>, IMessageListener<LevelFailedMessage>, IMessageListener<ThrowBackEnemiesMessage>,
    IMessageListener<SlowEnemiesMessage>, IMessageListener<FigureShortcutUsedMessage>, IMessageListener<LevelCompleteMessage>
{
    /// <summary>Runes an enemy's row holds without growing.</summary>
    public const int RowRoom = 8;

    public const float AttackDistanceSquared = 1.5f;
    public const float FailDelay = 0.75f;
    public const float AreaRange = 12f;
    public const float AreaCooldown = 0.5f;
    public const float TurnSpeed = 5f;
    public const float FallDepth = 5f;
    public const float HiddenDepth = 10f;
    public const float JumpSideOffset = 5f;

    public Transform? _enemyTransform;
    public Transform? _figuresHolder;
    public Transform? _figuresLine;
    public Renderer? _renderer;
    public Animator? _enemyAnimator;
    public AnimatorController[] _animatorControllers = [];
    public AnimationCurve? _jumpAnimation;
    public Transform? _head;
    public Ragdoll? _ragdoll;
    public ActiveRagdoll? _ragdollBehaviour;
    public RigidBody? _rigidbody;
    public Material? _hitMaterial;
    public Material? _deadMaterial;
    public Transform? _center;
    public float _offsetRunes = 0.5f;
    public List<Armor> _armors = new();
    public Ammo[] _ammos = [];
    public bool _isStandStill;
    public float _delayBeforeMovement;
    public bool _jumpingOnStart;
    public float _delayBeforeJump;
    public List<FigureType> _figureTypes = new() { FigureType.Circle };
    public float _speed;
    public bool _hideFiguresHolder;
    public CoinsDropper? _coinsDropper;

    /// <summary>The arena spawner that created this enemy, if one did.</summary>
    public Spawner? Spawner;

    /// <summary>While set, drawn runes and the circle shortcut pass this enemy by (spawners decide it).</summary>
    public bool IgnoreFigure;

    // Room for a row of runes made with the enemy (copies included, made while the level loads), not when it starts.
    [NotCopied] private readonly List<GameObject?> _icons = new(RowRoom);
    [NotCopied] private int _countFigures;
    [NotCopied] private bool _isRun;
    [NotCopied] private bool _isNoRunes;
    [NotCopied] private FigureType? _lastFigure;
    [NotCopied] private Vector3 _positionAfterJump;
    [NotCopied] private Material? _normalMaterial;
    [NotCopied] private Material? _bodyMaterial;
    [NotCopied] private float _throwBackCooldown;
    [NotCopied] private bool _playStarted;
    [NotCopied] private float _deadPosY;
    [NotCopied] private bool _checkY;
    [NotCopied] private bool _isAttack;
    [NotCopied] private bool _isInited;
    [NotCopied] private bool _subscribed;
    // The flash blending the body now, and blends kept for the next ones.
    [NotCopied] private FlashRoutine? _flashing;
    [NotCopied] private readonly Stack<FlashRoutine> _spareFlashes = new(KeptFlashes);
    private const int KeptFlashes = 2;

    /// <summary>Enemies that started play and have not ended it, in start order; shared by the whole game.</summary>
    public static List<Enemy> ActiveEnemies => GameSession.Current.Enemies.Active;

    public static int EnemiesKilledCombo
    {
        get => GameSession.Current.Enemies.KilledCombo;
        set => GameSession.Current.Enemies.KilledCombo = value;
    }

    public static float EnemyKilledLastTime
    {
        get => GameSession.Current.Enemies.KilledLastTime;
        set => GameSession.Current.Enemies.KilledLastTime = value;
    }

    public static readonly int Walk = Animator.StringToHash("Walk");

    private GameSession Session => GameSession.Of(Engine ?? throw new InvalidOperationException("Enemy '" + Name + "' is not in a running scene"));

    public bool IsCompleted { get; private set; }

    /// <summary>The lethal rune is on its way or a hard hit landed: this enemy can no longer fail the level.</summary>
    public bool IsAlmostDead { get; private set; }

    public bool IsDead { get; private set; }

    public bool IsPlay { get; private set; }

    public bool IsAttacking => _isAttack;

    public bool IsRunning => _isRun;

    public int CountFigures => _countFigures;

    public FigureType? LastFigure => _lastFigure;

    public IReadOnlyList<FigureType> FigureTypes => _figureTypes;

    public IReadOnlyList<GameObject?> Icons => _icons;

    public CoinsDropper? CoinsDropper => _coinsDropper;

    public Transform Body => _enemyTransform ?? Transform;

    public Vector3 HeadPos => (_head ?? Body).Position;

    public Transform Center => _ragdoll?.Center ?? _center ?? Body;

    Vector3 IPathEnemy.Center => Center.Position;

    IArenaSpawner? IPathEnemy.Spawner => Spawner;

    Transform IPathEnemy.Transform => Body;

    /// <summary>Picks the look for this placement and hides the enemy underground when it is to jump in.</summary>
    public void Init(int num)
    {
        _isInited = true;
        if (_animatorControllers.Length > 0 && _enemyAnimator != null)
        {
            int n = _animatorControllers.Length;
            var controller = _animatorControllers[((num % n) + n) % n];
            if (controller != null) _enemyAnimator.Controller = controller;
        }
        _enemyAnimator?.SetTrigger("idle");
        _deadPosY = Body.Position.Y - FallDepth;
        TakeBodyMaterial();
        if (_figureTypes.Count == 0) _isNoRunes = true;
        if (_jumpingOnStart)
        {
            _positionAfterJump = Body.Position;
            Transform.Position -= Transform.Up * HiddenDepth;
        }
        if (_hideFiguresHolder && _figuresHolder != null) _figuresHolder.GameObject.SetActive(false);
    }

    /// <summary>
    /// Gives the body its own material, so a flash on one enemy never tints the others, and keeps a copy
    /// of its normal look. Every body part drawn with the body material shares the private copy.
    /// </summary>
    private void TakeBodyMaterial()
    {
        if (_renderer?.Material is not { } shared || _bodyMaterial != null) return;
        _bodyMaterial = new Material(shared);
        var renderers = _renderers;
        GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
            if (ReferenceEquals(renderer.Material, shared)) renderer.Material = _bodyMaterial;
        renderers.Clear();
        _normalMaterial = new Material(_bodyMaterial);
    }

    // The body's renderers while it takes its material, in a list made with the enemy (while the level loads).
    [NotCopied] private readonly List<Renderer> _renderers = new(KeptRenderers);
    private const int KeptRenderers = 32;

    public void StartPlay()
    {
        if (!_isInited) Init(0);
        if (_playStarted) return;
        _playStarted = true;
        var session = Session;
        var enemies = session.Enemies;
        enemies.Active.Add(this);
        if (session.Hero.PathEnemies == null) ShowPathTheEnemies(session);
        if (!_jumpingOnStart)
        {
            this.StartCoroutineDetached(_play.IsWaiting ? Co_Play() : _play.Begin(_delayBeforeMovement));
            return;
        }
        var hero = Player.Instance?.Transform;
        float localX = hero != null ? hero.InverseTransformPoint(_positionAfterJump).X : 0f;
        Body.Position += Body.Right * (localX > 0f ? -JumpSideOffset : JumpSideOffset);
        this.StartCoroutineDetached(Co_Jump());
    }

    private static void ShowPathTheEnemies(GameSession session) => session.Hero.PathEnemies = session.Enemies.ActiveOnPath;

    private IEnumerator Co_Jump()
    {
        _enemyAnimator?.SetTrigger("fall");
        yield return new WaitForSeconds(_delayBeforeJump);
        var start = Body.Position;
        var landing = _positionAfterJump;
        float t = 0f;
        bool landed = false;
        while (t < 1f)
        {
            var flat = Vector3.Lerp(start, landing, t);
            Body.Position = new Vector3(flat.X, landing.Y + (_jumpAnimation?.Evaluate(t) ?? 0f), flat.Z);
            if (!landed && t > 0.7f)
            {
                landed = true;
                _enemyAnimator?.SetTrigger("land");
                if (_enemyAnimator != null) _enemyAnimator.Speed = 1f;
            }
            yield return null;
            t += Time.DeltaTime;
        }
        _enemyAnimator?.SetTrigger("walk1");
        if (_enemyAnimator != null) _enemyAnimator.Speed = WalkAnimationSpeed;
        Body.Position = landing;
        yield return Co_Play();
    }

    private IEnumerator Co_Play()
    {
        BeginPlaying();
        yield return new WaitForSeconds(_delayBeforeMovement);
        StartRunning();
    }

    private void BeginPlaying()
    {
        IsPlay = true;
        Subscribe();
        _checkY = true;
        if (_ragdollBehaviour != null) _ragdollBehaviour.Mode = RagdollMode.Active;
        if (_rigidbody != null) _rigidbody.IsKinematic = false;
        foreach (var armor in _armors) armor?.StartPlay();
        _countFigures = _figureTypes.Count;
        if (!Corvane.remoteConfig.IsDrawAnythingMode) CreateIcons();
        UpdateFigures();
    }

    private void StartRunning()
    {
        if (IsCompleted || IsDead) return;
        if (_speed > 0f)
        {
            _enemyAnimator?.SetTrigger(Walk);
            if (_enemyAnimator != null) _enemyAnimator.Speed = WalkAnimationSpeed;
        }
        _isRun = true;
    }

    private float WalkAnimationSpeed => Math.Clamp(_speed / 0.6f, 0.2f, 3f);

    protected override void Update()
    {
        if (_isRun && !_isStandStill) WalkStep();
        if (!IsCompleted && _checkY && Body.Position.Y < _deadPosY) EndPlay(false);
    }

    private void WalkStep()
    {
        var hero = Player.Instance;
        if (hero == null || !hero.IsAlive()) return;
        var body = Body;
        float dt = Time.DeltaTime;
        var heroPosition = hero.Transform.Position;
        body.Position = VectorMath.MoveTowards(body.Position, heroPosition, _speed * dt);
        var toHero = heroPosition - body.Position;
        toHero.Y = 0f;
        if (toHero.LengthSquared() > 1e-8f)
            body.Rotation = Quaternion.Slerp(body.Rotation, QuaternionMath.LookRotation(toHero, Vector3.UnitY), MathF.Min(1f, dt * TurnSpeed));
        _throwBackCooldown -= dt;
        if (!_isAttack && Vector3.DistanceSquared(body.Position, heroPosition) < AttackDistanceSquared)
        {
            _isAttack = true;
            _enemyAnimator?.SetTrigger("Attack");
            if (_enemyAnimator != null) _enemyAnimator.Speed = 1f;
            this.StartCoroutineDetached(_failLevel.IsWaiting ? Co_FailLevel() : _failLevel.Begin(FailDelay));
        }
    }

    protected override void LateUpdate()
    {
        // After the animator has posed the head, so the look wins over the clip.
        if (!_isRun || _isStandStill || _head == null || Player.Instance is not { } hero || !hero.IsAlive()) return;
        _head.LookAt(hero.Head.Position + Vector3.UnitY);
    }

    private IEnumerator Co_FailLevel()
    {
        yield return new WaitForSeconds(FailDelay);
        FailLevel();
    }

    private void FailLevel()
    {
        // A level already decided (this enemy's play ended with it) is not decided a second time.
        if (IsAlmostDead || IsCompleted) return;
        if (Game.Map.MapModule.CurrentLevel is { WinInsteadOfLoose: true }) Messenger.Send(new LevelCompleteMessage());
        else Messenger.Send(new LevelFailedMessage());
    }

    public void EndPlay() => EndPlay(false);

    public void EndPlay(bool isFail)
    {
        if (IsCompleted || !_playStarted) return;
        Session.Enemies.Active.Remove(this);
        _isRun = false;
        IsCompleted = true;
        if (!isFail && _ragdoll != null && Engine != null) this.StartCoroutineDetached(_dropDown.IsWaiting ? Co_DropDown() : _dropDown.Begin(1f));
        Unsubscribe();
        PlayableRunesModule.ClearObjectsRunes(GameObject);
    }

    private IEnumerator Co_DropDown()
    {
        yield return new WaitForSeconds(1f);
        DropDown();
    }

    private void DropDown() => _ragdoll?.DropDown();

    // The enemy's routines, made with it (while the level loads), and started again without a new iterator.
    [NotCopied] private readonly WaitThenCall _play, _endAfterHit, _failLevel, _dropDown;

    public Enemy()
    {
        _play = new WaitThenCall(BeginPlaying, StartRunning);
        _endAfterHit = new WaitThenCall(null, EndPlay);
        _failLevel = new WaitThenCall(null, FailLevel);
        _dropDown = new WaitThenCall(null, DropDown);
        for (int i = 0; i < KeptFlashes; i++) _spareFlashes.Push(new FlashRoutine(this));
        // A few runes in flight at once, ready before the first cast.
        for (int i = 0; i < KeptRuneHits; i++) _hits.Push(new RuneHit());
    }

    protected override void OnDestroy()
    {
        EndPlay(true);
        Unsubscribe();
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        Messenger.Subscribe<DrewFigureMessage>(this);
        Messenger.Subscribe<LevelFailedMessage>(this);
        Messenger.Subscribe<ThrowBackEnemiesMessage>(this);
        Messenger.Subscribe<SlowEnemiesMessage>(this);
        Messenger.Subscribe<FigureShortcutUsedMessage>(this);
        Messenger.Subscribe<LevelCompleteMessage>(this);
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        Messenger.Unsubscribe<DrewFigureMessage>(this);
        Messenger.Unsubscribe<LevelFailedMessage>(this);
        Messenger.Unsubscribe<ThrowBackEnemiesMessage>(this);
        Messenger.Unsubscribe<SlowEnemiesMessage>(this);
        Messenger.Unsubscribe<FigureShortcutUsedMessage>(this);
        Messenger.Unsubscribe<LevelCompleteMessage>(this);
    }
}
