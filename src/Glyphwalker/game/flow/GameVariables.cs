/// <summary>Switches shared across the running game: settings copied in by the screens, read by icons, panel and hostages.</summary>
public static class GameVariables
{
    private static PlayState Play => GameSession.Current.Play;

    /// <summary>The player's haptics switch; it also switches the engine's haptics on or off.</summary>
    public static bool IsOnHaptic
    {
        get => Play.IsOnHaptic;
        set
        {
            Play.IsOnHaptic = value;
            GameSession.Current.Engine.Platform.Haptics.Enabled = value;
        }
    }

    public static int ShowRunesMode
    {
        get => Play.ShowRunesMode;
        set => Play.ShowRunesMode = value;
    }

    public static bool IsOnDrawPanelOverlay
    {
        get => Play.IsOnDrawPanelOverlay;
        set => Play.IsOnDrawPanelOverlay = value;
    }

    public static bool IsHostagesEnabled
    {
        get => Play.IsHostagesEnabled;
        set => Play.IsHostagesEnabled = value;
    }
}
