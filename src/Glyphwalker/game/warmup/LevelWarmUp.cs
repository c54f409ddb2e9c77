using Engine;
using Game.CoinsDrop;

/// <summary>
/// The work a level does while it loads so that its play makes little garbage: coin bursts copied ahead
/// for the enemies and chests that can drop them (a hit then takes a finished copy), and a collection of
/// what the load left behind, so the level starts with the young heap empty and plays through without
/// a collector pause. It costs the load a few milliseconds, and is skipped while other games run in the
/// same process.
/// </summary>
public static class LevelWarmUp
{
    /// <summary>Coin bursts copied beyond what the level can drop by its count (a spawner that keeps sending, a chest).</summary>
    public const int SpareCoinBursts = 8;

    /// <summary>Coin bursts copied for each dropper (and each enemy a spawner sends).</summary>
    public const int BurstsPerDropper = 2;

    public static void Run(GameEngine engine, GameObject level)
    {
        PrepareCoinBursts(engine, level);
        // The young generations only: the level's new objects are moved out of them once, here, where the
        // first collection in play would have done it; the old heap is left to the collector's own timing.
        engine.CollectWhileLoading();
    }

    private static void PrepareCoinBursts(GameEngine engine, GameObject level)
    {
        var template = GameSession.Of(engine).Play.Prefabs?.CoinsEffectPrefab;
        if (template == null) return;
        // Each rune that lands on an enemy shakes coins out of it, not only the last one: two bursts a dropper.
        engine.PrepareCopies(template, BurstsPerDropper * CoinDroppersOf(level) + SpareCoinBursts - engine.PreparedCopies(template));
    }

    /// <summary>The coin droppers of a level: those it holds, and one per enemy its spawners send.</summary>
    public static int CoinDroppersOf(GameObject level)
    {
        var droppers = new List<CoinsDropper>();
        level.GetComponentsInChildren(droppers, includeInactive: true);
        int count = droppers.Count;
        var spawners = new List<Game.Spawners.Spawner>();
        level.GetComponentsInChildren(spawners, includeInactive: true);
        foreach (var spawner in spawners)
            foreach (var info in spawner._enemiesInfo)
                if (info != null) count += Math.Max(0, info.MaxAmount);
        var waves = new List<WaveSpawner>();
        level.GetComponentsInChildren(waves, includeInactive: true);
        foreach (var spawner in waves)
            foreach (var wave in spawner.Waves)
                if (wave != null) count += Math.Max(0, wave.EnemyCount);
        return count;
    }
}
