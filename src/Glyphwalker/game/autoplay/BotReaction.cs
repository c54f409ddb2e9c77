using Engine;

namespace Game.Autoplay
{
    /// <summary>
    /// What a player has noticed: a rune that shows up on screen is there to be drawn only once the
    /// player's reaction time has passed since it appeared. A rune that stays in view stays noticed; one
    /// that goes away and comes back (the next rune of an enemy, a new wave) has to be noticed afresh.
    /// </summary>
    internal sealed class BotReaction
    {
        private static readonly int RuneCount = Enum.GetValues<FigureType>().Length;

        private readonly BotPace _pace;
        private readonly RandomSource _random;
        private readonly bool[] _inView = new bool[RuneCount];
        private readonly bool[] _seenNow = new bool[RuneCount];
        private readonly Dictionary<Component, double> _thingsNoticedAt = new(ReferenceEqualityComparer.Instance);
        private readonly double[] _noticedAt = new double[RuneCount];

        public BotReaction(BotPace pace, RandomSource random)
        {
            _pace = pace;
            _random = random;
        }

        /// <summary>Called every frame with the runes on offer now, at real time <paramref name="now"/>.</summary>
        public void See(List<FigureType> inView, double now)
        {
            Array.Clear(_seenNow);
            foreach (var rune in inView)
            {
                int i = (int)rune;
                if (i < 0 || i >= RuneCount || _seenNow[i]) continue;
                _seenNow[i] = true;
                if (!_inView[i]) _noticedAt[i] = now + _pace.NextReaction(_random);
            }
            Array.Copy(_seenNow, _inView, RuneCount);
        }

        /// <summary>Removes from <paramref name="runes"/> those not noticed yet at real time <paramref name="now"/>.</summary>
        public void KeepNoticed(List<FigureType> runes, double now)
        {
            // Asked every frame: filtered in place, without a closure.
            int kept = 0;
            for (int k = 0; k < runes.Count; k++)
            {
                int i = (int)runes[k];
                if (i >= 0 && i < RuneCount && _inView[i] && _noticedAt[i] <= now) runes[kept++] = runes[k];
            }
            runes.RemoveRange(kept, runes.Count - kept);
        }

        /// <summary>True once <paramref name="thing"/>, in view since it was first shown here, has been noticed at real time <paramref name="now"/>.</summary>
        public bool Noticed(Component thing, double now)
        {
            if (!_thingsNoticedAt.TryGetValue(thing, out double at)) _thingsNoticedAt[thing] = at = now + _pace.NextReaction(_random);
            return at <= now;
        }

        /// <summary>Forgets everything in view, as when a new level is built.</summary>
        public void Forget()
        {
            Array.Clear(_inView);
            _thingsNoticedAt.Clear();
        }
    }
}
