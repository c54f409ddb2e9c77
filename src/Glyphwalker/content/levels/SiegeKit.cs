using System.Numerics;
using Engine;
using Engine.Rendering;
using static Glyphwalker.Content.ObjectKit;

namespace Glyphwalker.Content.Levels;

/// <summary>
/// What the siege levels add to <see cref="LevelKit"/>: breaches in a palisade that send enemies in
/// waves, rune-sealed portals that keep sending them until their runes are drawn, and the lane-runner
/// stretch. Everything is placed in the stop's own frame, like the kit's own pieces.
/// </summary>
public static class SiegeKit
{
    // The invisible ball light hits punch with; one for every enemy these pieces send.
    private static readonly Lazy<ThrowingBall> Ball = new(EnemyTemplates.CreateThrowingBall);

    /// <summary>One wave of <paramref name="count"/> enemies at <paramref name="speed"/>, each with one to <paramref name="runes"/> runes.</summary>
    public static WaveSpawner.Wave Wave(int count, float speed, int runes = 1, float difficulty = 0f) =>
        new() { EnemyCount = count, EnemySpeed = speed, RunesCountMin = 1, RunesCountMax = runes, RunesDifficulty = difficulty };

    /// <summary>
    /// A palisade <paramref name="ahead"/> of the stop with a breach at each of <paramref name="breaches"/>
    /// (across the path): the waves pour through the breaches in turn, each in a V opening toward the hero.
    /// </summary>
    public static WaveSpawner Waves(LevelKit kit, LevelPalette palette, WayPoint stop, float ahead, float[] breaches,
        WaveSpawner.Wave[] waves, FigureType[] easy, FigureType[] hard, EnemyLook look = EnemyLook.Grunt)
    {
        var go = Child(stop.Name + " waves", kit.Root);
        PlaceAhead(go, stop, ahead, 0f);
        var points = new List<Transform>();
        foreach (float across in breaches)
        {
            var point = Child("Breach " + points.Count, go);
            point.Transform.LocalPosition = new Vector3(across, 0f, 0f);
            // Turned to the hero, so the V's arms reach down the path toward the stop.
            point.Transform.LocalRotation = QuaternionMath.Euler(0f, 180f, 0f);
            points.Add(point.Transform);
        }
        Palisade(go, palette, breaches, behind: 1.2f);
        var spawner = go.AddComponent<WaveSpawner>();
        spawner.Waves = waves;
        spawner.DelayBetweenWaves = 0.6f;
        spawner.SpawnPoints = points.ToArray();
        spawner.NormalEnemyPrefab = EnemyTemplates.Create(look, Ball.Value).GetComponent<Enemy>();
        spawner.EasyRunes = easy;
        spawner.HardRunes = hard;
        stop._playableObjects.Add(go);
        stop._completableObjects.Add(go);
        stop._lookAtNearestEnemy = false;
        // A slow rune drawn in the siege slows it down; the slow ends with the siege, not levels later.
        stop._disableTimeSlowAfterCompletion = true;
        return spawner;
    }

    /// <summary>
    /// A portal of standing stones <paramref name="ahead"/> of the stop, sealed by <paramref name="runes"/>:
    /// it sends an enemy every <paramref name="interval"/> seconds until every rune is drawn. A shut
    /// portal sinks away, so the path may run on through its arch.
    /// </summary>
    public static EnemySpawner Portal(LevelKit kit, LevelPalette palette, WayPoint stop, FigureType[] runes, float across, float ahead,
        FigureType[] easy, FigureType[] hard, float interval = 3f, float speed = 0.45f, EnemyLook look = EnemyLook.Lurker)
    {
        var go = Child(stop.Name + " portal " + string.Join("-", runes), kit.Root);
        PlaceAhead(go, stop, ahead, across);
        // Facing the hero: what comes out steps toward the stop.
        go.Transform.LocalRotation = stop.Transform.LocalRotation * QuaternionMath.Euler(0f, 180f, 0f);
        var visuals = Child("Stones", go);
        Shape(visuals, "Left stone", PrimitiveType.Cube, new Vector3(-0.9f, 1.1f, 0f), new Vector3(0.4f, 2.2f, 0.4f), palette.Stone);
        Shape(visuals, "Right stone", PrimitiveType.Cube, new Vector3(0.9f, 1.1f, 0f), new Vector3(0.4f, 2.2f, 0.4f), palette.Stone);
        Shape(visuals, "Lintel", PrimitiveType.Cube, new Vector3(0f, 2.35f, 0f), new Vector3(2.3f, 0.35f, 0.5f), palette.Stone);
        var window = Shape(visuals, "Window", PrimitiveType.Quad, new Vector3(0f, 1.1f, 0.05f), new Vector3(1.4f, 2.1f, 1f), palette.Portal);
        // A quad shows one face; the portal is turned to the hero, so its window is turned back.
        window.Transform.LocalRotation = QuaternionMath.Euler(0f, 180f, 0f);
        var line = Child("Runes", go);
        // Low on the arch, under the hint band of a tall screen and clear of the lintel.
        line.Transform.LocalPosition = new Vector3(0f, 1.55f, -0.3f);
        line.Transform.LocalRotation = QuaternionMath.Euler(0f, 180f, 0f);
        var spawner = go.AddComponent<EnemySpawner>();
        spawner.FigureTypes = runes.ToList();
        spawner.EnemyPrefab = EnemyTemplates.Create(look, Ball.Value).GetComponent<Enemy>();
        spawner.SpawnInterval = interval;
        spawner.EnemySpeed = speed;
        spawner.RunesCountMin = 1;
        spawner.RunesCountMax = 1;
        spawner.EasyRunes = easy;
        spawner.HardRunes = hard;
        spawner.FiguresLine = line.Transform;
        spawner.SpawnerVisuals = visuals;
        spawner._window = window;
        stop._playableObjects.Add(go);
        stop._completableObjects.Add(go);
        stop._lookAtNearestEnemy = false;
        // A slow rune drawn in the siege slows it down; the slow ends with the siege, not levels later.
        stop._disableTimeSlowAfterCompletion = true;
        return spawner;
    }

