/// <summary>How targets show and accept their runes (the saved setting, copied into <see cref="GameVariables.ShowRunesMode"/>).</summary>
public enum RunesDisplayMode
{
    /// <summary>"colored": a queue; only the first rune is accepted, waiting runes are shown small.</summary>
    Colored = 0,

    /// <summary>"gray": the queue of <see cref="Colored"/>, with waiting runes in the off material.</summary>
    Gray = 1,

    /// <summary>"no queue": any rune of the list in any order; every icon full size.</summary>
    NoQueue = 2,
}

/// <summary>The game-wide rule by which one drawn rune hits a target's list of runes.</summary>
public static class RuneQueue
{
    public static RunesDisplayMode Mode => (RunesDisplayMode)GameVariables.ShowRunesMode;

    /// <summary>True while targets take their runes in order (display modes 0 and 1).</summary>
    public static bool IsQueued => GameVariables.ShowRunesMode < (int)RunesDisplayMode.NoQueue;

    /// <summary>
    /// Where a drawn rune hits an enemy's (or spawner's) list: in a queue only the first rune counts;
    /// otherwise the first position holding it. −1 when it misses.
    /// </summary>
    public static int MatchIndex(IReadOnlyList<FigureType> runes, FigureType drawn)
    {
        if (runes.Count == 0) return -1;
        if (IsQueued) return runes[0] == drawn ? 0 : -1;
        return AnyIndex(runes, drawn);
    }

    /// <summary>The first position holding the rune whatever the display mode (gates), or −1.</summary>
    public static int AnyIndex(IReadOnlyList<FigureType> runes, FigureType drawn)
    {
        for (int i = 0; i < runes.Count; i++)
            if (runes[i] == drawn) return i;
        return -1;
    }

    /// <summary>The runes a queued target registers as playable now: its first in a queue, all of them otherwise.</summary>
    public static IEnumerable<FigureType> Accepted(IReadOnlyList<FigureType> runes) =>
        IsQueued ? runes.Take(1) : runes;
}
