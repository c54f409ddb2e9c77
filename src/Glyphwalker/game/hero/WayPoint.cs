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

    /// <summary>The walk here, the stop, its pause, and the hand-on: a routine the waypoint keeps (see <see cref="Walk"/>).</summary>
    public virtual IEnumerator Co_CheckComplete() => (_walk.IsRunning ? new Walk(this) : _walk).Begin();

    /// <summary>The stop: wake, fight until everything is done, end. A routine the waypoint keeps (see <see cref="Stop"/>).</summary>
    public IEnumerator Co_Play() => (_stop.IsRunning ? new Stop(this) : _stop).Begin();

    // Made with the waypoint (while the level loads): walking the hero here and holding the stop make no
    // routine objects. A routine stopped halfway (its waypoint gone) stays busy, and a new one takes its place.
    [NotCopied] private readonly Walk _walk;
    [NotCopied] private readonly Stop _stop;

    public WayPoint()
    {
        _walk = new Walk(this);
        _stop = new Stop(this);
    }

    /// <summary>Walks the hero here on unscaled time, turning it along the way, then holds the stop (as a nested routine), pauses and hands the hero on.</summary>
    private sealed class Walk(WayPoint point) : IEnumerator
    {
        private readonly WaitForSeconds _pause = new(0f);
        private int _step = 3;
        private Player? _player;
        private Vector3 _goal;

        public bool IsRunning => _step != 3;

        public object? Current { get; private set; }

        public Walk Begin()
        {
            _step = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    {
                        var player = _player = point._player!;
                        var hero = player.Transform;
                        _goal = point.Transform.Position;
                        point._previousPlayerForward = hero.Forward;
                        point._previousPlayerPosition = hero.Position;
                        _step = 1;
                        return Stride();
                    }
                case 1:
                    return Stride();
                case 2:
                    _step = 4;
                    _pause.Seconds = point._timeOut;
                    Current = _pause;
                    return true;
                case 4:
                    Current = null;
                    _player = null;
                    // Free only once the hero is handed on: a path led back here takes a new walk.
                    point.GoToNextPoint();
                    _step = 3;
                    return false;
                default:
                    return false;
            }
        }

        // One frame of the walk, or the stop once the hero is there.
        private bool Stride()
        {
            var player = _player!;
            var hero = player.Transform;
            var offset = _goal - hero.Position;
            if (offset.LengthSquared() <= float.Epsilon)
            {
                _step = 2;
                Current = point.Co_Play();
                return true;
            }
            // The clamped step never overshoots, so the hero lands exactly on the goal.
            player.Translate(VectorMath.ClampMagnitude(offset, point._playerSpeed * point.Time.UnscaledDeltaTime), !point._isDisableCameraShake);
            float d1 = Vector3.Distance(point._previousPlayerPosition, hero.Position);
            float d2 = Vector3.Distance(hero.Position, _goal);
            float along = d1 + d2 > 0f ? d1 / (d1 + d2) : 1f;
            player.RotateTo(Vector3.Lerp(point._previousPlayerForward, point.Transform.Forward, along), false);
            Current = null;
            return true;
        }

        public void Reset() => Begin();
    }

    /// <summary>Wakes the stop's objects, faces the fight a frame at a time until every completable is done, and ends them.</summary>
    private sealed class Stop(WayPoint point) : IEnumerator
    {
        private bool _running;
        private bool _fighting;
        private Player? _player;
        private Vector3 _standing;

        public bool IsRunning => _running;

        public object? Current => null;

        public Stop Begin()
        {
            _running = true;
            _fighting = false;
            return this;
        }

        public bool MoveNext()
        {
            if (!_running) return false;
            if (!_fighting)
            {
                _fighting = true;
                if (!Wake()) return End();
            }
            var completables = point._completables;
            if (AllCompleted(completables))
            {
                point._stageProgress.SendAgain(0, ProgressTotal, "");
                point._spawnerPoints.Clear();
                return End();
            }
            point.FaceTheFight(_player!, _standing, completables.Count);
            return true;
        }

        // Wakes the stop's objects; false when nothing here is to be completed.
        private bool Wake()
        {
            var player = _player = point._player!;
            if (point._boss != null) CameraController.Instance?.PlayBossIntro(point._boss.Position);
            var p = player.Transform.Position;

            var playables = point._playables;
            var completables = point._completables;
            point.GatherPlayables(p);
            foreach (var playable in playables) playable.StartPlay();

            completables.Clear();
            foreach (var o in point._completableObjects)
                if (o.IsAlive() && o.GetComponent<ICompletable>() is { } completable) completables.Add(completable);
            if (completables.Count == 0) return false;
            if (!string.IsNullOrWhiteSpace(point._tutorialText)) point._stageProgress.SendAgain(0, ProgressTotal, point._tutorialText);
            point._spawnerPoints.Clear();
            foreach (var entry in point._completableObjects)
                if (entry.IsAlive() && entry.GetComponent<IEnemySpawnPoint>() != null) point._spawnerPoints.Add(entry.Transform.Position);
            _standing = player.Transform.Position;
            return true;
        }

        private bool End()
        {
            _player = null;
            if (point._disableTimeSlowAfterCompletion) GlobalManager.GetModule<TimeModule>()?.ResetTimeScale();
            foreach (var playable in point._playables) playable.EndPlay();
            _running = false;
            return false;
        }

        public void Reset() => Begin();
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
