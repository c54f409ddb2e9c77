/*
 * Builds the path's powder barrel, cannon, rolling log and loose stones. The three traps follow
 * one path: a root placed from the stop, primitive shapes for the look, the game component with
 * its fields filled in, and Hang last. Barrel and cannon are hung with holds off, so the stop
 * wakes them but does not wait for them, while the log holds it. The stones are not hung at all
 * and are left to physics.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Glyphwalker.Content;

public sealed partial class ObjectKit
{
    /// <summary>A red powder barrel with iron hoops; its blast kills <paramref name="enemies"/>.</summary>
    public Barrel Barrel(WayPoint stop, Enemy[] enemies, float ahead, float across, FigureType rune = FigureType.Romb, bool respawns = false)
    {
        var go = Root("barrel", stop, ahead, across);
        // The visible parts sit under their own child, apart from the component and the rune place
        // on the root, so hiding or moving the view leaves those two alone.
        var view = Child("Barrel", go);
        Shape(view, "Staves", PrimitiveType.Cylinder, new Vector3(0f, 0.55f, 0f), new Vector3(0.8f, 0.55f, 0.8f), Danger);
        Shape(view, "Top hoop", PrimitiveType.Cylinder, new Vector3(0f, 0.9f, 0f), new Vector3(0.84f, 0.04f, 0.84f), Iron);
        Shape(view, "Low hoop", PrimitiveType.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(0.84f, 0.04f, 0.84f), Iron);
        Shape(view, "Fuse", PrimitiveType.Cylinder, new Vector3(0f, 1.2f, 0f), new Vector3(0.05f, 0.12f, 0.05f), Board);
        var barrel = go.AddComponent<global::Barrel>();
        barrel.view = view;
        barrel.Enemies = enemies;
        barrel.ExplodeRune = rune;
        barrel.IsRespanwable = respawns;
        barrel.FigurePlace = Child("Rune", go, new Vector3(0f, 1.9f, -0.2f)).Transform;
        // Each barrel gets a blast object of its own; unlike the rope template, it is not shared.
        barrel.ExplosionPrefab = Blast();
        Hang(stop, barrel, holds: false);
        return barrel;
    }

    /// <summary>
    /// Makes the explosion effect. The emission rate is zero, so there is no steady stream and the
    /// count of 40 is left to BurstOnStart. Particles live 0.7 seconds and fade to full
    /// transparency, within the 1.2 seconds given to EffectLifetime; keep that order when tuning,
    /// or the fire may be cut short.
    /// </summary>
    private GameObject Blast()
    {
        var blast = new GameObject("Blast");
        var fire = blast.AddComponent<ParticleEmitter>();
        fire.RateOverTime = 0f;
        fire.Lifetime = 0.7f;
        fire.StartSpeed = 5f;
        fire.SpreadAngle = 180f;
        fire.StartSize = 0.5f;
        fire.EndSize = 0.05f;
        fire.StartColor = Color.FromHex("FFC14D");
        fire.EndColor = Color.FromHex("7A2A10").WithAlpha(0f);
        fire.Additive = true;
        blast.AddComponent<BurstOnStart>().count = 40;
        blast.AddComponent<EffectLifetime>().seconds = 1.2f;
        return blast;
    }

    /// <summary>
    /// A cannon <paramref name="across"/> to the side of the stop, turned by <paramref name="turn"/> degrees to aim
    /// down a row of enemies (and a brick gate behind them); its ball is removed <paramref name="range"/> units out.
    /// </summary>
    public Cannon Cannon(WayPoint stop, float ahead, float across, float turn, List<Enemy> enemies, GateBricks? gate = null, float range = 16f, bool reloads = false)
    {
        // The turn is applied to the root, so the ball, its end point and the rune holder swing
        // round with it. At 90 degrees the end point lies to the side of the cannon instead of
        // further up the path.
        var go = Root("cannon", stop, ahead, across, turn);
        Shape(go, "Carriage", PrimitiveType.Cube, new Vector3(0f, 0.35f, -0.2f), new Vector3(1f, 0.4f, 1.6f), DarkWood);
        Shape(go, "Left wheel", PrimitiveType.Cylinder, new Vector3(-0.6f, 0.4f, -0.2f), new Vector3(0.8f, 0.08f, 0.8f), DarkWood, new Vector3(0f, 0f, 90f));
        Shape(go, "Right wheel", PrimitiveType.Cylinder, new Vector3(0.6f, 0.4f, -0.2f), new Vector3(0.8f, 0.08f, 0.8f), DarkWood, new Vector3(0f, 0f, 90f));
        // A separate pivot for tube and muzzle, handed over as CannonBody, so the barrel can move
        // without the carriage and wheels.
        var body = Child("Barrel", go, new Vector3(0f, 0.8f, 0f));
        Shape(body, "Tube", PrimitiveType.Cylinder, new Vector3(0f, 0f, 0.2f), new Vector3(0.55f, 0.9f, 0.55f), Iron, new Vector3(90f, 0f, 0f));
        Shape(body, "Muzzle", PrimitiveType.Cylinder, new Vector3(0f, 0f, 1.05f), new Vector3(0.68f, 0.08f, 0.68f), Iron, new Vector3(90f, 0f, 0f));
        // A child of the root, not of the barrel, so moving the barrel does not carry it along. At
        // scale 0.8 the collider's radius is 0.4, which puts the ball just above the ground.
        var ballGo = Child("Cannon ball", go, new Vector3(0f, 0.42f, 1.6f));
        ballGo.Transform.LocalScale = new Vector3(0.8f);
        Shape(ballGo, "Iron", PrimitiveType.Sphere, Vector3.Zero, Vector3.One, Iron);
        ballGo.AddComponent<SphereCollider>().Radius = 0.5f;
        var ballBody = ballGo.AddComponent<RigidBody>();
        ballBody.IsKinematic = true;
        var ball = ballGo.AddComponent<CannonBall>();
        var cannon = go.AddComponent<global::Cannon>();
        cannon.CannonBall = ball;
        cannon.CannonBody = body.Transform;
        cannon.Enemies = enemies;
        cannon.GateBricksToBreak = gate;
        cannon.MultipleShoots = reloads;
        // Measured from the cannon's root, not from the ball: with a range of 16 and the ball
        // starting at 1.6, it has 14.4 units to go.
        cannon.BallDestroyPoint = Child("Ball end", go, new Vector3(0f, 0f, range)).Transform;
        cannon.FigureSprite = Holder(go, new Vector3(0f, 1.9f, -0.3f));
        Hang(stop, cannon, holds: false);
        return cannon;
    }

    /// <summary>
    /// A log lying across a ramp <paramref name="ahead"/> up the path, ready to roll back toward the stop over
    /// the enemies between; it drops into a ditch <paramref name="roll"/> units on.
    /// </summary>
    public Game.Traps.Log Log(WayPoint stop, List<Enemy> enemies, float ahead = 14f, float roll = 8f)
    {
        // Turned by 180 degrees, so local +z runs back toward the stop. With the defaults the log
        // starts 14 units ahead and drops after 8, which is 6 units in front of the stop.
        var go = Root("log", stop, ahead, 0f, 180f);
        Shape(go, "Ramp", PrimitiveType.Cube, new Vector3(0f, 0.35f, -1.6f), new Vector3(4f, 0.15f, 3.4f), DarkWood, new Vector3(12f, 0f, 0f));
        // The slab is 1.6 deep and centred 0.8 past the roll, so its near edge lies exactly at the
        // drop point.
        Shape(go, "Ditch", PrimitiveType.Cube, new Vector3(0f, -0.01f, roll + 0.8f), new Vector3(5f, 0.04f, 1.6f), new Material(Color.FromHex("15110E"), "Ditch"));
        var cylinderGo = Child("Log", go, new Vector3(0f, 0.5f, 0f));
        // The trunk and rings hang on this inner child, so the log can spin here while its parent
        // travels without turning.
        var spin = Child("Turn", cylinderGo);
        Shape(spin, "Trunk", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(1f, 1.8f, 1f), Wood, new Vector3(0f, 0f, 90f));
        Shape(spin, "Ring", PrimitiveType.Cylinder, new Vector3(1.81f, 0f, 0f), new Vector3(0.85f, 0.02f, 0.85f), Board, new Vector3(0f, 0f, 90f));
        Shape(spin, "Other ring", PrimitiveType.Cylinder, new Vector3(-1.81f, 0f, 0f), new Vector3(0.85f, 0.02f, 0.85f), Board, new Vector3(0f, 0f, 90f));
        var cylinder = cylinderGo.AddComponent<LogCylinder>();
        cylinder.Spin = spin.Transform;
        var log = go.AddComponent<Game.Traps.Log>();
        log.Cylinder = cylinder;
        log.Enemies = enemies;
        log.CylinderFall = Child("Drop", go, new Vector3(0f, 0f, roll)).Transform;
        // The half turn flips x too, so -2.4 is on the stop's right, clear of the trunk.
        log.FigureSprite = Holder(go, new Vector3(-2.4f, 1.6f, 0f));
        Hang(stop, log);
        return log;
    }

    /// <summary>A few loose stone blocks by the path, for the circle's blast to throw about.</summary>
    public void StoneBricks(WayPoint stop, float ahead, float across, int count = 4)
    {
        var go = Root("stones", stop, ahead, across);
        for (int i = 0; i < count; i++)
        {
            // Stacks the blocks two to a row. The integer division i / 2 gives the row, so blocks
            // 0 and 1 sit at height 0.25 and blocks 2 and 3 at 0.75; block 3 lands at (0.3, 0.75,
            // 0). Writing 2f there would raise each block by a quarter unit instead.
            var brick = Solid(go, "Stone " + i, new Vector3((i % 2) * 0.6f - 0.3f, 0.25f + i / 2 * 0.5f, (i % 3) * 0.2f), new Vector3(0.55f, 0.45f, 0.45f), Stone);
            // Not set kinematic, unlike the cannon ball, so a blast can push the stones.
            var body = brick.AddComponent<RigidBody>();
            body.Mass = 0.5f;
            brick.AddComponent<StoneBrick>()._rigidbody = body;
        }
    }
}
