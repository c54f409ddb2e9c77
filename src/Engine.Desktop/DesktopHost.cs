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
        string? noDisplay = WhyNoDisplay();
        if (noDisplay != null)
        {
            _stderr.WriteLine(noDisplay);
            return 1;
        }

        bool screenshot = _options.ScreenshotPath != null;
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        var flags = Rl.ConfigFlags.ResizableWindow | Rl.ConfigFlags.Msaa4xHint;
        if (!screenshot) flags |= Rl.ConfigFlags.VSyncHint;
        Rl.Raylib.SetConfigFlags(flags);
        Rl.Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Rl.Raylib.IsWindowReady())
        {
            _stderr.WriteLine("Could not open a " + _options.Width + "x" + _options.Height + " window (no usable display or OpenGL 3.3 driver).");
            return 1;
        }
        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
        SetWindowIcon();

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
        TextRenderer? text = null;
        SceneRenderer? scene = null;
        UiRenderer? ui = null;
        try
        {
            text = new TextRenderer(_engine.Log);
            scene = new SceneRenderer(text);
            ui = new UiRenderer(text, _engine.Log);
            Engine.UI.UISystem.For(_engine).TextMeasurer = new FontTextMeasurer(text);
            result = Loop(scene, ui, screenshot);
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
            ui?.Dispose();
            scene?.Dispose();
            text?.Dispose();
            Rl.Raylib.CloseWindow();
        }
        return result;
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _engine.Quit();
    }

    private int Loop(SceneRenderer scene, UiRenderer ui, bool screenshot)
    {
        int frames = _options.Frames ?? (screenshot ? DesktopOptions.DefaultScreenshotFrames : int.MaxValue);
        int targetFps = -1;
        bool wroteScreenshot = false;
        bool focused = true, minimized = false;
        var dpiScale = Rl.Raylib.GetWindowScaleDPI();
        if (dpiScale.X > 0) _engine.Screen.Dpi = 96f * dpiScale.X;
        var world = RenderWorld.Of(_engine);
        for (int frame = 0; frame < frames; frame++)
        {
            if (Rl.Raylib.WindowShouldClose() || _engine.QuitRequested) break;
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
            int width = Rl.Raylib.GetScreenWidth(), height = Rl.Raylib.GetScreenHeight();
            _engine.Screen.SetSize(width, height);
            _engine.RunFrame(FrameTime(screenshot, frame));

            long drawStart = Stopwatch.GetTimestamp();
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            Rl.Raylib.BeginDrawing();
            DrawCalls.BeginFrame();
            scene.Draw(world, width, height);
            ui.Draw(_engine, width, height);
            DrawCalls.Flush();
            long drawEnd = Stopwatch.GetTimestamp();
            long drawAllocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            if (screenshot && frame == frames - 1) wroteScreenshot = WriteScreenshot(_options.ScreenshotPath!);
            Rl.Raylib.EndDrawing();
            Stats.Add(drawStart - start, drawEnd - drawStart, drawAllocated, DrawCalls.Meshes, DrawCalls.Batches);
        }
        Stats.Finish();
        if (_options.Stats) _stdout.WriteLine(Stats.Report(Rl.Raylib.GetScreenWidth(), Rl.Raylib.GetScreenHeight()));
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

    private bool WriteScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (dir == null || !Directory.Exists(dir))
        {
            _stderr.WriteLine("Cannot write the screenshot: the folder " + dir + " does not exist.");
            return false;
        }
        // Written next to the target and moved into place, so a failed write never leaves half a picture.
        string temp = Path.Combine(dir, "." + Path.GetFileNameWithoutExtension(full) + "." + Environment.ProcessId + ".tmp.png");
        var image = Rl.Raylib.LoadImageFromScreen();
        try
        {
            if (!Rl.Raylib.ExportImage(image, temp))
            {
                _stderr.WriteLine("Could not write the screenshot to " + full + ".");
                File.Delete(temp);
                return false;
            }
            File.Move(temp, full, overwrite: true);
            _stdout.WriteLine("screenshot: " + full + " (" + image.Width + "x" + image.Height + ")");
            return true;
        }
        catch (IOException e)
        {
            _stderr.WriteLine("Could not write the screenshot to " + full + ": " + e.Message);
            return false;
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
        }
    }

    private void SetWindowIcon()
    {
        if (_options.IconPath == null) return;
        if (!File.Exists(_options.IconPath))
        {
            _engine.Log.Warning("Window icon " + _options.IconPath + " is missing; the window keeps the default icon");
            return;
        }
        var image = Rl.Raylib.LoadImage(_options.IconPath);
        if (!Rl.Raylib.IsImageValid(image))
        {
            _engine.Log.Warning("Window icon " + _options.IconPath + " could not be read; the window keeps the default icon");
            return;
        }
        // The window wants 8-bit RGBA, whatever the file holds.
        Rl.Raylib.ImageFormat(ref image, Rl.PixelFormat.UncompressedR8G8B8A8);
        Rl.Raylib.SetWindowIcon(image);
        Rl.Raylib.UnloadImage(image);
    }
}
