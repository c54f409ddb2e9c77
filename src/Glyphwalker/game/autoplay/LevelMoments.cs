using System.Numerics;
using Engine;
using Game.Map;

namespace Game.Autoplay
{
    /// <summary>
    /// Watches a level while it is played for the moments worth a picture: its first stop (the hero has
    /// stood still for half a second with something waiting for a rune) and its busiest moment (the most
    /// live enemies and rune-bearing targets, boss balls included, at once). Times are game seconds
    /// since the level began, the clock of the level's report. Sampling allocates nothing.
    /// </summary>
    public sealed class LevelMoments
    {
        /// <summary>How long the hero must stand with something waiting before it counts as a stop: long enough for the runes to be up.</summary>
        public const double SettleSeconds = 0.5;

        private Vector3 _lastHero;
        private bool _hasHero;
        private double _stillSince = -1;

        /// <summary>Game second of the busiest moment (its first frame when it lasted); 0 when nothing was ever waiting.</summary>
        public double BusiestAt { get; private set; }

        /// <summary>How many things were live at the busiest moment.</summary>
        public int Busiest { get; private set; }

        /// <summary>Game second at which the hero's first stop had settled; null when it never stopped with something waiting.</summary>
        public double? FirstStopAt { get; private set; }

        /// <summary>Forgets the last level.</summary>
        public void Begin()
        {
            BusiestAt = 0;
            Busiest = 0;
            FirstStopAt = null;
            _hasHero = false;
            _stillSince = -1;
        }

        /// <summary>Looks at the level after a frame that ended <paramref name="levelTime"/> game seconds into it.</summary>
        public void Sample(double levelTime)
        {
            int busy = CountBusy();
            if (busy > Busiest)
            {
                Busiest = busy;
                BusiestAt = Math.Round(levelTime, 3);
            }
            if (FirstStopAt == null) WatchForStop(levelTime, busy);
        }

        private void WatchForStop(double levelTime, int busy)
        {
            var hero = Player.Instance;
            var level = MapModule.CurrentLevel;
            if (hero == null || level == null) return;
            var position = hero.Transform.Position;
            bool still = _hasHero && Vector3.DistanceSquared(position, _lastHero) < 1e-8f;
            _lastHero = position;
            _hasHero = true;
            if (!still || busy == 0 || !level.IsStarted)
            {
                _stillSince = -1;
                return;
            }
            if (_stillSince < 0) _stillSince = levelTime;
            if (levelTime - _stillSince >= SettleSeconds - 1e-6) FirstStopAt = Math.Round(levelTime, 3);
        }

        private static int CountBusy()
        {
            int live = 0;
            var enemies = Enemy.ActiveEnemies;
            for (int i = 0; i < enemies.Count; i++)
            {
                var enemy = enemies[i];
                if (enemy.IsAlive() && enemy.IsPlay && !enemy.IsDead) live++;
            }
            return live + PlayableRunesModule.CountTargetsWithout<Enemy>();
        }
    }
}
