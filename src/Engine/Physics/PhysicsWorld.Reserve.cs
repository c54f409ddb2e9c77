using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Makes room, while a level loads, for <paramref name="copies"/> copies of <paramref name="root"/>'s
    /// bodies and colliders that are not live yet coming to life in its play (a level's own ragdolls,
    /// enemies a spawner sends, coin bursts, knocks): physics bodies, shapes and the physics engine's
    /// islands kept ready, and the world's lists sized, so that they come and go without making garbage.
    /// Call it for the level and for each template copied ahead; what is kept serves later levels too.
    /// An engine whose objects have no physics gets no world from it.
    /// </summary>
    public static void Reserve(GameEngine engine, GameObject root, int copies = 1)
    {
        if (copies <= 0) return;
        var colliders = new List<Collider>();
        var bodies = new List<RigidBody>();
        root.GetComponentsInChildren(colliders, includeInactive: true);
        root.GetComponentsInChildren(bodies, includeInactive: true);
        colliders.RemoveAll(static c => c.World != null);
        bodies.RemoveAll(static rb => rb.World != null);
        if (colliders.Count == 0 && bodies.Count == 0) return;
        Span<int> shapes = stackalloc int[SpareKinds];
        foreach (var c in colliders)
            if (KindOf(c) is int kind) shapes[kind] += copies;
        var joints = new List<ConfigurableJoint>();
        root.GetComponentsInChildren(joints, includeInactive: true);
        // Which contact callbacks each kind of component takes is looked up once per type: here, not at its first touch.
        var components = new List<Component>();
        root.GetComponentsInChildren(components, includeInactive: true);
        foreach (var component in components)
            if (GameEngine.TakesContacts(component.GameObject)) ContactCallbacks.Of(component.GetType());
        Of(engine).Reserve(bodies.Count * copies, colliders.Count * copies, joints.Count * copies, shapes);
    }

    private void Reserve(int bodies, int colliders, int joints, ReadOnlySpan<int> shapes)
    {
        if (_world.IsDisposed || !ReusesBodies) return;
        // A collider with no body above it becomes a static body of its own, so each may need one.
        int want = Math.Min(SpareBodyRoom, _spareBodies.Count + bodies + colliders);
        _bodies.EnsureCapacity(_bodies.Count + bodies);
        _staticColliders.EnsureCapacity(_staticColliders.Count + colliders);
        _unplaced.EnsureCapacity(_bodies.Count + bodies);
        _cleanBeforeLatePass.EnsureCapacity(_bodies.Count + bodies);
        _triggers.EnsureCapacity(_triggers.Count + colliders);
        // Made by the engine and taken out again at once, the last first, so the bodies already there keep
        // their places in its tables; each leaves its island in the engine's pool as well.
        int make = want - _spareBodies.Count;
        if (make > 0)
        {
            _madeScratch.Clear();
            _madeScratch.EnsureCapacity(make);
            for (int i = 0; i < make; i++) _madeScratch.Add(_world.CreateRigidBody());
            for (int i = make - 1; i >= 0; i--)
            {
                JitterInternals.MakeRoom(_madeScratch[i], ContactsPerBody, JointsPerBody);
                DropBody(_madeScratch[i]);
            }
            _madeScratch.Clear();
        }
        _joints.EnsureCapacity(_joints.Count + joints);
        // A joint keeps the two bodies it joins from colliding with each other.
        _ignoredBodyPairs.EnsureCapacity(_ignoredBodyPairs.Count + joints);
        for (int kind = 0; kind < SpareKinds; kind++)
        {
            var spares = _spareShapes[kind];
            int target = Math.Min(SpareShapeRoom, spares.Count + shapes[kind]);
            while (spares.Count < target) spares.Push(new ColliderShape(null, NewShape(kind), JVector.Zero, JMatrix.Identity));
        }
    }

    /// <summary>
    /// Sizes what the whole world meets in play, once a load has reserved for everything it will copy
    /// (the engine asks after the level's own reserving): room for contacts on the bodies already live,
    /// the physics engine's working sets, and touching pairs made ahead. Done here, once per load, rather
    /// than on every <see cref="Reserve(GameEngine, GameObject, int)"/>, which would walk every body each time.
    /// </summary>
    public void ReserveForPlay()
    {
        if (_world.IsDisposed || !ReusesBodies) return;
        // Bodies already live (the level's ground and walls, bodies parked at load) meet play's contacts too.
        foreach (var rb in _bodies)
            if (rb.Body is { } body) JitterInternals.MakeRoom(body, ContactsPerBody, JointsPerBody);
        foreach (var c in _staticColliders)
            if (c.StaticBody is { } body) JitterInternals.MakeRoom(body, ContactsPerBody, 0);
        int live = _bodies.Count + _staticColliders.Count + _spareBodies.Count;
        JitterInternals.MakeRoom(_world, live, Math.Min(MostContacts, live * ContactsPerBody));
        int pairs = Math.Min(MostContacts, live * 2);
        _contactPairs.EnsureCapacity(pairs);
        _triggerPairs.EnsureCapacity(_triggers.Count * 4);
        _events.EnsureCapacity(pairs);
        _endedKeys.EnsureCapacity(pairs);
        _pairPool.EnsureCapacity(pairs);
        _candidates.EnsureCapacity(pairs);
        while (_pairPool.Count + _contactPairs.Count + _triggerPairs.Count < pairs) _pairPool.Push(new Pair());
    }

    // Room made ahead per body: what a bone of a ragdoll lying on the ground or a coin in a heap meets.
    private const int ContactsPerBody = 4;
    private const int JointsPerBody = 3;
    // Touching pairs made ahead at most: counted from every body that may come to life, the room would run
    // to thousands, while play touches at most a few dozen pairs at once (coins heaped on the road, a
    // ragdoll's bones on the ground, over all thirty levels); each made ahead costs the load its contact
    // data, so the room stays a few times what play has been seen to need. A heap past it grows as before.
    private const int MostContacts = 512;

    private static RigidBodyShape NewShape(int kind) => kind switch
    {
        0 => new SphereShape(0.5f),
        1 => new BoxShape(1f),
        _ => new CapsuleShape(0.5f, 1f),
    };
}
