using System.Numerics;

namespace Engine;

/// <summary>How an alive ragdoll follows its animation.</summary>
public enum RagdollMode
{
    /// <summary>The bones are simulated and pulled toward the animated pose by pins and muscles.</summary>
    Active,
    /// <summary>The bones are kinematic and copy the animated pose exactly (they still push what they meet).</summary>
    Kinematic,
}

/// <summary>
/// An active ragdoll: simulated bones that follow an animated skeleton. On every physics step, while
/// alive and <see cref="RagdollMode.Active"/>, pinning pulls each bone's centre toward its animated
/// bone (<see cref="PinWeight"/>) and muscles turn each bone toward the animated rotation relative to its
/// parent bone (<see cref="MuscleWeight"/>); at 1 the body follows closely, at 0 it is limp, in between it
/// blends. <see cref="Kill"/> is the kill switch: the body goes limp for good and stops following.
/// The bones of one ragdoll never collide with each other, nor with a body on the ragdoll's own object.
/// </summary>
public sealed class ActiveRagdoll : Component
{
    private float _pinWeight = 1f;
    private float _muscleWeight = 1f;
    private RagdollMode _mode = RagdollMode.Active;

    /// <summary>The bones, parents before children.</summary>
    public List<RagdollBone> Bones = new();

    /// <summary>How quickly a pinned bone closes the distance to its target (per second, at weight 1).</summary>
    public float PinStrength = 30f;

    /// <summary>How quickly a muscle closes the angle to its target rotation (per second, at weight 1).</summary>
    public float MuscleStrength = 30f;

    /// <summary>Largest speed a pin asks of a bone, so a body far from its pose comes back without flying.</summary>
    public float MaxPinSpeed = 8f;

    // Room for a humanoid's bones, made with the ragdoll: a copy spawned in play then sizes nothing on its first step.
    [NotCopied] private Vector3[] _lastTargets = new Vector3[BoneRoom];
    private const int BoneRoom = 16;
    [NotCopied] private bool _haveTargets;
    // Process-wide on purpose: a group only has to differ from every other ragdoll's, across engines too,
    // and is taken atomically, so engines on several threads never hand out the same one.
    private static int _nextGroup;
    [NotCopied] private int _group;

    /// <summary>Pull of the bones toward the animated positions, 0…1.</summary>
    public float PinWeight
    {
        get => _pinWeight;
        set => _pinWeight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _pinWeight;
    }

    /// <summary>Strength of the muscles turning the bones toward the animated rotations, 0…1.</summary>
    public float MuscleWeight
    {
        get => _muscleWeight;
        set => _muscleWeight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _muscleWeight;
    }

    /// <summary>Sets both weights, as the game always does.</summary>
    public void SetWeights(float pinAndMuscle)
    {
        PinWeight = pinAndMuscle;
        MuscleWeight = pinAndMuscle;
    }

    /// <summary>True once the kill switch was thrown.</summary>
    public bool IsDead { get; private set; }

    /// <summary>Simulated or kinematic. A dead body switched to kinematic freezes where it lies.</summary>
    public RagdollMode Mode
    {
        get => _mode;
        set
        {
            if (_mode == value) return;
            _mode = value;
            ApplyMode();
        }
    }

    /// <summary>The kill switch: the body goes limp for good and no longer follows the animation.</summary>
    public void Kill()
    {
        if (IsDead) return;
        IsDead = true;
        if (_mode == RagdollMode.Kinematic) _mode = RagdollMode.Active;
        ApplyMode();
    }

    public RagdollBone? GetBone(HumanBone kind) => Bones.Find(b => b.Kind == kind);

    /// <summary>The bone of a rigid body, or null.</summary>
    public RagdollBone? GetBone(RigidBody body) => Bones.Find(b => b.Body == body);

    protected internal override void Awake()
    {
        _group = Interlocked.Increment(ref _nextGroup);
        foreach (var b in Bones)
            if (b.Body != null) b.Body.IgnoreCollisionGroup = _group;
        // A body on the character itself (its walking capsule) must not fight the bones inside it either.
        foreach (var own in GetComponents<RigidBody>()) own.IgnoreCollisionGroup = _group;
    }

    protected internal override void OnEnable()
    {
        _haveTargets = false;
        ApplyMode();
    }

