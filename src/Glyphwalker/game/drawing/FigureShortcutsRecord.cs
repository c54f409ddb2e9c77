using Engine;

/// <summary>
/// One game's saved record of rune shortcuts and of the first boss victory (see
/// <see cref="FigureShortcutsSaveManager"/>). Read from the settings store when it is made; every
/// write goes to the store at once.
/// </summary>
public sealed class FigureShortcutsRecord
{
    private readonly KeyValueStore _store;
    private readonly List<FigureType> _openedShortcuts = new();
    private int _openedShortcutsCount;
    private bool _didBeatFirstBoss;

    public FigureShortcutsRecord(KeyValueStore store, Log log)
    {
        _store = store;
        if (!store.HasKey(FigureShortcutsSaveManager.OPENED_SHORTCUTS_COUNT)) store.SetInt(FigureShortcutsSaveManager.OPENED_SHORTCUTS_COUNT, 0);
        if (!store.HasKey(FigureShortcutsSaveManager.DID_BEAT_FIRST_BOSS)) store.SetInt(FigureShortcutsSaveManager.DID_BEAT_FIRST_BOSS, 0);
        _openedShortcutsCount = store.GetInt(FigureShortcutsSaveManager.OPENED_SHORTCUTS_COUNT);
        _didBeatFirstBoss = store.GetInt(FigureShortcutsSaveManager.DID_BEAT_FIRST_BOSS) == 1;
        var saved = store.GetString(FigureShortcutsSaveManager.OPENED_SHORTCUTS, "");
        foreach (var name in saved.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (Enum.TryParse<FigureType>(name, out var figure) && Enum.IsDefined(figure)) _openedShortcuts.Add(figure);
            else log.Warning("Saved shortcut '" + name + "' is not a rune; it is left out");
        }
    }

    public int OpenedShortcutsCount
    {
        get => _openedShortcutsCount;
        set
        {
            _openedShortcutsCount = value;
            _store.SetInt(FigureShortcutsSaveManager.OPENED_SHORTCUTS_COUNT, value);
        }
    }

    public bool DidBeatFirstBoss
    {
        get => _didBeatFirstBoss;
        set
        {
            _didBeatFirstBoss = value;
            _store.SetInt(FigureShortcutsSaveManager.DID_BEAT_FIRST_BOSS, value ? 1 : 0);
        }
    }

    /// <summary>The runes of the shortcuts given so far, in the order they were given.</summary>
    public IReadOnlyList<FigureType> OpenedShortcuts => _openedShortcuts;

    /// <summary>A chest gave the shortcut of <paramref name="figure"/>: remembers its rune and counts it.</summary>
    public void OpenShortcut(FigureType figure)
    {
        _openedShortcuts.Add(figure);
        _store.SetString(FigureShortcutsSaveManager.OPENED_SHORTCUTS, string.Join(",", _openedShortcuts));
        OpenedShortcutsCount = _openedShortcutsCount + 1;
    }
}
