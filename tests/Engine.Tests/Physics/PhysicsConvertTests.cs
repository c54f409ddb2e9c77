/*
 * Checks PhysicsConvert.WorldInverseInertia against Jitter2 by giving a body a turn and comparing
 * the function's result with the inverse inertia the engine then holds for it.
 */
using System.Numerics;
using Engine;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Tests.Physics;

public class PhysicsConvertTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-170f, 12.5f, 89f)]
    [InlineData(90f, -90f, 180f)]
    [InlineData(1.234f, 271.5f, -33.3f)]
    [InlineData(179.9f, 0.01f, 45.5f)]
    public void A_turn_written_into_a_body_s_data_gives_the_inertia_the_physics_engine_itself_gives(float x, float y, float z)
    {
        using var world = new World();
        var body = world.CreateRigidBody();
        // Lopsided, so every entry of the inertia in world axes depends on the turn.
        body.AddShape(new TransformedShape(new BoxShape(0.3f, 1.1f, 0.6f), new JVector(0.2f, -0.1f, 0.05f),
            JMatrix.CreateFromQuaternion(QuaternionMath.Euler(10f, 20f, 30f).ToJ())));
        var orientation = QuaternionMath.Euler(x, y, z).ToJ();
        body.Orientation = orientation;
        // The function gets the body-space inverse inertia and the same turn, and the comparison
        // has no tolerance, so even a change that only alters rounding can fail here.
        Assert.Equal(body.Data.InverseInertiaWorld, PhysicsConvert.WorldInverseInertia(body.InverseInertia, orientation));
    }
}
