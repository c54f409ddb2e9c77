/// <summary>The names under which the game's screens are registered, and how long a screen takes to fade.</summary>
public static class Layouts
{
    /// <summary>Seconds of real time for a screen's fade in or out.</summary>
    public const float TRANSITION_BETWEEN_LAYOUTS = 0.5f;

    /// <summary>The scene object that holds the screens.</summary>
    public const string MAIN_MENU_CONTAINER = "MainMenu";

    public const string MAIN_MENU_LAYOUT = "MainMenuLayout";
    public const string CREATIVE_HAND_LAYOUT = "CreativeHandLayout";
    public const string DEBUG_MENU_LAYOUT = "DebugMenuLayout";
    public const string LEVEL_COMPLETE_LAYOUT = "LevelCompleteLayout";
    public const string LEVEL_FAILED_LAYOUT = "LevelFailedLayout";
    public const string RATE_US_LAYOUT = "RateUsLayout";
    public const string SETTINGS_LAYOUT = "SettingsLayout";
    public const string FIGURE_SHORTCUTS = "FigureShortcutsLayout";
    public const string COINS_DISPLAY_LAYOUT = "CoinsDisplayLayout";
}
