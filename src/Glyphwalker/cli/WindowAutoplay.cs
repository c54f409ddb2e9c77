using System.Globalization;
using Engine;
using Engine.Desktop;
using Game.Autoplay;
using Game.Map;

namespace Glyphwalker.Cli;

/// <summary>
/// <c>--autoplay --window WxH</c>: the bot plays in a window at the real pace, for a designer to watch;
/// <c>--autoplay --level NAME --screenshot FILE.png --screenshot-at SECONDS</c>: it plays the level as fast as
/// the machine draws and writes the frame at SECONDS of the level's game time. Either way the game is
/// stepped by the same session, frame for frame, as headless autoplay with that seed (a fixed 1/60 s,
/// recognition awaited), so a moment read off a headless report is the moment in the picture; the
/// window only shows the frames. The JSON lines are printed as levels end.
/// </summary>
public static class WindowAutoplay
{
    /// <summary>True when the options ask for the bot in a window rather than headless.</summary>
    public static bool Wanted(GameOptions options) => (options.Window != null && !options.Headless) || options.ScreenshotPath != null;

    public static int Run(GameOptions options, HumanRuneDrawings? people, TextWriter stdout, TextWriter stderr)
    {
        var engineOptions = CommandLineApp.EngineOptionsFor(options);
        var (width, height) = options.Window ?? (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
        int seed = engineOptions.Seed;
        using var host = new HeadlessHost(new EngineOptions
        {
            Seed = seed,
            DataDirectory = engineOptions.DataDirectory,
            MemoryFolderName = engineOptions.MemoryFolderName,
            LogSinks = [new AutoplayCommand.WriterLogSink(stderr)],
            // Plays as headless autoplay does (each stroke read on the frame it ends), so the run repeats.
            Headless = true,
            ScreenWidth = width,
            ScreenHeight = height,
        });
        Engine.Audio.AudioService.For(host.Engine).Muted = options.Mute;
        GameBoot.Begin(host.Engine, options.Level);
        var session = new AutoplaySession(host, seed, people);
        using var window = WindowPresenter.Open(host.Engine, new DesktopOptions
        {
            Width = width,
            Height = height,
            Title = CommandLineApp.GameName + " (autoplay)",
            ScreenshotPath = options.ScreenshotPath,
            IconPath = Path.Combine(AppContext.BaseDirectory, CommandLineApp.IconFileName),
        }, stdout, stderr);
        if (window == null) return 1;
        host.Presenter = window;

        // The level's clock starts with its first frame of play, as the report's game seconds do.
        global::Level? level = null;
        double levelStart = 0;
        session.BeforeFrame = () =>
        {
            if (ReferenceEquals(MapModule.CurrentLevel, level)) return;
            level = MapModule.CurrentLevel;
            levelStart = host.Engine.Time.Time;
        };
        double at = options.ScreenshotAt ?? 0;
        // Half a millisecond of slack: report times are rounded to the millisecond.
        window.CaptureWhen = () => level != null && host.Engine.Time.Time - levelStart >= at - 0.0005;

        int count = options.ScreenshotPath != null ? 1 : options.Levels ?? 1;
        var runs = session.Play(count, run =>
        {
            if (host.Engine.QuitRequested) return;
            stdout.WriteLine(run.ToJson());
            stdout.Flush();
            // The shot is of this level: when it ended first, there is no later moment to wait for.
            if (options.ScreenshotPath != null && !window.Captured) host.Engine.Quit();
        });
        if (options.ScreenshotPath != null)
        {
            if (window.Captured) return 0;
            string ended = runs.Count > 0 ? " ended after " + runs[0].GameSeconds.ToString("0.###", CultureInfo.InvariantCulture) + " s" : " did not play";
            stderr.WriteLine("No screenshot: the level" + ended + ", before " + at.ToString("0.###", CultureInfo.InvariantCulture) + " s of its game time.");
            return 1;
        }
        bool completed = runs.Count == count && runs.All(r => r.Completed);
        if (window.Closed) stderr.WriteLine("The window was closed after " + runs.Count(r => r.Completed) + " of " + count + " levels.");
        return completed && !window.Closed ? 0 : 1;
    }
}
