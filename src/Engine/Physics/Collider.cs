using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// Collision geometry of an object. A collider belongs to the nearest <see cref="RigidBody"/> on its
/// object or above it (several colliders under one body make a compound body); a collider with no body
/// above it is static. A trigger collider takes part in no contact: it reports overlaps through
/// <c>OnTriggerEnter</c> / <c>OnTriggerExit</c> instead. Sizes are in the collider's local space and
/// follow the object's scale; <see cref="Center"/> offsets the geometry from the object's origin.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    [NotCopied] internal PhysicsWorld? World;
    [NotCopied] internal RigidBody? Body;
    [NotCopied] internal Jitter2.Dynamics.RigidBody? StaticBody;
    [NotCopied] internal ColliderShape? Shape;
    // The last shape taken off this collider, out of the physics engine, to be reshaped the next time
    // the collider needs one: coins and bones come and go all through play.
    [NotCopied] internal ColliderShape? SpareShape;
    [NotCopied] internal int Id;
    [NotCopied] internal float Volume;
    // The collider's pose in its body's frame (before the centre-of-mass shift), to notice when a child moves.
    [NotCopied] internal Vector3 RelativePosition;
    [NotCopied] internal Quaternion RelativeRotation = Quaternion.Identity;
    [NotCopied] internal Vector3 RelativeScale = Vector3.One;
    [NotCopied] internal int SeenVersion = -1;
    [NotCopied] internal int SeenLayer = -1;

    /// <summary>Whether this collider only reports overlaps instead of colliding.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; World?.RefreshCollider(this); }
    }

    /// <summary>Offset of the geometry from the object's origin, in local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center == value) return; _center = value; World?.RefreshCollider(this); }
    }

    /// <summary>The body this collider moves with, or null for a static collider (or one not yet live).</summary>
    public RigidBody? AttachedRigidBody => Body;

    /// <summary>World-space axis-aligned box around the geometry.</summary>
    public Bounds Bounds
    {
        get
        {
            ColliderPose(out var position, out var rotation, out var scale);
            return LocalBounds(position, rotation, scale);
        }
    }

    /// <summary>The point of this collider nearest to <paramref name="point"/>; a point inside is returned as it is.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        ColliderPose(out var position, out var rotation, out var scale);
        Vector3 local = Vector3.Transform(point - position, Quaternion.Inverse(rotation));
        return position + Vector3.Transform(ClosestPointLocal(local, scale), rotation);
    }

    /// <summary>
    /// The point of this collider's geometry nearest to <paramref name="point"/> as if the collider's
    /// object stood at <paramref name="position"/> turned by <paramref name="rotation"/> (its scale and centre kept).
    /// </summary>
    public Vector3 ClosestPoint(Vector3 point, Vector3 position, Quaternion rotation)
    {
        var t = Transform;
        var scale = Abs(t.LossyScale);
        var centre = position + Vector3.Transform(_center * t.LossyScale, rotation);
        Vector3 local = Vector3.Transform(point - centre, Quaternion.Inverse(rotation));
        return centre + Vector3.Transform(ClosestPointLocal(local, scale), rotation);
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(RequireEngine()).AddCollider(this);

    protected internal override void OnDisable() => World?.RemoveCollider(this);

    /// <summary>Called by subclasses when their geometry changes.</summary>
    protected void GeometryChanged() => World?.RefreshCollider(this);

    /// <summary>The geometry at the given world scale, centred on the origin, before <see cref="Center"/>.</summary>
    internal RigidBodyShape CreateShape(Vector3 scale, out Quaternion shapeRotation, out float volume) =>
        CreateShape(scale, null, out shapeRotation, out volume);

    /// <summary>
    /// The geometry at the given world scale, made by reshaping <paramref name="spare"/> when it is of
    /// this collider's kind (and out of any world), else new.
    /// </summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, RigidBodyShape? spare, out Quaternion shapeRotation, out float volume);

    /// <summary>The volume <c>CreateShape</c> gives at that scale, without making the geometry.</summary>
    internal abstract float VolumeAt(Vector3 scale);

    /// <summary>Closest point in the collider's unscaled local frame (origin at the object, centre applied by the caller's frame).</summary>
    private protected abstract Vector3 ClosestPointLocal(Vector3 local, Vector3 scale);

    private protected abstract Bounds LocalBounds(Vector3 position, Quaternion rotation, Vector3 scale);

    /// <summary>The centre of the geometry in world space.</summary>
    internal void ColliderPose(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        var t = Transform;
        scale = Abs(t.LossyScale);
        rotation = t.Rotation;
        position = t.Position + Vector3.Transform(_center * t.LossyScale, rotation);
    }

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    internal static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    /// <summary>Keeps degenerate sizes (zero scale while an object shrinks away) valid for the physics engine.</summary>
    internal static float Positive(float value) => float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
}
