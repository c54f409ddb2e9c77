/*
 * Turns the argument array into a GameOptions by looking each argument up in a static table whose
 * rows hold the delegate that converts and stores the value. Parse first tests for a sub-command,
 * then applies table rows from left to right, and checks combinations of options last, so their
 * order on the line does not matter to those checks. Bad input leaves as a UsageException, which
 * CommandLineApp.Run answers with the message, the usage text and exit code 2. Usage is built from
 * the same table, so a new row reaches both parsing and help.
 */
using System.Globalization;

namespace Glyphwalker.Cli;

/// <summary>Reads the command line into <see cref="GameOptions"/>; every option is one row of the table below.</summary>
public static class CommandLineParser
{
    /// <summary>
    /// A null ValueName marks a flag: Parse consumes no further argument and hands Apply an empty
    /// string. Otherwise Apply gets the next argument as raw text and has to convert and check it
    /// itself.
    /// </summary>
    private sealed record Option(string Name, string? ValueName, string Help, Action<GameOptions, string> Apply);

    /// <summary>
    /// Names match exactly, case included. A repeated option overwrites its property, so "--seed 1
    /// --seed 2" leaves 2. Row order is also the order in the help.
    /// </summary>
    private static readonly Option[] Options =
    [
        new("--headless", null, "run without a window", (o, _) => o.Headless = true),
        new("--frames", "N", "run N frames, then exit", (o, v) => o.Frames = PositiveInt(v, "--frames")),
        new("--seed", "N", "seed of the game's random source (repeatable runs)", (o, v) => o.Seed = AnyInt(v, "--seed")),
        new("--data-dir", "DIR", "keep saves and caches in DIR instead of the user's data folder", (o, v) => o.DataDirectory = v),
        new("--window", "WxH", "open a window of W by H pixels (default 540x960)", (o, v) => o.Window = WindowSize(v)),
        new("--screenshot", "FILE.png", "write the last of the frames (--frames, default 60) to FILE.png, then exit", (o, v) => o.ScreenshotPath = PngPath(v)),
        new("--screenshot-at", "SECONDS", "with --autoplay and --screenshot: write the frame at SECONDS of the level's game time (played at a fixed 1/60 s, as fast as it goes), then exit", (o, v) => o.ScreenshotAt = Seconds(v, "--screenshot-at")),
        new("--scene", "NAME", "start in the scene NAME (e.g. Demo)", (o, v) => o.Scene = v),
        new("--stats", null, "print the average CPU time per frame at the end", (o, _) => o.Stats = true),
        new("--level", "NAME", "start at the level NAME; saved progress is left as it was", (o, v) => o.Level = v),
        new("--autoplay", null, "let the bot play and print one JSON line per finished level", (o, _) => o.Autoplay = true),
        new("--levels", "K", "with --autoplay: play K levels in a row (default 1)", (o, v) => o.Levels = PositiveInt(v, "--levels")),
        new("--hand", "clean|human", "with --autoplay: draw from the clean rune shapes (default) or as real people drew them", (o, v) => o.Hand = Hand(v)),
        new("--pace", "fast|human", "with --autoplay: play with the bot's quick hand (default) or at a real player's pace", (o, v) => o.Pace = Pace(v)),
        new("--reaction", "SECONDS", "with --autoplay: seconds a human-paced bot takes to notice a rune (default 0.6)", (o, v) => o.Reaction = Amount(v, "--reaction", 0f, 10f)),
        new("--draw-speed", "PX_PER_S", "with --autoplay: screen pixels a second a human-paced bot draws at (default 700)", (o, v) => o.DrawSpeed = Amount(v, "--draw-speed", 1f, 100000f)),
        new("--misdraw", "RATE", "with --autoplay: share of runes, 0 to 1, a human-paced bot gets wrong (default 0.08)", (o, v) => o.Misdraw = Amount(v, "--misdraw", 0f, 1f)),
        new("--jobs", "N", "with --autoplay: play N games side by side, seeds S to S+N-1, lines in seed order", (o, v) => o.Jobs = PositiveInt(v, "--jobs")),
        new("--mute", null, "play no sound or music (the saved sound settings stay as they are)", (o, _) => o.Mute = true),
        new("--help", null, "show this help", (o, _) => o.Help = true),
    ];

