using Engine;
using Engine.Desktop;
using Glyphwalker.Content.Demo;

namespace Glyphwalker.Cli;

/// <summary>The executable's entry: parses options and starts the requested mode. Exit codes: 0 fine, 1 failed, 2 bad usage.</summary>
public static class CommandLineApp
{
    public const string GameName = "Glyphwalker";

    /// <summary>Stand-in data folder, under the temporary folder, for runs that keep their data in memory.</summary>
    public const string MemoryFolderName = "glyphwalker-memory";

    /// <summary>The window icon, copied beside the executable by the build.</summary>
    public const string IconFileName = "glyphwalker.png";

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
            null when options.Autoplay => AutoplayCommand.Run(options, stdout, stderr),
            null when !AutoplayCommand.IsKnownLevel(options.Level, stderr) => 2,
            null => RunGame(options, stdout, stderr),
            "recognize" => RecognizeCommand.Run(options.CommandArguments, stdout, stderr),
            "sounds" => SoundsCommand.Run(options.CommandArguments, stdout, stderr),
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
        // Without --seed every start is a new game; the boot logs the seed, so a run can be played again.
        Seed = options.Seed ?? Random.Shared.Next(),
        DataDirectory = options.DataDirectory ?? EnginePaths.DefaultPersistentDataPath(GameName),
        MemoryFolderName = MemoryFolderName,
        LogSinks = [new ConsoleLogSink()],
        Headless = options.Headless,
        ScreenWidth = options.Window?.Width ?? DesktopOptions.DefaultWidth,
        ScreenHeight = options.Window?.Height ?? DesktopOptions.DefaultHeight,
    };

    private static int RunGame(GameOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (options.Headless)
        {
            using var host = new HeadlessHost(EngineOptionsFor(options));
            if (!Start(host.Engine, options, stderr)) return 2;
            host.Run(options.Frames ?? 60);
            return 0;
        }

        var (width, height) = options.Window ?? (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
        var engine = new GameEngine(EngineOptionsFor(options));
        if (!Start(engine, options, stderr)) return 2;
        var desktop = new DesktopOptions
        {
            Width = width,
            Height = height,
            Title = GameName,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            Stats = options.Stats,
            IconPath = Path.Combine(AppContext.BaseDirectory, IconFileName),
        };
        return new DesktopHost(engine, desktop, stdout, stderr).Run();
    }

    /// <summary>The game boots into its loader; --scene starts one of the stand-alone scenes (the Demo, the screens' previews) instead.</summary>
    private static bool Start(GameEngine engine, GameOptions options, TextWriter stderr)
    {
        Engine.Audio.AudioService.For(engine).Muted = options.Mute;
        string? scene = options.Scene;
        if (scene == null)
        {
            GameBoot.Begin(engine, options.Level);
            return true;
        }
        if (scene == "Objects") { Glyphwalker.Content.ObjectsShowcase.Attach(engine, options.Level); return true; }
        DemoScene.Register(engine.Scenes);
        Glyphwalker.Content.Screens.ScreensPreviewScene.Register(engine.Scenes);
        Glyphwalker.Content.EnemyShowcaseScene.Register(engine.Scenes);
        if (!engine.Scenes.IsRegistered(scene))
        {
            stderr.WriteLine("Unknown scene '" + scene + "'. Scenes: " + string.Join(", ", engine.Scenes.RegisteredScenes.Order(StringComparer.Ordinal)) + ".");
            return false;
        }
        engine.Scenes.LoadScene(scene);
        return true;
    }
}
