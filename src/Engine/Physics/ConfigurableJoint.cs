using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JLinearLimit = Jitter2.Dynamics.Constraints.LinearLimit;

namespace Engine;

/// <summary>How a joint lets its bodies move along or about one of its axes.</summary>
public enum JointMotion { Locked, Limited, Free }

/// <summary>
/// Joins the body on this object to <see cref="ConnectedBody"/> (or to the world when that is null).
/// The joint's frame sits at <see cref="Anchor"/> in this body's local space, with x along
/// <see cref="Axis"/> and y along <see cref="SecondaryAxis"/>; each linear and angular axis is locked,
/// limited or free. Angular x is the twist axis (limited by <see cref="LowAngularXLimit"/> …
/// <see cref="HighAngularXLimit"/>), y and z swing (limited symmetrically). Angles are in degrees.
/// The joined bodies do not collide with each other unless <see cref="EnableCollision"/> is set.
/// Destroying or disabling the joint frees the bodies at once.
/// </summary>
/// <remarks>
/// The physics engine offers ball sockets, lines, planes, hinges, cones and twists, so mixed settings
/// map to the nearest of those: three limited linear axes make one spherical limit of
/// <see cref="LinearLimit"/>; a linear limit of zero holds like a lock; two swing axes that are not
/// locked make one cone as wide as the wider of their limits.
/// </remarks>
public sealed class ConfigurableJoint : Component
{
    private RigidBody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor = true;
    private Vector3 _axis = Vector3.UnitX;
    private Vector3 _secondaryAxis = Vector3.UnitY;
    private JointMotion _x = JointMotion.Free, _y = JointMotion.Free, _z = JointMotion.Free;
    private JointMotion _ax = JointMotion.Free, _ay = JointMotion.Free, _az = JointMotion.Free;
    private float _linearLimit;
    private float _lowX, _highX, _limitY, _limitZ;
    private bool _enableCollision;

    // A joint is built from a handful of constraints; room for them comes with the joint, not when it is built in play.
    [NotCopied] private readonly List<Constraint> _constraints = new(6);
    [NotCopied] private PhysicsWorld? _world;
    [NotCopied] private RigidBody? _builtOwner, _builtConnected;
    [NotCopied] private bool _ignoringPair;
    [NotCopied] private bool _connectedAnchorSet;
    [NotCopied] private bool _warned;

    /// <summary>The body at the other end, or null to hold this body to the world.</summary>
    public RigidBody? ConnectedBody { get => _connectedBody; set { _connectedBody = value; Changed(); } }

    /// <summary>Where the joint sits, in this object's local space.</summary>
    public Vector3 Anchor { get => _anchor; set { _anchor = value; Changed(); } }

    /// <summary>Where the joint sits on the connected body, in its local space (a world point when there is none).</summary>
    public Vector3 ConnectedAnchor { get => _connectedAnchor; set { _connectedAnchor = value; _connectedAnchorSet = true; Changed(); } }

    /// <summary>When set, the connected anchor is taken from where the anchor is when the joint first connects.</summary>
    public bool AutoConfigureConnectedAnchor { get => _autoConfigureConnectedAnchor; set { _autoConfigureConnectedAnchor = value; Changed(); } }

    public Vector3 Axis { get => _axis; set { _axis = value; Changed(); } }

    public Vector3 SecondaryAxis { get => _secondaryAxis; set { _secondaryAxis = value; Changed(); } }

    public JointMotion XMotion { get => _x; set { _x = value; Changed(); } }
    public JointMotion YMotion { get => _y; set { _y = value; Changed(); } }
    public JointMotion ZMotion { get => _z; set { _z = value; Changed(); } }
    public JointMotion AngularXMotion { get => _ax; set { _ax = value; Changed(); } }
    public JointMotion AngularYMotion { get => _ay; set { _ay = value; Changed(); } }
    public JointMotion AngularZMotion { get => _az; set { _az = value; Changed(); } }

    /// <summary>How far the anchors may part along limited linear axes (0 holds them together).</summary>
    public float LinearLimit { get => _linearLimit; set { _linearLimit = MathF.Max(0f, value); Changed(); } }

    public float LowAngularXLimit { get => _lowX; set { _lowX = value; Changed(); } }
    public float HighAngularXLimit { get => _highX; set { _highX = value; Changed(); } }
    public float AngularYLimit { get => _limitY; set { _limitY = MathF.Abs(value); Changed(); } }
    public float AngularZLimit { get => _limitZ; set { _limitZ = MathF.Abs(value); Changed(); } }

    public bool EnableCollision { get => _enableCollision; set { _enableCollision = value; Changed(); } }

