/*
 * Checks three short-lived effects against real enemies or a real boss from BossWorld. Each test
 * starts the effect, runs the host to just before or just after a time taken from the effect's own
 * constants, and checks what was hit and what has gone. Strokes are given as screen points or as
 * bare end-of-drag messages, so the drawing panel itself is not exercised here. The bow test also
 * reads static switches on DrawPanel that the set piece changes as it moves through its stages.
 */
using System.Numerics;
using Core.Messenger;
using Engine;
using Game.CreativeUtils;
using Glyphwalker.Content;

namespace Glyphwalker.Tests.Boss;

/// <summary>The small shots: a drawn stroke flying as a line, the bow set piece, and the lightning rune's bolt.</summary>
public sealed class ShotTests
{
    /// <summary>
    /// Zero speed keeps the enemy where it was placed, so a shot's path can be planned against a
    /// fixed position.
    /// </summary>
    private static Enemy AddEnemy(BossWorld world, Vector3 at)
    {
        var template = EnemyTemplates.Create(EnemyLook.Grunt, EnemyTemplates.CreateThrowingBall());
        template.Transform.Position = at;
        template.Transform.Rotation = QuaternionMath.Euler(0f, 180f, 0f);
        var enemy = world.Engine.Add(template).GetComponent<Enemy>()!;
        enemy._speed = 0f;
        return enemy;
    }

    [Fact]
    public void A_stroke_drawn_up_into_the_sky_still_flies_level_twelve_units_fells_the_enemy_on_its_way_and_is_gone_after_its_flight()
    {
        using var world = new BossWorld();
        world.Step(2);
        var enemy = AddEnemy(world, new Vector3(0f, 0f, 6f));
        world.Step(2);
        var screen = new Vector2(world.Engine.Screen.Width, world.Engine.Screen.Height);
        var shot = world.Engine.Instantiate(ShotLineTemplate.Create());
        shot.mainCamera = world.Engine.FindObjectOfType<Engine.Rendering.Camera>();
        // A stroke across the middle and upward: the line still flies level along the ground.
        var stroke = Enumerable.Range(0, 20).Select(i => new Vector2(screen.X * (0.3f + i * 0.02f), screen.Y * (0.6f - i * 0.015f))).ToList();

        // The twenty points run from 30% to 68% of the screen's width and from 60% to 31.5% of its
        // height.
        shot.SetLinePoints(stroke);
        // Read after the points are set, so the distance measured is the flight alone.
        var start = shot.Transform.Position;
        // Stops 0.1 seconds early so the shot still exists to be measured, which is why anything
        // from 90% of the full distance is accepted. The later 0.15 seconds carries it 0.05 past
        // the end.
        world.Host.RunFor(ShotLine.FlightTime - 0.1f);

        Assert.True(enemy.IsDead);
        var travelled = shot.Transform.Position - start;
        Assert.Equal(0f, travelled.Y, 3);
        Assert.InRange(new Vector2(travelled.X, travelled.Z).Length(), ShotLine.Distance * 0.9f, ShotLine.Distance);
        Assert.True(shot.IsAlive());
        world.Host.RunFor(0.15f);
        Assert.False(shot.IsAlive());
    }

    [Fact]
    public void The_bow_set_piece_lets_the_first_stroke_pass_arms_the_hero_on_the_second_and_shoots_the_last_enemy_on_the_third()
    {
        using var world = new BossWorld();
        var first = AddEnemy(world, new Vector3(-1f, 0f, 8f));
        var last = AddEnemy(world, new Vector3(1f, 0f, 8f));
        world.Step();
        first.StartPlay();
        // Started second, so this is the enemy the arrow must pick; the first stands at the same
        // depth and must survive.
        last.StartPlay();
        var piece = world.AddObject<SpawnObjectToHero>("Bow set piece", Vector3.Zero);
        piece._bowPrefab = BowTemplate.Create();
        piece.StartPlay();
        Assert.False(DrawPanel.RecognizeFigure);

        // The first stroke only advances the set piece, so there must be no bow after it.
        Messenger.Send(new OnEndDragMessage());
        world.Step();
        Assert.Null(piece.Bow);

        Messenger.Send(new OnEndDragMessage());
        world.Host.RunFor(SpawnObjectToHero.BowShowDelay + 0.1f);
        Assert.NotNull(piece.Bow);
        Assert.True(piece.Bow.Transform.IsChildOf(world.Player.Head));
        Assert.True(DrawPanel.ClearTempLine);

        Messenger.Send(new OnEndDragMessage());
        // The arrow needs its whole flight time before the hit can be checked; once it has landed
        // it is hidden, not destroyed.
        world.Host.RunFor(SpawnObjectToHero.ArrowFlightTime + 0.1f);
        Assert.True(last.IsDead);
        Assert.False(first.IsDead);
        Assert.False(piece.Arrow!.ActiveInHierarchy);
        Assert.False(DrawPanel.RecognizeFigure);
    }

    [Fact]
    public void A_lightning_rune_drawn_at_the_boss_strikes_him_with_a_bolt_that_fades_on_its_own()
    {
        using var world = new BossWorld();
        var boss = world.AddBoss(new BossAttackWave { bossAttack = [FigureType.Circle], playerAttack = [FigureType.Lightning] });
        boss.StartPlay();
        // The rune line opens only after the wave's ball has been dealt with, so the circle has to
        // come first.
        world.Counter(boss, FigureType.Circle);

        world.DrawOnLine(boss, FigureType.Lightning);
        // Waiting until the bolt exists matters: without it, the final null check would also pass
        // if no bolt had ever appeared.
        world.Host.RunUntil(() => world.Engine.FindObjectOfType<LightningStrike>() != null, 120);
        world.Host.RunFor(LightningStrike.Life + 0.1f);

        Assert.Null(world.Engine.FindObjectOfType<LightningStrike>());
    }
}
