/*
 * Tests a thrown ball in a fresh BossWorld for each case, so no state passes from one test to the
 * next. Thrown instantiates a ball, sets it up and lets one step pass; the counter tests then call
 * Cast with a target point and a gesture name and read the outcome from IsDead, IsFromFriend, the
 * layer, the active flag and the rigid body's velocity. The last two tests build their ball by
 * hand, because one needs a different launch and the other must watch the ball before it has a
 * rune.
 */
using System.Numerics;
using Engine;
using Glyphwalker.Content;

namespace Glyphwalker.Tests.Boss;

/// <summary>A spell ball's counters, its contact with what it meets, and its grow-in.</summary>
public sealed class SpellBallTests
{
    /// <summary>
    /// Speed 6 with no sideways or upward part, so a test can read a turn straight from the axes: X
    /// for a sideways counter, Y for a knock upwards, a positive Z for a return.
    /// </summary>
    private static readonly Vector3 Towards = new(0f, 0f, -6f);

    /// <summary>A ball from the boss's side in flight towards the hero (along -z), 8 units out.</summary>
    private static FlyObject Thrown(BossWorld world, FigureType rune)
    {
        // Starts at z = 8 and flies along -z. The layer, velocity and rune are set before the
        // step, so by the time a test casts, the ball has already lived through one step with all
        // three in place.
        var ball = world.Engine.Instantiate(SpellBallTemplates.Create("Test", Color.White), new Vector3(0f, 1f, 8f), Quaternion.Identity);
        ball.SetLayer(false);
        ball.SetVelocity(Towards);
        ball.SetFigure(rune, world.Player.Head);
        world.Step();
        return ball;
    }

    /// <summary>
    /// Each row is the ball's rune, the gesture cast at it, and whether the ball's object stays
    /// active afterwards. The rune LineHorizontal appears twice: the gesture naming a side,
    /// LineHorizontalLeft, leaves the ball flying, while plain LineHorizontal names no side and the
    /// ball is gone at once, as with Triangle.
    /// </summary>
    public static TheoryData<FigureType, string, bool> NotReturned => new()
    {
        { FigureType.LineHorizontal, "LineHorizontalLeft", true },
        { FigureType.LineVertical, "LineVertical", true },
        { FigureType.Triangle, "Triangle", false },
        { FigureType.LineHorizontal, "LineHorizontal", false },
    };

