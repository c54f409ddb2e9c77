using Engine;

/// <summary>
/// The drawing side of one game (see <see cref="GameSession.Drawing"/>): the draw panel's switches and
/// drawn length, the runes the targets accept, the saved shortcut record and the combo praise.
/// </summary>
public sealed class DrawingState
{
    public bool DrawingEnabled { get; set; } = true;

    public bool RecognizeFigure { get; set; } = true;

    public bool ClearTempLine { get; set; } = true;

    public float CurrentLineLength { get; set; }

    public PlayableRunes Runes { get; } = new();

    /// <summary>True while a combo compliment is on screen.</summary>
    public bool IsComplimentShown { get; set; }

    private FigureShortcutsRecord? _shortcuts;

    /// <summary>The shortcut record of <paramref name="store"/>, read from it on first use.</summary>
    public FigureShortcutsRecord Shortcuts(KeyValueStore store, Log log) => _shortcuts ??= new FigureShortcutsRecord(store, log);
}
