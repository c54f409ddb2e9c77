using System.Numerics;
using Engine;
using Glyphwalker.Content;

namespace Glyphwalker.Tests.LevelObjects;

public sealed class TrapTests : ObjectsWorld
{
    private readonly List<Enemy> _enemies = [];

    /// <summary>A stop with enemies of the game's own look standing on it, built with the trap made by <paramref name="make"/>.</summary>
    private T WithEnemies<T>(Vector3[] spots, Action<ObjectKit, WayPoint, List<Enemy>> make) where T : Component
    {
        T trap = Build<T>((k, s) =>
        {
            var kit = k.Level;
            var made = spots.Select(p =>
            {
                var e = kit.EnemyAt(s, EnemyLook.Grunt, [FigureType.Star], across: p.X, ahead: p.Z);
                e._isStandStill = true;
                return e;
            }).ToList();
            make(k, s, made);
        });
        _enemies.AddRange(trap.Transform.Parent!.GetComponentsInChildren<Enemy>());
        foreach (var e in _enemies) e.StartPlay();
        return trap;
    }

    [Fact]
    public void A_barrel_kills_the_enemies_it_lists_except_one_already_dying_and_is_gone()
    {
        var barrel = WithEnemies<Barrel>([new(-1f, 0f, 8f), new(1f, 0f, 8f)], (k, s, e) => k.Barrel(s, e.ToArray(), ahead: 8f, across: 0f));
        Play(barrel);
        _enemies[0].HitHard("Test", ImpactType.None, null, 1f);
        Step();

        DrawAndLand(FigureType.Romb, 0.5f);

        Assert.All(_enemies, e => Assert.True(e.IsDead));
        Assert.False(barrel.IsAlive());
        Assert.Empty(Wanted);
    }

    [Fact]
    public void A_respawning_barrel_goes_off_again_on_the_same_rune_after_its_delay_and_never_lets_go_of_it()
    {
        var barrel = Play(Build<Barrel>((k, s) =>
        {
            var b = k.Barrel(s, [], ahead: 6f, across: 0f, respawns: true);
            b.RespawnDelayFrom = b.RespawnDelayTo = 1f;
        }));

        DrawAndLand(FigureType.Romb);
        Assert.Equal(1, barrel.Explosions);
        Assert.False(barrel.view!.ActiveSelf);
        Assert.Equal([FigureType.Romb], Wanted);
        DrawAndLand(FigureType.Romb);
        Assert.Equal(1, barrel.Explosions);

        RunSeconds(1f);
        Assert.True(barrel.view.ActiveSelf);
        DrawAndLand(FigureType.Romb);
        Assert.Equal(2, barrel.Explosions);
        Assert.Equal([FigureType.Romb], Wanted);
    }

    [Fact]
    public void A_cannon_ball_rolls_down_the_row_killing_each_enemy_as_it_passes_and_a_cannon_without_reload_fires_once()
    {
        var cannon = WithEnemies<Cannon>([new(-2f, 0f, 8f), new(0f, 0f, 8f), new(2f, 0f, 8f)],
            (k, s, e) => k.Cannon(s, ahead: 8f, across: -5f, turn: 90f, enemies: e, range: 12f));
        Play(cannon);

        DrawAndLand(FigureType.Circle);
        Assert.Equal(1, cannon.Shots);
        Host.RunUntil(() => _enemies.All(e => e.IsDead), 300);
        DrawAndLand(FigureType.Circle);

        Assert.Equal(1, cannon.Shots);
        Assert.True(cannon.hasShot);
        Assert.Empty(Wanted);
    }

    [Fact]
    public void A_cannon_ball_aimed_at_a_brick_gate_breaks_the_whole_gate_when_it_gets_there()
    {
        GateBricks? gate = null;
        var cannon = Build<Cannon>((k, s) =>
        {
            var g = k.BrickGate(s, [FigureType.CapUp, FigureType.CapDown], ahead: 8f);
            k.Cannon(s, ahead: 1.5f, across: 0f, turn: 0f, enemies: [], gate: g, range: 14f);
        });
        gate = cannon.Transform.Parent!.GetComponentInChildren<GateBricks>()!;
        Play(gate);
        Play(cannon);

        DrawAndLand(FigureType.Circle);
        Host.RunUntil(() => gate.IsCompleted, 240);

        Assert.Empty(gate.Bricks);
        Assert.Empty(Wanted);
    }

    [Fact]
    public void A_reloading_cannon_fires_a_fresh_ball_on_every_circle()
    {
        var cannon = Play(Build<Cannon>((k, s) => k.Cannon(s, ahead: 4f, across: 0f, turn: 90f, enemies: [], reloads: true)));

        DrawAndLand(FigureType.Circle);
        DrawAndLand(FigureType.Circle);

        Assert.Equal(2, cannon.Shots);
        Assert.False(cannon.hasShot);
        Assert.Equal([FigureType.Circle], Wanted);
    }

    [Fact]
    public void A_cannon_destroyed_while_its_rune_flies_says_so_and_does_not_fire()
    {
        var cannon = Play(Build<Cannon>((k, s) => k.Cannon(s, ahead: 4f, across: 0f, turn: 90f, enemies: [])));

        Draw(FigureType.Circle);
        Engine.Destroy(cannon.GameObject);
        RunSeconds(0.6f);

        Assert.Equal(0, cannon.Shots);
        Assert.Contains(Log.Messages(LogLevel.Warning), m => m.Contains("destroyed while its rune flew"));
        Assert.Empty(Wanted);
    }

    [Fact]
    public void The_log_completes_its_trap_the_moment_it_is_fired_then_bowls_the_enemies_over_and_drops_off()
    {
        var log = WithEnemies<Game.Traps.Log>([new(0f, 0f, 9f), new(0.8f, 0f, 10f)], (k, s, e) => k.Log(s, e, ahead: 14f, roll: 9f));
        Play(log);

        Draw(FigureType.Circle);
        Assert.True(log.IsCompleted);
        Assert.DoesNotContain(_enemies, e => e.IsDead);
        Host.RunUntil(() => _enemies.All(e => e.IsDead), 600);
        Host.RunUntil(() => log.cylinderFalling, 600);
        RunSeconds(1f);

        Assert.True(log.Cylinder!.Transform.Position.Y < -5f);
    }

    [Fact]
    public void A_loose_stone_near_the_hero_is_blown_away_by_a_throw_back_and_one_far_off_stays()
    {
        var near = Build<StoneBrick>((k, s) => k.StoneBricks(s, ahead: 4f, across: 0f, count: 1));
        var far = Build<StoneBrick>((k, s) => k.StoneBricks(s, ahead: 30f, across: 0f, count: 1));
        RunSeconds(1f);
        var nearAt = near.Transform.Position;
        var farAt = far.Transform.Position;

        Core.Messenger.Messenger.Send(new ThrowBackEnemiesMessage());
        RunSeconds(0.5f);

        Assert.True(Vector3.Distance(nearAt, near.Transform.Position) > 0.1f);
        Assert.True(Vector3.Distance(farAt, far.Transform.Position) < 0.05f);
    }
}