    /// <summary>Sets every linear axis at once.</summary>
    public void SetLinearMotion(JointMotion motion) { _x = _y = _z = motion; Changed(); }

    /// <summary>Sets every angular axis at once.</summary>
    public void SetAngularMotion(JointMotion motion) { _ax = _ay = _az = motion; Changed(); }

    /// <summary>True while the joint holds its bodies in the simulation.</summary>
    public bool IsConnected => _constraints.Count > 0 || (_builtOwner != null);

    /// <summary>The body this joint belongs to.</summary>
    public RigidBody? Body => GetComponent<RigidBody>();

    protected internal override void OnEnable()
    {
        _world = PhysicsWorld.Of(RequireEngine());
        _world.AddJoint(this);
    }

    protected internal override void OnDisable()
    {
        _world?.RemoveJoint(this);
        _world = null;
    }

    private void Changed()
    {
        if (_world == null) return;
        ReleaseConstraints();
        _world.JointChanged();
    }

    /// <summary>Creates the constraints once both bodies are in the world.</summary>
    internal void TryBuild(PhysicsWorld world)
    {
        if (_builtOwner != null) return;
        var owner = GetComponent<RigidBody>();
        if (owner?.Body == null)
        {
            if (owner == null && !_warned) { _warned = true; Log.Warning("Joint on '" + Name + "' has no rigid body on its object; it holds nothing"); }
            return;
        }
        var connected = _connectedBody;
        if (connected != null && (connected.IsDestroyed || connected.Body == null || connected == owner)) return;

        var anchorWorld = owner.Transform.TransformPoint(_anchor);
        if (_autoConfigureConnectedAnchor && !_connectedAnchorSet)
        {
            _connectedAnchor = connected != null ? connected.Transform.InverseTransformPoint(anchorWorld) : anchorWorld;
            _connectedAnchorSet = true;
        }
        var connectedWorld = connected != null ? connected.Transform.TransformPoint(_connectedAnchor) : _connectedAnchor;

        var rotation = owner.Transform.Rotation;
        var x = Vector3.Transform(_axis.NormalizedOrZero() == Vector3.Zero ? Vector3.UnitX : Vector3.Normalize(_axis), rotation);
        var y = Vector3.Transform(_secondaryAxis, rotation);
        y = VectorMath.ProjectOnPlane(y, x).NormalizedOrZero();
        if (y == Vector3.Zero) y = VectorMath.ProjectOnPlane(MathF.Abs(x.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, x).NormalizedOrZero();
        var z = Vector3.Cross(x, y);

        var jitter = world.Jitter;
        // The connected side comes first: the physics engine measures angles of its second body
        // against its first, and limits are the owner's turn relative to what it hangs on.
        var b1 = connected?.Body ?? jitter.NullBody;
        var b2 = owner.Body;
        BuildLinear(jitter, b1, b2, connectedWorld, anchorWorld, x, y, z);
        BuildAngular(jitter, b1, b2, x, y, z);

        _builtOwner = owner;
        _builtConnected = connected;
        owner.Joints.Add(this);
        connected?.Joints.Add(this);
        if (connected != null && !_enableCollision)
        {
            world.IgnoreCollision(owner, connected);
            _ignoringPair = true;
        }
        owner.WakeUp();
        connected?.WakeUp();
    }

    private bool LockedLinear(JointMotion m) => m == JointMotion.Locked || (m == JointMotion.Limited && _linearLimit <= 1e-4f);

    private void BuildLinear(Jitter2.World jitter, Jitter2.Dynamics.RigidBody b1, Jitter2.Dynamics.RigidBody b2,
        Vector3 connectedAnchor, Vector3 anchor, Vector3 x, Vector3 y, Vector3 z)
    {
        // On the stack: a ragdoll's joints are built each time an enemy falls.
        Span<JointMotion> motions = [_x, _y, _z];
        Span<Vector3> axes = [x, y, z];
        int locked = 0, limited = 0, free = 0;
        foreach (var m in motions)
        {
            if (LockedLinear(m)) locked++;
            else if (m == JointMotion.Limited) limited++;
            else free++;
        }
        if (free == 3) return;
        if (locked == 3)
        {
            var socket = jitter.CreateConstraint<BallSocket>(b1, b2);
            socket.Initialize(anchor.ToJ());
            socket.Anchor1 = connectedAnchor.ToJ();
            _constraints.Add(socket);
            return;
        }
        if (limited == 3)
        {
            var distance = jitter.CreateConstraint<DistanceLimit>(b1, b2);
            float d0 = Vector3.Distance(anchor, connectedAnchor);
            distance.Initialize(connectedAnchor.ToJ(), anchor.ToJ(), new JLinearLimit(-d0, _linearLimit - d0));
            _constraints.Add(distance);
            return;
        }
        // One axis moves: the connected anchor stays on a line; two move: on a plane.
        int moving = 3 - locked;
        if (moving == 1)
        {
            int i = 0;
            while (LockedLinear(motions[i])) i++;
            var limit = motions[i] == JointMotion.Limited ? new JLinearLimit(-_linearLimit, _linearLimit) : JLinearLimit.Full;
            var line = jitter.CreateConstraint<PointOnLine>(b1, b2);
            line.Initialize(axes[i].ToJ(), connectedAnchor.ToJ(), anchor.ToJ(), limit);
            _constraints.Add(line);
        }
        else
        {
            int i = 0;
            while (!LockedLinear(motions[i])) i++;
            var plane = jitter.CreateConstraint<PointOnPlane>(b1, b2);
            plane.Initialize(axes[i].ToJ(), connectedAnchor.ToJ(), anchor.ToJ(), JLinearLimit.Fixed);
            _constraints.Add(plane);
        }
    }

    private void BuildAngular(Jitter2.World jitter, Jitter2.Dynamics.RigidBody b1, Jitter2.Dynamics.RigidBody b2, Vector3 x, Vector3 y, Vector3 z)
    {
        bool fx = _ax != JointMotion.Locked, fy = _ay != JointMotion.Locked, fz = _az != JointMotion.Locked;
        int moving = (fx ? 1 : 0) + (fy ? 1 : 0) + (fz ? 1 : 0);
        if (moving == 3 && _ax == JointMotion.Free && _ay == JointMotion.Free && _az == JointMotion.Free) return;
        if (moving == 0)
        {
            var fixedAngle = jitter.CreateConstraint<FixedAngle>(b1, b2);
            fixedAngle.Initialize();
            _constraints.Add(fixedAngle);
            return;
        }
        if (moving == 1)
        {
            var (axis, limit) = fx ? (x, TwistLimit()) : fy ? (y, Symmetric(_ay, _limitY)) : (z, Symmetric(_az, _limitZ));
            var hinge = jitter.CreateConstraint<HingeAngle>(b1, b2);
            hinge.Initialize(axis.ToJ(), limit);
            _constraints.Add(hinge);
            return;
        }
        // Swing about y and z as one cone around x, twist about x on its own.
        float swing = 0f;
        bool swingFree = true;
        if (fy && _ay == JointMotion.Limited) { swing = MathF.Max(swing, _limitY); swingFree = false; }
        if (fz && _az == JointMotion.Limited) { swing = MathF.Max(swing, _limitZ); swingFree = false; }
        if (!fy || !fz) swingFree = false;
        if (!swingFree)
        {
            var cone = jitter.CreateConstraint<ConeLimit>(b1, b2);
            cone.Initialize(x.ToJ(), AngularLimit.FromDegree(0f, Math.Clamp(swing, 0.5f, 179.5f)));
            _constraints.Add(cone);
        }
        if (_ax == JointMotion.Free) return;
        var twist = jitter.CreateConstraint<TwistAngle>(b1, b2);
        if (_ax == JointMotion.Locked) twist.Initialize(x.ToJ(), x.ToJ());
        else twist.Initialize(x.ToJ(), x.ToJ(), TwistLimit());
        _constraints.Add(twist);
    }

    private AngularLimit TwistLimit() =>
        _ax == JointMotion.Free ? AngularLimit.Full : AngularLimit.FromDegree(MathF.Min(_lowX, _highX), MathF.Max(_lowX, _highX));

    private static AngularLimit Symmetric(JointMotion motion, float limit) =>
        motion == JointMotion.Free ? AngularLimit.Full : AngularLimit.FromDegree(-limit, limit);

    internal void ForgetConstraints()
    {
        _constraints.Clear();
        _builtOwner = _builtConnected = null;
        _ignoringPair = false;
    }

    /// <summary>Takes the joint's constraints out of the world (before either body leaves it); it connects again when both bodies are back.</summary>
    internal void ReleaseConstraints()
    {
        var world = _world ?? _builtOwner?.World;
        if (world != null && !world.IsDisposed)
            foreach (var c in _constraints) world.Jitter.Remove(c);
        _constraints.Clear();
        if (_ignoringPair && _builtOwner != null && _builtConnected != null) (world ?? _builtOwner.World)?.IgnoreCollision(_builtOwner, _builtConnected, false);
        _ignoringPair = false;
        // Whatever the joint held must start moving again, even if it was resting.
        _builtOwner?.WakeUp();
        _builtConnected?.WakeUp();
        _builtOwner?.Joints.Remove(this);
        _builtConnected?.Joints.Remove(this);
        _builtOwner = _builtConnected = null;
        world?.JointChanged();
    }
}
