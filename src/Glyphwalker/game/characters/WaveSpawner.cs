using System.Numerics;
using Engine;

/// <summary>
/// Sends enemies in waves, each in a V whose arms reach toward the hero, from spawn points taken in
/// turn (in the edited order first, shuffled after each full round). The next wave comes a moment
/// after the previous one is finished.
/// </summary>
public sealed class WaveSpawner : Component, IPlayable, ICompletable
{
    public const int OffsetTries = 101;

    /// <summary>One wave: how many enemies, how fast, and how many runes each gets.</summary>
    [TemplateData]
    public sealed class Wave
    {
        public int EnemyCount = 1;
        public float EnemySpeed = 0.3f;
        public int RunesCountMin = 1;
        public int RunesCountMax = 2;
        public float RunesDifficulty;
    }

    public Wave[] Waves = [];
    public float DelayBetweenWaves = 0.5f;
    public Transform[] SpawnPoints = [];
    public Enemy? NormalEnemyPrefab;
    public FigureType[] EasyRunes = [];
    public FigureType[] HardRunes = [];

    [NotCopied] private bool playStarted;
    [NotCopied] private int currentSpawnPoint;
    [NotCopied] private int currentWave;
    [NotCopied] private float timeToNextWave;
    [NotCopied] private readonly List<Enemy> spawnedEnemies = new();
    [NotCopied] private readonly List<float> _offsets = new();

    public bool IsCompleted { get; private set; }

    /// <summary>The enemies of the wave on the field now.</summary>
    public IReadOnlyList<Enemy> SpawnedEnemies => spawnedEnemies;

    public int CurrentWave => currentWave;

    public void StartPlay()
    {
        if (playStarted) return;
        playStarted = true;
        timeToNextWave = DelayBetweenWaves;
    }

    public void EndPlay()
    {
        if (IsCompleted || !playStarted) return;
        IsCompleted = true;
    }

    protected override void Update()
    {
        if (!playStarted || IsCompleted) return;
        foreach (var enemy in spawnedEnemies)
            if (enemy.IsAlive() && !enemy.IsCompleted) return;
        spawnedEnemies.Clear();
        if (currentWave >= Waves.Length)
        {
            IsCompleted = true;
            return;
        }
        timeToNextWave -= Time.DeltaTime;
        if (timeToNextWave >= 0f) return;
        SpawnWave();
        timeToNextWave = DelayBetweenWaves;
    }

    private void SpawnWave()
    {
        var point = NextSpawnPoint();
        var wave = Waves[currentWave++] ?? new Wave();
        if (NormalEnemyPrefab == null)
        {
            Log.Error("Wave spawner " + Name + " has no enemy to send");
            return;
        }
        _offsets.Clear();
        for (int i = 0; i < wave.EnemyCount; i++)
        {
            float x = FreeSideOffset();
            _offsets.Add(x);
            var position = point.Position + point.Right * x + point.Forward * MathF.Abs(x);
            var enemy = RequireEngine().Instantiate(NormalEnemyPrefab, position, Quaternion.Identity);
            enemy._speed = wave.EnemySpeed;
            SpawnRunes.Give(enemy, wave.RunesCountMin, wave.RunesCountMax, wave.RunesDifficulty, EasyRunes, HardRunes, Log);
            enemy.StartPlay();
            spawnedEnemies.Add(enemy);
        }
    }

    private Transform NextSpawnPoint()
    {
        if (SpawnPoints.Length == 0 || SpawnPoints.Any(p => p == null))
        {
            Log.Error("Wave spawner " + Name + " has missing spawn points; the wave comes from the spawner itself");
            return Transform;
        }
        var point = SpawnPoints[currentSpawnPoint];
        currentSpawnPoint = (currentSpawnPoint + 1) % SpawnPoints.Length;
        if (currentSpawnPoint == 0) SpawnPoints.Shuffle();
        return point;
    }

    /// <summary>A side slot from −2 to 1 no other enemy of this wave stands on; a crowded wave stacks on used ones.</summary>
    private float FreeSideOffset()
    {
        var random = RequireEngine().Random;
        for (int attempt = 0; ; attempt++)
        {
            float x = random.Range(-2, 2);
            if (attempt >= OffsetTries) return x;
            bool free = true;
            foreach (var used in _offsets)
                if (MathF.Abs(used - x) < 0.5f) { free = false; break; }
            if (free) return x;
        }
    }
}
