using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;

/// <summary>
/// A shield an enemy holds up in front of itself, with a rune of its own that must be drawn before
/// the enemy's own runes count. It floats between the enemy and the camera while it shows, and breaks
/// into its broken half when drawn or when something hits the enemy hard.
/// </summary>
public sealed class Armor : Component, IPlayable, ICompletable
{
    public static readonly Vector3 ShieldOffset = new(0f, 1.18f, 0.1f);
    public const float TowardCamera = 0.7f;

    public Transform? _particlesPoint;
    public GameObject? _particlesPrefab;
    public Animator? _animator;
    public GameObject? _shield;
    public GameObject? _brokenShield;
    public FigureType _figureType = FigureType.LineVertical;

    [NotCopied] private bool _isShieldShowing;

    public bool IsCompleted { get; private set; }

    public FigureType FigureType => _figureType;

    /// <summary>The rune icon shown on the shield, once play started.</summary>
    public GameObject? FigureIcon { get; set; }

    public void StartPlay()
    {
        if (_shield == null || Engine is not { } engine) return;
        var prefab = Modules.Prefabs?.GetFigurePrefab(_figureType)?.FigureIcon;
        if (prefab != null)
        {
            FigureIcon = engine.Instantiate(prefab, _shield.Transform);
            FigureIcon.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0f, -0.15f), Quaternion.Identity);
            FigureIcon.Transform.LocalScale = Vector3.Zero;
            FigureIcon.Transform.ScaleTo(2f, 0.1f).SetRecyclable();
        }
        else Log.Warning("Armor " + Name + " has no icon for " + _figureType);
        _isShieldShowing = true;
        _shield.SetActive(true);
        var scale = _shield.Transform.LocalScale;
        _shield.Transform.LocalScale = Vector3.Zero;
        _shield.Transform.ScaleTo(scale, 0.35f).SetRecyclable();
    }

    protected override void Update()
    {
        if (!_isShieldShowing) return;
        var camera = Camera.Main?.Transform ?? CameraController.Instance?._camera?.Transform;
        if (camera == null) return;
        Place(_shield, camera);
        Place(_brokenShield, camera);
    }

    private void Place(GameObject? part, Transform camera)
    {
        if (part == null) return;
        var anchor = (_particlesPoint ?? Transform).Position + ShieldOffset;
        var toCamera = camera.Position - anchor;
        var position = toCamera.LengthSquared() > 1e-8f ? anchor + Vector3.Normalize(toCamera) * TowardCamera : anchor;
        part.Transform.Position = position;
        part.Transform.LookAt(camera.Position);
        part.Transform.Rotation *= QuaternionMath.Euler(0f, 180f, 0f);
    }

    public void EndPlay()
    {
        _isShieldShowing = false;
        if (IsCompleted) return;
        _shield?.SetActive(false);
        if (_brokenShield != null)
        {
            _brokenShield.Transform.SetParent(null, keepWorldPose: true);
            _brokenShield.SetActive(true);
        }
        IsCompleted = true;
        GameObject.SetActive(false);
        FigureIcon?.Transform.ScaleTo(0f, 0.1f).SetRecyclable();
        _animator?.SetTrigger("Throw");
        if (_particlesPrefab != null && _particlesPoint != null && Engine is { } engine)
            engine.Instantiate(_particlesPrefab, _particlesPoint.Position, _particlesPoint.Rotation);
    }
}