    private void ApplyMode()
    {
        bool kinematic = _mode == RagdollMode.Kinematic;
        foreach (var b in Bones)
            if (b.Body.IsAlive()) b.Body.IsKinematic = kinematic;
        _haveTargets = false;
    }

    protected internal override void FixedUpdate()
    {
        if (Bones.Count == 0) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (_lastTargets.Length < Bones.Count) _lastTargets = new Vector3[Bones.Count];

        if (IsDead)
        {
            _haveTargets = false;
            return;
        }
        if (_mode == RagdollMode.Kinematic)
        {
            foreach (var b in Bones)
            {
                if (!b.Body.IsAlive() || b.Target == null) continue;
                b.Body.MovePosition(b.Target.Position);
                b.Body.MoveRotation(b.Target.Rotation);
            }
            _haveTargets = false;
            return;
        }
        Drive(dt);
    }

    private void Drive(float dt)
    {
        float pin = _pinWeight, muscle = _muscleWeight;
        var gravity = Engine!.Physics.Gravity;
        float pinBlend = Math.Clamp(pin * PinStrength * dt, 0f, 1f);
        float muscleBlend = Math.Clamp(muscle * MuscleStrength * dt, 0f, 1f);
        // Bones are carried along when the object above them moves (the character walking), so only the
        // animation's own motion, seen from that object, is a velocity the pins must add.
        var carrier = Bones[0].Body.Transform.Parent;
        // Nothing below moves a transform, so the carrier's matrices hold for every bone: inverted once
        // per step, not once per bone.
        var carrierToWorld = carrier?.LocalToWorldMatrix ?? Matrix4x4.Identity;
        var worldToCarrier = carrier?.WorldToLocalMatrix ?? Matrix4x4.Identity;
        for (int i = 0; i < Bones.Count; i++)
        {
            var b = Bones[i];
            var body = b.Body;
            if (!body.IsAlive() || body.IsKinematic || b.Target == null) continue;
            var target = b.Target;
            var targetRotation = target.Rotation;
            var targetCentre = target.Position + Vector3.Transform(body.CenterOfMass, targetRotation);
            var carried = carrier != null ? Vector3.Transform(targetCentre, worldToCarrier) : targetCentre;
            var targetVelocity = Vector3.Zero;
            if (_haveTargets)
            {
                var localVelocity = (carried - _lastTargets[i]) / dt;
                targetVelocity = carrier != null ? Vector3.TransformNormal(localVelocity, carrierToWorld) : localVelocity;
            }
            _lastTargets[i] = carried;

            if (pinBlend > 0f)
            {
                var velocity = body.Velocity;
                var toTarget = VectorMath.ClampMagnitude((targetCentre - body.WorldCenterOfMass) / (1f / PinStrength), MaxPinSpeed);
                // The step adds gravity after this; asking for that much less keeps a pinned body from sagging.
                var desired = targetVelocity + toTarget - gravity * dt;
                body.Velocity = velocity + (desired - velocity) * pinBlend;
            }

            if (muscleBlend > 0f || (b.Parent < 0 && pinBlend > 0f))
            {
                Quaternion desiredRotation;
                Vector3 baseSpin = Vector3.Zero;
                float blend = muscleBlend;
                if (b.Parent >= 0)
                {
                    var parent = Bones[b.Parent];
                    var relative = Quaternion.Inverse(parent.Target.Rotation) * targetRotation;
                    desiredRotation = parent.Body.Rotation * relative;
                    baseSpin = parent.Body.AngularVelocity;
                }
                else
                {
                    desiredRotation = targetRotation;
                    blend = MathF.Max(muscleBlend, pinBlend);
                }
                var spin = body.AngularVelocity;
                var desired = baseSpin + RotationVelocity(body.Rotation, desiredRotation) * MuscleStrength;
                body.AngularVelocity = spin + (desired - spin) * blend;
            }
        }
        _haveTargets = true;
    }

    /// <summary>The rotation from <paramref name="from"/> to <paramref name="to"/> as axis × angle (radians).</summary>
    private static Vector3 RotationVelocity(Quaternion from, Quaternion to)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = -delta;
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-6f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) * (angle / sinHalf);
    }
}
