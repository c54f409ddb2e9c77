/*
 * Answers ray casts and sphere overlaps against the physics world. A query rejects unusable input,
 * brings bodies and the broad phase up to date with moved transforms, then lets the dynamic tree
 * find proxies whose boxes match. Accepts filters those by layer and trigger mode, and an exact
 * shape test decides the rest. The queries share the filter fields and scratch lists, so they must
 * run one at a time.
 */
using System.Numerics;
using Engine.Rendering;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly List<RaycastHit> _hits = new();
    /// <summary>
    /// Also overwritten by CheckSphere, so its contents last only until the next overlap test;
    /// array results are copied out.
    /// </summary>
    private readonly List<Collider> _overlaps = new();
    private readonly SphereSupport[] _sphere = new SphereSupport[1];
    /// <summary>
    /// The ray pre-filter receives only a proxy, so the mask and trigger mode reach Accepts through
    /// these two fields. Each query sets both before it filters anything.
    /// </summary>
    private int _queryMask;
    private QueryTriggerInteraction _queryTriggers;

    /// <summary>
    /// The nearest collider hit by a ray from <paramref name="origin"/> along <paramref name="direction"/>
    /// within <paramref name="maxDistance"/>, on a layer in <paramref name="layerMask"/>. A collider that
    /// contains the origin is not hit. Queries ignore the collision matrix.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide)
    {
        hit = default;
        // ValidRay normalises direction in place, which makes lambda a distance: (0, 0, 5) becomes
        // (0, 0, 1), so a surface 3 units away reports 3 rather than 0.6.
        if (_world.IsDisposed || !ValidRay(origin, ref direction, maxDistance)) return false;
        // The order matters: syncing may queue teleported bodies as unplaced, and PlaceUnplaced
        // then refits their tree entries. Swapped, the tree would be searched with old boxes.
        SyncTransforms();
        PlaceUnplaced();
        _queryMask = layerMask;
        _queryTriggers = triggers;
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), limit, _rayPre, _rayPost, out var proxy, out var normal, out float lambda))
            return false;
        if (proxy is not ColliderShape shape || lambda > maxDistance) return false;
        hit = new RaycastHit(shape.Owner, origin + direction * lambda, Vector3.Normalize(normal.ToNumerics()), lambda);
        return true;
    }

    /// <summary>The nearest collider hit by a ray (a camera's pointer ray, say).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider hit by a ray, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        RaycastAll(ray.Origin, ray.Direction, results, maxDistance, layerMask, triggers);

    /// <summary>Every collider hit by the ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide)
    {
        _hits.Clear();
        RaycastAll(origin, direction, _hits, maxDistance, layerMask, triggers);
        return _hits.ToArray();
    }

    /// <summary>Adds every collider hit by the ray to <paramref name="results"/> (cleared first), nearest first; returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide)
    {
        // Cleared before validation, so a rejected ray leaves an empty list rather than the
        // previous hits.
        results.Clear();
        if (_world.IsDisposed || !ValidRay(origin, ref direction, maxDistance)) return 0;
        SyncTransforms();
        PlaceUnplaced();
        _queryMask = layerMask;
        _queryTriggers = triggers;
        _candidates.Clear();
        var o = origin.ToJ();
        var d = direction.ToJ();
        // This tree query takes no length limit, so candidates beyond maxDistance are dropped by
        // the lambda test in the loop.
        _world.DynamicTree.Query(_candidates, o, d);
        foreach (var proxy in _candidates)
        {
            if (proxy is not ColliderShape shape || !Accepts(shape)) continue;
            // A near-zero normal means the ray began inside the shape; skipping it matches
            // RayPostFilter and avoids normalising a zero vector.
            if (!shape.RayCast(o, d, out var normal, out float lambda) || lambda > maxDistance || normal.LengthSquared() < 1e-12f) continue;
            results.Add(new RaycastHit(shape.Owner, origin + direction * lambda, Vector3.Normalize(normal.ToNumerics()), lambda));
        }
        // Equal distances fall back to the collider id, because List.Sort does not keep the order
        // of ties.
        results.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Id.CompareTo(b.Collider.Id));
        return results.Count;
    }

    /// <summary>Colliders overlapping a sphere, on layers in <paramref name="layerMask"/>.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide)
    {
        _overlaps.Clear();
        OverlapSphere(center, radius, _overlaps, layerMask, triggers);
        return _overlaps.ToArray();
    }

    /// <summary>Adds the colliders overlapping a sphere to <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide)
    {
        results.Clear();
        // A radius of zero is accepted and acts as a point test; negative, NaN or infinite values
        // give no results.
        if (_world.IsDisposed || !PhysicsConvert.IsFinite(center) || !float.IsFinite(radius) || radius < 0f) return 0;
        SyncTransforms();
        PlaceUnplaced();
        _queryMask = layerMask;
        _queryTriggers = triggers;
        _candidates.Clear();
        // The box only gathers candidates: centre (1, 2, 3) with radius 2 spans (-1, 0, 1) to (3,
        // 4, 5), whose corners lie outside the sphere.
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        _world.DynamicTree.Query(_candidates, box);
        // The floor keeps a zero radius from collapsing the sphere to a single point.
        _sphere[0] = new SphereSupport(MathF.Max(radius, 1e-5f));
        var c = center.ToJ();
        var identity = JQuaternion.Identity;
        foreach (var proxy in _candidates)
        {
            if (proxy is not ColliderShape shape || !Accepts(shape) || shape.RigidBody is not { } body) continue;
            var orientation = body.Orientation;
            var position = body.Position;
            // SphereSupport is centred on its own origin, so the query centre is passed as its
            // position; the shape takes its body's pose.
            if (NarrowPhase.Overlap(_sphere[0], shape, identity, orientation, c, position)) results.Add(shape.Owner);
        }
        results.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        return results.Count;
    }

    /// <summary>Whether any collider overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide) =>
        OverlapSphere(center, radius, _overlaps, layerMask, triggers) > 0;

    /// <summary>
    /// Returns false for rays that cannot be cast and otherwise leaves direction at unit length.
    /// </summary>
    private bool ValidRay(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        // NaN needs its own test because NaN < 0 is false; positive infinity passes as an
        // unlimited range.
        if (!PhysicsConvert.IsFinite(origin) || !PhysicsConvert.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        direction = direction.NormalizedOrZero();
        return direction != Vector3.Zero;
    }

    private bool Accepts(ColliderShape shape)
    {
        var c = shape.Owner;
        if (c.IsTrigger && _queryTriggers == QueryTriggerInteraction.Ignore) return false;
        // The layer number selects one bit: layer 3 gives 8, so mask 10 accepts it and mask 5 does
        // not.
        return (_queryMask & (1 << c.GameObject.Layer)) != 0;
    }

    /// <summary>
    /// Rejecting here, during the cast, lets the ray continue to an accepted collider behind a
    /// filtered one.
    /// </summary>
    private bool RayPreFilter(IDynamicTreeProxy proxy) => proxy is ColliderShape shape && Accepts(shape);

    // A ray that starts inside a shape reports no normal; such a collider is not hit.
    private static bool RayPostFilter(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 1e-12f;

    /// <summary>A sphere for overlap tests, without a physics body.</summary>
    private readonly struct SphereSupport : ISupportMappable
    {
        private readonly float _radius;

        public SphereSupport(float radius) => _radius = radius;

        /// <summary>
        /// Gives the sphere's farthest point along direction, which need not be unit length: radius
        /// 2 and (0, 3, 4) give (0, 1.2, 1.6).
        /// </summary>
        public void SupportMap(in JVector direction, out JVector result)
        {
            float length = direction.Length();
            // A near-zero direction has no farthest point, so a fixed surface point is returned
            // instead of dividing by zero.
            result = length > 1e-12f ? direction * (_radius / length) : new JVector(_radius, 0f, 0f);
        }

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }
}
