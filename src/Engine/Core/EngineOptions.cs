namespace Engine;

/// <summary>How to set up an engine: seed, folders, log sinks, screen, headless or windowed.</summary>
public sealed class EngineOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>Persistent data folder; null keeps everything in memory (tests).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>
    /// Folder under the system's temporary folder that stands for the data folder while
    /// <see cref="DataDirectory"/> is null; the game names its own.
    /// </summary>
    public string MemoryFolderName { get; init; } = "engine-memory";

    public string? StreamingAssetsDirectory { get; init; }

    /// <summary>File name of the key-value store inside the data folder.</summary>
    public string StoreFileName { get; init; } = "settings.json";

    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    public bool Headless { get; init; } = true;
}
