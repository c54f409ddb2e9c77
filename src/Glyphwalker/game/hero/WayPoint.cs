using System.Collections;
using System.Numerics;
using Core.GlobalManager;
using Core.Messenger;
using Engine;

/// <summary>
/// One stop on the level's path. The hero walks here on unscaled time (slow motion never slows the
/// walk), wakes the stop's objects nearest first, faces the fight until every completable is done,
/// ends the objects, pauses, and hands the hero to the next waypoint; the last one completes the level.
/// </summary>
public class WayPoint : Component
{
    // The stop's own progress message, sent again with each change: a stop's start and end make no message.
    [NotCopied] protected readonly StageProgressMessage _stageProgress = new(0f, 0);

    public const int ProgressTotal = 3;
    private const float ForwardBias = 0.1f;

    public WayPoint? NextWayPoint;
    public List<GameObject> _playableObjects = new();
    public List<GameObject> _completableObjects = new();
    public float _timeOut;
    public float _playerSpeed = 5f;
    public Transform? _boss;
    public string _tutorialText = "";
    public bool _disableTimeSlowAfterCompletion;
    public bool _isDisableCameraShake;
    public bool _lookAtNearestEnemy;
    public float _lookAtYOffset;

    protected Player? _player;
    protected Vector3 _previousPlayerForward;
    protected Vector3 _previousPlayerPosition;

    private bool _initialising;
    private readonly List<Vector3> _spawnerPoints = new();

    // The stop's playables and completables while it runs, kept so that waking a stop makes no new lists.
    [NotCopied] private readonly List<IPlayable> _playables = new();
    [NotCopied] private readonly List<float> _playableDistances = new();
    [NotCopied] private readonly List<ICompletable> _completables = new();

    public Player? Hero => _player;

    /// <summary>
    /// Lays the chain out for a level: the first waypoint takes the hero onto itself, every waypoint
    /// numbers its enemies, and the call runs on along the chain.
    /// </summary>
    public virtual void Init(Player player, bool first)
    {
        if (_initialising)
        {
            // A path that leads back into itself would recurse for ever; the walk there is the template's fault.
            (Engine ?? GameEngine.Current)?.Log.Error("Waypoint " + Name + " leads back into its own path; the path stops there");
            return;
        }
        _initialising = true;
        try
        {
            _playables.Capacity = Math.Max(_playables.Capacity, _playableObjects.Count);
            _playableDistances.Capacity = Math.Max(_playableDistances.Capacity, _playableObjects.Count);
            _completables.Capacity = Math.Max(_completables.Capacity, _completableObjects.Count);
            if (first)
            {
                _player = player;
                player.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
            }
            int index = 0;
            foreach (var entry in _playableObjects)
                if (entry.IsAlive() && entry.GetComponent<IPathEnemy>() is { } enemy) enemy.Init(index++);
            NextWayPoint?.Init(player, false);
        }
        finally { _initialising = false; }
    }

    /// <summary>Takes the hero and starts walking it here.</summary>
    public void StartCheckComplete(Player player)
    {
        _player = player;
        this.StartCoroutineDetached(Co_CheckComplete());
    }

    public virtual IEnumerator Co_CheckComplete()
    {
        var player = _player!;
        var hero = player.Transform;
        var goal = Transform.Position;
        _previousPlayerForward = hero.Forward;
        _previousPlayerPosition = hero.Position;
        while (true)
        {
            var offset = goal - hero.Position;
            if (offset.LengthSquared() <= float.Epsilon) break;
            // The clamped step never overshoots, so the hero lands exactly on the goal.
            player.Translate(VectorMath.ClampMagnitude(offset, _playerSpeed * Time.UnscaledDeltaTime), !_isDisableCameraShake);
            float d1 = Vector3.Distance(_previousPlayerPosition, hero.Position);
            float d2 = Vector3.Distance(hero.Position, goal);
            float along = d1 + d2 > 0f ? d1 / (d1 + d2) : 1f;
            player.RotateTo(Vector3.Lerp(_previousPlayerForward, Transform.Forward, along), false);
            yield return null;
        }
        yield return Co_Play();
        yield return new WaitForSeconds(_timeOut);
        GoToNextPoint();
    }

