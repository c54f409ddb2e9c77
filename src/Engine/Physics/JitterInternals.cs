using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Jitter2.Unmanaged;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// The few parts of the physics engine that are not public and that reusing its objects needs. Each is
/// reached by name, and all are looked up once before the first use: should a build of the engine lack
/// one, the world goes back to making new objects, which the engine does in the same order, so results
/// stay the same either way.
/// </summary>
internal static class JitterInternals
{
    private const string Helper = "Jitter2.Collision.IslandHelper, Jitter2";

    /// <summary>Whether this build of the engine has every member reused bodies and shapes need.</summary>
    public static readonly bool Available = Check();

    /// <summary>
    /// Gives a shape taken out of the world the next id, as if it were made now: ids order the engine's
    /// work on pairs, so a reused shape must sort exactly where a new one would. False when it cannot.
    /// </summary>
    public static bool Renumber(Shape shape)
    {
        if (!Available) return false;
        ShapeIdOf(shape) = World.RequestId();
        return true;
    }

    /// <summary>
    /// Puts a body that was removed from <paramref name="world"/> back into it as the engine makes a new
    /// one: fresh memory for its state, every setting at the engine's default, the next id, its own
    /// island, awake. Its lists keep the room they had, which is the point.
    /// </summary>
    public static void Revive(World world, JBody body)
    {
        HandleOf(body) = MemRigidBodies(world).Allocate(true, true);
        FrictionOf(body) = 0.2f;
        RestitutionOf(body) = 0f;
        ShapesOf(body).Clear();
        ConnectionsOf(body).Clear();
        ContactsOf(body).Clear();
        ConstraintsOf(body).Clear();
        InactiveLinearOf(body) = 0.1f;
        InactiveAngularOf(body) = 0.1f;
        DeactivationTimeOf(body) = 1f;
        LinearDampingOf(body) = 0.998f;
        AngularDampingOf(body) = 0.995f;
        ForceOf(body) = JVector.Zero;
        TorqueOf(body) = JVector.Zero;
        GravityOf(body) = true;
        CcdOf(body) = false;
        BeginCollideOf(body) = null;
        EndCollideOf(body) = null;
        IslandOf(body) = null;
        IslandMarkerOf(body) = 0;
        SleepTimeOf(body) = 0f;
        SetIndexOf(body) = -1;
        body.Tag = null;
        ref var data = ref body.Data;
        data.Orientation = JQuaternion.Identity;
        SetDefaultMassInertia(body);
        RigidBodyIdOf(body) = World.RequestId();
        data._lockFlag = 0;
        data.IsActive = true;
        BodiesOf(world).Add(body, true);
        BodyAdded(null, IslandsOf(world), IslandPoolOf(world), body);
        AddToActiveList(world, IslandOf(body)!);
    }

    /// <summary>
    /// Gives a body made ahead room for the contacts, joints and neighbours it meets in play, so that a
    /// bone or a coin touching the ground for the first time grows nothing.
    /// </summary>
    public static void MakeRoom(JBody body, int contacts, int constraints)
    {
        ContactsOf(body).EnsureCapacity(contacts);
        ConstraintsOf(body).EnsureCapacity(constraints);
        ConnectionsOf(body).EnsureCapacity(contacts + constraints);
    }

    /// <summary>
    /// Sizes the physics engine's own working sets for about <paramref name="bodies"/> bodies and
    /// <paramref name="contacts"/> touching pairs: contacts made ahead in its pool, its table of contacts
    /// and its lists of what it solves with room, its stack for putting islands to sleep too, and the
    /// scratch space of its deepest collision test, made on this thread now rather than at the first
    /// deep overlap. None of it changes what the engine computes. Whatever this build of the engine
    /// keeps otherwise is left to grow as before.
    /// </summary>
    public static void MakeRoom(World world, int bodies, int contacts)
    {
        InactivateIslandsOf(world).EnsureCapacity(bodies);
        // Islands merge as bodies touch (a ragdoll's bones, a heap of coins): room in those waiting and in use.
        foreach (var island in IslandPoolOf(world)) IslandBodiesOf(island).EnsureCapacity(IslandRoom);
        foreach (var island in IslandsOf(world)) IslandBodiesOf(island).EnsureCapacity(IslandRoom);
        var pool = ArbiterPoolOf(world);
        pool.EnsureCapacity(contacts);
        while (pool.Count < contacts) pool.Push(NewArbiter());
        const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        try
        {
            foreach (var name in new[] { "sortedContacts", "sortedSmallConstraints", "sortedConstraints", "dispatchArbiters", "retiredArbiters", "islandRanges" })
                if (typeof(World).GetField(name, Instance)?.GetValue(world) is { } list &&
                    list.GetType().GetProperty("Capacity") is { } capacity && capacity.GetValue(list) is int had && had < contacts)
                    capacity.SetValue(list, contacts);
            if (typeof(World).GetField("arbiters", Instance)?.GetValue(world) is { } table &&
                table.GetType().GetField("dictionaries", Instance)?.GetValue(table) is Dictionary<ArbiterKey, Arbiter>[] shards)
                foreach (var shard in shards) shard.EnsureCapacity(contacts / shards.Length + 1);
            // Its bags of new, broken and moved contacts and shapes grow by doubling, from a step's worth.
            foreach (var name in new[] { "deferredArbiters", "brokenArbiters" })
                EnsureBag(typeof(World).GetField(name, Instance)?.GetValue(world), contacts);
            EnsureBag(typeof(DynamicTree).GetField("movedProxies", Instance)?.GetValue(world.DynamicTree), bodies);
            WarmDeepTest();
        }
        catch (Exception e) when (e is MemberAccessException or TargetException or ArgumentException or TargetInvocationException)
        {
            // A build of the engine that keeps these otherwise grows them as it always did.
        }
    }