    /// <summary>
    /// A lane-runner stop: the hero runs from the stop before it along this stop's facing, switching
    /// lanes with the side caps, until it passes the stop. Link it into the path with the kit's chain.
    /// </summary>
    public static WayPointRunner Runner(LevelKit kit, string name, LevelSpot at, string hint = "", float pause = 0.3f)
    {
        var path = kit.Root.Transform.Find("Path")!.GameObject;
        var go = Child(name, path);
        go.Transform.LocalPosition = new Vector3(at.X, 0f, at.Z);
        go.Transform.LocalRotation = QuaternionMath.Euler(0f, at.Facing, 0f);
        var runner = go.AddComponent<WayPointRunner>();
        runner._tutorialText = hint;
        runner._timeOut = pause;
        return runner;
    }

    /// <summary>
    /// The road of a runner stretch from <paramref name="from"/> to <paramref name="runner"/>, three lanes
    /// wide, and boulders that roll down it from beyond the runner's stop every <paramref name="interval"/>
    /// seconds while the hero runs.
    /// </summary>
    public static RunnerObstacleSpawner Boulders(LevelKit kit, LevelPalette palette, WayPoint from, WayPointRunner runner, float interval = 2.5f)
    {
        var a = from.Transform.LocalPosition;
        var b = runner.Transform.LocalPosition;
        var road = Child(runner.Name + " road", kit.Root);
        road.Transform.LocalPosition = (a + b) * 0.5f;
        road.Transform.LocalRotation = runner.Transform.LocalRotation;
        float length = Vector3.Distance(a, b);
        Shape(road, "Lanes", PrimitiveType.Cube, new Vector3(0f, -0.01f, 0f), new Vector3(3f * WayPointRunner.LaneWidth + 0.4f, 0.03f, length + 2f), palette.Path);
        for (int side = -1; side <= 1; side += 2)
            Shape(road, "Kerb " + side, PrimitiveType.Cube, new Vector3(side * (1.5f * WayPointRunner.LaneWidth + 0.35f), 0.08f, 0f), new Vector3(0.3f, 0.16f, length + 2f), palette.Stone);

        var go = Child(runner.Name + " boulders", kit.Root);
        go.Transform.LocalPosition = b + Vector3.Transform(new Vector3(0f, 0f, 14f), runner.Transform.LocalRotation);
        go.Transform.LocalRotation = runner.Transform.LocalRotation;
        var boulder = new GameObject("Boulder");
        Shape(boulder, "Stone", PrimitiveType.Sphere, new Vector3(0f, 0.6f, 0f), new Vector3(1.3f, 1.2f, 1.2f), palette.Stone);
        Shape(boulder, "Moss", PrimitiveType.Sphere, new Vector3(0.25f, 1f, -0.2f), new Vector3(0.6f, 0.4f, 0.6f), palette.Leaves);
        var spawner = go.AddComponent<RunnerObstacleSpawner>();
        spawner.ObstaclePrefab = boulder.AddComponent<RunnerObstacle>();
        spawner.SpawnInterval = interval;
        spawner.Runner = runner;
        return spawner;
    }

    private static void Palisade(GameObject parent, LevelPalette palette, float[] breaches, float behind)
    {
        // Stakes across the path, left open a little wider than a wave at every breach and where the path goes through.
        for (float x = -7f; x <= 7.01f; x += 0.7f)
        {
            if (MathF.Abs(x) < 1.3f || breaches.Any(b => MathF.Abs(b - x) < 1.6f)) continue;
            float tall = 1.6f + MathF.Abs(MathF.Sin(x * 3.1f)) * 0.5f;
            Shape(parent, "Stake " + x.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), PrimitiveType.Cylinder,
                new Vector3(x, tall * 0.5f, behind), new Vector3(0.32f, tall * 0.5f, 0.32f), palette.Wood);
        }
    }

    private static void PlaceAhead(GameObject go, WayPoint stop, float ahead, float across)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, stop.Transform.LocalRotation);
        var right = Vector3.Transform(Vector3.UnitX, stop.Transform.LocalRotation);
        go.Transform.LocalPosition = stop.Transform.LocalPosition + forward * ahead + right * across;
        go.Transform.LocalRotation = stop.Transform.LocalRotation;
    }
}
