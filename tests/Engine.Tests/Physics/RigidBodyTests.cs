/*
 * Checks how a RigidBody moves, takes forces, sleeps, and behaves when it is disabled, removed,
 * scaled or shut down. Scenes come from PhysicsKit, and a test sets or pushes a body, runs a
 * number of steps and compares the pose or speed with a value worked out by hand. With steps of
 * 0.02 s, 50 of them make one second. The tests of repeatability instead run the same scene in
 * several fresh hosts and require identical positions.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public class RigidBodyTests
{
    [Fact]
    public void A_body_falls_half_g_t_squared_in_one_second()
    {
        using var host = TestKit.Host();
        var body = PhysicsKit.Box(host.Engine, new Vector3(0f, 20f, 0f));
        PhysicsKit.Steps(host, 50);
        float fallen = 20f - body.Transform.Position.Y;
        // Half of 9.81 over one second is 4.905 m. The allowance leaves room for stepping: adding
        // speed before moving in each of 50 steps gives 9.81 × 0.02² × 1275, about 5.00 m.
        Assert.InRange(fallen, 4.9f - 0.15f, 4.9f + 0.15f);
        Assert.InRange(body.Velocity.Y, -9.81f - 0.3f, -9.81f + 0.3f);
    }

    [Fact]
    public void Gravity_off_and_kinematic_bodies_stay_put()
    {
        using var host = TestKit.Host();
        var floating = PhysicsKit.Box(host.Engine, new Vector3(0f, 5f, 0f));
        floating.UseGravity = false;
        var kinematic = PhysicsKit.Box(host.Engine, new Vector3(3f, 5f, 0f), kinematic: true);
        // A kinematic body must ignore both the push and the velocity, so its pose is compared
        // exactly and its speed has to read zero.
        kinematic.AddForce(new Vector3(0f, 1000f, 0f), ForceMode.Impulse);
        kinematic.Velocity = new Vector3(10f, 0f, 0f);
        PhysicsKit.Steps(host, 25);
        Assert.Equal(5f, floating.Transform.Position.Y, 3);
        Assert.Equal(new Vector3(3f, 5f, 0f), kinematic.Transform.Position);
        Assert.Equal(Vector3.Zero, kinematic.Velocity);
    }

    [Theory]
    [InlineData(ForceMode.Force, 2f, 0.02f)]          // 100 N on 2 kg over one 0.02 s step: 1 m/s
    [InlineData(ForceMode.Acceleration, 1f, 0.02f)]   // 50 m/s² over one step: 1 m/s whatever the mass
    [InlineData(ForceMode.Impulse, 2f, 1f)]           // 2 N·s on 2 kg: 1 m/s at once
    [InlineData(ForceMode.VelocityChange, 1f, 1f)]
    public void Force_modes_change_velocity_as_documented(ForceMode mode, float mass, float scale)
    {
        using var host = TestKit.Host();
        var body = PhysicsKit.Box(host.Engine, new Vector3(0f, 5f, 0f), mass: mass);
        body.UseGravity = false;
        // The amounts match the rows above so that each mode ends at 1 m/s and one assertion
        // serves them all.
        float amount = mode switch { ForceMode.Force => 100f, ForceMode.Acceleration => 50f, ForceMode.Impulse => 2f, _ => 1f };
        body.AddForce(new Vector3(amount, 0f, 0f), mode);
        PhysicsKit.Steps(host, 1);
        Assert.Equal(1f, body.Velocity.X, 2);
        _ = scale;
    }

    [Fact]
    public void A_force_at_an_off_centre_point_spins_the_body_and_torque_spins_about_the_centre()
    {
        using var host = TestKit.Host();
        var pushed = PhysicsKit.Box(host.Engine, new Vector3(0f, 5f, 0f));
        var twisted = PhysicsKit.Box(host.Engine, new Vector3(5f, 5f, 0f));
        pushed.UseGravity = twisted.UseGravity = false;
        // The point is 0.5 to the right of the centre, so a push along +z gives a torque of -25
        // about y. The spin is therefore negative, and the check below takes its size. The push
        // also moves the body: 50 N on 1 kg for 0.02 s gives 1 m/s.
        pushed.AddForceAtPosition(new Vector3(0f, 0f, 50f), new Vector3(0.5f, 5f, 0f));
        twisted.AddTorque(new Vector3(0f, 5f, 0f));
        PhysicsKit.Steps(host, 1);
        Assert.True(pushed.Velocity.Z > 0.5f);
        Assert.True(MathF.Abs(pushed.AngularVelocity.Y) > 0.1f);
        Assert.True(twisted.AngularVelocity.Y > 0.1f);
        Assert.Equal(Vector3.Zero, twisted.Velocity);
    }

    [Fact]
    public void Angular_velocity_is_in_radians_per_second_and_clamped_to_the_maximum()
    {
        using var host = TestKit.Host();
        var body = PhysicsKit.Box(host.Engine, new Vector3(0f, 5f, 0f));
        body.UseGravity = false;
        // Drag would slow the spin and leave the turn short of the half circle checked below.
        body.AngularDrag = 0f;
        body.AngularVelocity = new Vector3(0f, MathF.PI, 0f);
        PhysicsKit.Steps(host, 50);
        // Half a turn in one second.
        Assert.InRange(QuaternionMath.Angle(Quaternion.Identity, body.Transform.Rotation), 175f, 180f);
        // The clamp applies when the value is set, as the next line reads it back without a step.
        body.AngularVelocity = new Vector3(0f, 360f, 0f);
        Assert.Equal(body.MaxAngularVelocity, body.AngularVelocity.Length(), 3);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_a_resting_box_lies_on_the_ground()
    {
        using var host = TestKit.Host();
        PhysicsKit.Ground(host.Engine);
        var body = PhysicsKit.Box(host.Engine, new Vector3(0f, 3f, 0f));
        PhysicsKit.Steps(host, 100);
        Assert.InRange(body.Transform.Position.Y, 0.45f, 0.55f);
        // One step after the jump the box has fallen only about 0.004, so y just under 4 shows
        // that it arrived in one go and that a box which had been resting falls again.
        body.Transform.Position = new Vector3(10f, 4f, 0f);
        PhysicsKit.Steps(host, 1);
        Assert.InRange(body.Transform.Position.X, 9.99f, 10.01f);
        Assert.True(body.Transform.Position.Y < 4f && body.Transform.Position.Y > 3.9f);
    }

    [Fact]
    public void A_kinematic_body_swept_with_MovePosition_pushes_a_dynamic_one()
    {
        using var host = TestKit.Host();
        PhysicsKit.Ground(host.Engine);
        var pusher = PhysicsKit.Box(host.Engine, new Vector3(-2f, 0.5f, 0f), kinematic: true, name: "Pusher");
        var crate = PhysicsKit.Box(host.Engine, new Vector3(0f, 0.5f, 0f), name: "Crate");
        for (int i = 1; i <= 50; i++)
        {
            // Moving 0.06 per step is 3 m/s and ends at x = 1. Both boxes are one unit wide, so a
            // crate still in contact would then be at x = 2; the pusher first reaches it near x =
            // -1, around step 17.
            pusher.MovePosition(new Vector3(-2f + i * 0.06f, 0.5f, 0f));
            PhysicsKit.Steps(host, 1);
        }
        Assert.Equal(-2f + 50 * 0.06f, pusher.Transform.Position.X, 2);
        Assert.True(crate.Transform.Position.X > 1.5f, "crate at " + crate.Transform.Position);
    }

    [Fact]
    public void Moving_the_centre_of_mass_tips_a_plank_on_a_support_and_resetting_it_restores_the_pivot()
    {
        using var host = TestKit.Host();
        var support = host.Engine.CreateObject("Support");
        support.Transform.Position = new Vector3(0f, 0.5f, 0f);
        support.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1f, 2f);
        var plank = PhysicsKit.Box(host.Engine, new Vector3(0f, 1.1f, 0f), new Vector3(6f, 0.2f, 1f), name: "Plank");
        PhysicsKit.Steps(host, 30);
        Assert.True(QuaternionMath.Angle(Quaternion.Identity, plank.Transform.Rotation) < 2f, "balanced plank stays level");

        // The support reaches only 0.25 to each side of the middle, so a centre of mass at 2.5
        // lies well outside it. Setting it must not shift the transform, which is why the height
        // is checked before any step.
        plank.CenterOfMass = new Vector3(2.5f, 0f, 0f);
        Assert.Equal(new Vector3(2.5f, 0f, 0f), plank.CenterOfMass);
        Assert.Equal(1.1f, plank.Transform.Position.Y, 1);
        // A plank lying still may have fallen asleep, and a sleeping body would not begin to tip.
        plank.WakeUp();
        PhysicsKit.Steps(host, 25);
        Assert.True(plank.Transform.Right.Y < -0.15f, "plank tips towards its heavy end: right " + plank.Transform.Right);

        plank.ResetCenterOfMass();
        Assert.Equal(Vector3.Zero, plank.CenterOfMass);

        // Put back on its stand and re-balanced in one frame: the move is kept.
        plank.Transform.SetPositionAndRotation(new Vector3(0f, 1.1f, 0f), Quaternion.Identity);
        // Setting the centre of mass after the pose, with no step between, must not bring back the
        // tipped pose the physics side last knew.
        plank.CenterOfMass = Vector3.Zero;
        PhysicsKit.Steps(host, 1);
        Assert.True(Vector3.Distance(new Vector3(0f, 1.1f, 0f), plank.Transform.Position) < 0.06f, "plank at " + plank.Transform.Position);
        Assert.True(QuaternionMath.Angle(Quaternion.Identity, plank.Transform.Rotation) < 3f);
    }

    [Fact]
    public void A_static_brick_given_a_body_and_a_push_in_the_same_frame_flies_off_spinning()
    {
        using var host = TestKit.Host();
        PhysicsKit.Ground(host.Engine);
        var brick = host.Engine.CreateObject("Brick");
        brick.Transform.Position = new Vector3(0f, 0.25f, 0f);
        brick.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        PhysicsKit.Steps(host, 5);
        Assert.Equal(new Vector3(0f, 0.25f, 0f), brick.Transform.Position);

        var body = brick.AddComponent<RigidBody>();
        // The body was added a moment ago and no step has run since, so the push and the torque
        // must be kept until the first one.
        body.AddForce(new Vector3(0f, 150f, 150f));
        body.AddTorque(new Vector3(100f, 0f, 0f));
        PhysicsKit.Steps(host, 10);
        Assert.True(brick.Transform.Position.Z > 0.3f && brick.Transform.Position.Y > 0.4f, "brick at " + brick.Transform.Position);
        Assert.True(body.AngularVelocity.X > 1f);
    }

    [Fact]
    public void Bad_values_are_refused_with_a_warning_and_the_body_goes_on()
    {
        using var host = TestKit.Host(out var log);
        var body = PhysicsKit.Box(host.Engine, new Vector3(0f, 5f, 0f), mass: 2f);
        body.Mass = -1f;
        // A NaN accepted here would spread into the position at the next step, so the finite
        // position checked below shows that the value was dropped.
        body.Velocity = new Vector3(float.NaN, 0f, 0f);
        body.AddForce(new Vector3(float.PositiveInfinity, 0f, 0f));
        PhysicsKit.Steps(host, 5);
        Assert.Equal(2f, body.Mass);
        Assert.True(PhysicsConvert.IsFinite(body.Transform.Position));
        Assert.True(log.Contains("Ignored mass -1"));
        Assert.True(log.Contains("Ignored a non-finite velocity"));
        Assert.True(log.Contains("Ignored a non-finite force"));
    }

    [Fact]
    public void Time_scale_slows_the_simulation_with_a_proportional_step()
    {
        static float FallAfterRealSecond(float timeScale)
        {
            using var host = TestKit.Host();
            host.Engine.Time.TimeScale = timeScale;
            // The step shrinks with the time scale so that a frame still holds one step: at 0.15,
            // a real frame of 0.02 s is 0.003 s of game time, which is also the step length.
            host.Engine.Time.FixedDeltaTime = 0.02f * timeScale;
            var body = PhysicsKit.Box(host.Engine, new Vector3(0f, 20f, 0f));
            host.FrameTime = 0.02f;
            host.RunFor(1f);
            return 20f - body.Transform.Position.Y;
        }

        float normal = FallAfterRealSecond(1f);
        float slow = FallAfterRealSecond(0.15f);
        // In slow motion a second of real time is 0.15 s of game time: 0.5 g (0.15)² ≈ 0.11 m.
        Assert.InRange(normal, 4.75f, 5.1f);
        Assert.InRange(slow, 0.09f, 0.13f);
    }

    [Fact]
    public void Same_inputs_give_the_same_pile()
    {
        static Vector3[] Run()
        {
            using var host = TestKit.Host(out _, seed: 3);
            PhysicsKit.Ground(host.Engine);
            var bodies = new List<RigidBody>();
            for (int i = 0; i < 12; i++)
            {
                // The scatter and the twist come from the engine's seeded random source, so both
                // runs draw the same numbers as long as the calls keep their order.
                var b = PhysicsKit.Box(host.Engine, new Vector3(host.Engine.Random.Range(-0.5f, 0.5f), 1f + i * 1.1f, host.Engine.Random.Range(-0.5f, 0.5f)));
                b.AddTorque(new Vector3(host.Engine.Random.Range(-3f, 3f), 0f, 0f), ForceMode.Impulse);
                bodies.Add(b);
            }
            PhysicsKit.Steps(host, 150);
            return bodies.Select(b => b.Transform.Position).ToArray();
        }

        // Positions are compared without tolerance, so a difference in the last digit fails the
        // test.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Boxes_that_all_touch_at_once_settle_alike_whatever_else_the_world_holds()
    {
        // Dozens of contacts begin in the same step. The physics engine finds them in an order that
        // hangs on where its broad phase filed each shape and on the process's hash seed; the order
        // they are solved in must not, or one seed plays differently from run to run. Far-away
        // scenery filed first moves every box elsewhere in the broad phase, as another process would.
        static Vector3[] Run(int farScenery)
        {
            using var host = TestKit.Host(out _, seed: 5);
            for (int i = 0; i < farScenery; i++)
                host.Engine.CreateObject("Far rock " + i).AddComponent<BoxCollider>().Transform.Position = new Vector3(500f + 3f * i, 0f, 500f);
            PhysicsKit.Ground(host.Engine);
            var bodies = new List<RigidBody>();
            for (int x = 0; x < 3; x++)
                for (int y = 0; y < 3; y++)
                    for (int z = 0; z < 3; z++)
                    {
                        // Unit boxes set 0.97 apart overlap by 0.03, and the lowest layer reaches
                        // 0.01 into the ground, so the contacts are there from the first step.
                        var b = PhysicsKit.Box(host.Engine, new Vector3(x * 0.97f, 0.49f + y * 0.97f, z * 0.97f));
                        b.AddTorque(new Vector3(0f, 0f, 0.2f * (x - y + z)), ForceMode.Impulse);
                        bodies.Add(b);
                    }
            PhysicsKit.Steps(host, 60);
            return bodies.Select(b => b.Transform.Position).ToArray();
        }

        var alone = Run(0);
        Assert.Equal(alone, Run(0));
        // The rocks stand near x and z = 500, far off the ground slab's 50-unit reach, so they can
        // affect the pile only through the order in which shapes are filed.
        Assert.Equal(alone, Run(3));
        Assert.Equal(alone, Run(17));
    }
}

/// <summary>
/// Follows bodies through changes of state, from sleeping and waking to disabling, removal and
/// engine shutdown, and checks what remains of their pose, speed and colliders.
/// </summary>
public class PhysicsLifetimeTests
{
    [Fact]
    public void An_interpolated_body_is_drawn_between_steps_and_ends_on_the_physics_pose()
    {
        using var host = TestKit.Host();
        var body = PhysicsKit.Box(host.Engine, new Vector3(0f, 0f, 0f));
        body.UseGravity = false;
        body.Drag = 0f;
        body.Interpolation = RigidBodyInterpolation.Interpolate;
        body.Velocity = new Vector3(1f, 0f, 0f);
        // Frames of 0.03 s against steps of 0.02 s: the drawn pose lags the physics by the leftover time.
        var drawn = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            // Each frame holds one or two whole steps, so the physics pose jumps by 0.02 or 0.04.
            // Blending by the leftover time evens this out to about 0.03 per frame.
            host.Step(0.03f);
            drawn.Add(body.Transform.Position.X);
        }
        for (int i = 1; i < drawn.Count; i++)
            Assert.InRange(drawn[i] - drawn[i - 1], 0.025f, 0.035f);
        // The drawn pose trails the physics pose by at most one step, 0.02 at 1 m/s; the extra
        // 0.0001 is for rounding.
        Assert.InRange(body.Position.X - drawn[^1], 0f, 0.0201f);
    }

    [Fact]
    public void A_box_at_rest_falls_asleep_and_only_a_real_move_wakes_it()
    {
        using var host = TestKit.Host();
        PhysicsKit.Ground(host.Engine);
        var holder = host.Engine.CreateObject("Crate holder");
        var box = PhysicsKit.Box(host.Engine, new Vector3(0f, 0.5f, 0f));
        box.Transform.SetParent(holder.Transform);
        PhysicsKit.Steps(host, 150);
        Assert.True(box.IsSleeping, "a box lying still on the ground should sleep");

        // Its holder set again where it stands, every frame, moves nothing.
        for (int i = 0; i < 30; i++)
        {
            // Writing an unchanged position to the parent must not count as a move of the child,
            // or a box carried by such a holder would never stay asleep.
            holder.Transform.Position = holder.Transform.Position;
            PhysicsKit.Steps(host, 1);
        }
        Assert.True(box.IsSleeping, "setting the same pose woke the box");

        // Lifting the holder carries the box to a height of 1 with nothing under it, so it must
        // wake and drop below 1 within the same step.
        holder.Transform.Position += new Vector3(0f, 0.5f, 0f);
        PhysicsKit.Steps(host, 1);
        Assert.False(box.IsSleeping);
        Assert.True(box.Transform.Position.Y < 1f, "the woken box falls again");
    }

    [Fact]
    public void A_body_disabled_and_enabled_again_keeps_its_pose_and_restarts_still()
    {
        using var host = TestKit.Host();
        var body = PhysicsKit.Box(host.Engine, new Vector3(0f, 10f, 0f));
        PhysicsKit.Steps(host, 20);
        var pose = body.Transform.Position;
        body.Enabled = false;
        PhysicsKit.Steps(host, 20);
        Assert.Equal(pose, body.Transform.Position);
        // Before it was disabled the body fell at about 3.9 m/s, after 20 steps. That speed must
        // be gone on its return, while gravity takes hold again from zero.
        body.Enabled = true;
        Assert.Equal(Vector3.Zero, body.Velocity);
        PhysicsKit.Steps(host, 2);
        Assert.True(body.Transform.Position.Y < pose.Y);
    }

    [Fact]
    public void Removing_a_body_leaves_its_colliders_static_where_they_are()
    {
        using var host = TestKit.Host();
        var plank = PhysicsKit.Box(host.Engine, new Vector3(0f, 3f, 0f), new Vector3(4f, 0.2f, 1f));
        PhysicsKit.Steps(host, 10);
        // This destroys the RigidBody component and not its object, so the plank's collider lives
        // on; the step that follows lets the change take effect.
        host.Engine.Destroy(plank);
        PhysicsKit.Steps(host, 1);
        var stillThere = plank.Transform.Position;
        var ball = PhysicsKit.Ball(host.Engine, stillThere + new Vector3(0f, 2f, 0f), 0.3f);
        PhysicsKit.Steps(host, 60);
        Assert.Equal(stillThere, plank.Transform.Position);
        // The plank is 0.2 thick and the ball's radius is 0.3, so a ball resting on it has its
        // centre 0.4 above the plank's.
        Assert.InRange(ball.Transform.Position.Y, stillThere.Y + 0.3f, stillThere.Y + 0.5f);
    }

    [Fact]
    public void A_flying_brick_shrunk_to_nothing_keeps_simulating_quietly()
    {
        using var host = TestKit.Host(out var log);
        PhysicsKit.Ground(host.Engine);
        var brick = PhysicsKit.Box(host.Engine, new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.25f, 0.25f));
        brick.AddForce(new Vector3(50f, 300f, 0f));
        brick.AddTorque(new Vector3(0f, 0f, 100f));
        for (int i = 0; i <= 25; i++)
        {
            // The last pass has i = 25 and a scale of exactly zero, so the steps from there on run
            // with a collider that has no volume, and not even a warning may be logged.
            brick.Transform.LocalScale = Vector3.One * (1f - i / 25f);
            PhysicsKit.Steps(host, 1);
        }
        PhysicsKit.Steps(host, 10);
        Assert.Equal(Vector3.Zero, brick.Transform.LocalScale);
        Assert.True(PhysicsConvert.IsFinite(brick.Transform.Position));
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void After_shutdown_bodies_stay_readable_and_queries_find_nothing()
    {
        var host = TestKit.Host();
        var body = PhysicsKit.Box(host.Engine, new Vector3(0f, 5f, 0f));
        PhysicsKit.Steps(host, 5);
        // The host is disposed by hand because the test goes on using the engine afterwards. The
        // body was falling, yet its speed must now read zero, a ray through its place must miss,
        // and destroying it and stepping must not throw.
        host.Dispose();
        Assert.True(host.Engine.Physics.IsDisposed);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.False(host.Engine.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out _));
        host.Engine.Destroy(body.GameObject);
        host.Step();
    }
}