    /// <summary>The stop: wake, fight until everything is done, end.</summary>
    public IEnumerator Co_Play()
    {
        var player = _player!;
        if (_boss != null) CameraController.Instance?.PlayBossIntro(_boss.Position);
        var p = player.Transform.Position;

        var playables = _playables;
        var completables = _completables;
        GatherPlayables(p);
        foreach (var playable in playables) playable.StartPlay();

        completables.Clear();
        foreach (var o in _completableObjects)
            if (o.IsAlive() && o.GetComponent<ICompletable>() is { } completable) completables.Add(completable);
        if (completables.Count > 0)
        {
            if (!string.IsNullOrWhiteSpace(_tutorialText)) _stageProgress.SendAgain(0, ProgressTotal, _tutorialText);
            _spawnerPoints.Clear();
            foreach (var entry in _completableObjects)
                if (entry.IsAlive() && entry.GetComponent<IEnemySpawnPoint>() != null) _spawnerPoints.Add(entry.Transform.Position);
            p = player.Transform.Position;
            while (true)
            {
                if (AllCompleted(completables))
                {
                    _stageProgress.SendAgain(0, ProgressTotal, "");
                    _spawnerPoints.Clear();
                    break;
                }
                FaceTheFight(player, p, completables.Count);
                yield return null;
            }
        }

        if (_disableTimeSlowAfterCompletion) GlobalManager.GetModule<TimeModule>()?.ResetTimeScale();
        foreach (var playable in playables) playable.EndPlay();
    }

    /// <summary>Hands the hero on, or completes the level when this is the last stop.</summary>
    public virtual void GoToNextPoint()
    {
        if (NextWayPoint == null)
        {
            Messenger.Send(new LevelCompleteMessage());
            return;
        }
        NextWayPoint.StartCheckComplete(_player!);
    }

    private void FaceTheFight(Player player, Vector3 p, int completableCount)
    {
        var enemies = PathEnemies.Active;
        Vector3 direction;
        if (_lookAtNearestEnemy && enemies.Count > 0)
        {
            // Only the nearest enemy's spawner runs at full speed and takes runes; the others crawl.
            var head = player.Head.Position;
            var nearest = enemies[0];
            float best = float.PositiveInfinity;
            for (int i = 0; i < enemies.Count; i++)
            {
                var enemy = enemies[i];
                float d = Vector3.DistanceSquared(enemy.HeadPos, head);
                if (d >= best) continue;
                SlowDownArenaSpawners();
                enemy.Spawner?.SpeedUpEnemies();
                nearest = enemy;
                best = d;
            }
            direction = nearest.Transform.Position - p;
        }
        else
        {
            var sum = Vector3.Zero;
            for (int i = 0; i < enemies.Count; i++)
            {
                var enemy = enemies[i];
                if (enemy.IsPlay && !enemy.IsDead) sum += FlatUnit(enemy.Center - p);
            }
            foreach (var point in _spawnerPoints) sum += FlatUnit(point - p);
            // Divided by the number of completables, not of points: few threats pull the turn less.
            direction = sum / completableCount;
        }
        direction += Vector3.UnitY * _lookAtYOffset + Transform.Forward * ForwardBias;
        player.RotateTo(direction, true);
    }

    // Plain loops in the per-frame fight code: an iterator or a foreach over the enemies' read-only
    // list would allocate on every frame of a fight.
    private void SlowDownArenaSpawners()
    {
        foreach (var entry in _completableObjects)
            if (entry.IsAlive() && entry.GetComponent<IArenaSpawner>() is { } spawner) spawner.SlowDownEnemies();
    }

    /// <summary>
    /// The stop's playables, nearest the hero first; ties keep the order the stop lists them in, so the
    /// enemies of a stop always wake in the same order.
    /// </summary>
    private void GatherPlayables(Vector3 hero)
    {
        _playables.Clear();
        _playableDistances.Clear();
        foreach (var o in _playableObjects)
        {
            if (!o.IsAlive() || o.GetComponent<IPlayable>() is not { } playable) continue;
            float distance = Vector3.DistanceSquared(o.Transform.Position, hero);
            int at = _playables.Count;
            while (at > 0 && _playableDistances[at - 1] > distance) at--;
            _playables.Insert(at, playable);
            _playableDistances.Insert(at, distance);
        }
    }

    private static bool AllCompleted(List<ICompletable> completables)
    {
        foreach (var c in completables)
            if (!c.IsCompleted) return false;
        return true;
    }

    private static Vector3 FlatUnit(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.Zero;
    }
}
