using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;

/// <summary>
/// The first-person camera rig of a level. It rides on the followed transform (normally the hero's
/// head) at an offset and smooths position, rotation and field of view towards that pose. It has a
/// normal and a boss set of offsets, a two-second boss introduction, a side view for mechanisms, and
/// a shake that restarts rather than piling up.
/// </summary>
public sealed class CameraController : Component
{
    public const float BossIntroDuration = 2f;
    public const float SideViewDuration = 1.5f;
    public const float NormalViewDuration = 1f;

    public static readonly Vector3 DefaultOffsetPosition = new(0f, 1.52f, -0.25f);
    public static readonly Quaternion DefaultOffsetRotation = QuaternionMath.Euler(11.6f, 0f, 0f);
    public const float DefaultFov = 85.4f;

    /// <summary>The camera rig of the running game's scene.</summary>
    public static CameraController? Instance => GameSession.Current.Hero.Camera;

    // The normal set is shared by every level of the game; the debug screen tunes it.
    public static Vector3 OffsetPositionNorm
    {
        get => GameSession.Current.Hero.OffsetPositionNorm;
        set => GameSession.Current.Hero.OffsetPositionNorm = value;
    }

    public static Quaternion OffsetRotationNorm
    {
        get => GameSession.Current.Hero.OffsetRotationNorm;
        set => GameSession.Current.Hero.OffsetRotationNorm = value;
    }

    public static float FovNorm
    {
        get => GameSession.Current.Hero.FovNorm;
        set => GameSession.Current.Hero.FovNorm = value;
    }

    private static readonly Vector3 _offsetPositionBoss = new(0f, 2f, -0.25f);
    private static readonly Quaternion _offsetRotationBoss = QuaternionMath.Euler(5f, 0f, 0f);
    private const float _fovBoss = 110f;

    public Camera? _camera;
    public Transform? _shakePivot;

    private Transform? _target;
    private float _smoothTime = 0.05f;
    private Vector3 _positionVelocity;
    private Quaternion _rotationVelocity;
    private float _fovVelocity;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _targetPosition;
    private Quaternion _targetRotation = Quaternion.Identity;
    private Vector3 _offsetPosition = DefaultOffsetPosition;
    private Quaternion _offsetRotation = DefaultOffsetRotation;
    private float _fov = DefaultFov;
    private Tween? _shakeSeq;
    private Vector3 _shakeRest;

    public bool IsLock { get; set; }

    public bool IsSideView { get; set; }

    public bool IsBossMode { get; set; }

    public Transform? Target => _target;

    /// <summary>The field of view the rig is heading for.</summary>
    public float AimedFov => _fov;

    protected override void Awake()
    {
        Shared.Camera = this;
        IsBossMode = false;
        _position = Transform.Position;
        _rotation = Transform.Rotation;
        if (_shakePivot != null) _shakeRest = _shakePivot.LocalPosition;
        if (_camera != null) _camera.FieldOfView = Shared.FovNorm;
    }

    protected override void OnDestroy()
    {
        var shared = Shared;
        if (shared.Camera == this) shared.Camera = null;
    }

    protected override void LateUpdate()
    {
        if (!_target.IsAlive() || IsLock || IsSideView) return;
        var shared = Shared;
        _offsetPosition = IsBossMode ? _offsetPositionBoss : shared.OffsetPositionNorm;
        _offsetRotation = IsBossMode ? _offsetRotationBoss : shared.OffsetRotationNorm;
        _fov = IsBossMode ? _fovBoss : shared.FovNorm;
        AimAtTarget();
        float dt = Live.Time.DeltaTime;
        _position = Mathf.SmoothDamp(_position, _targetPosition, ref _positionVelocity, _smoothTime, float.PositiveInfinity, dt);
        _rotation = QuaternionUtil.SmoothDamp(_rotation, _targetRotation, ref _rotationVelocity, _smoothTime, dt);
        if (_camera != null) _camera.FieldOfView = Mathf.SmoothDamp(_camera.FieldOfView, _fov, ref _fovVelocity, _smoothTime, float.PositiveInfinity, dt);
        Transform.SetPositionAndRotation(_position, _rotation);
    }

    /// <summary>Follows <paramref name="target"/> with the normal set, jumping there at once.</summary>
    public void SetTarget(Transform target)
    {
        _target = target;
        var shared = Shared;
        _offsetPosition = shared.OffsetPositionNorm;
        _offsetRotation = shared.OffsetRotationNorm;
        _fov = shared.FovNorm;
        AimAtTarget();
        JumpToAim();
    }