    private const int IslandRoom = 16;

    private static void EnsureBag(object? bag, int count)
    {
        const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        bag?.GetType().GetMethod("EnsureCapacity", Instance, [typeof(int)])?.Invoke(bag, [count]);
    }

    [ThreadStatic] private static bool _deepTestWarm;

    /// <summary>
    /// The deep collision test keeps its scratch polytope per thread and makes it on the first overlap
    /// deep enough to need it; made here, on the thread that loads the level and then plays it.
    /// </summary>
    private static void WarmDeepTest()
    {
        if (_deepTestWarm) return;
        _deepTestWarm = true;
        const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var solverField = typeof(NarrowPhase).GetField("_solver", BindingFlags.Static | BindingFlags.NonPublic);
        if (solverField?.GetValue(null) is not { } solver || solver.GetType().GetField("convexPolytope", Instance) is not { } polytopeField ||
            polytopeField.GetValue(solver) is not { } polytope || polytope.GetType().GetMethod("InitHeap", Instance, Type.EmptyTypes) is not { } init) return;
        // The solver and its polytope are structs: each is changed in a boxed copy and the copy put back.
        init.Invoke(polytope, null);
        polytopeField.SetValue(solver, polytope);
        solverField.SetValue(null, solver);
    }

    /// <summary>Looks up by reflection, once, every member the accessors below reach.</summary>
    private static bool Check()
    {
        try
        {
            const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            const BindingFlags Static = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
            var body = typeof(JBody);
            string[] bodyFields =
            [
                "RigidBodyId", "handle", "friction", "restitution", "InternalShapes", "InternalConnections",
                "InternalContacts", "InternalConstraints", "inactiveThresholdLinearSq", "inactiveThresholdAngularSq",
                "deactivationTimeThreshold", "linearDampingMultiplier", "angularDampingMultiplier", "force", "torque",
                "<AffectedByGravity>k__BackingField", "enableCcd", "BeginCollide", "EndCollide", "InternalIsland",
                "InternalIslandMarker", "InternalSleepTime", "<Jitter2.DataStructures.IPartitionedSetIndex.SetIndex>k__BackingField",
            ];
            foreach (var name in bodyFields)
                if (body.GetField(name, Instance) == null) return false;
            if (typeof(Shape).GetField("ShapeId", Instance) == null || typeof(Island).GetField("InternalBodies", Instance) == null) return false;
            foreach (var name in new[] { "memRigidBodies", "bodies", "islands", "islandPool", "inactivateIslands", "arbiterPool" })
                if (typeof(World).GetField(name, Instance) == null) return false;
            if (body.GetMethod("SetDefaultMassInertia", Instance, Type.EmptyTypes) == null) return false;
            if (typeof(Arbiter).GetConstructor(Instance, Type.EmptyTypes) == null) return false;
            if (typeof(World).GetMethod("AddToActiveList", Instance, [typeof(Island)]) == null) return false;
            var helper = Type.GetType(Helper);
            return helper?.GetMethod("BodyAdded", Static, [typeof(PartitionedSet<Island>), typeof(Stack<Island>), body]) != null;
        }
        catch (Exception e) when (e is MemberAccessException or TypeLoadException or AmbiguousMatchException)
        {
            return false;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ShapeId")]
    private static extern ref ulong ShapeIdOf(Shape shape);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "RigidBodyId")]
    private static extern ref ulong RigidBodyIdOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "handle")]
    private static extern ref JHandle<RigidBodyData> HandleOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "friction")]
    private static extern ref float FrictionOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "restitution")]
    private static extern ref float RestitutionOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalShapes")]
    private static extern ref List<RigidBodyShape> ShapesOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> ConnectionsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConstraints")]
    private static extern ref HashSet<Constraint> ConstraintsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactiveThresholdLinearSq")]
    private static extern ref float InactiveLinearOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactiveThresholdAngularSq")]
    private static extern ref float InactiveAngularOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "deactivationTimeThreshold")]
    private static extern ref float DeactivationTimeOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "linearDampingMultiplier")]
    private static extern ref float LinearDampingOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "angularDampingMultiplier")]
    private static extern ref float AngularDampingOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "force")]
    private static extern ref JVector ForceOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "torque")]
    private static extern ref JVector TorqueOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "<AffectedByGravity>k__BackingField")]
    private static extern ref bool GravityOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "enableCcd")]
    private static extern ref bool CcdOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "BeginCollide")]
    private static extern ref Action<Arbiter>? BeginCollideOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "EndCollide")]
    private static extern ref Action<Arbiter>? EndCollideOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalIsland")]
    private static extern ref Island? IslandOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalIslandMarker")]
    private static extern ref int IslandMarkerOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalSleepTime")]
    private static extern ref float SleepTimeOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "<Jitter2.DataStructures.IPartitionedSetIndex.SetIndex>k__BackingField")]
    private static extern ref int SetIndexOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "SetDefaultMassInertia")]
    private static extern void SetDefaultMassInertia(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "memRigidBodies")]
    private static extern ref PartitionedBuffer<RigidBodyData> MemRigidBodies(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "bodies")]
    private static extern ref PartitionedSet<JBody> BodiesOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islands")]
    private static extern ref PartitionedSet<Island> IslandsOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPoolOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JBody> IslandBodiesOf(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    private static extern ref Stack<(Island, bool)> InactivateIslandsOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPoolOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Constructor)]
    private static extern Arbiter NewArbiter();

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "AddToActiveList")]
    private static extern void AddToActiveList(World world, Island island);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "BodyAdded")]
    private static extern void BodyAdded([UnsafeAccessorType(Helper)] object? helper, PartitionedSet<Island> islands, Stack<Island> pool, JBody body);
}
