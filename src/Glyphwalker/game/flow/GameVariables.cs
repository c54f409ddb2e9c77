/// <summary>Switches shared across the game: settings copied in by the screens, read by icons, panel and hostages.</summary>
public static class GameVariables
{
    public static bool IsOnHaptic { get; set; }

    public static int ShowRunesMode { get; set; }

    public static bool IsOnDrawPanelOverlay { get; set; }

    public static bool IsHostagesEnabled { get; set; } = true;

    /// <summary>Back to the values a fresh run starts with.</summary>
    public static void Reset()
    {
        IsOnHaptic = false;
        ShowRunesMode = 0;
        IsOnDrawPanelOverlay = false;
        IsHostagesEnabled = true;
    }
}
