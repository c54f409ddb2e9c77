/*
 * Covers the three spawner kinds and the rune dealing used for created enemies. The arena Spawner
 * works through a fixed budget under an alive cap, EnemySpawner creates at an interval until its
 * own runes are cast, and WaveSpawner sends formations one after another. Each test builds a
 * template object, adds it to the engine, steps once and then calls StartPlay on the live
 * component. None of the spawners may report completion while an enemy it made is still alive.
 */
using System.Numerics;
using Engine;
using Game.CoinsDrop;
using Game.Spawners;

namespace Glyphwalker.Tests.Characters;

public sealed class SpawnerTests : IDisposable
{
    private readonly CharactersWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// With the default speed of 0 the enemies stay where they were created, so their positions can
    /// be compared with the spawn points.
    /// </summary>
    private Enemy EnemyTemplate(float speed = 0f) => _world.Template([FigureType.Heart], speed).GetComponent<Enemy>()!;

    [Fact]
    public void An_arena_spawner_keeps_to_its_alive_cap_creates_its_whole_budget_and_completes_after_the_last_death()
    {
        var coins = new CoinsDropperSettings { _minCoins = 1, _maxCoins = 2 };
        var template = new GameObject("Arena");
        template.Transform.Position = new Vector3(0f, 0f, 10f);
        var spawner = template.AddComponent<Spawner>();
        // The budgets of 3 and 1 add up to 4. Only the first kind brings coin settings, which lets
        // the test count how many enemies came from it.
        spawner._enemiesInfo = [new() { Prefab = EnemyTemplate(), MaxAmount = 3, CoinsDropperSettings = coins }, new() { Prefab = EnemyTemplate(), MaxAmount = 1 }];
        spawner._activeEnemiesMaxAmount = 2;
        spawner._delayToNextSpawn = 0.1f;
        spawner._enemyNormalSpeedFrom = spawner._enemyNormalSpeedTo = 0.4f;
        spawner.EasyRunes = [FigureType.Star];
        // From here on the variable refers to the component on the object that Add returned, which
        // is the one that plays.
        spawner = _world.Engine.Add(template).GetComponent<Spawner>()!;
        _world.Step();
        Assert.Equal(4, spawner.EnemiesMaxAmount);
        spawner.StartPlay();

        int mostAlive = 0;
        for (int frame = 0; frame < 600 && spawner.Enemies.Count < 4; frame++)
        {
            _world.Step();
            var alive = spawner.Enemies.Where(e => !e.IsDead).ToList();
            mostAlive = Math.Max(mostAlive, alive.Count);
            // Killing one enemy only while two are alive makes room for the next, so the cap is
            // reached repeatedly. The test on the frame number spaces out the kills, and the limit
            // of 600 frames ends the loop if the spawner stalls.
            if (alive.Count == 2 && frame % 20 == 0) alive[0].HitHard("Barrel", ImpactType.None, null, 1f);
        }
        Assert.Equal(2, mostAlive);
        Assert.Equal(4, spawner.Enemies.Count);
        Assert.All(spawner.Enemies, e => Assert.True(e.IgnoreFigure && e.Spawner == spawner && e.IsPlay));
        Assert.Equal(3, spawner.Enemies.Count(e => e.CoinsDropper!.DropperSettings == coins));
        // Distinct leaves a single Star however many runes an enemy was given, so only the pool is
        // checked here.
        Assert.All(spawner.Enemies, e => Assert.Equal([FigureType.Star], e.FigureTypes.Distinct()));
        // Skip(1) spares one living enemy. With the budget used up, that survivor alone must keep
        // the spawner from completing.
        foreach (var e in spawner.Enemies.Where(e => !e.IsDead).Skip(1)) e.HitHard("Barrel", ImpactType.None, null, 1f);
        _world.Seconds(0.5f);
        Assert.False(spawner.IsCompleted);
        spawner.Enemies.First(e => !e.IsDead).HitHard("Barrel", ImpactType.None, null, 1f);
        _world.Step(2);
        Assert.True(spawner.IsCompleted);

        // The two calls work as a pair: speeding up makes the enemies accept runes, slowing down
        // makes them ignore runes again and sets their speed to 0.
        spawner.SpeedUpEnemies();
        Assert.All(spawner.Enemies, e => Assert.False(e.IgnoreFigure));
        spawner.SlowDownEnemies();
        Assert.All(spawner.Enemies, e => Assert.True(e.IgnoreFigure && e._speed == 0f));
    }

