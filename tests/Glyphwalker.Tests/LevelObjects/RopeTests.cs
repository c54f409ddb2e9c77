using System.Numerics;
using Core.Messenger;
using Engine;

namespace Glyphwalker.Tests.LevelObjects;

public sealed class RopeTests : ObjectsWorld
{
    private WallRopes Wall(int ropes = 3) => Play(Build<WallRopes>((k, s) => k.RopeWall(s, ahead: 4f, ropes: ropes, links: 8)));

    private static Vector3 Middle(Rope rope) => rope._links[rope._links.Length / 2].Transform.Position;

    [Fact]
    public void Cutting_a_rope_where_it_meets_a_column_leaves_it_whole_and_the_wall_waits_for_a_cut_between_links()
    {
        var wall = Wall(2);
        var rope = wall._ropes[0];
        var first = rope._links[0];

        Assert.False(first.Hit(first.Transform.TransformPoint(LinkRope.BackEnd)));
        Assert.False(rope.IsUnconnected);
        Step(5);
        Assert.False(wall.IsCompleted);

        var middle = rope._links[3];
        Assert.True(middle.Hit(middle.Transform.TransformPoint(LinkRope.FrontEnd)));
        Assert.True(rope.IsUnconnected);
        Assert.True(rope._links[4].IsUnconnected);
        Assert.False(middle.Hit(middle.Transform.Position));
        Assert.False(wall.IsCompleted);

        var other = wall._ropes[1]._links[5];
        Assert.True(other.Hit(other.Transform.Position));
        Step(2);
        Assert.True(wall.IsCompleted);
    }

    [Fact]
    public void Cutting_a_link_twice_changes_nothing_more()
    {
        var wall = Wall(1);
        var link = wall._ropes[0]._links[2];

        Assert.True(link.Hit(link.Transform.TransformPoint(LinkRope.BackEnd)));
        var joined = link.Joined;
        Assert.False(link.Hit(link.Transform.TransformPoint(LinkRope.FrontEnd)));

        Assert.Equal(joined, link.Joined);
        Assert.Equal((false, true), joined);
    }

    [Fact]
    public void A_single_rope_hangs_halfway_up_the_columns()
    {
        var wall = Wall(1);
        var links = wall._ropes[0]._links;
        var column = wall._columnL!.GetComponent<Collider>()!.Bounds;

        float ends = (links[0].Transform.Position.Y + links[^1].Transform.Position.Y) * 0.5f;
        Assert.InRange(ends, column.Center.Y - 0.3f, column.Center.Y + 0.3f);
    }

    [Fact]
    public void A_fast_swipe_cuts_every_rope_the_straight_line_between_two_drag_points_crosses()
    {
        var wall = Wall(3);
        Step(30);
        var camera = global::Engine.Rendering.Camera.Main!;
        var centre = (wall._columnL!.Transform.Position + wall._columnR!.Transform.Position) * 0.5f;
        Vector2 Screen(float y)
        {
            var p = camera.WorldToScreenPoint(centre with { Y = y });
            return new Vector2(p.X, p.Y);
        }

        Host.Pointer.Press(Screen(3.8f));
        Step();
        Messenger.Send(new OnBeginDragMessage());
        Host.Pointer.MoveTo(Screen(-0.2f));
        Step();
        Messenger.Send(new OnDragMessage());
        Host.Pointer.Release();
        Step(2);

        Assert.Equal(3, wall.CutRopes);
        Assert.True(wall.IsCompleted);
        Assert.Contains(HapticPulse.LightImpact, Engine.Platform.HapticPulses);
    }

    [Fact]
    public void A_rope_whose_end_bodies_are_gone_says_so_and_stays_empty()
    {
        var rope = Engine.Instantiate(new ObjectKitProbe().Rope);
        var a = Engine.CreateObject("A").AddComponent<RigidBody>();
        var b = Engine.CreateObject("B").AddComponent<RigidBody>();
        Engine.Destroy(b.GameObject);
        Step();

        rope.Init(a, b, Vector3.Zero, Vector3.UnitX * 3f, 5, 1f);

        Assert.Empty(rope._links);
        Assert.Contains(Log.Messages(LogLevel.Error), m => m.Contains("lost a body"));
    }

    [Fact]
    public void A_wrecking_ball_without_a_lock_hangs_still_until_fired_then_swings_for_two_seconds_and_freezes()
    {
        var trap = Play(Build<WreckingBall>((k, s) => k.WreckingBall(s, FigureType.Triangle, ahead: 6f, heldAside: false)));
        var body = trap._ball!.Rigidbody!;
        Assert.True(body.IsKinematic);
        Assert.Equal([FigureType.Triangle], Wanted);

        DrawAndLand(FigureType.Triangle);
        Assert.True(trap.IsCompleted);
        Assert.False(body.IsKinematic);
        Assert.Empty(Wanted);
        RunSeconds(2f);

        Assert.True(body.IsKinematic);
    }

    [Fact]
    public void A_wrecking_ball_held_aside_swings_down_through_the_enemies_under_its_arm_once_let_go()
    {
        var trap = Play(Build<WreckingBall>((k, s) => k.WreckingBall(s, FigureType.Triangle, ahead: 6f, heldAside: true)));
        var ball = trap._ball!;
        Step(20);
        var held = ball.Transform.Position;

        DrawAndLand(FigureType.Triangle);
        RunSeconds(0.6f);

        Assert.True(ball.Transform.Position.X < held.X - 0.5f, "the ball swung toward the middle of the path");
    }

    /// <summary>The game's rope as content makes it, without a level around it.</summary>
    private sealed class ObjectKitProbe
    {
        public Rope Rope { get; } = new Glyphwalker.Content.ObjectKit(new Glyphwalker.Content.Levels.LevelKit("Probe", Glyphwalker.Content.Levels.LevelPalette.Meadow()), Glyphwalker.Content.Levels.LevelPalette.Meadow()).RopeTemplate();
    }
}
