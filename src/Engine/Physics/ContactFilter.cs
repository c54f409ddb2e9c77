using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Decides which shape pairs may touch: never triggers (their overlaps are found separately), only
/// layers the collision matrix lets meet, never bodies told to ignore each other (joined bones and links).
/// It runs in the broad phase and again on every contact, so a layer change applies to pairs already touching.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly PhysicsWorld _world;

    public ContactFilter(PhysicsWorld world) => _world = world;

    /// <summary>
    /// The broad phase's first test of every candidate pair on every step: shapes of one body never
    /// touch. The physics engine's own test asks each proxy whether it is a body's shape through the
    /// class hierarchy; every proxy in our worlds is a <see cref="ColliderShape"/>, a sealed class, which
    /// is a single comparison. Anything else gets the engine's test.
    /// </summary>
    public static bool OfDifferentBodies(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is ColliderShape a && proxyB is ColliderShape b
            ? !ReferenceEquals(a.RigidBody, b.RigidBody)
            : Jitter2.World.DefaultDynamicTreeFilter(proxyA, proxyB);

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is ColliderShape a && proxyB is ColliderShape b && ShouldTouch(a.Owner, b.Owner);

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
        shapeA is ColliderShape a && shapeB is ColliderShape b && ShouldTouch(a.Owner, b.Owner);

    private bool ShouldTouch(Collider a, Collider b)
    {
        if (a.IsTrigger || b.IsTrigger) return false;
        if (!_world.Matrix.Collides(a.GameObject.Layer, b.GameObject.Layer)) return false;
        return a.Body == null || b.Body == null || !_world.BodiesIgnored(a.Body, b.Body);
    }
}
