/// <summary>
/// The saved record of rune shortcuts and of the first boss victory, for the running game (see
/// <see cref="FigureShortcutsRecord"/>). Besides the count, the runes of the shortcuts are kept in the
/// order the chests gave them, so the shortcut panel knows which buttons to show.
/// </summary>
public static class FigureShortcutsSaveManager
{
    public const string OPENED_SHORTCUTS_COUNT = "OpenedShortcutsCount";
    public const string DID_BEAT_FIRST_BOSS = "DidBeatFirstBoss";
    /// <summary>The shortcuts' runes, comma-separated rune names, oldest first.</summary>
    public const string OPENED_SHORTCUTS = "OpenedShortcuts";

    private static FigureShortcutsRecord Record
    {
        get
        {
            var session = GameSession.Current;
            return session.Drawing.Shortcuts(session.Engine.Store, session.Log);
        }
    }

    public static int OpenedShortcutsCount
    {
        get => Record.OpenedShortcutsCount;
        set => Record.OpenedShortcutsCount = value;
    }

    public static bool DidBeatFirstBoss
    {
        get => Record.DidBeatFirstBoss;
        set => Record.DidBeatFirstBoss = value;
    }

    /// <inheritdoc cref="FigureShortcutsRecord.OpenedShortcuts"/>
    public static IReadOnlyList<FigureType> OpenedShortcuts => Record.OpenedShortcuts;

    /// <inheritdoc cref="FigureShortcutsRecord.OpenShortcut"/>
    public static void OpenShortcut(FigureType figure) => Record.OpenShortcut(figure);
}
