/*
 * Creates a limited number of enemies around a spawner and reports completion once none is left
 * alive. Start works out the budget and the first speed; StartPlay then launches the CheckToSpawn
 * coroutine, which adds enemies through Spawn until the budget is used up and waits for the living
 * ones to die. Enemies are never removed from _enemies, so its count is the number created so far,
 * while AliveCount gives the number still fighting. SetSpeed changes the living enemies and stores
 * the speed that later ones start with.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Spawners
{
    /// <summary>
    /// An arena spawner: creates a fixed budget of enemies of several kinds around itself, a few alive at
    /// a time, and is done when all of them are dead. Its stop decides each frame whether its enemies
    /// come at full speed and take runes, or crawl and ignore them.
    /// </summary>
    public sealed class Spawner : Component, IPlayable, ICompletable, IArenaSpawner
    {
        public List<EnemySpawnInfo> _enemiesInfo = new();
        public float _enemyNormalSpeedFrom;
        public float _enemyNormalSpeedTo;
        public float _enemySlowSpeed;
        public int _enemiesMaxAmount;
        /// <summary>
        /// Must be above zero when there is a budget: at zero the alive check never passes and the
        /// coroutine loops without finishing.
        /// </summary>
        public int _activeEnemiesMaxAmount;
        public float _delayToNextSpawn;
        public float _spawnRadius = 2f;
        public int RunesCountMin = 1;
        public int RunesCountMax = 2;
        public float RunesDifficulty;
        public FigureType[] EasyRunes = [];
        public FigureType[] HardRunes = [];

        [NotCopied] private WaitForSeconds? _waitForSeconds;
        [NotCopied] private float _enemySpeed;
        [NotCopied] private readonly List<Enemy> _enemies = new();
        [NotCopied] private bool _isCompleted;
        [NotCopied] private bool _started;

        public bool IsCompleted => _isCompleted;

        /// <summary>Every enemy this spawner created, dead or alive.</summary>
        public IReadOnlyList<Enemy> Enemies => _enemies;

        public float EnemySpeed => _enemySpeed;

        public int EnemiesMaxAmount => _enemiesMaxAmount;

        protected override void Start()
        {
            _enemySpeed = RequireEngine().Random.Range(_enemyNormalSpeedFrom, _enemyNormalSpeedTo);
            _waitForSeconds = new WaitForSeconds(_delayToNextSpawn);
            _enemiesMaxAmount = 0;
            // The budget is the sum of the usable kinds: kinds of 3 and 2 with templates and one
            // of 4 without give 5.
            foreach (var info in _enemiesInfo)
            {
                if (info == null) continue;
                if (info.Prefab == null && info.MaxAmount > 0)
                {
                    // A kind with nothing to create could never be used up; the spawner would never finish.
                    Log.Error("Spawner " + Name + " has an enemy kind without a template; its " + info.MaxAmount + " enemies are left out");
                    continue;
                }
                _enemiesMaxAmount += info.MaxAmount;
            }
        }

        public void StartPlay()
        {
            // A second coroutine would draw from the same kinds and list, so repeat calls stop
            // here.
            if (_started) return;
            _started = true;
            this.StartCoroutineDetached(CheckToSpawn());
        }

        /// <summary>Does nothing: an arena spawner finishes only when its enemies are dead.</summary>
        public void EndPlay() { }

        public void SlowDownEnemies() => SetSpeed(_enemySlowSpeed, true);

        /// <summary>
        /// One draw is shared by all living enemies, and each call draws again.
        /// </summary>
        public void SpeedUpEnemies() => SetSpeed(RequireEngine().Random.Range(_enemyNormalSpeedFrom, _enemyNormalSpeedTo), false);

        public void SetSpeed(float speed, bool ignoreFigure)
        {
            _enemySpeed = speed;
            foreach (var enemy in _enemies)
            {
                if (!enemy.IsAlive()) continue;
                enemy._speed = speed;
                enemy.IgnoreFigure = ignoreFigure;
            }
        }

        private IEnumerator CheckToSpawn()
        {
            _waitForSeconds ??= new WaitForSeconds(_delayToNextSpawn);
            while (_enemies.Count < _enemiesMaxAmount)
            {
                if (AliveCount() < _activeEnemiesMaxAmount)
                {
                    var info = _enemiesInfo.GetRand();
                    // A draw that hits a used-up kind creates nothing and costs a frame plus the
                    // usual delay before the next draw.
                    if (info == null || info.Prefab == null || info.CurrentAmount >= info.MaxAmount) yield return null;
                    else
                    {
                        info.CurrentAmount++;
                        Spawn(info);
                    }
                }
                yield return _waitForSeconds;
            }
            while (AliveCount() > 0) yield return null;
            _isCompleted = true;
        }

        private int AliveCount()
        {
            int alive = 0;
            // An enemy marked dead frees its place at once, even while its object still exists.
            foreach (var enemy in _enemies)
                if (enemy.IsAlive() && !enemy.IsDead) alive++;
            return alive;
        }

        private void Spawn(EnemySpawnInfo info)
        {
            var random = RequireEngine().Random;
            var t = Transform;
            // The two offsets are drawn separately, so the area is a square turned with the
            // spawner: radius 2 allows corners about 2.8 away.
            var position = t.Position + t.Right * random.Range(-_spawnRadius, _spawnRadius) + t.Forward * random.Range(-_spawnRadius, _spawnRadius);
            var enemy = RequireEngine().Instantiate(info.Prefab!, position, Quaternion.Identity);
            enemy.Spawner = this;
            // Holds whatever the current speed is; the next SpeedUpEnemies call clears it.
            enemy.IgnoreFigure = true;
            if (info.CoinsDropperSettings != null) enemy.CoinsDropper?.SetSettings(info.CoinsDropperSettings);
            enemy._speed = _enemySpeed;
            SpawnRunes.Give(enemy, RunesCountMin, RunesCountMax, RunesDifficulty, EasyRunes, HardRunes, Log);
            enemy.StartPlay();
            _enemies.Add(enemy);
        }
    }
}
