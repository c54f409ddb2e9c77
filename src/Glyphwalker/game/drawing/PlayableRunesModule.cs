using Engine;

/// <summary>The running game's rune registry (see <see cref="PlayableRunes"/>), under the names the draw panel, targets and shortcuts use.</summary>
public static class PlayableRunesModule
{
    private static PlayableRunes Runes => GameSession.Current.Drawing.Runes;

    /// <inheritdoc cref="PlayableRunes.AllRunes"/>
    public static FigureType[] AllRunes
    {
        get => Runes.AllRunes;
        set => Runes.AllRunes = value;
    }

    public static void SetObjectsRunes(GameObject owner, IEnumerable<FigureType> runes) => Runes.SetObjectsRunes(owner, runes);

    /// <inheritdoc cref="PlayableRunes.SetObjectsRunes(GameObject, IReadOnlyList{FigureType}, int)"/>
    public static void SetObjectsRunes(GameObject owner, IReadOnlyList<FigureType> runes, int count) => Runes.SetObjectsRunes(owner, runes, count);

    /// <inheritdoc cref="PlayableRunes.SetObjectsRunes(GameObject, FigureType)"/>
    public static void SetObjectsRunes(GameObject owner, FigureType rune) => Runes.SetObjectsRunes(owner, rune);

    public static void ClearObjectsRunes(GameObject owner) => Runes.ClearObjectsRunes(owner);

    /// <inheritdoc cref="PlayableRunes.Reserve"/>
    public static void Reserve(int owners, int runes) => Runes.Reserve(owners, runes);

    public static List<FigureType> GetPlayableRunes() => Runes.GetPlayableRunes();

    /// <inheritdoc cref="PlayableRunes.GetPlayableRunes(List{FigureType})"/>
    public static void GetPlayableRunes(List<FigureType> into) => Runes.GetPlayableRunes(into);

    /// <inheritdoc cref="PlayableRunes.TargetCount"/>
    public static int TargetCount => Runes.TargetCount;

    /// <inheritdoc cref="PlayableRunes.IsPlayable"/>
    public static bool IsPlayable(FigureType rune) => Runes.IsPlayable(rune);
}
