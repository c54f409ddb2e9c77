using Engine;

namespace Glyphwalker.Cli;

/// <summary>The executable's entry: parses options and starts the requested mode. Exit codes: 0 fine, 1 failed, 2 bad usage.</summary>
public static class CommandLineApp
{
    public const string GameName = "Glyphwalker";

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        GameOptions options;
        try { options = CommandLineParser.Parse(args); }
        catch (UsageException e)
        {
            stderr.WriteLine(e.Message);
            stderr.WriteLine(CommandLineParser.Usage());
            return 2;
        }
        if (options.Help)
        {
            stdout.WriteLine(CommandLineParser.Usage());
            return 0;
        }
        return options.Command switch
        {
            null => RunGame(options),
            "recognize" => RecognizeCommand.Run(options.CommandArguments, stdout, stderr),
            _ => UnknownCommand(options.Command, stderr),
        };
    }

    private static int UnknownCommand(string command, TextWriter stderr)
    {
        stderr.WriteLine("The command '" + command + "' is not available in this build.");
        return 2;
    }

    /// <summary>Engine settings from the options: data folder, seed, console log.</summary>
    public static EngineOptions EngineOptionsFor(GameOptions options) => new()
    {
        Seed = options.Seed ?? Environment.TickCount,
        DataDirectory = options.DataDirectory ?? EnginePaths.DefaultPersistentDataPath(GameName),
        LogSinks = [new ConsoleLogSink()],
        Headless = options.Headless,
    };

    private static int RunGame(GameOptions options)
    {
        using var host = new HeadlessHost(EngineOptionsFor(options));
        var engine = host.Engine;
        GameBoot.Begin(engine);
        host.Run(options.Frames ?? 60);
        return 0;
    }
}
