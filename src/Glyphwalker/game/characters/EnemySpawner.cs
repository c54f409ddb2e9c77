/*
 * Runs on two inputs that meet in the rune list: drawn-figure messages shorten it, and the
 * per-frame update sends out enemies on a countdown. StartPlay must come first, since it
 * subscribes to the messages, builds the icons and arms the countdown; until then the update does
 * nothing. Once the list is empty and the last shot has landed, UpdateRunes sets the stopped flag,
 * which switches the update from spawning to waiting for the enemies already sent out. EndPlay
 * then marks completion and drops the subscription.
 */
using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.Tweening;

/// <summary>
/// A rune-bearing portal: while it has runes it sends out an enemy every few seconds (less often while
/// the level is crowded), and drawing all of its runes shuts it. It is done when everything it sent out is.
/// </summary>
public sealed class EnemySpawner : Component, IPlayable, ICompletable, IEnemySpawnPoint, IMessageListener<DrewFigureMessage>
{
    /// <summary>
    /// Gap between neighbouring rune icons, 0.35 units along the local X axis.
    /// </summary>
    public const float IconStep = 0.5f * 0.7f;
    /// <summary>
    /// Spawning is held back only above this count, so with exactly 3 active enemies a fourth is
    /// still sent out.
    /// </summary>
    public const int CrowdLimit = 3;

    public List<FigureType> FigureTypes = new() { FigureType.Circle, FigureType.LineVertical, FigureType.Romb };
    public Enemy? EnemyPrefab;
    public float SpawnInterval = 2f;
    public int RunesCountMin = 1;
    public int RunesCountMax = 2;
    public float RunesDifficulty;
    public float EnemySpeed = 1f;
    public FigureType[] EasyRunes = [];
    public FigureType[] HardRunes = [];
    public Transform? FiguresLine;
    public GameObject? SpawnerVisuals;
    public GameObject? _window;

    [NotCopied] private bool playStarted;
    [NotCopied] private bool spawnerStopped;
    [NotCopied] private float timeToSpawn;
    /// <summary>
    /// Runs parallel to FigureTypes, index for index; a rune without an icon holds a null here, and
    /// both lists must be shortened together.
    /// </summary>
    [NotCopied] private readonly List<GameObject?> icons = new();
    [NotCopied] private readonly List<Enemy> spawnedEnemies = new();
    [NotCopied] private bool _subscribed;

    public bool IsCompleted { get; private set; }

    public bool IsStopped => spawnerStopped;

    public IReadOnlyList<Enemy> SpawnedEnemies => spawnedEnemies;

    public void StartPlay()
    {
        if (playStarted) return;
        playStarted = true;
        Messenger.Subscribe<DrewFigureMessage>(this);
        _subscribed = true;
        timeToSpawn = 0.2f;
        int n = FigureTypes.Count;
        for (int i = 0; i < n; i++)
        {
            var prefab = Modules.Prefabs?.GetFigurePrefab(FigureTypes[i])?.FigureIcon;
            if (prefab == null)
            {
                Log.Warning("Enemy spawner " + Name + " has no icon for rune " + FigureTypes[i]);
                // The null keeps later icons at the same index as their runes.
                icons.Add(null);
                continue;
            }
            var icon = RequireEngine().Instantiate(prefab, FiguresLine ?? Transform);
            // Centres the row on its parent: two runes sit at -0.175 and 0.175, three at -0.35, 0
            // and 0.35.
            icon.Transform.LocalPosition = Vector3.UnitX * ((i - (n - 1) / 2f) * IconStep);
            icon.Transform.LocalScale = Vector3.Zero;
            if (Modules.Prefabs?.FigureObstacleAnimator is { } controller)
                (icon.GetComponent<Animator>() ?? icon.AddComponent<Animator>()).Controller = controller;
            icons.Add(icon);
        }
        UpdateRunes();
    }

