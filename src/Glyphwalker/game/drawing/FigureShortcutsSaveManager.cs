using Engine;

/// <summary>
/// The saved record of rune shortcuts and of the first boss victory. Read on first use and kept in
/// memory; every write goes to the settings store at once. Besides the count, the runes of the
/// shortcuts are kept in the order the chests gave them, so the shortcut panel knows which buttons to
/// show. A store from another run (a new engine) is read afresh.
/// </summary>
public static class FigureShortcutsSaveManager
{
    public const string OPENED_SHORTCUTS_COUNT = "OpenedShortcutsCount";
    public const string DID_BEAT_FIRST_BOSS = "DidBeatFirstBoss";
    /// <summary>The shortcuts' runes, comma-separated rune names, oldest first.</summary>
    public const string OPENED_SHORTCUTS = "OpenedShortcuts";

    private static bool _isInitialized;
    private static int _openedShortcutsCount;
    private static bool _didBeatFirstBoss;
    private static readonly List<FigureType> _openedShortcuts = new();
    private static KeyValueStore? _loadedFrom;

    public static int OpenedShortcutsCount
    {
        get
        {
            Load();
            return _openedShortcutsCount;
        }
        set
        {
            Load();
            _openedShortcutsCount = value;
            Store?.SetInt(OPENED_SHORTCUTS_COUNT, value);
        }
    }

    public static bool DidBeatFirstBoss
    {
        get
        {
            Load();
            return _didBeatFirstBoss;
        }
        set
        {
            Load();
            _didBeatFirstBoss = value;
            Store?.SetInt(DID_BEAT_FIRST_BOSS, value ? 1 : 0);
        }
    }

    /// <summary>The runes of the shortcuts given so far, in the order they were given.</summary>
    public static IReadOnlyList<FigureType> OpenedShortcuts
    {
        get
        {
            Load();
            return _openedShortcuts;
        }
    }

    /// <summary>A chest gave the shortcut of <paramref name="figure"/>: remembers its rune and counts it.</summary>
    public static void OpenShortcut(FigureType figure)
    {
        Load();
        _openedShortcuts.Add(figure);
        Store?.SetString(OPENED_SHORTCUTS, string.Join(",", _openedShortcuts));
        OpenedShortcutsCount = _openedShortcutsCount + 1;
    }

    private static KeyValueStore? Store => GameEngine.Current?.Store;

    private static void Load()
    {
        var store = Store;
        if (_isInitialized && ReferenceEquals(store, _loadedFrom)) return;
        _isInitialized = true;
        _loadedFrom = store;
        _openedShortcuts.Clear();
        if (store == null)
        {
            _openedShortcutsCount = 0;
            _didBeatFirstBoss = false;
            return;
        }
        if (!store.HasKey(OPENED_SHORTCUTS_COUNT)) store.SetInt(OPENED_SHORTCUTS_COUNT, 0);
        if (!store.HasKey(DID_BEAT_FIRST_BOSS)) store.SetInt(DID_BEAT_FIRST_BOSS, 0);
        _openedShortcutsCount = store.GetInt(OPENED_SHORTCUTS_COUNT);
        _didBeatFirstBoss = store.GetInt(DID_BEAT_FIRST_BOSS) == 1;
        foreach (var name in store.GetString(OPENED_SHORTCUTS, "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (Enum.TryParse<FigureType>(name, out var figure) && Enum.IsDefined(figure)) _openedShortcuts.Add(figure);
            else GameEngine.Current?.Log.Warning("Saved shortcut '" + name + "' is not a rune; it is left out");
        }
    }
}
