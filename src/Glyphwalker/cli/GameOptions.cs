namespace Glyphwalker.Cli;

/// <summary>Where the bot's strokes come from.</summary>
public enum BotHandKind
{
    /// <summary>The rune shapes, drawn with a wobbly hand.</summary>
    Clean,

    /// <summary>Real people's drawings from the shared data, stroke for stroke; the shapes for runes nobody drew.</summary>
    Human,
}

/// <summary>How fast the bot plays.</summary>
public enum BotPaceKind
{
    /// <summary>The bot's own quick machine hand.</summary>
    Fast,

    /// <summary>A real player's reaction, drawing speed and slips.</summary>
    Human,
}

/// <summary>What the command line asked for.</summary>
public sealed class GameOptions
{
    public bool Headless { get; set; }

    /// <summary>Frames to run before exiting; null runs until the game quits.</summary>
    public int? Frames { get; set; }

    public int? Seed { get; set; }

    public string? DataDirectory { get; set; }

    public bool Help { get; set; }

    /// <summary>Window size in pixels from --window WxH; null keeps the portrait default.</summary>
    public (int Width, int Height)? Window { get; set; }

    /// <summary>PNG file the last frame is written to.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>With --autoplay and --screenshot: the game second of the level whose frame is written (--screenshot-at).</summary>
    public double? ScreenshotAt { get; set; }

    /// <summary>Scene to start in; null starts the default one.</summary>
    public string? Scene { get; set; }

    /// <summary>Print the average frame CPU time when the run ends.</summary>
    public bool Stats { get; set; }

    /// <summary>Level to start at (from --level), instead of the saved place.</summary>
    public string? Level { get; set; }

    /// <summary>Let the bot play (--autoplay).</summary>
    public bool Autoplay { get; set; }

    /// <summary>Levels the bot plays in a row (--levels); one when not given.</summary>
    public int? Levels { get; set; }

    /// <summary>How the bot draws (--hand): from the clean rune shapes, or as real people drew them.</summary>
    public BotHandKind? Hand { get; set; }

    /// <summary>How fast the bot plays (--pace); any of the pace's own settings below ask for the human pace.</summary>
    public BotPaceKind? Pace { get; set; }

    /// <summary>Seconds the human-paced bot takes to notice a rune (--reaction).</summary>
    public float? Reaction { get; set; }

    /// <summary>Screen pixels a second the human-paced bot draws at (--draw-speed).</summary>
    public float? DrawSpeed { get; set; }

    /// <summary>Share of runes the human-paced bot gets wrong (--misdraw).</summary>
    public float? Misdraw { get; set; }

    /// <summary>Play no sound or music at all (--mute); the sound settings are left as they were.</summary>
    public bool Mute { get; set; }

    /// <summary>Games the bot plays side by side (--jobs), one seed each; one when not given.</summary>
    public int? Jobs { get; set; }

    /// <summary>A sub-command such as "recognize", with its own arguments.</summary>
    public string? Command { get; set; }

    public List<string> CommandArguments { get; } = new();
}
