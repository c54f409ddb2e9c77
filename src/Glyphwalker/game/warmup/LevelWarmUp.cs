using Engine;
using Game.CoinsDrop;

/// <summary>
/// The work a level does while it loads so that its play makes no garbage: a coin burst copied ahead
/// for every enemy or chest that can drop one (a kill then takes a finished copy), and a collection of
/// what the load left behind, so the level starts with the young heap empty and plays through without
/// a collector pause. It costs the load a few milliseconds.
/// </summary>
public static class LevelWarmUp
{
    /// <summary>Coin bursts copied beyond the droppers the level holds, for enemies that spawn later.</summary>
    public const int SpareCoinBursts = 4;

    public static void Run(GameEngine engine, GameObject level)
    {
        PrepareCoinBursts(engine, level);
        // The young generations only: the level's new objects are moved out of them once, here, where the
        // first collection in play would have done it; the old heap is left to the collector's own timing.
        GC.Collect(1);
    }

    private static void PrepareCoinBursts(GameEngine engine, GameObject level)
    {
        var template = GameSession.Of(engine).Play.Prefabs?.CoinsEffectPrefab;
        if (template == null) return;
        var droppers = new List<CoinsDropper>();
        level.GetComponentsInChildren(droppers, includeInactive: true);
        engine.PrepareCopies(template, droppers.Count + SpareCoinBursts - engine.PreparedCopies(template));
    }
}
