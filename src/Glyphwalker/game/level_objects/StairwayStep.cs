/*
 * Runs a single landing of the climb as a small state machine that StairwayBoss.Co_Climb starts
 * with Init and then polls through IsComplete and IsFail. Once armed, three things race: a
 * matching rune whose shot lands, the body touching the step, and the clock in Update. Land
 * answers the first by throwing the ragdoll on, while Fail answers the other two. The two results
 * exclude one another, because Land gives up after a failure and Fail's callers check both flags
 * first. Subscribe and Unsubscribe keep the rune message and the entry in PlayableRunesModule
 * together.
 */
using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Glyphwalker.Content;

/// <summary>
/// One step of the boss stairway. Armed, it lights up, points the camera at itself and shows its rune
/// in front of the falling body; drawing the rune before the body lands throws it on to the next step,
/// and the body landing first ends the climb here. The top step shows no rune: landing there is the
/// end of a full climb.
/// </summary>
public sealed class StairwayStep : Component, IMessageListener<DrewFigureMessage>
{
    public const float IconScale = 8f;
    public const float IconGrowTime = 0.1f;
    public const float IconDistance = 5f;
    public const float LightUpTime = 1f;
    public const float CompleteShake = 1.7f;
    public const float FailShake = 2.1f;

    /// <summary>Game seconds an armed step waits for the body; one that bounced off elsewhere would otherwise hold the climb for ever.</summary>
    public const float LandingTimeLimit = 8f;

    public Material? _disableMaterial;
    public Material? _originalMaterial;
    public Renderer? _renderer;
    public Transform? _jumpToPoint;
    public CameraTarget? _cameraTarget;

    [NotCopied] private FigureType _figureType;
    [NotCopied] private GameObject? _figureIcon;
    [NotCopied] private bool _isLastStep;
    [NotCopied] private bool _isSubscribe;
    /// <summary>
    /// Set by Init and not cleared when the step ends, so IsArmed stays true afterwards; IsComplete
    /// and IsFail tell whether it is still waiting.
    /// </summary>
    [NotCopied] private bool _armed;
    [NotCopied] private EnemyBoss? _boss;
    [NotCopied] private Material? _ownMaterial;
    [NotCopied] private float _armedFor;

    public bool IsComplete { get; private set; }

    /// <summary>
    /// On the top step this is also how a full climb ends. With four steps, the first landing and
    /// three completed steps make StepsClimbed 4, which already equals the count when the body
    /// lands on the top.
    /// </summary>
    public bool IsFail { get; private set; }

    public bool IsArmed => _armed;

    public FigureType FigureType => _figureType;

    public GameObject? FigureIcon => _figureIcon;

    public Vector3 JumpToPosition => (_jumpToPoint ?? Transform).Position;

    protected override void Awake()
    {
        if (_renderer != null && _disableMaterial != null)
        {
            // Init blends this material in place, so the step gets one of its own and the authored
            // _disableMaterial is left as it is.
            _ownMaterial = new Material(_disableMaterial);
            _renderer.Material = _ownMaterial;
        }
    }

    public void Init(FigureType figureType, EnemyBoss boss, bool isLastStep)
    {
        _boss = boss;
        _figureType = figureType;
        _isLastStep = isLastStep;
        _armed = true;
        var prefab = Modules.Prefabs?.GetFigurePrefab(figureType)?.FigureIcon;
        if (prefab != null && Engine is { } engine)
        {
            var icon = engine.Instantiate(prefab, boss.Center.Position, Quaternion.Identity);
            icon.Transform.LocalScale = Vector3.Zero;
            // Real time keeps the growth at 0.1 s even when the climb switches to slow motion
            // right after Init. The top step's icon is given a target scale of 0, so it stays
            // unseen.
            icon.Transform.ScaleTo(isLastStep ? 0f : IconScale, IconGrowTime).SetUpdate(TweenUpdate.RealTime);
            _figureIcon = icon;
            // Placed at once, so the icon does not wait at the body's centre for the first
            // LateUpdate.
            PlaceIcon();
        }
        else if (!isLastStep) Log.Warning("Stairway step " + Name + " has no icon for rune " + figureType);
        if (_cameraTarget != null && CameraController.Instance is { } camera)
        {
            var s = _cameraTarget.CameraSettings;
            camera.SetTargetCustom(_cameraTarget.Transform, s.offsetPos, s.offsetRot, s.fov, s.smoothTime, false);
        }
        if (_ownMaterial != null && _disableMaterial != null && _originalMaterial != null)
        {
            var look = _ownMaterial;
            var from = new Material(_disableMaterial);
            var to = _originalMaterial;
            Tweens.Value(0f, 1f, LightUpTime, t => look.Lerp(from, to, t), this);
        }
        // Comes after the fields are set, because Subscribe reads _isLastStep and _figureType to
        // announce the wanted rune.
        Subscribe();
        if (!isLastStep) Log.Info("Stairway step " + Name + " wants: " + figureType);
    }