    /// <summary>
    /// Settings from configure go onto the template before it is added, and the step afterwards
    /// lets the live spawner start up before the test calls StartPlay.
    /// </summary>
    private EnemySpawner AddEnemySpawner(Action<EnemySpawner> configure)
    {
        var template = new GameObject("Portal");
        template.Transform.Position = new Vector3(0f, 0f, 10f);
        var line = new GameObject("Runes");
        line.Transform.SetParent(template.Transform, keepWorldPose: false);
        var spawner = template.AddComponent<EnemySpawner>();
        spawner.EnemyPrefab = EnemyTemplate();
        spawner.FiguresLine = line.Transform;
        spawner.EasyRunes = [FigureType.Heart];
        configure(spawner);
        var live = _world.Engine.Add(template).GetComponent<EnemySpawner>()!;
        _world.Step();
        return live;
    }

    /// <summary>
    /// Four active enemies count as a crowd and three do not. The interval of 3 s makes the wait 1
    /// s, counted from the first refused attempt, which falls within the first 0.25 s. Removing an
    /// enemy then does not shorten the wait: nothing has appeared at 1.15 s, and one enemy is there
    /// at 1.35 s.
    /// </summary>
    [Fact]
    public void A_crowded_level_makes_the_rune_spawner_wait_a_third_of_its_interval_instead_of_creating()
    {
        for (int i = 0; i < 4; i++) _world.Spawn(new Vector3(i - 2f, 0f, 6f), [FigureType.Star]);
        var spawner = AddEnemySpawner(s => { s.SpawnInterval = 3f; s.EnemySpeed = 0f; });
        spawner.StartPlay();
        _world.Seconds(0.25f);
        Assert.Empty(spawner.SpawnedEnemies);
        foreach (var e in Enemy.ActiveEnemies.Take(1).ToList()) e.EndPlay();
        _world.Seconds(0.9f);
        Assert.Empty(spawner.SpawnedEnemies);
        _world.Seconds(0.2f);
        var created = Assert.Single(spawner.SpawnedEnemies);
        // The enemy appears half a unit to either side, hence the absolute value, and half a unit
        // further along Z than the spawner at 10.
        Assert.Equal(0.5f, MathF.Abs(created.Transform.Position.X), 3);
        Assert.Equal(10.5f, created.Transform.Position.Z, 3);
        Assert.True(created.IsPlay && created.Spawner == null && !created.IgnoreFigure);
    }

    [Fact]
    public void In_a_queue_the_rune_spawner_ignores_its_second_rune_and_once_shut_completes_only_with_its_enemies()
    {
        var spawner = AddEnemySpawner(s =>
        {
            s.FigureTypes = [FigureType.Circle, FigureType.LineVertical];
            s.SpawnInterval = 0.5f;
        });
        spawner.StartPlay();
        _world.Seconds(0.3f);
        Assert.Single(spawner.SpawnedEnemies);
        // LineVertical waits behind Circle, so casting it first must leave both runes in place.
        _world.Draw(FigureType.LineVertical);
        Assert.Equal(2, spawner.FigureTypes.Count);
        // The second rune is drawn while the first is still in flight and must count all the same,
        // so the spawner is shut once both have landed.
        _world.Draw(FigureType.Circle);
        _world.Draw(FigureType.LineVertical);
        _world.Seconds(0.4f);
        Assert.True(spawner.IsStopped);
        Assert.DoesNotContain(FigureType.LineVertical, PlayableRunesModule.GetPlayableRunes());
        int made = spawner.SpawnedEnemies.Count;
        // Two seconds are four intervals of 0.5 s, time enough for a spawner that had not really
        // stopped to create more enemies.
        _world.Seconds(2f);
        Assert.Equal(made, spawner.SpawnedEnemies.Count);
        Assert.False(spawner.IsCompleted);
        foreach (var e in spawner.SpawnedEnemies) e.HitHard("Barrel", ImpactType.None, null, 1f);
        _world.Seconds(0.3f);
        Assert.True(spawner.IsCompleted);
    }

    /// <summary>
    /// Lines up the spawn points ten units apart at depth 12, turned by 180 degrees. The wide
    /// spacing keeps formations apart, so an enemy's nearest point is the one it came from.
    /// </summary>
    private WaveSpawner AddWaveSpawner(int points, params WaveSpawner.Wave[] waves)
    {
        var template = new GameObject("Waves");
        var spawner = template.AddComponent<WaveSpawner>();
        spawner.SpawnPoints = Enumerable.Range(0, points).Select(i =>
        {
            var point = new GameObject("Point " + i);
            point.Transform.SetParent(template.Transform, keepWorldPose: false);
            point.Transform.SetLocalPositionAndRotation(new Vector3(i * 10f, 0f, 12f), QuaternionMath.Euler(0f, 180f, 0f));
            return point.Transform;
        }).ToArray();
        spawner.Waves = waves;
        spawner.NormalEnemyPrefab = EnemyTemplate();
        spawner.EasyRunes = [FigureType.Heart];
        spawner.HardRunes = [FigureType.Star];
        var live = _world.Engine.Add(template).GetComponent<WaveSpawner>()!;
        _world.Step();
        return live;
    }