    /// <summary>
    /// Called at the start and after each drawn rune's shot arrives. With runes left it closes up
    /// the row; with none it shuts the portal, so a spawner that starts without runes stops at
    /// once.
    /// </summary>
    private void UpdateRunes()
    {
        if (spawnerStopped) return;
        int count = FigureTypes.Count;
        if (count > 0)
        {
            for (int i = 0; i < icons.Count; i++)
            {
                var icon = icons[i];
                if (icon == null) continue;
                icon.Transform.LocalMoveXTo((i - (count - 1) / 2f) * IconStep, 0.2f);
                icon.GetComponent<FigureIcon>()?.SetActive(i == 0, i);
            }
            // Modes above 1 expose the whole list, lower modes only the first rune.
            PlayableRunesModule.SetObjectsRunes(GameObject, GameVariables.ShowRunesMode > 1 ? FigureTypes : FigureTypes.Take(1));
            return;
        }
        _window?.SetActive(false);
        spawnerStopped = true;
        SpawnerVisuals?.Transform.ScaleTo(0f, 0.3f);
        PlayableRunesModule.ClearObjectsRunes(GameObject);
    }

    public void OnMessage(DrewFigureMessage message)
    {
        if (FigureTypes.Count == 0) return;
        int index = FigureTypes.IndexOf(message.FigureType);
        int mode = GameVariables.ShowRunesMode;
        // Below mode 2 runes must be drawn in list order; in mode 2 any listed rune counts, and a
        // repeated one is taken at its first position.
        bool accepted = (index == 0 && mode < 2) || (index >= 0 && mode == 2);
        if (!accepted) return;
        // Removed before the shot lands, so the next drawing is matched against the remaining
        // runes while this one is still in flight.
        FigureTypes.RemoveAt(index);
        GameObject? icon = index < icons.Count ? icons[index] : null;
        if (index < icons.Count) icons.RemoveAt(index);
        void OnArrival()
        {
            icon?.Transform.ScaleTo(0f, 0.1f);
            UpdateRunes();
        }
        var hero = Player.Instance;
        // Without a living hero or icon there is no shot to wait for, so the runes update
        // immediately.
        if (hero != null && hero.IsAlive() && icon.IsAlive()) hero.ShootAt(icon, icon.Transform, OnArrival, icon.Transform, 0f);
        else OnArrival();
    }

    protected override void Update()
    {
        if (!playStarted || IsCompleted) return;
        if (spawnerStopped)
        {
            foreach (var enemy in spawnedEnemies)
                if (enemy.IsAlive() && !enemy.IsCompleted) return;
            EndPlay();
            return;
        }
        timeToSpawn -= Time.DeltaTime;
        if (timeToSpawn >= 0f) return;
        if (Enemy.ActiveEnemies.Count > CrowdLimit)
        {
            // Retries after a third of the interval, about 0.67 s at the default 2 s, rather than
            // waiting a full one.
            timeToSpawn = SpawnInterval / 3f;
            return;
        }
        Spawn();
        timeToSpawn = SpawnInterval;
    }

    private void Spawn()
    {
        if (EnemyPrefab == null)
        {
            Log.Error("Enemy spawner " + Name + " has no enemy to send out");
            return;
        }
        var random = RequireEngine().Random;
        var t = Transform;
        var position = t.Position + t.Right * (random.Value > 0.5f ? 0.5f : -0.5f) + t.Forward * 0.5f;
        var enemy = RequireEngine().Instantiate(EnemyPrefab, position, Quaternion.Identity);
        // Speed and runes are assigned before StartPlay so the enemy begins with both in place.
        enemy._speed = EnemySpeed;
        SpawnRunes.Give(enemy, RunesCountMin, RunesCountMax, RunesDifficulty, EasyRunes, HardRunes, Log);
        enemy.StartPlay();
        spawnedEnemies.Add(enemy);
    }

    public void EndPlay()
    {
        // Ending before StartPlay leaves IsCompleted false.
        if (IsCompleted || !playStarted) return;
        IsCompleted = true;
        Unsubscribe();
    }

    protected override void OnDestroy()
    {
        EndPlay();
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        Messenger.Unsubscribe<DrewFigureMessage>(this);
    }
}