    protected override void Update()
    {
        if (!_armed || IsComplete || IsFail) return;
        // The clock keeps running while a shot is in flight, so the step can still fail after the
        // right rune was drawn.
        _armedFor += Time.DeltaTime;
        if (_armedFor < LandingTimeLimit) return;
        Log.Warning("The boss's body never landed on stairway step " + Name + "; the climb ends there");
        Fail();
    }

    protected override void LateUpdate() => PlaceIcon();

    private void PlaceIcon()
    {
        if (!_figureIcon.IsAlive() || _boss == null || !_boss.IsAlive() || Camera.Main is not { } camera) return;
        var centre = _boss.Center.Position;
        var toCamera = camera.Transform.Position - centre;
        // With the camera practically at the body's centre there is no direction to normalise, so
        // the icon keeps its last place.
        if (toCamera.LengthSquared() < 1e-6f) return;
        var direction = Vector3.Normalize(toCamera);
        // With the body at the origin and the camera at (0, 0, -20), the direction is (0, 0, -1)
        // and the icon sits at (0, 0, -5). The half turn below makes its forward axis point away
        // from the camera.
        _figureIcon.Transform.Position = centre + direction * IconDistance;
        _figureIcon.Transform.Rotation = QuaternionMath.LookRotation(direction, Vector3.UnitY) * QuaternionMath.Euler(0f, 180f, 0f);
    }

    public void OnMessage(DrewFigureMessage message)
    {
        // A wrong rune is ignored and costs nothing; the player may go on drawing until the body
        // lands.
        if (IsComplete || IsFail || _isLastStep || message.FigureType != _figureType) return;
        // Done before the shot, so drawing the same rune again while it flies cannot launch a
        // second one.
        Unsubscribe();
        var icon = _figureIcon;
        void Land()
        {
            // The body may have landed, or the time run out, during the shot's flight; the failure
            // then stands.
            if (IsFail) return;
            Engine?.Platform.Haptic(HapticPulse.MediumImpact);
            CameraController.Instance?.Shake(CompleteShake);
            IsComplete = true;
            if (icon.IsAlive()) icon.Transform.ScaleTo(0f, 0.1f);
            _boss?.Ragdoll?.JumpTo(JumpToPosition, StairwayBoss.JumpHeight);
            _boss?.Flash();
        }
        // Without a living hero or icon there is nothing to shoot with or at, so the rune counts
        // immediately and the climb goes on.
        if (Player.Instance is { } hero && hero.IsAlive() && icon.IsAlive()) hero.ShootAt(icon, icon.Transform, Land, icon.Transform);
        else Land();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!_armed || IsComplete || IsFail || collision.GameObject.Layer != GameLayers.Enemy) return;
        // When the boss has a ragdoll, another enemy's collider touching the step is ignored;
        // without one, any collider on the enemy layer counts as the landing.
        if (_boss?.Ragdoll is { } ragdoll && !collision.Transform.IsChildOf(ragdoll.Transform)) return;
        Fail();
    }

    private void Fail()
    {
        IsFail = true;
        Unsubscribe();
        if (_figureIcon.IsAlive()) _figureIcon.Transform.ScaleTo(0f, 0.1f);
        Engine?.Platform.Haptic(HapticPulse.Failure);
        CameraController.Instance?.Shake(FailShake);
    }

    private void Subscribe()
    {
        if (_isSubscribe) return;
        _isSubscribe = true;
        Messenger.Subscribe<DrewFigureMessage>(this);
        if (!_isLastStep) PlayableRunesModule.SetObjectsRunes(GameObject, _figureType);
    }

    private void Unsubscribe()
    {
        if (!_isSubscribe) return;
        _isSubscribe = false;
        Messenger.Unsubscribe<DrewFigureMessage>(this);
        PlayableRunesModule.ClearObjectsRunes(GameObject);
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        // The icon was created without this step as its parent, so it has to be destroyed here by
        // hand.
        if (_figureIcon.IsAlive()) Engine?.Destroy(_figureIcon);
    }
}
