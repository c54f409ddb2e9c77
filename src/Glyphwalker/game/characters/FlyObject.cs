using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Glyphwalker.Content;

/// <summary>
/// A spell ball. The boss makes one in his hand, throws it at the hero with a rune on it, and the
/// hero's answer counters it: a circle or wave sends it back at the boss, a vertical line or cap knocks
/// it up, a horizontal line swiped left or right turns it aside, anything else breaks it. Whatever
/// hittable it touches is told (the hero fails, a friend flashes, the boss is struck); anything else it
/// flies through. The rune icon rides on the side facing the player.
/// </summary>
public partial class FlyObject : Component
{
    public const float GrowTime = 0.3f;
    public const float IconGrowTime = 0.2f;
    public const float IconScale = 2f;
    public const float IconDistance = 1.1f;
    public const float ReturnArc = 0.2f;
    public const float CounterSpeedFactor = 1.5f;
    public const float KnockUpLife = 0.5f;
    public const float ImpactShake = 1.5f;

    public Renderer? _renderer;
    public RigidBody? _rigidbody;
    public GameObject? _killParticles;
    public GameObject? _killBossParticles;

    [NotCopied] private bool _isShake;
    [NotCopied] private bool _isFromFriend;
    [NotCopied] private FigureType _figureType;
    [NotCopied] private Transform? _figureIcon;
    [NotCopied] private Transform? _iconTarget;
    [NotCopied] private Vector3 _templateScale;
    [NotCopied] private bool _grown;

    /// <summary>True once the ball is done with: turned aside, knocked up, broken, or switched off.</summary>
    public bool IsDead { get; protected set; }

    public Color Color { get; private set; } = Color.White;

    public FigureType FigureType => _figureType;

    public Transform? FigureIcon => _figureIcon;

    public bool IsFromFriend => _isFromFriend;

    protected override void Awake()
    {
        _templateScale = Transform.LocalScale;
        _rigidbody ??= GetComponent<RigidBody>();
        if (_rigidbody != null) _rigidbody.IsKinematic = true;
    }

    protected override void Start()
    {
        if (_grown) return;
        _grown = true;
        Transform.LocalScale = Vector3.Zero;
        Transform.ScaleTo(_templateScale, GrowTime).SetRecyclable();
    }

    public void SetFigure(FigureType figureType, Transform target)
    {
        _figureType = figureType;
        _iconTarget = target;
        var prefab = Modules.Prefabs?.GetFigurePrefab(figureType)?.FigureIcon;
        if (prefab == null || Engine is not { } engine)
        {
            Log.Warning("Spell ball " + Name + " has no icon for the rune " + figureType + "; it flies without one");
            return;
        }
        var icon = engine.Instantiate(prefab, Transform.Position, Transform.Rotation, Transform);
        // The ball spins as it flies; the icon must not, so it lives beside the ball, not under it.
        icon.Transform.SetParent(Transform.Parent, keepWorldPose: true);
        icon.Transform.LocalScale = Vector3.Zero;
        icon.Transform.ScaleTo(IconScale, IconGrowTime).SetRecyclable();
        _figureIcon = icon.Transform;
        PlaceIcon();
    }

    public void SetColor(Color color)
    {
        Color = color;
        _renderer?.Material?.SetColor(Material.SpecularProperty, color);
    }

    public void SetShake(bool isShake) => _isShake = isShake;

    public void SetVelocity(Vector3 velocity)
    {
        var position = Transform.Position;
        Transform.SetParent(null, keepWorldPose: true);
        Transform.Position = position;
        if (_figureIcon.IsAlive()) _figureIcon.SetParent(null, keepWorldPose: true);
        if (_rigidbody == null) return;
        _rigidbody.IsKinematic = false;
        _rigidbody.UseGravity = true;
        _rigidbody.Velocity = velocity;
        _rigidbody.AngularVelocity = RequireEngine().Random.InsideUnitSphere * 360f;
    }

