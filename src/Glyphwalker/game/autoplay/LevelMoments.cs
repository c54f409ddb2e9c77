using System.Numerics;
using Game.Map;

namespace Game.Autoplay
{
    /// <summary>
    /// Watches a level while it is played for the moments worth a picture: its first stop (the hero has
    /// stood still for half a second with something waiting for a rune) and its busiest moment (the most
    /// targets waiting for a rune at once: enemies, boss balls, traps and objects), taken half a second
    /// into the first stretch at that count so the runes have popped up. Times are game seconds since
    /// the level began, the clock of the level's report. Sampling allocates nothing.
    /// </summary>
    public sealed class LevelMoments
    {
        /// <summary>How long the hero must stand with something waiting before it counts as a stop: long enough for the runes to be up.</summary>
        public const double SettleSeconds = 0.5;

        private Vector3 _lastHero;
        private bool _hasHero;
        private double _stillSince = -1;
        private double _busiestSince = -1;
        private bool _busiestOpen;

        /// <summary>Game second of the busiest moment (settled into its first stretch); 0 when nothing was ever waiting.</summary>
        public double BusiestAt { get; private set; }

        /// <summary>How many targets waited for a rune at the busiest moment.</summary>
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
            _busiestSince = -1;
            _busiestOpen = false;
        }

        /// <summary>Looks at the level after a frame that ended <paramref name="levelTime"/> game seconds into it.</summary>
        public void Sample(double levelTime)
        {
            int busy = PlayableRunesModule.TargetCount;
            WatchForBusiest(levelTime, busy);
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

        // A new highest count opens a stretch; the moment is settled into it, or its middle when it was short.
        private void WatchForBusiest(double levelTime, int busy)
        {
            if (busy > Busiest)
            {
                Busiest = busy;
                _busiestSince = levelTime;
                _busiestOpen = true;
            }
            else if (busy < Busiest) _busiestOpen = false;
            if (!_busiestOpen || Busiest == 0) return;
            double lasted = levelTime - _busiestSince;
            BusiestAt = Math.Round(_busiestSince + Math.Min(SettleSeconds, lasted / 2), 3);
        }
    }
}
