/*
 * Small scenes are stepped through the physics, and ContactJournal components note each callback
 * as owner, event and other object. The tests compare those entries and the resulting positions to
 * settle who hears a contact, how often, and whether bodies are blocked. Layer rules, ignored
 * pairs, groups, triggers and kinematic bodies are set before stepping, and some are changed
 * midway to see the contact follow. Each test has its own host, so no scene carries over into
 * another.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void Collision_enter_and_exit_reach_both_sides_once_with_a_normal_pushing_each_side_apart()
    {
        using var host = TestKit.Host();
        var ground = PhysicsKit.Ground(host.Engine);
        var groundJournal = ground.AddComponent<ContactJournal>();
        var box = PhysicsKit.Box(host.Engine, new Vector3(0f, 2f, 0f));
        var boxJournal = box.GameObject.AddComponent<ContactJournal>();
        PhysicsKit.Steps(host, 60);
        // The whole list is compared, so a repeated enter or a stray exit while the box rests
        // would fail as well.
        Assert.Equal(["Box:CollisionEnter:Ground"], boxJournal.Entries);
        Assert.Equal(["Ground:CollisionEnter:Box"], groundJournal.Entries);
        // Each side gets the normal from its own point of view: up for the box, down for the
        // ground.
        Assert.True(boxJournal.LastNormal.Y > 0.9f, "the ground pushes the box up: " + boxJournal.LastNormal);
        Assert.True(groundJournal.LastNormal.Y < -0.9f);
        Assert.Same(ground.GetComponent<BoxCollider>(), boxJournal.LastCollision!.Collider);
        // The ground has a collider but no rigid body, so the box's collision names the collider
        // alone.
        Assert.Null(boxJournal.LastCollision.RigidBody);

        // Lifts the box clear by setting its position. Two steps are enough for the exit to be
        // reported and too few for a fall from 10 back to the ground, which would add another
        // enter.
        box.Transform.Position = new Vector3(0f, 10f, 0f);
        PhysicsKit.Steps(host, 2);
        Assert.Equal(1, boxJournal.Count("CollisionExit"));
        Assert.Equal(1, groundJournal.Count("CollisionExit"));
    }

    /// <summary>
    /// The body sits on the cart and the only collider on its child, so a single contact has to be
    /// told to both, each journal naming its own object as the owner.
    /// </summary>
    [Fact]
    public void Contacts_of_a_child_collider_reach_the_child_and_the_body_object()
    {
        using var host = TestKit.Host();
        PhysicsKit.Ground(host.Engine);
        var root = new GameObject("Cart");
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        root.AddComponent<RigidBody>();
        var rootJournal = root.AddComponent<ContactJournal>();
        var wheel = new GameObject("Wheel");
        // Without keeping the world pose, the wheel takes its place relative to the cart, and the
        // offset set next puts it 0.5 below the cart's centre.
        wheel.Transform.SetParent(root.Transform, keepWorldPose: false);
        wheel.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        wheel.AddComponent<SphereCollider>().Radius = 0.3f;
        var wheelJournal = wheel.AddComponent<ContactJournal>();
        host.Engine.Add(root);
        PhysicsKit.Steps(host, 60);
        Assert.Equal(["Cart:CollisionEnter:Ground"], rootJournal.Entries);
        Assert.Equal(["Wheel:CollisionEnter:Ground"], wheelJournal.Entries);
        // The wheel rests on the ground: the body sits 0.5 + 0.3 above it.
        Assert.InRange(root.Transform.Position.Y, 0.75f, 0.85f);
    }

    /// <summary>
    /// The zone spans heights 4 to 6. The ball, of radius 0.25, touches it from a centre height of
    /// 6.25 down to 3.75, and nothing lies below to stop it.
    /// </summary>
    [Fact]
    public void A_trigger_reports_enter_and_exit_once_each_and_never_blocks()
    {
        using var host = TestKit.Host();
        var zone = host.Engine.CreateObject("Zone");
        zone.Transform.Position = new Vector3(0f, 5f, 0f);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(4f, 2f, 4f);
        trigger.IsTrigger = true;
        var zoneJournal = zone.AddComponent<ContactJournal>();
        var ball = PhysicsKit.Ball(host.Engine, new Vector3(0f, 8f, 0f), 0.25f);
        var ballJournal = ball.GameObject.AddComponent<ContactJournal>();
        PhysicsKit.Steps(host, 90);
        Assert.Equal(["Zone:TriggerEnter:Ball", "Zone:TriggerExit:Ball"], zoneJournal.Entries);
        Assert.Equal(["Ball:TriggerEnter:Zone", "Ball:TriggerExit:Zone"], ballJournal.Entries);
        // Being under 3 means it has left the zone's lower edge at 4 entirely, so the exit is due
        // by then.
        Assert.True(ball.Transform.Position.Y < 3f, "the ball fell through the trigger");
    }

    [Fact]
    public void A_trigger_hears_exit_when_the_object_inside_is_destroyed()
    {
        using var host = TestKit.Host();
        var zone = host.Engine.CreateObject("Zone");
        var trigger = zone.AddComponent<SphereCollider>();
        trigger.Radius = 2f;
        trigger.IsTrigger = true;
        var journal = zone.AddComponent<ContactJournal>();
        var box = PhysicsKit.Box(host.Engine, Vector3.Zero);
        // Without gravity the box stays at the zone's centre, so destroying it is the only thing
        // that can cause the exit.
        box.UseGravity = false;
        // The enter must be reported before the box goes, or there would be no overlap to end.
        PhysicsKit.Steps(host, 3);
        host.Engine.Destroy(box.GameObject);
        PhysicsKit.Steps(host, 3);
        Assert.Equal(["Zone:TriggerEnter:Box", "Zone:TriggerExit:Box"], journal.Entries);
    }

    // The fixture's own rules: balls (layer 9) pass through walls (layer 8) and through each other.
    private const int WallLayer = 8;
    private const int BallLayer = 9;

    /// <summary>
    /// Ignoring ball against wall once covers both orders; the theory below tries the pair each way
    /// round.
    /// </summary>
    private static void KeepBallsOffWalls(GameEngine engine)
    {
        engine.Physics.Matrix.Ignore(BallLayer, WallLayer);
        engine.Physics.Matrix.Ignore(BallLayer, BallLayer);
    }

    /// <summary>
    /// Two balls fly along z in separate lanes, one at a solid capsule at x = 0 and one at a sensor
    /// at x = 3. The lanes keep them from meeting each other's target, so one run checks both
    /// collisions and triggers for a pair of layers.
    /// </summary>
    [Theory]
    [InlineData(BallLayer, WallLayer, false)]
    [InlineData(WallLayer, BallLayer, false)]
    [InlineData(BallLayer, BallLayer, false)]
    [InlineData(BallLayer, Layers.Default, true)]
    [InlineData(Layers.Default, WallLayer, true)]
    [InlineData(WallLayer, WallLayer, true)]
    public void The_collision_matrix_decides_which_bodies_touch_and_which_triggers_hear(int ballLayer, int targetLayer, bool strikes)
    {
        using var host = TestKit.Host();
        KeepBallsOffWalls(host.Engine);
        var target = host.Engine.CreateObject("Target");
        target.Layer = targetLayer;
        target.Transform.Position = new Vector3(0f, 1f, 5f);
        target.AddComponent<CapsuleCollider>();
        var triggerTarget = host.Engine.CreateObject("Sensor");
        triggerTarget.Layer = targetLayer;
        triggerTarget.Transform.Position = new Vector3(3f, 1f, 5f);
        var sensor = triggerTarget.AddComponent<SphereCollider>();
        sensor.IsTrigger = true;
        var sensorJournal = triggerTarget.AddComponent<ContactJournal>();

        var ball = PhysicsKit.Ball(host.Engine, new Vector3(0f, 1f, 0f), 0.2f, layer: ballLayer);
        var ghost = PhysicsKit.Ball(host.Engine, new Vector3(3f, 1f, 0f), 0.2f, name: "Ghost", layer: ballLayer);
        // Weightless balls keep their height of 1 and reach the targets by their speed alone.
        ball.UseGravity = ghost.UseGravity = false;
        ball.Velocity = ghost.Velocity = new Vector3(0f, 0f, 10f);
        var journal = ball.GameObject.AddComponent<ContactJournal>();
        PhysicsKit.Steps(host, 60);

        Assert.Equal(strikes, journal.Count("CollisionEnter") == 1);
        // A blocked ball stays short of the target's centre at z = 5, while one allowed through
        // flies past it.
        Assert.Equal(strikes, ball.Transform.Position.Z < 5f);
        Assert.Equal(strikes, sensorJournal.Count("TriggerEnter") == 1);
    }

    /// <summary>
    /// The ball first comes to rest on the ground, so the contact already exists when the layer
    /// changes. The new layer is one the ground's layer ignores, and the ball must then sink
    /// through instead of staying on the old contact.
    /// </summary>
    [Fact]
    public void A_layer_change_while_touching_lets_the_body_pass()
    {
        using var host = TestKit.Host();
        KeepBallsOffWalls(host.Engine);
        PhysicsKit.Ground(host.Engine, layer: WallLayer);
        var ball = PhysicsKit.Ball(host.Engine, new Vector3(0f, 0.5f, 0f));
        PhysicsKit.Steps(host, 20);
        Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.6f);
        ball.GameObject.Layer = BallLayer;
        PhysicsKit.Steps(host, 30);
        Assert.True(ball.Transform.Position.Y < -0.5f, "ball at " + ball.Transform.Position);
    }

    /// <summary>
    /// Public because the public theory below takes it as a parameter, which C# does not allow with
    /// a less accessible type.
    /// </summary>
    public enum Rule { IgnoredPair, Group, Matrix, Layer, Trigger, Kinematic }

    /// <summary>
    /// Two balls placed in each other under a rule that keeps them apart (two kinematic bodies push
    /// nothing, so they are not paired either): once the rule is lifted, they push apart and hear it,
    /// though neither has moved since the broad phase first met them.
    /// </summary>
    [Theory]
    [InlineData(Rule.IgnoredPair)]
    [InlineData(Rule.Group)]
    [InlineData(Rule.Matrix)]
    [InlineData(Rule.Layer)]
    [InlineData(Rule.Trigger)]
    [InlineData(Rule.Kinematic)]
    public void Balls_kept_apart_by_a_rule_push_apart_once_it_is_lifted(Rule rule)
    {
        using var host = TestKit.Host();
        var matrix = host.Engine.Physics.Matrix;
        var world = PhysicsWorld.Of(host.Engine);
        // Builds the ball without adding it to the engine, so the rule can be in force before the
        // physics first sees the pair.
        RigidBody Ball(string name, float x, int layer)
        {
            var go = new GameObject(name) { Layer = layer };
            go.Transform.Position = new Vector3(x, 5f, 0f);
            var body = go.AddComponent<RigidBody>();
            body.UseGravity = false;
            go.AddComponent<SphereCollider>().Radius = 0.5f;
            return body;
        }
        var a = Ball("A", 0f, BallLayer);
        // Only the Layer case starts with different layers. KeepBallsOffWalls is not called here,
        // so two balls on the ball layer may touch unless the case itself forbids it.
        var b = Ball("B", 0.3f, rule == Rule.Layer ? WallLayer : BallLayer);
        var journal = a.GameObject.AddComponent<ContactJournal>();
        switch (rule)
        {
            case Rule.IgnoredPair: world.IgnoreCollision(a, b); break;
            case Rule.Group: a.IgnoreCollisionGroup = b.IgnoreCollisionGroup = 7; break;
            case Rule.Matrix: matrix.Ignore(BallLayer, BallLayer); break;
            case Rule.Layer: matrix.Ignore(BallLayer, WallLayer); break;
            case Rule.Trigger: b.GetComponent<SphereCollider>()!.IsTrigger = true; break;
            case Rule.Kinematic: a.IsKinematic = b.IsKinematic = true; break;
        }
        host.Engine.Add(a.GameObject);
        host.Engine.Add(b.GameObject);
        // These steps let the broad phase meet the overlapping pair while the rule holds. Lifting
        // it afterwards then tests a pair that was already turned down, not a new one.
        PhysicsKit.Steps(host, 10);
        // Centres 0.3 apart with radii of 0.5 overlap by 0.7, so an unchanged distance shows that
        // nothing pushed them.
        Assert.Equal(0.3f, Vector3.Distance(a.Transform.Position, b.Transform.Position), 3);
        // Only collision enters are counted, so trigger events in the Trigger case do not matter.
        Assert.Equal(0, journal.Count("CollisionEnter"));

        switch (rule)
        {
            case Rule.IgnoredPair: world.IgnoreCollision(a, b, ignore: false); break;
            // The group keeps them apart only while both share it, so changing one ball is enough.
            case Rule.Group: a.IgnoreCollisionGroup = 0; break;
            case Rule.Matrix: matrix.Set(BallLayer, BallLayer, true); break;
            // The matrix rule stays in place; the ball moves to a layer that the rule does not
            // cover.
            case Rule.Layer: b.GameObject.Layer = BallLayer; break;
            case Rule.Trigger: b.GetComponent<SphereCollider>()!.IsTrigger = false; break;
            // One movable ball suffices: it is pushed off the other, which stays kinematic.
            case Rule.Kinematic: a.IsKinematic = false; break;
        }
        PhysicsKit.Steps(host, 30);
        Assert.Equal(1, journal.Count("CollisionEnter"));
        // The radii add up to 1, so 0.9 means nearly separated while allowing a little overlap to
        // remain.
        Assert.True(Vector3.Distance(a.Transform.Position, b.Transform.Position) > 0.9f, "still at " + Vector3.Distance(a.Transform.Position, b.Transform.Position));
    }

    /// <summary>
    /// The throwing component and the journal sit on the same ground object, with the thrower added
    /// first. One box landing must still reach the journal, and the log must name the callback, the
    /// component type and the object.
    /// </summary>
    [Fact]
    public void A_throwing_callback_is_logged_and_the_others_still_hear_it()
    {
        using var host = TestKit.Host(out var log);
        var ground = PhysicsKit.Ground(host.Engine);
        ground.AddComponent<Thrower>();
        var journal = ground.AddComponent<ContactJournal>();
        PhysicsKit.Box(host.Engine, new Vector3(0f, 1f, 0f));
        PhysicsKit.Steps(host, 40);
        Assert.Equal(1, journal.Count("CollisionEnter"));
        Assert.True(log.Contains("CollisionEnter of Thrower on 'Ground' failed"));
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }
}
