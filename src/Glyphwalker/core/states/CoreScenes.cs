namespace Core.CoreMain;

/// <summary>The game's two scenes.</summary>
public static class CoreScenes
{
    public const string SplashSceneName = "Loader";
    public const string GameplaySceneName = "Gameplay";
}
