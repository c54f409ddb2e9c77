using System.Numerics;
using Engine;
using Game.Map;

namespace Game.Autoplay
{
    /// <summary>
    /// How near the level's dangers came to the hero, in metres (world units), watched after every frame
    /// of a level: enemies on their feet and in play (and a boss), from the hero's feet to the enemy's
    /// body in the ground plane; a boss's spell ball in flight toward the hero, straight to the hero's
    /// head; an obstacle rolling down a runner stretch, from the hero's feet in the ground plane. An
    /// enemy strikes from about 1.2 m and an obstacle from 1 m, so a won level stays above those.
    /// </summary>
    public sealed class BotWatch
    {
        private readonly List<RunnerObstacle> _obstacles = new();
        private Level? _level;
        private EnemyBoss? _boss;
        private bool _hasRunner;

        /// <summary>The closest approach since <see cref="Start"/>; null while nothing dangerous has been in play.</summary>
        public float? Closest { get; private set; }

        /// <summary>What came closest: "enemy", "boss", "ball" or "obstacle"; null with <see cref="Closest"/>.</summary>
        public string? ClosestKind { get; private set; }

        /// <summary>Starts watching a new level.</summary>
        public void Start()
        {
            Closest = null;
            ClosestKind = null;
            _level = null;
        }

        /// <summary>Called after each frame of play.</summary>
        public void Look()
        {
            var hero = Player.Instance;
            var level = MapModule.CurrentLevel;
            if (hero == null || !hero.IsAlive() || level == null) return;
            if (!ReferenceEquals(level, _level)) Meet(level);
            var feet = hero.Transform.Position;
            foreach (var enemy in Enemy.ActiveEnemies)
                if (enemy.IsAlive() && enemy.IsPlay && !enemy.IsDead) Note(Flat(feet, enemy.Body.Position), "enemy");
            if (_boss.IsAlive() && _boss!.IsPlay && !_boss.IsDead)
            {
                Note(Flat(feet, _boss.Body.Position), "boss");
                var ball = _boss.CurrentBall;
                if (ball.IsAlive() && !ball!.IsDead && !ball.IsFromFriend) Note(Vector3.Distance(hero.Head.Position, ball.Transform.Position), "ball");
            }
            if (!_hasRunner) return;
            level.GameObject.GetComponentsInChildren(_obstacles);
            foreach (var obstacle in _obstacles) Note(Flat(feet, obstacle.Transform.Position), "obstacle");
            _obstacles.Clear();
        }

        // A level's boss and runner stretches are there from its start, so it is looked over once.
        private void Meet(Level level)
        {
            _level = level;
            _boss = BotScan<EnemyBoss>.First(level.GameObject, static _ => true);
            _hasRunner = BotScan<WayPointRunner>.First(level.GameObject, static _ => true) != null;
        }

        private void Note(float distance, string kind)
        {
            if (Closest is { } closest && closest <= distance) return;
            Closest = distance;
            ClosestKind = kind;
        }

        private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
    }
}
