namespace Engine;

/// <summary>
/// Where the game keeps its files: the persistent data folder (saves, caches, analytics) is
/// <c>$XDG_DATA_HOME/Glyphwalker</c>, else <c>~/.local/share/Glyphwalker</c>, unless the command line
/// names another; streaming assets ship next to the executable.
/// </summary>
public sealed class EnginePaths
{
    public EnginePaths(string persistentDataPath, string streamingAssetsPath)
    {
        PersistentDataPath = Path.GetFullPath(persistentDataPath);
        StreamingAssetsPath = Path.GetFullPath(streamingAssetsPath);
    }

    public string PersistentDataPath { get; }

    public string StreamingAssetsPath { get; }

    public static string DefaultPersistentDataPath(string gameName)
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, gameName);
    }

    public static string DefaultStreamingAssetsPath => Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
}
