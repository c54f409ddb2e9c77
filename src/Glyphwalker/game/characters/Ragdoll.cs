using System.Numerics;
using Engine;
using Engine.Tweening;

/// <summary>
/// The game's hand on an enemy's physics body. Light hits make the body go weak for a moment and get
/// punched by an invisible ball; pushes carry the spine away from the hero while the body regains its
/// pose; hard hits kill it and fling it; a dead body is left to settle and then sinks into the ground.
/// Every new hit cancels the weight tween of the one before.
/// </summary>
public sealed class Ragdoll : Component
{
    public const float PushForce = 5.2f;
    public const float PushDuration = 0.45f;
    public const float SinkDepth = 5f;
    public const float SinkDuration = 5f;

    /// <summary>
    /// Longest a dead body is waited for to lie still, in game seconds of fixed steps. A body wedged
    /// against something may jitter for ever; it sinks anyway once this has passed.
    /// </summary>
    public const float MaxSettleSeconds = 4f;

    public Transform? _root;
    public Transform? _center;
    public ActiveRagdoll? _ragdollBehaviour;
    public ActiveRagdoll? _ragdollController;
    public ThrowingBall? _throwingBall;
    public List<Bone> _bones = new();

    [NotCopied] private TweenHandle _hitPinSeq;
    // What the running push drives; one push runs at a time, so its tween reads these instead of a closure.
    [NotCopied] private RigidBody? _pushBody;
    [NotCopied] private Vector3 _pushVelocity, _pushSpin;
    [NotCopied] private bool _isDropping;
    [NotCopied] private Vector3 _lastCenter;
    [NotCopied] private float _settleWait;
    [NotCopied] private Tween? _sink;

    public Transform? Center => _center;

    public IReadOnlyList<Bone> Bones => _bones;

    /// <summary>Pin and muscle weight of the body now (1 when it has no controller).</summary>
    public float Weight => _ragdollController?.PinWeight ?? 1f;

    /// <summary>True once a dead body has come to rest and started sinking.</summary>
    public bool IsSinking => _sink != null;

    public void HitLight(FigureType figureType, Transform? target)
    {
        GameSounds.PlayAt(SoundCue.EnemyStagger, Transform.Position);
        if (figureType is FigureType.Circle or FigureType.Wave)
        {
            ApplyForceFromPlayer(PushForce, PushDuration);
            return;
        }
        _hitPinSeq.Kill();
        target ??= _center;
        var random = RequireEngine().Random;
        float w = random.Range(0.2f, 0.7f);
        SetWeights(w);
        _hitPinSeq = Tweens.Value(w, 1f, random.Range(0.7f, 1f), this, static (s, v) => ((Ragdoll)s).SetWeights(v), this).SetRecyclable();
        if (target != null) Hit(target, 0.5f, 40f, 5f, 15f, 1f);
    }

    /// <summary>Drives the spine away from the hero at a constant speed for a while, as the body regains its pose from limp.</summary>
    public void ApplyForceFromPlayer(float force, float actionDuration)
    {
        _hitPinSeq.Kill();
        SetWeights(0f);
        var spine = _bones.Find(b => b != null && b.BoneType == BoneType.MiddleSpine);
        if (spine?.Rigidbody is not { } body)
        {
            _hitPinSeq = default;
            return;
        }
        var direction = Flat(spine.Transform.Position - HeroPosition(spine.Transform.Position));
        var spin = RequireEngine().Random.OnUnitSphere * 360f;
        _pushBody = body;
        _pushVelocity = direction * force;
        _pushSpin = spin;
        _hitPinSeq = Tweens.Value(0f, 1f, actionDuration, this, static (s, w) => ((Ragdoll)s).Push(w), this)
            .SetEase(Ease.Linear)
            .SetUpdate(TweenUpdate.Fixed)
            .SetRecyclable();
    }

    /// <summary>Throws an invisible ball of the given size and mass into <paramref name="target"/> from the hero's side, slightly upward.</summary>
    public void Hit(Transform target, float radius, float mass, float speed, float angle, float dist)
    {
        if (_throwingBall == null || Engine is not { } engine) return;
        var position = target.Position;
        var direction = Flat(position - HeroPosition(position));
        float rad = angle * Mathf.Deg2Rad;
        direction = direction * MathF.Cos(rad) + Vector3.UnitY * MathF.Sin(rad);
        var ball = engine.Instantiate(_throwingBall, position - direction * radius, Quaternion.Identity);
        ball.SetVelocity(direction * speed, mass, radius, false);
        engine.Destroy(ball.GameObject, dist / speed);
    }

