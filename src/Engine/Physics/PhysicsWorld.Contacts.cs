/*
 * Turns what the physics step found into enter, stay and exit callbacks on components.
 * ProcessContacts reads the solver's contacts and ProcessTriggers tests trigger shapes for
 * overlap; each marks the pairs it sees with the current stamp, then Settle compares stamps and
 * queues events. DispatchEvents delivers the queue afterwards, so no callback runs while the
 * tables are being walked. ProcessContacts alone advances the stamp, so it has to run once for
 * each run of ProcessTriggers. A collider that leaves the world goes through EndPairsOf, whose
 * exits join the same queue.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Two colliders in touch (or overlapping, for triggers), with what each side is told.</summary>
    private sealed class Pair
    {
        /// <summary>
        /// One view per side, with normals, velocity and impulse signed for that side. Both objects
        /// are refilled while the pair touches and cleared on release, so a callback that needs the
        /// values later must copy them.
        /// </summary>
        public readonly Collision ForA = new(), ForB = new();
        public Collider A = null!, B = null!;
        public bool Trigger;
        /// <summary>
        /// Value of the world's stamp when the pair was last seen. Reset sets 0, which never equals
        /// a running stamp, since the first step already counts 1.
        /// </summary>
        public long Stamp;
        /// <summary>
        /// Set when the enter event is queued. A pair that ends without it is pooled silently, so
        /// nobody hears an exit without an enter.
        /// </summary>
        public bool Entered;

        public Pair Reset(Collider a, Collider b, bool trigger)
        {
            A = a;
            B = b;
            Trigger = trigger;
            ForA.Set(a, b);
            ForB.Set(b, a);
            Stamp = 0;
            Entered = false;
            return this;
        }

        /// <summary>
        /// Drops every reference the pair holds before it waits in the pool: a pooled pair that still
        /// pointed at its colliders (and, through its contact points, at theirs) would keep a destroyed
        /// level's objects alive for as long as the world lives.
        /// </summary>
        public Pair Release()
        {
            A = B = null!;
            ForA.Clear();
            ForB.Clear();
            return this;
        }
    }

    private enum EventKind : byte { Enter, Stay, Exit }

    /// <summary>
    /// Holds the pair itself, not a copy, so a pair with a queued exit must stay out of the pool
    /// until that exit is delivered.
    /// </summary>
    private readonly record struct PendingEvent(Pair Pair, EventKind Kind);

    private readonly Dictionary<long, Pair> _contactPairs = new();
    private readonly Dictionary<long, Pair> _triggerPairs = new();
    private readonly List<PendingEvent> _events = new();
    /// <summary>
    /// Scratch list shared by Settle and EndPairsOf; each clears it first, and neither calls user
    /// code that could start the other midway.
    /// </summary>
    private readonly List<long> _endedKeys = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    // Ended pairs are reused once their exit has been delivered, so contacts that come and go allocate nothing.
    private readonly Stack<Pair> _pairPool = new();
    private long _stamp;

    private void ProcessContacts()
    {
        _stamp++;
        var contacts = _world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var data = ref contacts[i];
            // An entry with no contact point in use counts as not touching: its pair goes
            // unstamped and Settle ends it.
            if ((data.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!_shapesById.TryGetValue(data.Key.Key1, out var s1) || !_shapesById.TryGetValue(data.Key.Key2, out var s2)) continue;
            long key = PairKey(s1.Owner.Id, s2.Owner.Id);
            if (!_contactPairs.TryGetValue(key, out var pair))
            {
                pair = RentPair(s1.Owner, s2.Owner, trigger: false);
                _contactPairs[key] = pair;
            }
            pair.Stamp = _stamp;
            FillCollision(pair, s1, s2, ref data);
        }
        Settle(_contactPairs);
    }

    private Pair RentPair(Collider a, Collider b, bool trigger) =>
        (_pairPool.Count > 0 ? _pairPool.Pop() : new Pair()).Reset(a, b, trigger);

    /// <summary>
    /// The pair keeps the order in which its colliders first met, while the contact data has its
    /// own, so every signed value is flipped by whether the first shape belongs to A.
    /// </summary>
    private static void FillCollision(Pair pair, ColliderShape s1, ColliderShape s2, ref ContactData data)
    {
        bool aIsFirst = s1.Owner == pair.A;
        var body1 = s1.RigidBody!;
        var body2 = s2.RigidBody!;
        Vector3 p1 = body1.Position.ToNumerics();
        int count = 0;
        Vector3 impulse = Vector3.Zero;
        for (int slot = 0; slot < 4; slot++)
        {
            // Used slots may have gaps, so points are packed by count: with slots 0 and 2 in use,
            // they land at indices 0 and 1.
            if ((data.UsageMask & (1u << slot)) == 0) continue;
            ref var c = ref Slot(ref data, slot);
            Vector3 normal = c.Normal.ToNumerics();
            Vector3 point = p1 + c.RelativePosition1.ToNumerics();
            // Separation is negative when the shapes overlap: with the normal pointing up, a first
            // point at height 0 and a second at -0.1 give -0.1.
            Vector3 point2 = body2.Position.ToNumerics() + c.RelativePosition2.ToNumerics();
            // The contact normal is the way the second body is pushed.
            float separation = Vector3.Dot(point2 - point, normal);
            pair.ForA.SetContact(count, new ContactPoint(point, aIsFirst ? -normal : normal, separation, pair.A, pair.B));
            pair.ForB.SetContact(count, new ContactPoint(point, aIsFirst ? normal : -normal, separation, pair.B, pair.A));
            impulse += normal * c.Impulse;
            count++;
        }
        pair.ForA.ContactCount = pair.ForB.ContactCount = count;
        Vector3 v1 = body1.Velocity.ToNumerics(), v2 = body2.Velocity.ToNumerics();
        // The other side's velocity minus one's own: if A rests and B falls at (0, -3, 0), A is
        // told (0, -3, 0) and B (0, 3, 0). Spin is not included.
        pair.ForA.RelativeVelocity = aIsFirst ? v2 - v1 : v1 - v2;
        pair.ForB.RelativeVelocity = -pair.ForA.RelativeVelocity;
        pair.ForA.Impulse = aIsFirst ? -impulse : impulse;
        pair.ForB.Impulse = -pair.ForA.Impulse;
    }

    /// <summary>
    /// Returns a reference into the contact data, so nothing is copied. Callers pass 0 to 3.
    /// </summary>
    private static ref ContactData.Contact Slot(ref ContactData data, int slot)
    {
        switch (slot)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    /// <summary>Pairs seen this step enter or stay; pairs not seen end.</summary>
    private void Settle(Dictionary<long, Pair> pairs)
    {
        // A solid pair seen in steps 5 and 6 but not 7 yields enter, stay, exit; a trigger pair
        // yields only enter and exit. An entered pair that ends is not pooled here, because its
        // exit event still needs its colliders.
        _endedKeys.Clear();
        foreach (var (key, pair) in pairs)
        {
            if (pair.Stamp != _stamp)
            {
                _endedKeys.Add(key);
                if (pair.Entered) _events.Add(new PendingEvent(pair, EventKind.Exit));
                else _pairPool.Push(pair.Release());
            }
            else if (!pair.Entered) { pair.Entered = true; _events.Add(new PendingEvent(pair, EventKind.Enter)); }
            else if (!pair.Trigger) _events.Add(new PendingEvent(pair, EventKind.Stay));
        }
        foreach (var key in _endedKeys) pairs.Remove(key);
    }

    private void ProcessTriggers()
    {
        foreach (var trigger in _triggers)
        {
            var shape = trigger.Shape;
            // A trigger without a shape or body is skipped, so its pairs go unstamped and end in
            // Settle.
            if (shape?.RigidBody is not { } triggerBody) continue;
            _candidates.Clear();
            var box = shape.WorldBoundingBox;
            _world.DynamicTree.Query(_candidates, box);
            foreach (var proxy in _candidates)
            {
                if (proxy is not ColliderShape other || other == shape) continue;
                var o = other.Owner;
                // Two triggers find each other, so only the pass of the lower id counts: of 3 and
                // 8, trigger 3 keeps the pair and trigger 8 skips it.
                if (o.IsTrigger && o.Id < trigger.Id) continue;
                if (trigger.Body == null && o.Body == null) continue;
                if (trigger.Body != null && trigger.Body == o.Body) continue;
                if (!Matrix.Collides(trigger.GameObject.Layer, o.GameObject.Layer)) continue;
                var otherBody = other.RigidBody!;
                var oriA = triggerBody.Orientation;
                var oriB = otherBody.Orientation;
                var posA = triggerBody.Position;
                var posB = otherBody.Position;
                // The tree only compares bounding boxes; this tests the real shapes, and comes
                // last because it costs the most.
                if (!NarrowPhase.Overlap(shape, other, oriA, oriB, posA, posB)) continue;
                long key = PairKey(trigger.Id, o.Id);
                if (!_triggerPairs.TryGetValue(key, out var pair))
                {
                    pair = RentPair(trigger, o, trigger: true);
                    _triggerPairs[key] = pair;
                }
                pair.Stamp = _stamp;
            }
        }
        Settle(_triggerPairs);
    }

    /// <summary>A collider leaves the world: whoever it touched hears the end of it after the next step.</summary>
    private void EndPairsOf(Collider c)
    {
        EndPairsOf(c, _contactPairs);
        EndPairsOf(c, _triggerPairs);
    }

    private void EndPairsOf(Collider c, Dictionary<long, Pair> pairs)
    {
        // The pair leaves its table at once, though its exit waits in the queue. If the same
        // colliders meet again before then, they get a new pair, whose enter is queued behind the
        // old exit.
        _endedKeys.Clear();
        foreach (var (key, pair) in pairs)
        {
            if (pair.A != c && pair.B != c) continue;
            _endedKeys.Add(key);
            if (pair.Entered) _events.Add(new PendingEvent(pair, EventKind.Exit));
            else _pairPool.Push(pair.Release());
        }
        foreach (var key in _endedKeys) pairs.Remove(key);
    }

    private void DispatchEvents()
    {
        // Callbacks may destroy objects or disable colliders, which queues more exits; those wait for the next step.
        int count = _events.Count;
        for (int i = 0; i < count; i++)
        {
            var (pair, kind) = _events[i];
            if (pair.Trigger)
            {
                var what = kind == EventKind.Enter ? ContactCallbacks.Kind.TriggerEnter : ContactCallbacks.Kind.TriggerExit;
                Deliver(pair.A, what, null, pair.B);
                Deliver(pair.B, what, null, pair.A);
            }
            else
            {
                var what = kind switch
                {
                    EventKind.Enter => ContactCallbacks.Kind.CollisionEnter,
                    EventKind.Stay => ContactCallbacks.Kind.CollisionStay,
                    _ => ContactCallbacks.Kind.CollisionExit,
                };
                // Nothing touches any more, so the points are hidden; relative velocity and
                // impulse remain those of the last step in touch.
                if (kind == EventKind.Exit) pair.ForA.ContactCount = pair.ForB.ContactCount = 0;
                Deliver(pair.A, what, pair.ForA, pair.B);
                Deliver(pair.B, what, pair.ForB, pair.A);
            }
            // Only after both sides have been told, since Release drops the colliders that Deliver
            // reads.
            if (kind == EventKind.Exit) _pairPool.Push(pair.Release());
        }
        // Removes just the events handled: if two were queued and a callback added a third, the
        // third moves to the front for next time.
        _events.RemoveRange(0, count);
    }

    /// <summary>Tells the components of a collider's object, and of its body's object when that is another one.</summary>
    private void Deliver(Collider self, ContactCallbacks.Kind kind, Collision? collision, Collider other)
    {
        var go = self.GameObject;
        DeliverTo(go, kind, collision, other);
        var bodyObject = self.Body?.GameObject;
        if (bodyObject != null && bodyObject != go) DeliverTo(bodyObject, kind, collision, other);
    }

    private void DeliverTo(GameObject go, ContactCallbacks.Kind kind, Collision? collision, Collider other)
    {
        // Destroyed or inactive objects hear nothing, not even the exit of a pair they entered.
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var components = go.Components;
        int count = components.Count;
        // The count taken beforehand keeps components added by a callback from hearing this event;
        // the live count guards against a list that a callback has shortened.
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled || (ContactCallbacks.Of(c.GetType()) & kind) == 0) continue;
            // Caught per component, so one failing callback is logged and the remaining components
            // and events still get their turn.
            try
            {
                switch (kind)
                {
                    case ContactCallbacks.Kind.CollisionEnter: c.OnCollisionEnter(collision!); break;
                    case ContactCallbacks.Kind.CollisionStay: c.OnCollisionStay(collision!); break;
                    case ContactCallbacks.Kind.CollisionExit: c.OnCollisionExit(collision!); break;
                    case ContactCallbacks.Kind.TriggerEnter: c.OnTriggerEnter(other); break;
                    case ContactCallbacks.Kind.TriggerExit: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                _engine.Log.Exception(e, kind + " of " + c.GetType().Name + " on '" + go.Name + "' failed");
            }
        }
    }
}