    [Fact]
    public void A_wave_stands_in_a_v_on_distinct_side_slots_with_the_left_arm_reaching_forward()
    {
        var spawner = AddWaveSpawner(1, new WaveSpawner.Wave { EnemyCount = 3, EnemySpeed = 0f, RunesCountMin = 2, RunesCountMax = 2 });
        var point = spawner.SpawnPoints[0];
        spawner.StartPlay();
        // The wave comes after half a second: nobody at 0.45 s, all three at 0.55 s.
        _world.Seconds(0.45f);
        Assert.Empty(spawner.SpawnedEnemies);
        _world.Seconds(0.1f);
        Assert.Equal(3, spawner.SpawnedEnemies.Count);
        // Measures each enemy in the spawn point's own axes. In the V an enemy stands as far
        // forward as it stands to the side, so one at -2 is also 2 forward.
        var slots = spawner.SpawnedEnemies.Select(e =>
        {
            var local = e.Transform.Position - point.Position;
            float x = Vector3.Dot(local, point.Right);
            Assert.Equal(MathF.Abs(x), Vector3.Dot(local, point.Forward), 3);
            return x;
        }).ToList();
        Assert.Equal(3, slots.Distinct().Count());
        // The four slots reach two steps to the left but only one to the right. Three enemies take
        // three different ones, so one slot stays empty.
        Assert.All(slots, x => Assert.Contains(x, new[] { -2f, -1f, 0f, 1f }));
        Assert.All(spawner.SpawnedEnemies, e => Assert.Equal([FigureType.Heart, FigureType.Heart], e.FigureTypes));
    }

    /// <summary>
    /// Three points serve four waves: the first three waves take them in array order, while the
    /// fourth may use whichever it likes.
    /// </summary>
    [Fact]
    public void Waves_come_one_after_another_from_the_spawn_points_in_edited_order_first()
    {
        var waves = Enumerable.Range(0, 4).Select(_ => new WaveSpawner.Wave { EnemyCount = 1, EnemySpeed = 0f }).ToArray();
        var spawner = AddWaveSpawner(3, waves);
        var points = spawner.SpawnPoints.Select(p => p.Position).ToArray();
        spawner.StartPlay();
        var used = new List<Vector3>();
        for (int wave = 0; wave < 4; wave++)
        {
            Assert.False(spawner.IsCompleted);
            _world.Host.RunUntil(() => spawner.SpawnedEnemies.Count == 1, 120);
            var enemy = Assert.Single(spawner.SpawnedEnemies);
            used.Add(points.OrderBy(p => Vector3.DistanceSquared(p, enemy.Transform.Position)).First());
            enemy.HitHard("Barrel", ImpactType.None, null, 1f);
            // Gives the dead enemy time to leave the list. Otherwise the next round could find it
            // there and record its old point again.
            _world.Seconds(0.25f);
        }
        Assert.Equal(points, used.Take(3));
        Assert.Contains(used[3], points);
        Assert.True(spawner.IsCompleted);
    }

    /// <summary>
    /// Difficulty 0 draws from the easy pool and 1 from the hard one. An exactCount of -1 stands
    /// for a range, where only the bounds are checked.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 0f, 2, false)]
    [InlineData(1, 3, 0f, -1, false)]
    [InlineData(3, 3, 1f, 3, true)]
    public void Created_enemies_get_fresh_runes_from_the_pools(int min, int max, float difficulty, int exactCount, bool hard)
    {
        var enemy = EnemyTemplate();
        // The dealing is random, so it is repeated 40 times. Using the same enemy each time also
        // shows that new runes replace the old ones, since the count would otherwise soon pass
        // max.
        for (int i = 0; i < 40; i++)
        {
            SpawnRunes.Give(enemy, min, max, difficulty, [FigureType.Heart, FigureType.Circle], [FigureType.Star, FigureType.Storm]);
            Assert.InRange(enemy.FigureTypes.Count, min, max);
            if (exactCount >= 0) Assert.Equal(exactCount, enemy.FigureTypes.Count);
            Assert.All(enemy.FigureTypes, r => Assert.Equal(hard, r is FigureType.Star or FigureType.Storm));
        }
    }
}
