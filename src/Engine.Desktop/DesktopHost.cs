using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Rendering;
using Rl = Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Runs an engine in a native window: one engine frame, then the 3D view and the UI on top, every
/// display frame. Closing the window (or the game quitting) shuts the engine down so it saves.
/// </summary>
public sealed class DesktopHost
{
    private readonly GameEngine _engine;
    private readonly DesktopOptions _options;
    private readonly TextWriter _stdout;
    private readonly TextWriter _stderr;

    public DesktopHost(GameEngine engine, DesktopOptions options, TextWriter stdout, TextWriter stderr)
    {
        _engine = engine;
        _options = options;
        _stdout = stdout;
        _stderr = stderr;
    }

    /// <summary>Frame statistics of the last run.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>Why a window cannot be opened here, or null when it looks possible.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        return "No display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set). Run under an X server, e.g. xvfb-run, or use --headless.";
    }

    /// <summary>Opens the window, runs until it closes, the game quits or the frames are done; returns the exit code (0 fine, 1 failed).</summary>
    public int Run()
    {
        bool screenshot = _options.ScreenshotPath != null;
        using var window = DesktopWindow.Open(_engine, _options, vsync: !screenshot, _stderr);
        if (window == null) return 1;

        // Ctrl+C or a polite kill closes the window the normal way, so the game still saves.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);

        var audio = Engine.Audio.AudioService.For(_engine);
        if (!screenshot && !audio.Muted && RaylibAudioOutput.Open(_engine.Log) is { } output) audio.Attach(output);
        var input = new RaylibInput();
        _engine.Input.Source = input;
        _engine.Input.Keyboard = input;
        _engine.Platform.Haptics.Device = new GamepadRumble();
        int result;
        try
        {
            window.CreateRenderers();
            result = Loop(window, screenshot);
        }
        catch (InvalidOperationException e)
        {
            _stderr.WriteLine(e.Message);
            result = 1;
        }
        finally
        {
            _engine.Shutdown();
            audio.Detach();
        }
        return result;
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _engine.Quit();
    }

    private int Loop(DesktopWindow window, bool screenshot)
    {
        int frames = _options.Frames ?? (screenshot ? DesktopOptions.DefaultScreenshotFrames : int.MaxValue);
        int targetFps = -1;
        bool wroteScreenshot = false;
        bool focused = true, minimized = false;
        var world = RenderWorld.Of(_engine);
        for (int frame = 0; frame < frames; frame++)
        {
            if (window.CloseRequested || _engine.QuitRequested) break;
            if (!screenshot && targetFps != _engine.Screen.TargetFrameRate)
            {
                targetFps = _engine.Screen.TargetFrameRate;
                Rl.Raylib.SetTargetFPS(Math.Max(0, targetFps));
            }

            // The game hears about focus and minimising the way a phone app hears about pausing.
            bool nowFocused = Rl.Raylib.IsWindowFocused(), nowMinimized = Rl.Raylib.IsWindowMinimized();
            if (!screenshot && nowFocused != focused) _engine.NotifyFocus(focused = nowFocused);
            if (!screenshot && nowMinimized != minimized) _engine.NotifyPause(minimized = nowMinimized);
            Engine.Audio.AudioService.For(_engine).Paused = !focused || minimized;

            long start = Stopwatch.GetTimestamp();
            int width = window.Width, height = window.Height;
            _engine.Screen.SetSize(width, height);
            _engine.RunFrame(FrameTime(screenshot, frame));

            long drawStart = Stopwatch.GetTimestamp();
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            window.Draw(world, width, height);
            long drawEnd = Stopwatch.GetTimestamp();
            long drawAllocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            if (screenshot && frame == frames - 1) wroteScreenshot = DesktopWindow.WriteScreenshot(_options.ScreenshotPath!, _stdout, _stderr);
            DesktopWindow.EndFrame();
            Stats.Add(drawStart - start, drawEnd - drawStart, drawAllocated, DrawCalls.Meshes, DrawCalls.Batches);
        }
        Stats.Finish();
        if (_options.Stats) _stdout.WriteLine(Stats.Report(window.Width, window.Height));
        if (screenshot && !wroteScreenshot)
        {
            if (!File.Exists(_options.ScreenshotPath!)) _stderr.WriteLine("The window closed before the screenshot frame; nothing was written.");
            return 1;
        }
        return 0;
    }

    // Screenshots step a fixed 1/60 s so the same run gives the same picture; windowed play follows the clock.
    private static float FrameTime(bool screenshot, int frame)
    {
        if (screenshot || frame == 0) return 1f / 60f;
        return Math.Clamp(Rl.Raylib.GetFrameTime(), 0f, 0.1f);
    }
}
