using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Decides which shape pairs may touch: never triggers (their overlaps are found separately), only
/// layers the collision matrix lets meet, never bodies told to ignore each other (joined bones and links).
/// It decides which pairs the broad phase keeps at all (and the broad phase asks it again of every kept
/// pair on every step), and runs again before every contact, so a change of the rules applies at once
/// to pairs already kept or touching.
/// </summary>
internal sealed class ContactFilter : INarrowPhaseFilter
{
    private readonly PhysicsWorld _world;

    public ContactFilter(PhysicsWorld world) => _world = world;

    /// <summary>
    /// Whether the broad phase keeps a pair of shapes whose boxes meet, asked when a shape is placed in
    /// it and of the pairs it keeps on every step. Shapes of one body never touch, nor shapes the rules
    /// keep apart: a coin burst's coins lie in each other's boxes and on the enemies', and a ragdoll's
    /// bones in their neighbours', and most such pairs would otherwise be walked and turned away on every
    /// step. Nor do two shapes of which neither is on a dynamic body: a contact pushes neither, and the
    /// animated bones of every walking enemy would be met against the ground on every step (as in the
    /// usual rule, such contacts are not heard either). When the rules change for a shape (its layer,
    /// its trigger flag, the bodies it ignores, the matrix, its body turning kinematic or dynamic), the
    /// world has the broad phase place it again. Every proxy in our worlds is a
    /// <see cref="ColliderShape"/>, a sealed class, so telling them apart is a single comparison (the
    /// engine's own test walks the class hierarchy); anything else gets the engine's test.
    /// </summary>
    public bool MayPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is ColliderShape a && proxyB is ColliderShape b
            ? !ReferenceEquals(a.RigidBody, b.RigidBody) && (Moves(a.Owner) || Moves(b.Owner)) && ShouldTouch(a.Owner, b.Owner)
            : Jitter2.World.DefaultDynamicTreeFilter(proxyA, proxyB);

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
        shapeA is ColliderShape a && shapeB is ColliderShape b && ShouldTouch(a.Owner, b.Owner);

    /// <summary>A shape on a dynamic body: only such a body is pushed by a contact.</summary>
    private static bool Moves(Collider c) => c.Body is { IsKinematic: false };

    private bool ShouldTouch(Collider a, Collider b)
    {
        if (a.IsTrigger || b.IsTrigger) return false;
        if (!_world.Matrix.Collides(a.GameObject.Layer, b.GameObject.Layer)) return false;
        return a.Body == null || b.Body == null || !_world.BodiesIgnored(a.Body, b.Body);
    }
}
