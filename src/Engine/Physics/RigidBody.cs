using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>How a force call changes a body's motion.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, spread over the next physics step (mass matters).</summary>
    Force,
    /// <summary>An acceleration over the next physics step (mass ignored).</summary>
    Acceleration,
    /// <summary>An instant impulse in newton-seconds (mass matters).</summary>
    Impulse,
    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange,
}

/// <summary>Whether the drawn pose of a body is smoothed between physics steps.</summary>
public enum RigidBodyInterpolation
{
    None,
    /// <summary>The transform shows the pose between the last two steps, written in the late stage of each frame.</summary>
    Interpolate,
}

/// <summary>
/// Puts an object under physics. A dynamic body is moved by gravity, forces, contacts and joints, and
/// writes its pose to the transform after every step; a kinematic body is moved by code (its transform,
/// or <see cref="MovePosition"/> / <see cref="MoveRotation"/>, which sweep it so it pushes what it meets)
/// and is not affected by forces or contacts. Setting the transform of any body teleports it.
/// Angular velocities are in radians per second; torques in newton-metres.
/// </summary>
public sealed partial class RigidBody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _maxAngularVelocity = 7f;
    private float _friction = 0.6f;
    private float _bounciness;
    private Vector3 _centerOfMass;
    private bool _customCenterOfMass;

    [NotCopied] internal PhysicsWorld? World;
    [NotCopied] internal JBody? Body;
    [NotCopied] internal int Id;
    [NotCopied] internal int Depth;
    // Still in its world's list of bodies, which drops removed ones in one sweep before it is next walked.
    [NotCopied] internal bool Listed;
    // Moved to a new pose whose broad-phase entry waits for the next step.
    [NotCopied] internal bool Unplaced;
    [NotCopied] internal int WrittenVersion = -1;
    // Room for a bone's or a coin's few colliders and joints, made with the object rather than when it comes to life.
    [NotCopied] internal readonly List<Collider> Colliders = new(2);
    [NotCopied] internal readonly List<ConfigurableJoint> Joints = new(4);
    /// <summary>Centre of mass in use, in the object's unscaled local frame.</summary>
    [NotCopied] internal Vector3 ActiveCenterOfMass;
    [NotCopied] internal Vector3 PendingVelocity;
    [NotCopied] internal Vector3 PendingAngularVelocity;
    [NotCopied] internal Vector3 AccumulatedForce;
    [NotCopied] internal Vector3 AccumulatedTorque;
    [NotCopied] internal bool HasMoveTarget;
    [NotCopied] internal bool MovedLastStep;
    [NotCopied] internal Vector3 MoveTargetPosition;
    [NotCopied] internal Quaternion MoveTargetRotation = Quaternion.Identity;
    [NotCopied] internal Vector3 PreviousPosition;
    [NotCopied] internal Quaternion PreviousRotation = Quaternion.Identity;
    [NotCopied] internal Vector3 CurrentPosition;
    [NotCopied] internal Quaternion CurrentRotation = Quaternion.Identity;
    [NotCopied] internal int CollisionGroup;

    /// <summary>Mass in kilograms (positive); the inertia follows the colliders' shapes.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) { Log.Warning("Ignored mass " + value + " on '" + Name + "'; mass must be positive"); return; }
            if (_mass == value) return;
            _mass = value;
            World?.RefreshMass(this);
        }
    }

    /// <summary>Whether code moves this body instead of physics. Switching either way stops it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            World?.RefreshMotionType(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body != null) Body.AffectedByGravity = value; }
    }

    /// <summary>Fraction of linear velocity lost per second (0 = none).</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); World?.RefreshDamping(this); }
    }

    /// <summary>Fraction of angular velocity lost per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); World?.RefreshDamping(this); }
    }

    /// <summary>Upper bound of the spin in radians per second (default 7); faster spins are clamped.</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set => _maxAngularVelocity = float.IsFinite(value) ? MathF.Max(0f, value) : _maxAngularVelocity;
    }

    /// <summary>Friction coefficient of this body's surfaces (default 0.6).</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = MathF.Max(0f, value); if (Body != null) Body.Friction = _friction; }
    }

    /// <summary>Restitution of this body's surfaces in 0…1.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = Math.Clamp(value, 0f, 1f); if (Body != null) Body.Restitution = _bounciness; }
    }

    public RigidBodyInterpolation Interpolation { get; set; }

    /// <summary>
    /// Centre of mass in the object's local frame (rotation only, not scale). It follows the colliders
    /// until it is set; <see cref="ResetCenterOfMass"/> makes it follow them again.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => _customCenterOfMass ? _centerOfMass : ActiveCenterOfMass;
        set
        {
            if (!PhysicsConvert.IsFinite(value)) { Log.Warning("Ignored a non-finite centre of mass on '" + Name + "'"); return; }
            _centerOfMass = value;
            _customCenterOfMass = true;
            World?.RefreshShapes(this);
        }
    }

    internal bool HasCustomCenterOfMass => _customCenterOfMass;

    /// <summary>Lets the centre of mass follow the colliders again.</summary>
    public void ResetCenterOfMass()
    {
        _customCenterOfMass = false;
        World?.RefreshShapes(this);
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass =>
        Body != null ? Body.Position.ToNumerics() : Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);

    /// <summary>World position of the object's origin as physics holds it.</summary>
    public Vector3 Position => Body != null ? World!.ObjectPosition(this) : Transform.Position;

    public Quaternion Rotation => Body != null ? Body.Orientation.ToNumerics() : Transform.Rotation;

    /// <summary>Velocity of the centre of mass in units per second. Ignored on a kinematic body, which code moves.</summary>
    public Vector3 Velocity
    {
        get => Body != null && !_isKinematic ? Body.Velocity.ToNumerics() : _isKinematic ? Vector3.Zero : PendingVelocity;
        set
        {
            if (!PhysicsConvert.IsFinite(value)) { Log.Warning("Ignored a non-finite velocity on '" + Name + "'"); return; }
            if (_isKinematic) return;
            if (Body != null) Body.Velocity = value.ToJ();
            else PendingVelocity = value;
        }
    }

    /// <summary>Spin in radians per second about the world axes. Ignored on a kinematic body.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null && !_isKinematic ? Body.AngularVelocity.ToNumerics() : _isKinematic ? Vector3.Zero : PendingAngularVelocity;
        set
        {
            if (!PhysicsConvert.IsFinite(value)) { Log.Warning("Ignored a non-finite angular velocity on '" + Name + "'"); return; }
            if (_isKinematic) return;
            value = VectorMath.ClampMagnitude(value, _maxAngularVelocity);
            if (Body != null) Body.AngularVelocity = value.ToJ();
            else PendingAngularVelocity = value;
        }
    }

    /// <summary>True while the body rests and is skipped by the simulation.</summary>
    public bool IsSleeping => Body != null && !Body.IsActive;

    public void WakeUp() => Body?.SetActivationState(true);

    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>Bodies of the same non-zero group never collide with each other (the bones of one ragdoll).</summary>
    public int IgnoreCollisionGroup
    {
        get => CollisionGroup;
        set
        {
            if (CollisionGroup == value) return;
            CollisionGroup = value;
            World?.PairAgain(this);
        }
    }

    /// <summary>Sweeps a kinematic body to <paramref name="position"/> over the next step; a dynamic body is teleported.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!PhysicsConvert.IsFinite(position)) return;
        if (!_isKinematic || Body == null) { Transform.Position = position; return; }
        if (!HasMoveTarget) MoveTargetRotation = Rotation;
        MoveTargetPosition = position;
        HasMoveTarget = true;
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> over the next step; a dynamic body is teleported.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!PhysicsConvert.IsFinite(rotation)) return;
        if (!_isKinematic || Body == null) { Transform.Rotation = rotation; return; }
        if (!HasMoveTarget) MoveTargetPosition = Position;
        MoveTargetRotation = Quaternion.Normalize(rotation);
        HasMoveTarget = true;
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(RequireEngine()).AddBody(this);

    protected internal override void OnDisable() => World?.RemoveBody(this);
}
