using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// The physics of one engine, a thin layer over a Jitter2 world. It is created the first time a body
/// or collider is enabled and steps on the engine's fixed step (order 0 of the fixed stage): it reads
/// transforms that code moved, applies forces, steps once, writes the bodies' poses back to their
/// transforms (parents before children), then delivers contact and trigger callbacks on the main
/// thread. Interpolating bodies get their drawn pose written again in the late stage. The step is
/// single-threaded with a fixed number of solver iterations, so the same inputs repeat exactly.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStage, ILateStage, IDisposable
{
    /// <summary>Layers a ray cast sees when no mask is given: all but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    private readonly GameEngine _engine;
    private readonly World _world;
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _staticColliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<ConfigurableJoint> _joints = new();
    private readonly Dictionary<ulong, ColliderShape> _shapesById = new();
    private readonly Dictionary<long, int> _ignoredBodyPairs = new();
    private bool _bodiesUnsorted;
    private bool _jointsDirty;
    private int _nextId = 1;
    private float _dampingStep = -1f;

    private PhysicsWorld(GameEngine engine)
    {
        _engine = engine;
        _world = new World
        {
            Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f),
            SolverIterations = (8, 4),
            SubstepCount = 1,
            AllowDeactivation = true,
        };
        var filter = new ContactFilter(this);
        _world.BroadPhaseFilter = filter;
        _world.NarrowPhaseFilter = filter;
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
    }

    ~PhysicsWorld() => _world.Dispose();

    /// <summary>Frees the physics engine's native memory; the engine does this when it shuts down.</summary>
    public void Dispose()
    {
        if (_world.IsDisposed) return;
        // Nothing may read the freed memory through a component afterwards.
        foreach (var rb in _bodies.ToArray()) Forget(rb);
        foreach (var c in _staticColliders) { c.StaticBody = null; c.Shape = null; }
        foreach (var joint in _joints) joint.ForgetConstraints();
        _world.Dispose();
        GC.SuppressFinalize(this);
    }

    public bool IsDisposed => _world.IsDisposed;

    /// <summary>The world of an engine, created on first use.</summary>
    public static PhysicsWorld Of(GameEngine engine) => engine.GetOrAddSystem(static e => new PhysicsWorld(e));

    public int Order => 0;

    /// <summary>This world's layer rules, a copy of <see cref="CollisionMatrix.CreateDefault"/>.</summary>
    public CollisionMatrix Matrix { get; } = CollisionMatrix.CreateDefault();

    /// <summary>Acceleration of gravity (default 9.81 down).</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set { if (PhysicsConvert.IsFinite(value)) _world.Gravity = value.ToJ(); }
    }

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Bodies currently simulated (dynamic or kinematic).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Keeps two bodies from colliding with each other (or lets them again).</summary>
    public void IgnoreCollision(RigidBody a, RigidBody b, bool ignore = true)
    {
        if (a == b) return;
        long key = PairKey(a.Id != 0 ? a.Id : EnsureId(a), b.Id != 0 ? b.Id : EnsureId(b));
        _ignoredBodyPairs.TryGetValue(key, out int count);
        count += ignore ? 1 : -1;
        if (count > 0) _ignoredBodyPairs[key] = count;
        else _ignoredBodyPairs.Remove(key);
    }

    private int EnsureId(RigidBody body) => body.Id = _nextId++;

    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    internal bool BodiesIgnored(RigidBody a, RigidBody b) =>
        (a.CollisionGroup != 0 && a.CollisionGroup == b.CollisionGroup) ||
        (_ignoredBodyPairs.Count > 0 && _ignoredBodyPairs.ContainsKey(PairKey(a.Id, b.Id)));

    // ---- bodies ----

    internal void AddBody(RigidBody rb)
    {
        if (rb.World != null || _world.IsDisposed) return;
        rb.World = this;
        if (rb.Id == 0) rb.Id = _nextId++;
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        rb.Body = body;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.Friction = rb.Friction;
        body.Restitution = rb.Bounciness;
        body.EnableGyroscopicForces = false;
        ApplyDamping(rb);

        foreach (var c in rb.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (c.World != this || NearestBody(c) != rb || c.Body == rb) continue;
            DetachShape(c);
            rb.Colliders.Add(c);
            c.Body = rb;
        }
        RebuildShapes(rb, fromTransform: true);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.PendingVelocity.ToJ();
            body.AngularVelocity = rb.PendingAngularVelocity.ToJ();
        }
        rb.PendingVelocity = rb.PendingAngularVelocity = Vector3.Zero;
        rb.Depth = DepthOf(rb.Transform);
        _bodies.Add(rb);
        _bodiesUnsorted = true;
        _jointsDirty = true;
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.World != this || rb.Body == null) return;
        if (_world.IsDisposed) { Forget(rb); return; }
        foreach (var joint in rb.Joints.ToArray()) joint.ReleaseConstraints();
        var colliders = rb.Colliders.ToArray();
        foreach (var c in colliders) DetachShape(c);
        rb.Colliders.Clear();
        _world.Remove(rb.Body);
        rb.Body = null;
        rb.World = null;
        rb.HasMoveTarget = rb.MovedLastStep = false;
        rb.AccumulatedForce = rb.AccumulatedTorque = Vector3.Zero;
        _bodies.Remove(rb);
        // Colliders that stay enabled move to the next body up, or become static.
        foreach (var c in colliders)
            if (c.World == this) AttachShape(c);
        _jointsDirty = true;
    }

    /// <summary>After shutdown the physics engine is gone: components only drop their handles.</summary>
    private void Forget(RigidBody rb)
    {
        foreach (var c in rb.Colliders) { c.Body = null; c.Shape = null; }
        rb.Colliders.Clear();
        rb.Joints.Clear();
        rb.Body = null;
        rb.World = null;
        _bodies.Remove(rb);
    }

    internal void RefreshMotionType(RigidBody rb)
    {
        if (rb.Body is not { } body || _world.IsDisposed) return;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // Either way the body starts still: code moves a kinematic body, and a body that was kinematic had no speed of its own.
        body.Velocity = Jitter2.LinearMath.JVector.Zero;
        body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        rb.HasMoveTarget = rb.MovedLastStep = false;
        if (!rb.IsKinematic) RebuildMass(rb);
        body.SetActivationState(true);
    }

    internal void RefreshMass(RigidBody rb)
    {
        if (rb.Body != null && !_world.IsDisposed) RebuildMass(rb);
    }

    internal void RefreshShapes(RigidBody rb)
    {
        if (rb.Body != null && !_world.IsDisposed) RebuildShapes(rb, fromTransform: false);
    }

    internal void RefreshDamping(RigidBody rb)
    {
        if (rb.Body != null) ApplyDamping(rb);
    }

    private void ApplyDamping(RigidBody rb)
    {
        float step = _dampingStep > 0f ? _dampingStep : _engine.Time.FixedDeltaTime;
        // Drag is per second; the physics engine wants the fraction lost per step.
        float linear = 1f - 1f / (1f + rb.Drag * step);
        float angular = 1f - 1f / (1f + rb.AngularDrag * step);
        rb.Body!.Damping = (Math.Clamp(linear, 0f, 1f), Math.Clamp(angular, 0f, 1f));
    }

    private static RigidBody? NearestBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RigidBody rb && rb.Body != null && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    private static int DepthOf(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent) depth++;
        return depth;
    }

    internal Vector3 ObjectPosition(RigidBody rb)
    {
        var body = rb.Body!;
        return body.Position.ToNumerics() - Vector3.Transform(rb.ActiveCenterOfMass, body.Orientation.ToNumerics());
    }

    /// <summary>Torque that gives a body this angular acceleration (world axes).</summary>
    internal Vector3 ApplyInertia(RigidBody rb, Vector3 angularAcceleration)
    {
        if (rb.Body is not { } body) return angularAcceleration * rb.Mass;
        var inverse = body.Data.InverseInertiaWorld;
        if (!Matrix4x4.Invert(ToMatrix(inverse.ToMatrix()), out var inertia)) return angularAcceleration * rb.Mass;
        return Vector3.TransformNormal(angularAcceleration, inertia);
    }

    /// <summary>Angular velocity change from an angular impulse (world axes).</summary>
    internal Vector3 ApplyInverseInertia(RigidBody rb, Vector3 angularImpulse)
    {
        if (rb.Body is not { } body) return angularImpulse / rb.Mass;
        var inverse = body.Data.InverseInertiaWorld;
        return Jitter2.LinearMath.JVector.Transform(angularImpulse.ToJ(), inverse).ToNumerics();
    }

    // Jitter2 multiplies column vectors; System.Numerics multiplies row vectors, hence the transpose.
    private static Matrix4x4 ToMatrix(in Jitter2.LinearMath.JMatrix m) => new(
        m.M11, m.M21, m.M31, 0f,
        m.M12, m.M22, m.M32, 0f,
        m.M13, m.M23, m.M33, 0f,
        0f, 0f, 0f, 1f);

    // ---- colliders ----

    internal void AddCollider(Collider c)
    {
        if (c.World != null || _world.IsDisposed) return;
        c.World = this;
        if (c.Id == 0) c.Id = _nextId++;
        AttachShape(c);
        if (c.IsTrigger) _triggers.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        if (_world.IsDisposed) { c.World = null; c.Body = null; c.StaticBody = null; c.Shape = null; return; }
        EndPairsOf(c);
        DetachShape(c);
        _triggers.Remove(c);
        c.World = null;
    }

    internal void RefreshCollider(Collider c)
    {
        if (c.World != this || _world.IsDisposed) return;
        bool listed = _triggers.Contains(c);
        if (c.IsTrigger && !listed) _triggers.Add(c);
        else if (!c.IsTrigger && listed) _triggers.Remove(c);
        if (c.Body != null) RebuildShapes(c.Body, fromTransform: false);
        else RebuildStatic(c);
    }

    private void AttachShape(Collider c)
    {
        var rb = NearestBody(c);
        if (rb != null)
        {
            rb.Colliders.Add(c);
            c.Body = rb;
            RebuildShapes(rb, fromTransform: false);
            return;
        }
        var body = _world.CreateRigidBody();
        body.Tag = c;
        body.MotionType = MotionType.Static;
        c.StaticBody = body;
        _staticColliders.Add(c);
        RebuildStatic(c);
    }

    private void DetachShape(Collider c)
    {
        if (c.Shape != null) _shapesById.Remove(c.Shape.ShapeId);
        if (c.Body is { } rb)
        {
            rb.Colliders.Remove(c);
            c.Body = null;
            if (c.Shape != null && rb.Body != null) rb.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.Shape = null;
            if (rb.Body != null) RebuildShapes(rb, fromTransform: false);
        }
        else if (c.StaticBody is { } body)
        {
            _world.Remove(body);
            c.StaticBody = null;
            _staticColliders.Remove(c);
        }
        c.Shape = null;
    }

    private void RebuildStatic(Collider c)
    {
        var body = c.StaticBody!;
        if (c.Shape != null)
        {
            _shapesById.Remove(c.Shape.ShapeId);
            body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
        }
        var t = c.Transform;
        var scale = Collider.Abs(t.LossyScale);
        var inner = c.CreateShape(scale, out var shapeRotation, out c.Volume);
        var offset = c.Center * t.LossyScale;
        c.Shape = new ColliderShape(c, inner, offset.ToJ(), PhysicsConvert.RotationMatrix(shapeRotation));
        body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        _shapesById[c.Shape.ShapeId] = c.Shape;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        c.SeenVersion = t.Version;
        c.SeenLayer = c.GameObject.Layer;
        c.RelativeScale = t.LossyScale;
    }

    /// <summary>
    /// Re-creates the shapes of a body from its colliders, placing them around the centre of mass (the
    /// physics body's origin), and keeps the object where it is.
    /// </summary>
    private void RebuildShapes(RigidBody rb, bool fromTransform)
    {
        var body = rb.Body!;
        Vector3 objectPosition;
        Quaternion rotation;
        if (fromTransform)
        {
            objectPosition = rb.Transform.Position;
            rotation = rb.Transform.Rotation;
        }
        else
        {
            objectPosition = ObjectPosition(rb);
            rotation = body.Orientation.ToNumerics();
        }

        foreach (var shape in body.Shapes.ToArray())
        {
            _shapesById.Remove(shape.ShapeId);
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }

        var bodyTransform = rb.Transform;
        var inverseBody = Quaternion.Inverse(bodyTransform.Rotation);
        Vector3 weighted = Vector3.Zero;
        float volume = 0f;
        foreach (var c in rb.Colliders)
        {
            var t = c.Transform;
            c.RelativeRotation = t == bodyTransform ? Quaternion.Identity : Quaternion.Normalize(inverseBody * t.Rotation);
            c.RelativePosition = t == bodyTransform ? Vector3.Zero : Vector3.Transform(t.Position - bodyTransform.Position, inverseBody);
            c.RelativeScale = t.LossyScale;
            c.SeenVersion = t.Version;
            c.SeenLayer = c.GameObject.Layer;
            c.Shape = null;
            if (c.IsTrigger) continue;
            c.CreateShape(Collider.Abs(c.RelativeScale), out _, out float v);
            Vector3 centre = c.RelativePosition + Vector3.Transform(c.Center * c.RelativeScale, c.RelativeRotation);
            weighted += centre * v;
            volume += v;
        }
        rb.ActiveCenterOfMass = rb.HasCustomCenterOfMass ? rb.CenterOfMass : volume > 0f ? weighted / volume : Vector3.Zero;

        foreach (var c in rb.Colliders)
        {
            var inner = c.CreateShape(Collider.Abs(c.RelativeScale), out var shapeRotation, out c.Volume);
            Vector3 centre = c.RelativePosition + Vector3.Transform(c.Center * c.RelativeScale, c.RelativeRotation) - rb.ActiveCenterOfMass;
            c.Shape = new ColliderShape(c, inner, centre.ToJ(), PhysicsConvert.RotationMatrix(c.RelativeRotation * shapeRotation));
            body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            _shapesById[c.Shape.ShapeId] = c.Shape;
        }
        RebuildMass(rb);

        var newPosition = (objectPosition + Vector3.Transform(rb.ActiveCenterOfMass, rotation)).ToJ();
        if (fromTransform || body.Position != newPosition) body.Position = newPosition;
        if (fromTransform) body.Orientation = rotation.ToJ();
        rb.WrittenVersion = rb.Transform.Version;
        rb.CurrentPosition = rb.PreviousPosition = objectPosition;
        rb.CurrentRotation = rb.PreviousRotation = rotation;
        body.SetActivationState(true);
    }

    private static void RebuildMass(RigidBody rb)
    {
        var body = rb.Body!;
        if (body.MotionType != MotionType.Dynamic) return;
        bool solid = false;
        foreach (var c in rb.Colliders) if (!c.IsTrigger) { solid = true; break; }
        try
        {
            if (solid) body.SetMassInertia(rb.Mass);
            else body.SetMassInertia(Jitter2.LinearMath.JSymmetricMatrix.Identity * (rb.Mass * 0.1f), rb.Mass, false);
        }
        catch (ArgumentException)
        {
            body.SetMassInertia(Jitter2.LinearMath.JSymmetricMatrix.Identity * (rb.Mass * 0.1f), rb.Mass, false);
        }
    }

    // ---- joints ----

    internal void AddJoint(ConfigurableJoint joint)
    {
        if (!_joints.Contains(joint)) _joints.Add(joint);
        _jointsDirty = true;
    }

    internal void RemoveJoint(ConfigurableJoint joint)
    {
        if (!_world.IsDisposed) joint.ReleaseConstraints();
        _joints.Remove(joint);
    }

    internal void JointChanged() => _jointsDirty = true;

    internal World Jitter => _world;

    private void BuildPendingJoints()
    {
        if (!_jointsDirty || _world.IsDisposed) return;
        _jointsDirty = false;
        foreach (var joint in _joints) joint.TryBuild(this);
    }

    internal void IgnoreJointPair(RigidBody a, RigidBody b, bool ignore) => IgnoreCollision(a, b, ignore);
}
