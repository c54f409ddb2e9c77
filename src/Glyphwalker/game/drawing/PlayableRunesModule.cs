using Engine;

/// <summary>
/// Which runes the targets on screen accept right now, by owner object. The draw panel and the
/// shortcuts read it to tell a wanted rune from a stray one; owners that were destroyed without
/// clearing their entry are dropped on the next read.
/// </summary>
public static class PlayableRunesModule
{
    private static readonly Dictionary<GameObject, List<FigureType>> playableRunes = new(ReferenceEqualityComparer.Instance);

    /// <summary>Every rune the recognizer knows, in pattern order; empty until the draw panel fills it.</summary>
    public static FigureType[] AllRunes { get; set; } = [];

    public static void SetObjectsRunes(GameObject owner, IEnumerable<FigureType> runes) => playableRunes[owner] = runes.ToList();

    public static void ClearObjectsRunes(GameObject owner) => playableRunes.Remove(owner);

    public static List<FigureType> GetPlayableRunes()
    {
        foreach (var gone in playableRunes.Keys.Where(o => !o.IsAlive()).ToList()) playableRunes.Remove(gone);
        var result = new List<FigureType>();
        foreach (var runes in playableRunes.Values)
            foreach (var rune in runes)
                if (!result.Contains(rune)) result.Add(rune);
        return result;
    }

    /// <summary>Forgets every owner and the rune list, as at process start.</summary>
    public static void Reset()
    {
        playableRunes.Clear();
        AllRunes = [];
    }
}
