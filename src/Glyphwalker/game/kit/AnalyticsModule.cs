using Game.Data;

/// <summary>The game's level events, reported with the one-based number of the level the player is on.</summary>
public static class AnalyticsModule
{
    public static void LogLevelStarted(LevelsData levelsData) => Corvane.LevelStart(levelsData.UserLevel + 1);

    public static void LogLevelCompleted(LevelsData levelsData) => Corvane.LevelComplete(levelsData.UserLevel + 1, "");

    public static void OnLevelFailed(LevelsData levelsData) => Corvane.LevelFail(levelsData.UserLevel + 1, "");
}