    public void SetLayer(bool isFromFriend)
    {
        _isFromFriend = isFromFriend;
        int layer = isFromFriend ? GameLayers.FlyObjectFromFriend : GameLayers.FlyObjectFromEnemy;
        foreach (var t in Transform.GetComponentsInChildren<Transform>(true)) t.GameObject.Layer = layer;
    }

    /// <summary>Counters the ball as the drawn <paramref name="name"/> says; <paramref name="target"/> is the boss's head.</summary>
    public void Cast(Vector3 target, string name)
    {
        var velocity = _rigidbody?.Velocity ?? Vector3.Zero;
        GameSounds.PlayAt(SoundCue.BallCountered, Transform.Position);
        switch (_figureType)
        {
            case FigureType.LineHorizontal when name.EndsWith("Left", StringComparison.Ordinal) || name.EndsWith("Right", StringComparison.Ordinal):
                SetVelocity(TurnAside(velocity, name.EndsWith("Left", StringComparison.Ordinal)) * CounterSpeedFactor);
                IsDead = true;
                Shake();
                break;
            case FigureType.Circle or FigureType.Wave:
                SetVelocity(PhysicsUtil.CalculateLaunchData(Transform.Position, target, ReturnArc).initialVelocity);
                SetLayer(true);
                Shake();
                break;
            case FigureType.LineVertical or FigureType.CapUp:
                SetVelocity(Vector3.UnitY * velocity.Length() * CounterSpeedFactor);
                IsDead = true;
                Tweens.DelayedCall(KnockUpLife, () => { if (GameObject.IsAlive()) GameObject.SetActive(false); }, this);
                Shake();
                break;
            default:
                DestroyIntoParticles();
                break;
        }
    }

    /// <summary>
    /// The reversed path turned a right angle about the vertical: to the left or right as seen looking
    /// along the way back, i.e. from the hero's side facing the boss.
    /// </summary>
    public static Vector3 TurnAside(Vector3 velocity, bool left)
    {
        var back = -velocity;
        var sideways = Vector3.Transform(back, Quaternion.CreateFromAxisAngle(Vector3.UnitY, (left ? -90f : 90f) * Mathf.Deg2Rad));
        return sideways;
    }

    public void Shake()
    {
        if (!_isShake) return;
        CameraController.Instance?.Shake(ImpactShake);
        Engine?.Platform.Haptic(HapticPulse.MediumImpact);
    }

    /// <summary>Breaks the ball into sparks, the hero's colour once it has changed sides.</summary>
    public void DestroyIntoParticles()
    {
        Shake();
        IsDead = true;
        var particles = _isFromFriend ? _killBossParticles : _killParticles;
        var at = Transform.Position;
        var rotation = Transform.Rotation;
        GameObject.SetActive(false);
        if (particles != null) Engine?.Instantiate(particles, at, rotation);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsDeadByContact || other.GetComponent<IHitableFlyObject>() is not { } hitable) return;
        hitable.Hit(this);
        if (GameObject.IsAlive()) GameObject.SetActive(false);
    }

    // A ball turned aside or knocked up is spent: it no longer strikes anything on its way out.
    private bool IsDeadByContact => IsDead || !GameObject.ActiveInHierarchy;

    protected override void LateUpdate() => PlaceIcon();

    private void PlaceIcon()
    {
        if (!_figureIcon.IsAlive()) return;
        var centre = Transform.Position;
        var toTarget = _iconTarget.IsAlive() ? _iconTarget.Position - centre : -Vector3.UnitZ;
        if (toTarget.LengthSquared() < 1e-8f) return;
        var direction = Vector3.Normalize(toTarget);
        _figureIcon.Position = centre + direction * IconDistance;
        _figureIcon.Rotation = QuaternionMath.LookRotation(-direction, Vector3.UnitY);
    }

    protected override void OnDisable()
    {
        IsDead = true;
        if (_figureIcon.IsAlive()) _figureIcon.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_figureIcon.IsAlive()) Engine?.Destroy(_figureIcon.GameObject);
    }
}
