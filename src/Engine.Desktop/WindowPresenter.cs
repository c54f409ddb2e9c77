using System.Runtime.InteropServices;
using Engine.Rendering;
using Rl = Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Shows in a window the frames a <see cref="HeadlessHost"/> steps, so a person can watch a scripted run
/// (the bot playing) exactly as it plays without a window: the host keeps its fixed frame time and its
/// simulated pointer, which the window marks with a fingertip. Watching runs at the real pace (60 frames
/// a second); with a screenshot path it runs as fast as the machine goes and writes the first frame at
/// which <see cref="CaptureWhen"/> holds, then stops the game. Closing the window stops the game too.
/// </summary>
public sealed class WindowPresenter : IFramePresenter, IDisposable
{
    /// <summary>Frames a second while watching: the pace the game is played at on a device.</summary>
    public const int WatchFramesPerSecond = 60;

    private readonly DesktopWindow _window;
    private readonly GameEngine _engine;
    private readonly DesktopOptions _options;
    private readonly TextWriter _stdout;
    private readonly TextWriter _stderr;
    private readonly RenderWorld _world;
    private readonly Engine.Audio.AudioService? _audio;
    private readonly PosixSignalRegistration _interrupt;
    private readonly PosixSignalRegistration _terminate;

    private WindowPresenter(DesktopWindow window, GameEngine engine, DesktopOptions options, TextWriter stdout, TextWriter stderr)
    {
        _window = window;
        _engine = engine;
        _options = options;
        _stdout = stdout;
        _stderr = stderr;
        _world = RenderWorld.Of(engine);
        // Ctrl+C or a polite kill ends the run the normal way, so the game still saves.
        _interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        if (Capturing) return;
        Rl.Raylib.SetTargetFPS(WatchFramesPerSecond);
        var audio = Engine.Audio.AudioService.For(engine);
        if (!audio.Muted && RaylibAudioOutput.Open(engine.Log) is { } output)
        {
            audio.Attach(output);
            _audio = audio;
        }
    }

    /// <summary>With a screenshot path: the frame to write is the first one after which this holds.</summary>
    public Func<bool>? CaptureWhen { get; set; }

    /// <summary>True once the screenshot has been written.</summary>
    public bool Captured { get; private set; }

    /// <summary>True when the window was closed (or the process asked to stop) before the run ended.</summary>
    public bool Closed { get; private set; }

    private bool Capturing => _options.ScreenshotPath != null;

    /// <summary>Opens the window for <paramref name="engine"/>'s frames, or says on <paramref name="stderr"/> why it cannot and returns null.</summary>
    public static WindowPresenter? Open(GameEngine engine, DesktopOptions options, TextWriter stdout, TextWriter stderr)
    {
        var window = DesktopWindow.Open(engine, options, vsync: options.ScreenshotPath == null, stderr);
        if (window == null) return null;
        try { window.CreateRenderers(); }
        catch (InvalidOperationException e)
        {
            stderr.WriteLine(e.Message);
            window.Dispose();
            return null;
        }
        engine.Screen.SetSize(window.Width, window.Height);
        return new WindowPresenter(window, engine, options, stdout, stderr);
    }

    public bool Present(GameEngine engine)
    {
        if (Closed || _window.CloseRequested)
        {
            Closed = true;
            return false;
        }
        int width = _window.Width, height = _window.Height;
        _window.Draw(_world, width, height);
        if (engine.Input.Source is SimulatedPointer pointer) DesktopWindow.DrawFinger(pointer.Position, pointer.IsPressed, height);
        bool stop = false;
        if (Capturing && !Captured && CaptureWhen?.Invoke() == true)
        {
            Captured = DesktopWindow.WriteScreenshot(_options.ScreenshotPath!, _stdout, _stderr);
            stop = true;
        }
        DesktopWindow.EndFrame();
        // A resized window is the screen the next frame lays its UI out for.
        engine.Screen.SetSize(_window.Width, _window.Height);
        if (!stop && _window.CloseRequested) Closed = true;
        return !stop && !Closed;
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        Closed = true;
        _engine.Quit();
    }

    public void Dispose()
    {
        _interrupt.Dispose();
        _terminate.Dispose();
        _audio?.Detach();
        _window.Dispose();
    }
}
