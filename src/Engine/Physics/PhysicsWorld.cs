using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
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
public sealed partial class PhysicsWorld : IFixedStage, ILateStage, IPlayReserve, IDisposable
{
    /// <summary>Layers a ray cast sees when no mask is given: all but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    private readonly GameEngine _engine;
    private readonly World _world;
    private readonly BroadPhasePairs? _pairs;
    private int _seenMatrix;
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _staticColliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<ConfigurableJoint> _joints = new();
    private readonly List<Collider> _colliderScratch = new();
    private readonly List<Collider> _detachedScratch = new();
    // Room for a level's shapes with a few coin bursts on top, so shapes made in play do not grow it.
    private readonly Dictionary<ulong, ColliderShape> _shapesById = new(ShapeRoom);
    private const int ShapeRoom = 4096;
    private readonly List<RigidBodyShape> _shapeScratch = new();
    private readonly Dictionary<long, int> _ignoredBodyPairs = new();
    // Bodies kept for reuse: as many as a big level's objects give back when it unloads, at most.
    private readonly Stack<JBody> _spareBodies = new(SpareBodyRoom);
    private const int SpareBodyRoom = 1024;
    // Shapes kept for reuse by kind of collider (sphere, box, capsule).
    private const int SpareKinds = 3;
    private const int SpareShapeRoom = 1024;
    private readonly Stack<ColliderShape>[] _spareShapes = [new(SpareShapeRoom), new(SpareShapeRoom), new(SpareShapeRoom)];
    private readonly List<JBody> _madeScratch = new();
    private bool _bodiesUnsorted;
    private bool _bodiesRemoved;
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
            // The default solver takes new contacts in the order the broad phase holds them, which
            // follows the process's hash seed: the same seed would play differently from run to run.
            SolveMode = SolveMode.Deterministic,
        };
        var filter = new ContactFilter(this);
        // The tree's own test of every pair, when it is met and on every step, holds the whole rule, so
        // the world's broad-phase test after it is left unset. Before any shape is added: a new filter
        // makes the tree pair its proxies again.
        _world.DynamicTree.Filter = filter.MayPair;
        _world.NarrowPhaseFilter = filter;
        _seenMatrix = Matrix.Version;
        _pairs = BroadPhasePairs.Of(_world.DynamicTree);
        _rayPre = RayPreFilter;
        _rayPost = RayPostFilter;
    }

    ~PhysicsWorld() => _world.Dispose();

    /// <summary>Frees the physics engine's native memory; the engine does this when it shuts down.</summary>
    public void Dispose()
    {
        if (_world.IsDisposed) return;
        // Nothing may read the freed memory through a component afterwards.
        DropRemovedBodies();
        foreach (var rb in _bodies.ToArray()) Forget(rb);
        DropRemovedBodies();
        foreach (var c in _staticColliders) { c.StaticBody = null; c.Shape = null; }
        foreach (var joint in _joints) joint.ForgetConstraints();
        _world.Dispose();
        GC.SuppressFinalize(this);
    }

    public bool IsDisposed => _world.IsDisposed;

    /// <summary>The world of an engine, created on first use.</summary>
    public static PhysicsWorld Of(GameEngine engine) => engine.GetOrAddSystem(static e => new PhysicsWorld(e));

    public int Order => 0;

    /// <summary>This world's layer rules: everything collides until the game says otherwise.</summary>
    public CollisionMatrix Matrix { get; } = new();

    /// <summary>Acceleration of gravity (default 9.81 down).</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set { if (PhysicsConvert.IsFinite(value)) _world.Gravity = value.ToJ(); }
    }

    /// <summary>
    /// Slots in the broad phase's table of candidate pairs, and the pairs in it. The table follows the
    /// pairs' number unless <see cref="FitsPairTable"/> is off, or the physics engine keeps it otherwise.
    /// </summary>
    internal (int Slots, int Pairs) CandidatePairs => _world.DynamicTree.HashSetInfo;

    internal bool SizesPairTable => _pairs != null;

    /// <summary>Whether the pair table is refitted after each step (on; tests turn it off to compare).</summary>
    internal bool FitsPairTable { get; set; } = true;

    /// <summary>
    /// Whether bodies and shapes that objects give up are kept and taken up again (on; tests turn it off
    /// to compare with a world that always makes new ones).
    /// </summary>
    internal bool ReusesBodies { get; set; } = JitterInternals.Available;

    /// <summary>Bodies and shapes kept for reuse.</summary>
    internal (int Bodies, int Shapes) Spares => (_spareBodies.Count, _spareShapes[0].Count + _spareShapes[1].Count + _spareShapes[2].Count);

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Bodies currently simulated (dynamic or kinematic).</summary>
    public int BodyCount
    {
        get
        {
            DropRemovedBodies();
            return _bodies.Count;
        }
    }

    /// <summary>Keeps two bodies from colliding with each other (or lets them again).</summary>
    public void IgnoreCollision(RigidBody a, RigidBody b, bool ignore = true)
    {
        if (a == b) return;
        long key = PairKey(a.Id != 0 ? a.Id : EnsureId(a), b.Id != 0 ? b.Id : EnsureId(b));
        _ignoredBodyPairs.TryGetValue(key, out int count);
        bool was = count > 0;
        count += ignore ? 1 : -1;
        if (count > 0) _ignoredBodyPairs[key] = count;
        else _ignoredBodyPairs.Remove(key);
        if (was != count > 0) PairAgain(a);
    }

    /// <summary>
    /// Places a body's shapes in the broad phase again, so that its pairs are kept or dropped by the
    /// rules as they stand now (after a change to the bodies it ignores or its group).
    /// </summary>
    internal void PairAgain(RigidBody rb)
    {
        if (rb.World != this || rb.Body is not { } body || _world.IsDisposed) return;
        foreach (var shape in body.Shapes) _world.DynamicTree.Update(shape);
    }

    /// <summary>After a change to the collision matrix, every shape is placed again and its pairs judged anew.</summary>
    private void PairAllAgain()
    {
        _seenMatrix = Matrix.Version;
        foreach (var rb in _bodies) PairAgain(rb);
        foreach (var c in _staticColliders)
            if (c.Shape is { } shape && c.StaticBody != null) _world.DynamicTree.Update(shape);
    }

    private int EnsureId(RigidBody body) => body.Id = _nextId++;

    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    internal bool BodiesIgnored(RigidBody a, RigidBody b) =>
        (a.CollisionGroup != 0 && a.CollisionGroup == b.CollisionGroup) ||
        (_ignoredBodyPairs.Count > 0 && _ignoredBodyPairs.ContainsKey(PairKey(a.Id, b.Id)));

    internal void AddBody(RigidBody rb)
    {
        if (rb.World != null || _world.IsDisposed) return;
        rb.World = this;
        if (rb.Id == 0) rb.Id = _nextId++;
        var body = NewBody();
        body.Tag = rb;
        rb.Body = body;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.Friction = rb.Friction;
        body.Restitution = rb.Bounciness;
        body.EnableGyroscopicForces = false;
        ApplyDamping(rb);

        // Into a kept list: a coin burst adds a body per coin, and each would leave an array behind.
        _colliderScratch.Clear();
        rb.GameObject.GetComponentsInChildren(_colliderScratch, includeInactive: true);
        foreach (var c in _colliderScratch)
        {
            if (c.World != this || NearestBody(c) != rb || c.Body == rb) continue;
            DetachShape(c);
            rb.Colliders.Add(c);
            c.Body = rb;
        }
        _colliderScratch.Clear();
        RebuildShapes(rb, fromTransform: true);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.PendingVelocity.ToJ();
            body.AngularVelocity = rb.PendingAngularVelocity.ToJ();
        }
        rb.PendingVelocity = rb.PendingAngularVelocity = Vector3.Zero;
        rb.Depth = DepthOf(rb.Transform);
        // A body removed and added again before the sweep is still listed; the sort puts it in its place.
        if (!rb.Listed) _bodies.Add(rb);
        rb.Listed = true;
        _bodiesUnsorted = true;
        _jointsDirty = true;
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.World != this || rb.Body == null) return;
        if (_world.IsDisposed) { Forget(rb); return; }
        // Releasing a joint takes it off this body's list, so take them from the end until none is left;
        // a joint left connected would lose its constraints with the body and fail when it is removed.
        while (rb.Joints.Count > 0)
        {
            var joint = rb.Joints[^1];
            joint.ReleaseConstraints();
            if (rb.Joints.Count > 0 && ReferenceEquals(rb.Joints[^1], joint)) rb.Joints.RemoveAt(rb.Joints.Count - 1);
        }
        // Through a kept list: a dying enemy's bones and a burst's coins each give up their body.
        var colliders = _detachedScratch;
        colliders.Clear();
        colliders.AddRange(rb.Colliders);
        foreach (var c in colliders) DetachShape(c);
        rb.Colliders.Clear();
        DropBody(rb.Body);
        rb.Body = null;
        rb.World = null;
        rb.HasMoveTarget = rb.MovedLastStep = false;
        rb.AccumulatedForce = rb.AccumulatedTorque = Vector3.Zero;
        _bodiesRemoved = true;
        // Colliders that stay enabled move to the next body up, or become static. Those on an object that
        // is going inactive are about to be disabled too: re-attaching them would build a static body only
        // to tear it down again (a coin burst hiding its spare coins did that for every coin).
        foreach (var c in colliders)
            if (c.World == this && c.GameObject.ActiveInHierarchy) AttachShape(c);
        colliders.Clear();
        _jointsDirty = true;
    }

    /// <summary>
    /// A physics body for an object coming to life: one a gone object gave up, put back as the engine
    /// makes a new one, when there is one. Dying enemies' bones, coins and bricks come and go all through
    /// play, and each new body was an object and four collections.
    /// </summary>
    private JBody NewBody()
    {
        if (_spareBodies.Count == 0 || !ReusesBodies) return _world.CreateRigidBody();
        var body = _spareBodies.Pop();
        JitterInternals.Revive(_world, body);
        return body;
    }

    /// <summary>Takes a body out of the world and keeps it for the next object that needs one.</summary>
    private void DropBody(JBody body)
    {
        _world.Remove(body);
        body.Tag = null;
        if (ReusesBodies && _spareBodies.Count < SpareBodyRoom) _spareBodies.Push(body);
    }

    /// <summary>After shutdown the physics engine is gone: components only drop their handles.</summary>
    private void Forget(RigidBody rb)
    {
        foreach (var c in rb.Colliders) { c.Body = null; c.Shape = null; }
        rb.Colliders.Clear();
        rb.Joints.Clear();
        rb.Body = null;
        rb.World = null;
        _bodiesRemoved = true;
    }

    /// <summary>
    /// Takes the bodies removed since the last walk out of the list in one pass, keeping the order of
    /// the rest: removing each at once would cost a search of the list per body, quadratic when a
    /// level of many bodies unloads.
    /// </summary>
    private void DropRemovedBodies()
    {
        if (!_bodiesRemoved) return;
        _bodiesRemoved = false;
        int kept = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.World == this && rb.Body != null) _bodies[kept++] = rb;
            else rb.Listed = false;
        }
        _bodies.RemoveRange(kept, _bodies.Count - kept);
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
        PairAgain(rb);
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
        if (!Matrix4x4.Invert(PhysicsConvert.ToNumerics(inverse.ToMatrix()), out var inertia)) return angularAcceleration * rb.Mass;
        return Vector3.TransformNormal(angularAcceleration, inertia);
    }

    /// <summary>Angular velocity change from an angular impulse (world axes).</summary>
    internal Vector3 ApplyInverseInertia(RigidBody rb, Vector3 angularImpulse)
    {
        if (rb.Body is not { } body) return angularImpulse / rb.Mass;
        var inverse = body.Data.InverseInertiaWorld;
        return Jitter2.LinearMath.JVector.Transform(angularImpulse.ToJ(), inverse).ToNumerics();
    }
}