    /// <summary>
    /// Each name here needs its own arm in the switch of CommandLineApp.Run, or it ends in
    /// UnknownCommand with exit code 2.
    /// </summary>
    private static readonly string[] Commands = ["recognize", "sounds"];

    /// <summary>Parses the arguments; throws <see cref="UsageException"/> for anything it does not know.</summary>
    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        var options = new GameOptions();
        int i = 0;
        // A command counts only as the first argument: "--mute recognize" goes to the loop below
        // and fails as an unknown option.
        if (args.Count > 0 && Commands.Contains(args[0]))
        {
            options.Command = args[0];
            // The rest goes over unparsed, so in "sounds --help" the flag belongs to the command
            // and Help stays false. Returning here also skips the combination checks.
            options.CommandArguments.AddRange(args.Skip(1));
            return options;
        }
        while (i < args.Count)
        {
            string arg = args[i++];
            if (arg is "-h") arg = "--help";
            var option = Options.FirstOrDefault(o => o.Name == arg)
                ?? throw new UsageException("Unknown option: " + arg);
            string value = "";
            if (option.ValueName != null)
            {
                // Here i already points past the name. The next argument is taken as the value
                // even when it starts with a dash, which is what lets "--seed -5" work.
                if (i >= args.Count) throw new UsageException(option.Name + " needs a value (" + option.ValueName + ")");
                value = args[i++];
            }
            option.Apply(options, value);
        }
        if (options.Headless && options.ScreenshotPath != null)
            throw new UsageException("--screenshot draws in a window and cannot be combined with --headless");
        // Null means "not given", so "--levels 1" without --autoplay is refused too, although 1 is
        // the default.
        if (options.Levels != null && !options.Autoplay)
            throw new UsageException("--levels says how many levels the bot plays and needs --autoplay");
        if (options.Jobs != null && !options.Autoplay)
            throw new UsageException("--jobs says how many games the bot plays at once and needs --autoplay");
        if (options.Hand != null && !options.Autoplay)
            throw new UsageException("--hand says how the bot draws and needs --autoplay");
        bool paceSettings = options.Reaction != null || options.DrawSpeed != null || options.Misdraw != null;
        if ((options.Pace != null || paceSettings) && !options.Autoplay)
            throw new UsageException("--pace, --reaction, --draw-speed and --misdraw say how the bot plays and need --autoplay");
        // This has to come before Pace is set below. Only an explicit "--pace fast" conflicts; a
        // null Pace is still open.
        if (paceSettings && options.Pace == BotPaceKind.Fast)
            throw new UsageException("--reaction, --draw-speed and --misdraw set the human pace and cannot be combined with --pace fast");
        // AutoplayCommand.PaceOf ignores the three settings unless Pace is Human. With this,
        // "--autoplay --misdraw 0.2" plays at the human pace with default reaction and draw speed.
        if (paceSettings) options.Pace = BotPaceKind.Human;
        if (options.ScreenshotAt != null && (!options.Autoplay || options.ScreenshotPath == null))
            throw new UsageException("--screenshot-at picks a moment of an autoplayed level and needs --autoplay and --screenshot");
        // After the check above, a ScreenshotAt that is set implies both --autoplay and a path, so
        // a screenshot without a moment is the case left to refuse.
        if (options.Autoplay && (options.Scene != null || (options.ScreenshotPath != null && options.ScreenshotAt == null)))
            throw new UsageException("--autoplay plays the game's levels and cannot be combined with --scene, nor with --screenshot unless --screenshot-at says when");
        // The pattern is false for null and for 1, so "--jobs 1" may go with a window.
        if (options.Autoplay && (options.Window != null || options.ScreenshotPath != null) && options.Jobs is > 1)
            throw new UsageException("--jobs plays games side by side headless; a window shows one game");
        return options;
    }

    public static string Usage()
    {
        var lines = new List<string>
        {
            "Glyphwalker: draw runes, cast spells, walk on.",
            "",
            "Usage: Glyphwalker [options]",
            "",
            "Options:",
        };
        // The description column sits two spaces past the longest option, so no name runs into its text.
        int column = Options.Max(o => OptionName(o).Length) + 2;
        foreach (var o in Options) lines.Add("  " + OptionName(o).PadRight(column) + o.Help);
        lines.Add("");
        lines.Add("Commands:");
        lines.Add("  " + RecognizeCommand.UsageLine);
        // The padded empty string puts the help on its own line, under the options' descriptions.
        lines.Add("  " + "".PadRight(column) + RecognizeCommand.Help);
        lines.Add("  " + SoundsCommand.UsageLine.PadRight(column) + SoundsCommand.Help);
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>
    /// Usage both measures and prints this text, which keeps the column width right: "--seed N"
    /// counts as 8 characters.
    /// </summary>
    private static string OptionName(Option o) => o.ValueName == null ? o.Name : o.Name + " " + o.ValueName;

    /// <summary>
    /// NumberStyles.None takes digits alone, so "+5", "-5" and " 5" fail. 0 fails the second test,
    /// and 2147483648 overflows and gets the same message.
    /// </summary>
    private static int PositiveInt(string value, string option) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n : throw new UsageException(option + " needs a positive whole number, not '" + value + "'");

    private static BotHandKind Hand(string value) => value switch
    {
        "clean" => BotHandKind.Clean,
        "human" => BotHandKind.Human,
        _ => throw new UsageException("--hand needs clean or human, not '" + value + "'"),
    };

    private static BotPaceKind Pace(string value) => value switch
    {
        "fast" => BotPaceKind.Fast,
        "human" => BotPaceKind.Human,
        _ => throw new UsageException("--pace needs fast or human, not '" + value + "'"),
    };

    /// <summary>
    /// Both bounds are allowed. Signs and exponents are refused, and the invariant culture makes
    /// the point the decimal mark on every machine. "NaN" fails because its comparisons are false.
    /// </summary>
    private static float Amount(string value, string option, float min, float max) =>
        float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float n) && n >= min && n <= max
            ? n : throw new UsageException(option + " needs a number from " + min.ToString(CultureInfo.InvariantCulture) + " to "
                + max.ToString(CultureInfo.InvariantCulture) + ", not '" + value + "'");

    /// <summary>
    /// "540x960" splits into two parts and gives (540, 960). "540x" leaves an empty second part
    /// that does not parse, and "1x2x3" has three parts.
    /// </summary>
    private static (int, int) WindowSize(string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= MinWindowSide and <= MaxWindowSide && h is >= MinWindowSide and <= MaxWindowSide)
            return (w, h);
        throw new UsageException("--window needs WIDTHxHEIGHT in pixels, each " + MinWindowSide + " to " + MaxWindowSide + ", not '" + value + "'");
    }

    /// <summary>
    /// Both limits are inclusive, hold for each side separately and are quoted in the error
    /// message.
    /// </summary>
    private const int MinWindowSide = 64;
    private const int MaxWindowSide = 8192;

    /// <summary>
    /// The extension may be in any case, but a bare ".png" has no name before it and is refused.
    /// The folder is not looked at here.
    /// </summary>
    private static string PngPath(string value) =>
        value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && Path.GetFileNameWithoutExtension(value).Length > 0
            ? value : throw new UsageException("--screenshot needs a file name ending in .png, not '" + value + "'");

    /// <summary>
    /// 0 is allowed. A number too large for a double can parse as infinity, which passes s &gt;= 0,
    /// hence the IsFinite test.
    /// </summary>
    private static double Seconds(string value, string option) =>
        double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double s) && s >= 0 && double.IsFinite(s)
            ? s : throw new UsageException(option + " needs seconds (0 or more, e.g. 12.5), not '" + value + "'");

    /// <summary>
    /// Unlike PositiveInt this takes 0 and a leading sign, so -5 is a valid seed; values outside
    /// the int range are refused.
    /// </summary>
    private static int AnyInt(string value, string option) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
            ? n : throw new UsageException(option + " needs a whole number, not '" + value + "'");
}

/// <summary>The command line could not be understood; the message says why.</summary>
public sealed class UsageException(string message) : Exception(message);
