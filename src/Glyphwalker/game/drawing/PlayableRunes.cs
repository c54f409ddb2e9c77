using Engine;

/// <summary>
/// Which runes the targets on screen accept right now, by owner object, and every rune the recognizer
/// knows. One game's registry, reached through <see cref="PlayableRunesModule"/>; owners that were
/// destroyed without clearing their entry are dropped on the next read.
/// </summary>
public sealed class PlayableRunes
{
    private readonly Dictionary<GameObject, List<FigureType>> _byOwner = new(ReferenceEqualityComparer.Instance);

    /// <summary>Every rune the recognizer knows, in pattern order; empty until the draw panel fills it.</summary>
    public FigureType[] AllRunes { get; set; } = [];

    public void SetObjectsRunes(GameObject owner, IEnumerable<FigureType> runes) => _byOwner[owner] = runes.ToList();

    public void ClearObjectsRunes(GameObject owner) => _byOwner.Remove(owner);

    public List<FigureType> GetPlayableRunes()
    {
        foreach (var gone in _byOwner.Keys.Where(o => !o.IsAlive()).ToList()) _byOwner.Remove(gone);
        var result = new List<FigureType>();
        foreach (var runes in _byOwner.Values)
            foreach (var rune in runes)
                if (!result.Contains(rune)) result.Add(rune);
        return result;
    }
}
