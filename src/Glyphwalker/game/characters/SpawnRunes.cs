using Engine;

/// <summary>The fresh random rune list every spawner gives the enemies it creates.</summary>
public static class SpawnRunes
{
    /// <summary>
    /// Replaces the enemy's runes with <paramref name="min"/> to <paramref name="max"/> (both included)
    /// runes, each taken from the hard pool with chance <paramref name="difficulty"/> and from the easy
    /// pool otherwise, repeats allowed, in shuffled order. An empty pool borrows from the other one.
    /// </summary>
    public static void Give(Enemy enemy, int min, int max, float difficulty, FigureType[]? easy, FigureType[]? hard, Log? log = null)
    {
        // A spawner hands runes to the enemy it just placed; a template still waiting to be placed draws from the running game.
        var random = enemy.Engine?.Random ?? GameSession.Current.Random;
        var runes = enemy._figureTypes;
        runes.Clear();
        int count = max >= min ? random.Range(min, max + 1) : min;
        for (int i = 0; i < count; i++)
        {
            var pool = random.Value < difficulty ? hard : easy;
            if (pool == null || pool.Length == 0) pool = ReferenceEquals(pool, hard) ? easy : hard;
            if (pool == null || pool.Length == 0)
            {
                (log ?? GameEngine.FallbackLog).Error("Spawner has no runes to give " + enemy.Name + "; it gets a circle");
                runes.Add(FigureType.Circle);
                continue;
            }
            runes.Add(pool.GetRand());
        }
        runes.Shuffle();
    }
}