    /// <summary>Kills the body and, by impact, flings it away from <paramref name="shootPos"/> (the hero when none).</summary>
    public void HitHard(ImpactType impactType, Vector3? shootPos, float force)
    {
        _hitPinSeq.Kill();
        _hitPinSeq = default;
        _ragdollController?.Kill();
        SetWeights(0f);
        var origin = shootPos ?? HeroPosition(Transform.Position);
        foreach (var bone in _bones)
        {
            if (!bone.IsAlive()) continue;
            if (impactType == ImpactType.Flip) bone.Flip(origin, force);
            else if (impactType == ImpactType.Explosion) bone.Explosion(origin, force);
        }
    }

    /// <summary>Waits until the body lies still, then freezes its bones and sinks it into the ground.</summary>
    public void DropDown()
    {
        if (_isDropping || _sink != null) return;
        _isDropping = true;
        _settleWait = 0f;
        _lastCenter = CenterPosition + Vector3.One;
    }

    protected override void FixedUpdate()
    {
        if (!_isDropping) return;
        var now = CenterPosition;
        _settleWait += Time.FixedDeltaTime;
        if (Vector3.Distance(now, _lastCenter) < Time.FixedDeltaTime * 0.001f || AllBonesAsleep() || _settleWait >= MaxSettleSeconds)
        {
            _isDropping = false;
            foreach (var bone in _bones)
                if (bone.IsAlive() && bone.Rigidbody.IsAlive()) bone.Rigidbody.IsKinematic = true;
            _sink = Transform.MoveYTo(Transform.Position.Y - SinkDepth, SinkDuration).SetEase(Ease.InSine);
            return;
        }
        _lastCenter = now;
    }

    /// <summary>true: simulated and limp, ready to be thrown; false: kinematic, copying the animation at full weight.</summary>
    public void SetActive(bool value)
    {
        if (_ragdollBehaviour != null) _ragdollBehaviour.Mode = value ? RagdollMode.Active : RagdollMode.Kinematic;
        SetWeights(value ? 0f : 1f);
    }

    public void JumpTo(Vector3 pos, float height)
    {
        SetActive(true);
        var hero = Player.Instance?.Transform;
        foreach (var bone in _bones)
            if (bone.IsAlive()) bone.JumpTo(pos, height, hero);
    }

    /// <summary>
    /// Authoring step: every node under the root that has a rigid body becomes a bone, depth first. The
    /// count is the editing tool's report; templates built for play pass <paramref name="report"/> false,
    /// so a level full of enemies does not print it once for each.
    /// </summary>
    public void FindBones(bool report = true)
    {
        _bones.Clear();
        if (_root != null) Collect(_root);
        if (report) Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Find Bones: {0}", _bones.Count));
    }

    private void Collect(Transform node)
    {
        if (node.GetComponent<RigidBody>() != null)
        {
            var bone = node.GetComponent<Bone>() ?? node.GameObject.AddComponent<Bone>();
            bone.Init(this);
            _bones.Add(bone);
        }
        foreach (var child in node.Children) Collect(child);
    }

    private void SetWeights(float w) => _ragdollController?.SetWeights(w);

    private void Push(float w)
    {
        SetWeights(w);
        if (!_pushBody.IsAlive()) return;
        _pushBody!.Velocity = _pushVelocity;
        _pushBody.AngularVelocity = _pushSpin;
    }

    /// <summary>The physics has put every simulated bone to sleep: nothing will move it any more.</summary>
    private bool AllBonesAsleep()
    {
        bool any = false;
        foreach (var bone in _bones)
        {
            if (!bone.IsAlive() || bone.Rigidbody is not { } body || !body.IsAlive() || body.IsKinematic) continue;
            if (!body.IsSleeping) return false;
            any = true;
        }
        return any;
    }

    private Vector3 CenterPosition => (_center ?? Transform).Position;

    private static Vector3 HeroPosition(Vector3 fallback) => Player.Instance is { } hero && hero.IsAlive() ? hero.Transform.Position : fallback;

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
    }
}
