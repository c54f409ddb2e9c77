namespace Engine.Desktop;

/// <summary>How to open the game's window and what to do in it.</summary>
public sealed class DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int DefaultScreenshotFrames = 60;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public string Title { get; init; } = "Glyphwalker";

    /// <summary>Frames to run before closing; null runs until the window is closed or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Writes the last frame to this PNG file and exits; frames then run at a fixed 1/60 s, uncapped, so the picture repeats.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Prints the average CPU time per frame when the run ends.</summary>
    public bool Stats { get; init; }

    /// <summary>PNG shown as the window's icon; a missing or unreadable file is logged and the window keeps the default.</summary>
    public string? IconPath { get; init; }
}