    /// <summary>
    /// Follows <paramref name="target"/> with its own smoothing time. The offsets and field of view hold
    /// only until the next follow step, which takes the current mode's set again.
    /// </summary>
    public void SetTargetCustom(Transform target, Vector3 offsetPos, Quaternion offsetRot, float fov, float smoothTime, bool isForce)
    {
        _target = target;
        _smoothTime = smoothTime;
        _offsetPosition = offsetPos;
        _offsetRotation = offsetRot;
        _fov = fov;
        AimAtTarget();
        if (isForce) JumpToAim();
    }

    /// <summary>Switches to the boss set with a two-second move; the follow step waits for it.</summary>
    public void PlayBossIntro(Vector3 bossPos)
    {
        IsLock = true;
        IsBossMode = true;
        _offsetPosition = _offsetPositionBoss;
        _offsetRotation = _offsetRotationBoss;
        if (!_target.IsAlive())
        {
            IsLock = false;
            return;
        }
        var target = _target;
        var intro = Tweens.Sequence(this)
            .Join(Transform.MoveTo(target.TransformPoint(_offsetPositionBoss), BossIntroDuration).SetEase(Ease.InOutSine))
            .Join(Transform.RotateTo(target.Rotation * _offsetRotationBoss, BossIntroDuration).SetEase(Ease.InOutSine))
            .Join(Tweens.To(() => _fov, ApplyFov, _fovBoss, BossIntroDuration).SetEase(Ease.InOutSine));
        intro.OnComplete(() =>
        {
            _position = Transform.Position;
            _rotation = Transform.Rotation;
            IsLock = false;
        });
    }

    /// <summary>Stops following and swings out to a side view of what the hero faces.</summary>
    public void SetSideView(Vector3 sideViewPosition, Vector3 sideViewRotation)
    {
        IsSideView = true;
        if (!_target.IsAlive()) return;
        var end = Transform.Position + _target.TransformVector(sideViewPosition);
        var endRotation = _target.Rotation * QuaternionMath.Euler(sideViewRotation);
        Tweens.Sequence(this)
            .Join(Transform.MoveTo(end, SideViewDuration).SetEase(Ease.InOutSine))
            .Join(Transform.RotateTo(endRotation, SideViewDuration).SetEase(Ease.InOutSine))
            .SetEase(Ease.OutSine);
    }

    /// <summary>Swings back from the side view onto the moving target, then follows again.</summary>
    public void SetNormalView()
    {
        _normalFromPosition = Transform.Position;
        _normalFromRotation = Transform.Rotation;
        Tweens.Value(0f, 1f, NormalViewDuration, _turnToNormal ??= TurnToNormal, this).OnComplete(_endNormalView ??= EndNormalView);
    }

    // The turn back from a side view starts where the camera was when it was asked for; kept steps, so
    // a finale turning the camera back makes no closures.
    [NotCopied] private Vector3 _normalFromPosition;
    [NotCopied] private Quaternion _normalFromRotation = Quaternion.Identity;
    [NotCopied] private Action<float>? _turnToNormal;
    [NotCopied] private Action? _endNormalView;

    private void TurnToNormal(float t)
    {
        if (!_target.IsAlive()) return;
        Transform.Position = Vector3.Lerp(_normalFromPosition, _target.TransformPoint(_offsetPosition), t);
        Transform.Rotation = Quaternion.Slerp(_normalFromRotation, _target.Rotation * _offsetRotation, t);
    }

    private void EndNormalView()
    {
        _position = Transform.Position;
        _rotation = Transform.Rotation;
        IsSideView = false;
    }

    /// <summary>Shakes the pivot for <paramref name="force"/> seconds; a new shake replaces a running one.</summary>
    public void Shake(float force)
    {
        if (_shakePivot == null) return;
        // A shake cut short leaves the pivot off its rest; start the new one from the rest.
        _shakeSeq?.Kill();
        _shakePivot.LocalPosition = _shakeRest;
        _shakeSeq = _shakePivot.ShakePosition(force, force * 0.1f, (int)(force * 10f), 90f, false, true);
    }

    private void AimAtTarget()
    {
        if (!_target.IsAlive()) return;
        _targetPosition = _target.TransformPoint(_offsetPosition);
        _targetRotation = _target.Rotation * _offsetRotation;
    }

    private void JumpToAim()
    {
        _position = _targetPosition;
        _rotation = _targetRotation;
        _positionVelocity = Vector3.Zero;
        _rotationVelocity = default;
        _fovVelocity = 0f;
        Transform.SetPositionAndRotation(_position, _rotation);
        ApplyFov(_fov);
    }

    private void ApplyFov(float fov)
    {
        _fov = fov;
        if (_camera != null) _camera.FieldOfView = fov;
    }

    private GameEngine Live => Engine ?? throw new InvalidOperationException("The camera is not in a running scene");

    private HeroState Shared => GameSession.Of(Live).Hero;
}
