using System.Numerics;
using Engine;
using Engine.Tweening;

/// <summary>
/// One simulated bone of an enemy's ragdoll. Hard hits fling the body through it: the pelvis gets a
/// heavy ballistic launch and a spin, every other bone is made nearly weightless for a moment so it
/// trails along instead of holding the pelvis back.
/// </summary>
public sealed class Bone : Component, IHitableFlyObject
{
    public const float LightFactor = 0.001f;
    public const float HeavyFactor = 100f;
    public const float MassRestoreDelay = 0.2f;
    public const float JumpMass = 1_000_000f;
    public const float JumpMassRestoreDelay = 2f;

    public BoneType BoneType;
    public Enemy? Enemy;
    public Ragdoll? Ragdoll;
    public RigidBody? Rigidbody;
    public Collider? Collider;
    public ConfigurableJoint? Joint;
    public float _mass;

    [NotCopied] private TweenHandle _jumpSeq;

    protected override void Awake()
    {
        Rigidbody ??= GetComponent<RigidBody>();
        if (Rigidbody != null && _mass <= 0f) _mass = Rigidbody.Mass;
    }

    /// <summary>Binds the bone to its ragdoll and its own physics parts; an authoring step, so the body starts kinematic.</summary>
    public void Init(Ragdoll ragdoll)
    {
        Ragdoll = ragdoll;
        Enemy = ragdoll.GetComponent<Enemy>();
        Rigidbody = GetComponent<RigidBody>();
        Collider = GetComponent<Collider>();
        Joint = GetComponent<ConfigurableJoint>();
        if (Rigidbody == null) return;
        _mass = Rigidbody.Mass;
        Rigidbody.IsKinematic = true;
    }

    public void Flip(Vector3 shootPos, float force) => Launch(shootPos, force, flip: true);

    public void Explosion(Vector3 shootPos, float force) => Launch(shootPos, force, flip: false);

    private void Launch(Vector3 origin, float force, bool flip)
    {
        if (Rigidbody == null) return;
        var random = RequireEngine().Random;
        var away = Flat(Transform.Position - origin);
        var side = Vector3.Transform(away, QuaternionMath.Euler(0f, 90f, 0f));
        float factor = BoneType == BoneType.Pelvis ? HeavyFactor : LightFactor;
        var body = Rigidbody;
        body.Mass *= factor;
        if (BoneType == BoneType.Pelvis)
        {
            var from = body.Position;
            body.Velocity = PhysicsUtil.CalculateLaunchData(from, from + away * 1.5f * force, random.Range(0.5f, 1f)).initialVelocity;
            float spin = flip
                ? random.Range(3f, 30f) * (random.Value < 0.5f ? -1f : 1f)
                : random.Range(1f, 2f);
            body.AngularVelocity = (side + random.OnUnitSphere * random.Range(0.5f, 1f)) * spin;
        }
        // Recycled, and with the bone as its state, so a body flung apart costs no memory per bone.
        Tweens.DelayedCall(MassRestoreDelay, this, static s => ((Bone)s).RestoreMass(), this).SetRecyclable();
    }

    /// <summary>Throws the body to <paramref name="pos"/> by its pelvis, made so heavy that the other bones cannot hold it back.</summary>
    public void JumpTo(Vector3 pos, float height, Transform? playerTransform)
    {
        if (BoneType != BoneType.Pelvis || Rigidbody == null) return;
        _jumpSeq.Kill();
        var body = Rigidbody;
        body.Mass = JumpMass;
        var from = body.Position;
        height = MathF.Min(height, pos.Y - from.Y + height);
        body.Velocity = PhysicsUtil.CalculateLaunchData(from, pos, height).initialVelocity;
        var right = playerTransform?.Right ?? Vector3.UnitX;
        body.AngularVelocity = right + RequireEngine().Random.OnUnitSphere * 0.2f;
        _jumpSeq = Tweens.DelayedCall(JumpMassRestoreDelay, this, static s => ((Bone)s).RestoreJumpMass(), this).SetRecyclable();
    }

    // The factor a launch scaled the mass by follows from the bone's kind alone, so undoing it needs no capture.
    private void RestoreMass()
    {
        if (Rigidbody.IsAlive()) Rigidbody!.Mass /= BoneType == BoneType.Pelvis ? HeavyFactor : LightFactor;
    }

    private void RestoreJumpMass()
    {
        if (Rigidbody.IsAlive()) Rigidbody!.Mass = _mass > 0f ? _mass : 1f;
    }

    public void Hit(FlyObject flyObject) => flyObject.DestroyIntoParticles();

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
    }
}
