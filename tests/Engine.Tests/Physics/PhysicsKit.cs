/*
 * Supplies the scenes, stepping and contact log that physics tests build on. The builders return
 * objects that already belong to the engine, and Steps then advances the host by whole physics
 * steps. A ContactJournal added to an object collects the callbacks that object receives, in order
 * of arrival, for a test to read after stepping.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

/// <summary>Builders for physics scenes made of primitives.</summary>
internal static class PhysicsKit
{
    public static GameObject Ground(GameEngine engine, float y = 0f, int layer = Layers.Default)
    {
        var go = engine.CreateObject("Ground");
        go.Layer = layer;
        // The slab is one unit thick, so its centre goes half a unit down to put its top face at
        // y.
        go.Transform.Position = new Vector3(0f, y - 0.5f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        return go;
    }

    public static RigidBody Box(GameEngine engine, Vector3 position, Vector3? size = null, float mass = 1f, bool kinematic = false, string name = "Box", int layer = Layers.Default)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var body = go.AddComponent<RigidBody>();
        body.Mass = mass;
        body.IsKinematic = kinematic;
        go.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        // The object joins the engine last, with its pose, mass and collider already set.
        engine.Add(go);
        return body;
    }

    public static RigidBody Ball(GameEngine engine, Vector3 position, float radius = 0.5f, string name = "Ball", int layer = Layers.Default)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var body = go.AddComponent<RigidBody>();
        go.AddComponent<SphereCollider>().Radius = radius;
        engine.Add(go);
        return body;
    }

    /// <summary>Runs whole physics steps: the host's frame time is set to one fixed step.</summary>
    public static void Steps(HeadlessHost host, int steps)
    {
        // Game time is real time multiplied by the time scale, so the frame is divided by it: a
        // 0.02 s step at scale 0.5 needs a 0.04 s frame. The lower bound avoids dividing by zero
        // when time is stopped.
        float frame = host.Engine.Time.FixedDeltaTime / MathF.Max(host.Engine.Time.TimeScale, 1e-6f);
        for (int i = 0; i < steps; i++) host.Step(frame);
    }
}

/// <summary>Writes every contact and trigger callback it hears as "Name:Event:Other".</summary>
internal sealed class ContactJournal : Component
{
    public readonly List<string> Entries = new();
    public Collision? LastCollision;
    public Vector3 LastNormal;

    protected internal override void OnCollisionEnter(Collision c) { Note("CollisionEnter", c.Collider); LastCollision = c; if (c.ContactCount > 0) LastNormal = c.GetContact(0).Normal; }
    protected internal override void OnCollisionExit(Collision c) => Note("CollisionExit", c.Collider);
    protected internal override void OnTriggerEnter(Collider other) => Note("TriggerEnter", other);
    protected internal override void OnTriggerExit(Collider other) => Note("TriggerExit", other);

    private void Note(string what, Collider other) => Entries.Add(Name + ":" + what + ":" + other.Name);

    /// <summary>
    /// The colons on both sides make the whole event name match, so "Enter" does not count
    /// "CollisionEnter".
    /// </summary>
    public int Count(string what) => Entries.Count(e => e.Contains(":" + what + ":"));
}
