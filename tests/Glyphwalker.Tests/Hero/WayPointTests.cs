using System.Numerics;
using Engine;

namespace Glyphwalker.Tests.Hero;

public sealed class WayPointTests : HeroWorld
{
    private readonly List<string> _journal = new();

    private NotingPlayable Playable(string name, Vector3 at)
    {
        var p = AddObject<NotingPlayable>(name, at);
        p.Journal = _journal;
        return p;
    }

    [Fact]
    public void The_first_waypoint_holds_the_hero_exactly_and_the_first_stroke_starts_its_stop_on_the_same_frame()
    {
        var start = AddWayPoint("Start", new Vector3(3f, 0f, 1f), yaw: 90f);
        var guard = Playable("Guard", new Vector3(3f, 0f, 5f));
        start._playableObjects.Add(guard.GameObject);

        start.Init(Player, true);
        Assert.Equal(start.Transform.Position, Player.Transform.Position);
        Assert.Equal(start.Transform.Rotation, Player.Transform.Rotation);
        Step();
        start.StartCheckComplete(Player);
        Step();

        Assert.Equal(["Guard:start", "Guard:end"], _journal);
    }

    [Fact]
    public void Init_numbers_each_waypoints_enemies_and_only_the_first_places_the_hero()
    {
        var first = AddWayPoint("First", Vector3.Zero);
        var second = AddWayPoint("Second", new Vector3(0f, 0f, 10f));
        first.NextWayPoint = second;
        var a = AddObject<StandInEnemy>("A", Vector3.One);
        var decoration = Playable("Torch", Vector3.One);
        var b = AddObject<StandInEnemy>("B", Vector3.One);
        var c = AddObject<StandInEnemy>("C", Vector3.One);
        first._playableObjects.AddRange([a.GameObject, decoration.GameObject, b.GameObject]);
        second._playableObjects.Add(c.GameObject);

        first.Init(Player, true);

        Assert.Equal((0, 1, 0), (a.Index, b.Index, c.Index));
        Assert.Equal(Vector3.Zero, Player.Transform.Position);
        Assert.Null(second.Hero);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.15f)]
    public void Ten_units_at_speed_five_take_two_real_seconds_and_end_exactly_on_the_goal(float timeScale)
    {
        var start = AddWayPoint("Start", Vector3.Zero);
        var goal = AddWayPoint("Goal", new Vector3(0.3f, 0f, 10f));
        start.NextWayPoint = goal;
        goal._timeOut = 100f; // keep the level from completing while we look
        StartPath(start);
        Step();
        Engine.Time.TimeScale = timeScale;
        float began = RealTime;

        Host.RunUntil(() => Player.Transform.Position == goal.Transform.Position, 400);

        Assert.Equal(goal.Transform.Position, Player.Transform.Position);
        Assert.InRange(RealTime - began, 1.98f, 2.04f);
        Assert.True(Player.HeadProgress > 0f);
    }

    [Fact]
    public void The_head_bob_is_off_on_a_waypoint_that_disables_it_and_the_hero_turns_to_the_waypoints_facing_on_arrival()
    {
        var start = AddWayPoint("Start", Vector3.Zero);
        var goal = AddWayPoint("Goal", new Vector3(0f, 0f, 4f), yaw: 60f);
        goal._isDisableCameraShake = true;
        goal._timeOut = 100f;
        start.NextWayPoint = goal;
        StartPath(start);

        Host.RunUntil(() => Player.Transform.Position == goal.Transform.Position, 200);
        Step(60);

        Assert.Equal(0f, Player.HeadProgress);
        Assert.True(VectorMath.Angle(Player.Transform.Forward, goal.Transform.Forward) < 1f);
    }

    [Fact]
    public void Playables_wake_nearest_first_with_ties_in_list_order_and_end_in_the_same_order()
    {
        var stop = AddWayPoint("Stop", Vector3.Zero);
        var far = Playable("Far", new Vector3(0f, 0f, 9f));
        var tieA = Playable("TieA", new Vector3(4f, 0f, 0f));
        var tieB = Playable("TieB", new Vector3(-4f, 0f, 0f));
        var near = Playable("Near", new Vector3(0f, 0f, 1f));
        var plain = Engine.CreateObject("NoPlayable");
        stop._playableObjects.AddRange([far.GameObject, plain, tieA.GameObject, tieB.GameObject, near.GameObject]);
        var gate = AddObject<Switch>("Gate", Vector3.Zero);
        stop._completableObjects.Add(gate.GameObject);

        StartPath(stop);
        Step(3);
        Assert.Equal(["Near:start", "TieA:start", "TieB:start", "Far:start"], _journal);

        gate.IsCompleted = true;
        Step();
        Assert.Equal(["Near:end", "TieA:end", "TieB:end", "Far:end"], _journal.Skip(4));
    }

    [Fact]
    public void A_stop_finished_on_arrival_sends_hint_and_clearing_in_one_frame_never_turns_and_moves_on_after_its_pause()
    {
        var stop = AddWayPoint("Stop", Vector3.Zero);
        stop._tutorialText = "Draw the circle";
        stop._timeOut = 0.5f;
        var done = AddObject<Switch>("Done", Vector3.Zero);
        done.IsCompleted = true;
        stop._completableObjects.Add(done.GameObject);
        stop.Init(Player, true);
        Player.Transform.Rotation = QuaternionMath.Euler(0f, 40f, 0f);
        var facing = Player.Transform.Rotation;

        stop.StartCheckComplete(Player);
        Step();

        Assert.Equal(["Draw the circle", ""], Progress.Messages.Select(m => m.Message));
        Assert.Single(Progress.All.Select(a => a.Frame).Distinct());
        Assert.Equal(facing, Player.Transform.Rotation);
        Host.RunFor(0.45f);
        Assert.Equal(0, Completed.Count);
        Host.RunFor(0.1f);
        Assert.Equal(10, Assert.Single(Completed.Messages).Coins);
    }

    [Fact]
    public void A_stop_without_completables_shows_no_hint_and_a_blank_hint_is_not_sent()
    {
        var stop = AddWayPoint("Stop", Vector3.Zero);
        stop._tutorialText = "Never shown";
        var next = AddWayPoint("Next", Vector3.Zero);
        next._tutorialText = "   ";
        next._completableObjects.Add(AddObject<Switch>("Done", Vector3.Zero).GameObject);
        next._completableObjects[0].GetComponent<Switch>()!.IsCompleted = true;
        stop.NextWayPoint = next;

        StartPath(stop);
        Step(3);

        Assert.Equal([""], Progress.Messages.Select(m => m.Message));
        Assert.Equal(1, Completed.Count);
    }

    [Fact]
    public void With_no_threats_the_hero_faces_along_the_waypoint()
    {
        var stop = AddWayPoint("Stop", Vector3.Zero, yaw: 90f);
        stop._completableObjects.Add(AddObject<Switch>("Pending", Vector3.Zero).GameObject);
        stop.Init(Player, true);
        Player.Transform.Rotation = QuaternionMath.Euler(0f, -30f, 0f);

        stop.StartCheckComplete(Player);
        Step(240);

        Assert.True(VectorMath.Angle(Player.Transform.Forward, Vector3.UnitX) < 0.5f);
    }

    public static TheoryData<int, float> ThreatCases => new()
    {
        // completables, expected yaw: the unit pull towards an enemy on the right (+x) is divided by the
        // number of completables, then the waypoint's forward × 0.1 is added.
        { 1, MathF.Atan2(1f, 0.1f) * 180f / MathF.PI },
        { 4, MathF.Atan2(0.25f, 0.1f) * 180f / MathF.PI },
    };

    [Theory]
    [MemberData(nameof(ThreatCases))]
    public void Facing_the_fight_averages_the_threats_over_the_number_of_completables(int completables, float expectedYaw)
    {
        var stop = AddWayPoint("Stop", Vector3.Zero);
        for (int i = 0; i < completables; i++) stop._completableObjects.Add(AddObject<Switch>("Pending" + i, Vector3.Zero).GameObject);
        var enemy = AddObject<StandInEnemy>("Enemy", new Vector3(7f, 3f, 0f));
        var resting = AddObject<StandInEnemy>("Resting", new Vector3(0f, 0f, -7f));
        resting.IsPlay = false;
        var dead = AddObject<StandInEnemy>("Dead", new Vector3(-7f, 0f, 0f));
        dead.IsDead = true;
        PathEnemies.Source = () => [enemy, resting, dead];

        StartPath(stop);
        Step(300);

        float yaw = MathF.Atan2(Player.Transform.Forward.X, Player.Transform.Forward.Z) * 180f / MathF.PI;
        Assert.Equal(expectedYaw, yaw, 0);
        Assert.True(Math.Abs(Player.Transform.Forward.Y) < 1e-3f);
    }

    [Fact]
    public void Facing_the_nearest_enemy_slows_every_arena_spawner_but_the_nearest_enemys_own()
    {
        var stop = AddWayPoint("Stop", Vector3.Zero);
        stop._lookAtNearestEnemy = true;
        var west = AddObject<StandInSpawner>("West", new Vector3(-10f, 0f, 0f));
        var east = AddObject<StandInSpawner>("East", new Vector3(10f, 0f, 0f));
        stop._completableObjects.AddRange([west.GameObject, east.GameObject]);
        var farEnemy = AddObject<StandInEnemy>("Far", new Vector3(-8f, 0f, 0f));
        farEnemy.Spawner = west;
        var nearEnemy = AddObject<StandInEnemy>("Near", new Vector3(3f, 0f, 0f));
        nearEnemy.Spawner = east;
        PathEnemies.Source = () => [farEnemy, nearEnemy];

        StartPath(stop);
        Step(300);

        Assert.Equal(("slow", "fast"), (west.Last, east.Last));
        Assert.True(VectorMath.Angle(Player.Transform.Forward, Vector3.Normalize(new Vector3(3f, 0f, 0.1f))) < 0.5f);
    }

    [Fact]
    public void Finishing_a_stop_can_reset_slow_motion()
    {
        var time = new TimeModule();
        new Core.GlobalManager.GlobalManager().ModuleInit();
        Core.GlobalManager.GlobalManager.GetInstance()!.AddModule(time, false, true);
        time.SetSlowMotionForce();
        var stop = AddWayPoint("Stop", Vector3.Zero);
        stop._disableTimeSlowAfterCompletion = true;
        var gate = AddObject<Switch>("Gate", Vector3.Zero);
        stop._completableObjects.Add(gate.GameObject);

        StartPath(stop);
        Step(5);
        Assert.Equal(0.15f, Engine.Time.TimeScale, 3);
        gate.IsCompleted = true;
        Step(3);

        Assert.Equal(1f, Engine.Time.TimeScale, 3);
    }

    [Fact]
    public void A_path_that_loops_back_is_reported_instead_of_recursing_for_ever()
    {
        var a = AddWayPoint("A", Vector3.Zero);
        var b = AddWayPoint("B", Vector3.UnitZ);
        a.NextWayPoint = b;
        b.NextWayPoint = a;

        a.Init(Player, true);

        Assert.Contains(Log.Messages(LogLevel.Error), m => m.Contains("leads back into its own path"));
    }

    [Fact]
    public void A_boss_waypoint_starts_the_camera_intro_on_arrival()
    {
        Camera.SetTarget(Player.Head);
        var stop = AddWayPoint("Stop", Vector3.Zero);
        stop._boss = Engine.CreateObject("Boss").Transform;

        StartPath(stop);
        Step();

        Assert.True(Camera.IsBossMode);
        Assert.True(Camera.IsLock);
    }
}
