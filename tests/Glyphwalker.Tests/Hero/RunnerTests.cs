using System.Numerics;
using Engine;

namespace Glyphwalker.Tests.Hero;

public sealed class RunnerTests : HeroWorld
{
    private (WayPoint Start, WayPointRunner Runner) Stretch(float length = 30f)
    {
        var start = AddWayPoint("Start", Vector3.Zero);
        var runner = AddWayPoint<WayPointRunner>("Runner", new Vector3(0f, 0f, length));
        start.NextWayPoint = runner;
        return (start, runner);
    }

    [Fact]
    public void Cap_runes_switch_lanes_within_the_three_and_other_runes_leave_the_lane()
    {
        var (start, runner) = Stretch();
        StartPath(start);
        Step(2);
        Assert.True(runner.IsRunning);
        Assert.Equal([FigureType.CapLeft, FigureType.CapRight], PlayableRunesModule.GetPlayableRunes());

        var rows = new List<int>();
        foreach (var rune in new[] { FigureType.CapLeft, FigureType.CapLeft, FigureType.Circle, FigureType.CapRight, FigureType.CapRight, FigureType.CapRight })
        {
            Draw(rune);
            rows.Add(runner.currentRow);
        }

        Assert.Equal([-1, -1, -1, 0, 1, 1], rows);
    }

    [Fact]
    public void Two_units_off_the_lane_centre_the_hero_steers_in_at_45_degrees_at_full_speed_even_in_slow_motion()
    {
        var (start, runner) = Stretch();
        StartPath(start);
        Step(2);
        Engine.Time.TimeScale = 0.15f;
        Player.Transform.Position = new Vector3(2f, 0f, 0f);
        var facing = Player.Transform.Rotation;

        Step();
        var moved = Player.Transform.Position - new Vector3(2f, 0f, 0f);

        Assert.Equal(-moved.X, moved.Z, 5);
        Assert.Equal(5f / 60f, moved.Length(), 4);
        Assert.Equal(facing, Player.Transform.Rotation);
        Assert.Equal(0f, Player.HeadProgress);
    }

    [Fact]
    public void The_hero_settles_in_the_chosen_lane_and_past_the_waypoint_the_stop_runs_and_the_level_completes()
    {
        var (start, runner) = Stretch(20f);
        var guard = AddObject<Switch>("Guard", new Vector3(0f, 0f, 25f));
        runner._completableObjects.Add(guard.GameObject);
        StartPath(start);
        Step(2);
        Draw(FigureType.CapRight);
        Host.RunFor(3f);

        Assert.Equal(2f, Player.Transform.Position.X, 2);
        Host.RunUntil(() => !runner.IsRunning, 600);
        Assert.True(Player.Transform.Position.Z > 20f);
        Assert.Empty(PlayableRunesModule.GetPlayableRunes());
        Draw(FigureType.CapLeft);
        Assert.Equal(1, runner.currentRow);

        guard.IsCompleted = true;
        Step(2);
        Assert.Equal(1, Completed.Count);
    }
}
