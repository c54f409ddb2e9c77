/*
 * Drives CameraHit with a simulated pointer and compares the thrown ball's velocity with the
 * camera's ray through the same screen point, scaled by the force.
 */
using System.Numerics;
using Engine;

namespace Glyphwalker.Tests.Characters;

public sealed class CameraHitTests
{
    [Fact]
    public void The_right_mouse_button_throws_one_visible_ball_along_the_pointer_s_ray()
    {
        using var world = new CharactersWorld();
        world.Engine.Screen.SetSize(540, 960);
        var lens = world.Camera._camera!;
        lens.Transform.Position = new Vector3(0f, 1.6f, 0f);
        var hit = lens.GameObject.AddComponent<CameraHit>();
        hit._throwingBall = world.Ball;
        hit._force = 12f;
        // The middle of the 540 by 960 screen set above.
        world.Host.Pointer.MoveTo(new Vector2(270f, 480f));
        world.Host.Pointer.SetMouseButton(1, true);
        // The button stays down for two steps, yet one ball is expected: holding it must not throw
        // again, and neither must the release checked at the end.
        world.Step();
        world.Step();
        var ball = Assert.Single(world.Engine.FindObjectsOfType<ThrowingBall>());
        Assert.True(ball.GetComponent<Engine.Rendering.Renderer>()!.Enabled);
        var velocity = ball._rigidbody!.Velocity;
        var expected = lens.ScreenPointToRay(new Vector2(270f, 480f)).Direction * 12f;
        Assert.True(Vector3.Distance(expected, velocity) < 0.6f, "thrown at " + velocity + ", ray " + expected);
        world.Host.Pointer.SetMouseButton(1, false);
        world.Step();
        Assert.Single(world.Engine.FindObjectsOfType<ThrowingBall>());
    }
}
