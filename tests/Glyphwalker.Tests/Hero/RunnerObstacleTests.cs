using System.Numerics;
using Engine;

namespace Glyphwalker.Tests.Hero;

public sealed class RunnerObstacleTests : HeroWorld
{
    private RunnerObstacleSpawner Spawner(Vector3 at)
    {
        var template = new GameObject("Rock");
        template.AddComponent<RunnerObstacle>();
        var spawner = Engine.CreateObject("ObstacleSpawner");
        spawner.Transform.SetPositionAndRotation(at, QuaternionMath.Euler(0f, 0f, 0f));
        var s = spawner.AddComponent<RunnerObstacleSpawner>();
        s.ObstaclePrefab = template.GetComponent<RunnerObstacle>();
        return s;
    }

    private RunnerObstacle[] Obstacles => Engine.FindObjectsOfType<RunnerObstacle>();

    [Fact]
    public void The_first_obstacle_comes_just_after_the_interval_in_the_middle_lane_and_each_next_one_at_most_a_lane_away()
    {
        Player.Transform.Position = new Vector3(100f, 0f, 0f);
        var spawner = Spawner(new Vector3(0f, 0f, 50f));
        Host.RunFor(2.45f);
        Assert.Empty(Obstacles);
        Host.RunFor(0.1f);
        var first = Assert.Single(Obstacles);
        Assert.Same(spawner.Transform, first.Transform.Parent);
        Assert.Equal(0f, first.Transform.Position.X, 4);

        var lanes = new List<float> { 0f };
        for (int i = 0; i < 12; i++)
        {
            int before = Obstacles.Length;
            Host.RunUntil(() => Obstacles.Length > before, 400);
            var newest = Obstacles.OrderBy(o => Vector3.Distance(o.Transform.Position, spawner.Transform.Position)).First();
            lanes.Add(newest.Transform.Position.X);
        }

        Assert.All(lanes, x => Assert.Contains(MathF.Round(x, 3), new[] { -2f, 0f, 2f }));
        Assert.All(lanes.Zip(lanes.Skip(1)), pair => Assert.True(MathF.Abs(pair.First - pair.Second) <= 2.001f));
    }

    [Fact]
    public void An_obstacle_two_units_aside_never_hits_the_hero_and_one_in_its_lane_fails_the_level_once()
    {
        var template = new GameObject("Rock");
        template.AddComponent<RunnerObstacle>();
        Player.Transform.Position = new Vector3(2f, 0f, 0f);
        var aside = Engine.Instantiate(template, new Vector3(0f, 0f, 10f), Quaternion.Identity);
        Host.RunFor(5f);
        Assert.True(aside.IsAlive());
        Assert.True(aside.Transform.Position.Z < -10f);
        Assert.Equal(0, Failed.Count);

        var inLane = Engine.Instantiate(template, new Vector3(2f, 0f, 10f), Quaternion.Identity);
        Host.RunUntil(() => !inLane.IsAlive(), 600);
        Step(30);

        Assert.Equal(1, Failed.Count);
    }

    [Fact]
    public void Obstacles_crawl_in_slow_motion()
    {
        Player.Transform.Position = new Vector3(50f, 0f, 0f);
        Spawner(new Vector3(0f, 0f, 20f));
        Host.RunFor(2.6f);
        var rock = Assert.Single(Obstacles);
        float z = rock.Transform.Position.Z;
        Engine.Time.TimeScale = 0.15f;

        Host.RunFor(1f);

        Assert.Equal(z - 5f * 0.15f, rock.Transform.Position.Z, 1);
    }

    [Fact]
    public void A_spawner_without_a_template_says_so_once_and_keeps_the_level_going()
    {
        var spawner = Spawner(Vector3.Zero);
        spawner.ObstaclePrefab = null;
        Host.RunFor(8f);

        Assert.Single(Log.Messages(LogLevel.Error), m => m.Contains("no obstacle template"));
    }
}
