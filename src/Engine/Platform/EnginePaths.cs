namespace Engine;

/// <summary>
/// Where the game keeps its files: the persistent data folder (saves, caches, analytics), by default
/// <c>$XDG_DATA_HOME/</c> or <c>~/.local/share/</c> followed by the game's name (see
/// <see cref="DefaultPersistentDataPath"/>), and the streaming assets shipped next to the executable.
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
