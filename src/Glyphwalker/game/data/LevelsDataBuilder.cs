using Engine;

namespace Game.Data
{
    /// <summary>
    /// Builds the run's level sequence once: the opening list of the tuning record, then a tail drawn
    /// from its loop pool with a boss level after every few draws and never the same normal level twice
    /// in a row.
    /// </summary>
    public static class LevelsDataBuilder
    {
        /// <summary>The running game's list once built (it is built once per game).</summary>
        private static List<LevelData>? _cachedLevelData
        {
            get => GameSession.Current.Data.CachedLevelData;
            set => GameSession.Current.Data.CachedLevelData = value;
        }

        /// <summary>The running game's list, built on first use from its tuning record and its engine's random source.</summary>
        public static List<LevelData> BuildLevelsData() =>
            _cachedLevelData ??= GetLevelsNames().Select(n => new LevelData(n)).ToList();

        public static List<string> GetLevelsNames()
        {
            var session = GameSession.Current;
            return GetLevelsNames(session.Kit.RemoteConfig, session.Random, session.Log);
        }

        /// <summary>The sequence for a given tuning record and random source.</summary>
        public static List<string> GetLevelsNames(RemoteGameConfig config, RandomSource random, Log log)
        {
            var list = (config.levelsList ?? "")
                .Split(',', StringSplitOptions.RemoveEmptyEntries)
                .Select(s => s.Trim())
                .Where(s => s.Length > 0)
                .ToList();
            // A record made in code is not read through the tuning's ranges: the ceiling holds here as well.
            int maxLevels = Math.Clamp(config.maxLevels, 1, RemoteGameConfig.MaxLevelsCeiling);
            if (list.Count > maxLevels)
            {
                log.Warning("The opening level list has " + list.Count + " names; only the first " + maxLevels + " are played");
                list.RemoveRange(maxLevels, list.Count - maxLevels);
            }
            int bossEvery = Math.Max(1, config.bossLevelEvery);
            int from = Math.Clamp(config.loopLevelsIndexFrom, 0, list.Count);
            int to = Math.Clamp(config.loopLevelsIndexTo, from, list.Count);
            var pool = list.GetRange(from, to - from);
            var bosses = pool.Where(n => n.Contains("Boss", StringComparison.Ordinal)).ToList();
            var normals = pool.Where(n => !n.Contains("Boss", StringComparison.Ordinal)).ToList();

            // A pool that cannot fill the tail (no normal levels, no bosses, or one normal level and no
            // boss) would draw forever: the draws are bounded and the shortfall is reported.
            int drawsLeft = (maxLevels - list.Count) * 8 + 64;
            int previous = -1;
            int bossCounter = 0;
            while (list.Count < maxLevels && pool.Count > 0 && drawsLeft-- > 0)
            {
                if (bossCounter == bossEvery || normals.Count == 0)
                {
                    if (bosses.Count > 0) list.Add(bosses[random.Range(0, bosses.Count)]);
                    bossCounter = 0;
                    continue;
                }
                bossCounter++;
                int c = random.Range(0, normals.Count);
                if (c == previous) continue;
                list.Add(normals[c]);
                previous = c;
            }
            if (list.Count < maxLevels && pool.Count > 0)
                log.Warning("The level list stops at " + list.Count + " of " + maxLevels + " levels: its loop pool cannot fill the rest");
            return list;
        }
    }
}