    [Theory]
    [MemberData(nameof(NotReturned))]
    public void A_countered_ball_that_is_not_sent_back_is_spent_and_never_strikes_the_boss(FigureType rune, string gesture, bool flies)
    {
        using var world = new BossWorld();
        var ball = Thrown(world, rune);

        ball.Cast(new Vector3(0f, 3f, 8f), gesture);

        // A ball knocked aside counts as dead although its object may still be active, so IsDead
        // and ActiveInHierarchy are checked separately.
        Assert.True(ball.IsDead);
        Assert.False(ball.IsFromFriend);
        Assert.Equal(flies, ball.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("LineHorizontalLeft", -1f)]
    [InlineData("LineHorizontalRight", 1f)]
    public void A_sideways_line_turns_the_ball_a_right_angle_to_that_side_of_the_way_back_at_half_again_its_speed(string gesture, float side)
    {
        using var world = new BossWorld();
        var ball = Thrown(world, FigureType.LineHorizontal);
        // Read after the step inside Thrown and before the cast, so the angle and speed below are
        // compared with the motion the ball really had, not with the constant it was given.
        var before = ball.GetComponent<RigidBody>()!.Velocity;

        ball.Cast(Vector3.Zero, gesture);

        var after = ball.GetComponent<RigidBody>()!.Velocity;
        // Heading back is +z; its left is -x and its right +x.
        Assert.Equal(side, MathF.Sign(after.X));
        // The dot product of two unit vectors is the cosine of the angle between them, so a value
        // near 0 means a right angle. Normalizing first keeps the gain in speed out of the check.
        Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(after), Vector3.Normalize(before))) < 1e-3f);
        Assert.Equal(before.Length() * FlyObject.CounterSpeedFactor, after.Length(), 3);
    }

    [Fact]
    public void A_vertical_line_knocks_the_ball_straight_up_and_it_vanishes_half_a_second_later()
    {
        using var world = new BossWorld();
        var ball = Thrown(world, FigureType.LineVertical);
        float speed = ball.GetComponent<RigidBody>()!.Velocity.Length();

        ball.Cast(Vector3.Zero, "LineVertical");

        var up = ball.GetComponent<RigidBody>()!.Velocity;
        // The X and Z parts together must vanish, so the whole boosted speed has to be found in Y
        // on the next check.
        Assert.Equal(0f, new Vector2(up.X, up.Z).Length(), 3);
        Assert.Equal(speed * FlyObject.CounterSpeedFactor, up.Y, 3);
        // The two runs bracket the end of the ball's life: at 0.8 of KnockUpLife it is still
        // there, and at 0.8 + 0.4 = 1.2 of it the ball has gone.
        world.Host.RunFor(FlyObject.KnockUpLife * 0.8f);
        Assert.True(ball.GameObject.ActiveInHierarchy);
        world.Host.RunFor(FlyObject.KnockUpLife * 0.4f);
        Assert.False(ball.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_circle_sends_the_ball_back_in_a_low_arc_on_the_heros_side_and_it_breaks_in_the_heros_colour()
    {
        using var world = new BossWorld();
        var ball = Thrown(world, FigureType.Circle);
        // Lies at z = 12, beyond the ball's start at z = 8, so a ball sent there must have a
        // positive Z velocity, against the -6 it was thrown with.
        var target = new Vector3(0f, 2.5f, 12f);

        ball.Cast(target, "Circle");

        Assert.False(ball.IsDead);
        Assert.True(ball.IsFromFriend);
        Assert.Equal(GameLayers.FlyObjectFromFriend, ball.GameObject.Layer);
        Assert.True(ball.GetComponent<RigidBody>()!.Velocity.Z > 0f);
        // The ball's side is already switched when it breaks, and the effect is looked up by the
        // "sent back" part of its name, which tells it from another break effect.
        ball.DestroyIntoParticles();
        world.Step();
        Assert.NotNull(world.Engine.FindObjectsOfType<EffectLifetime>().FirstOrDefault(e => e.Name.Contains("sent back")));
    }

    [Fact]
    public void An_uncountered_ball_flies_through_what_it_cannot_hit_and_fails_the_level_on_reaching_the_hero()
    {
        using var world = new BossWorld();
        // Stands at z = 4, across the path of a ball that starts at z = 8, and is 4 units wide and
        // high, so the ball has to pass through it to reach the hero.
        var wall = world.Engine.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 4f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.2f);
        var ball = world.Engine.Instantiate(SpellBallTemplates.Create("Test", Color.White), new Vector3(0f, 1f, 8f), Quaternion.Identity);
        ball.SetLayer(false);
        ball.SetVelocity(PhysicsUtil.CalculateLaunchData(ball.Transform.Position, world.Player.Transform.Position + Vector3.UnitY, 0.5f).initialVelocity);

        // Waits for the failure message rather than a fixed time, with 600 as the limit; a ball
        // stopped by the wall would never bring that message about.
        world.Host.RunUntil(() => world.Failed.Count > 0, 600);

        Assert.False(ball.GameObject.ActiveInHierarchy);
        Assert.True(ball.IsDead);
    }

    [Fact]
    public void A_new_ball_grows_in_and_its_rune_rides_on_the_side_facing_the_player()
    {
        using var world = new BossWorld();
        var template = SpellBallTemplates.Create("Test", Color.White);
        var ball = world.Engine.Instantiate(template, new Vector3(0f, 1f, 8f), Quaternion.Identity);
        world.Step();
        // One step after its creation the ball must still be small; after GrowTime and a small
        // margin it must match the template's own scale.
        Assert.True(ball.Transform.LocalScale.X < 0.2f);
        world.Host.RunFor(FlyObject.GrowTime + 0.05f);
        Assert.Equal(template.Transform.LocalScale.X, ball.Transform.LocalScale.X, 3);

        ball.SetFigure(FigureType.Heart, world.Player.Head);
        world.Step();

        var toPlayer = Vector3.Normalize(world.Player.Head.Position - ball.Transform.Position);
        Assert.Equal(FlyObject.IconDistance, Vector3.Distance(ball.FigureIcon!.Position, ball.Transform.Position), 2);
        // Distance alone would also accept a rune behind the ball. Projecting its offset onto the
        // direction to the player must give more than 1 unit, which only a rune on the player's
        // side can do.
        Assert.True(Vector3.Dot(ball.FigureIcon.Position - ball.Transform.Position, toPlayer) > 1f);
    }
}
