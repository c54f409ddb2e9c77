using System.Numerics;
using Engine.Rendering;
using Rl = Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The native window and the renderers that draw into it: opened once, then one frame at a time (the
/// 3D view, the UI on top), and closed at the end. The interactive game and a watched autoplay run both
/// draw through it, so they look the same.
/// </summary>
internal sealed class DesktopWindow : IDisposable
{
    private readonly GameEngine _engine;
    private TextRenderer? _text;
    private SceneRenderer? _scene;
    private UiRenderer? _ui;

    private DesktopWindow(GameEngine engine) => _engine = engine;

    public int Width => Rl.Raylib.GetScreenWidth();

    public int Height => Rl.Raylib.GetScreenHeight();

    public bool CloseRequested => Rl.Raylib.WindowShouldClose();

    /// <summary>
    /// Opens a window of the options' size, or says on <paramref name="stderr"/> why it cannot.
    /// <paramref name="vsync"/> off lets frames run as fast as the machine goes (screenshots).
    /// </summary>
    public static DesktopWindow? Open(GameEngine engine, DesktopOptions options, bool vsync, TextWriter stderr)
    {
        string? noDisplay = DesktopHost.WhyNoDisplay();
        if (noDisplay != null)
        {
            stderr.WriteLine(noDisplay);
            return null;
        }
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        var flags = Rl.ConfigFlags.ResizableWindow | Rl.ConfigFlags.Msaa4xHint;
        if (vsync) flags |= Rl.ConfigFlags.VSyncHint;
        Rl.Raylib.SetConfigFlags(flags);
        Rl.Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Rl.Raylib.IsWindowReady())
        {
            stderr.WriteLine("Could not open a " + options.Width + "x" + options.Height + " window (no usable display or OpenGL 3.3 driver).");
            return null;
        }
        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
        var window = new DesktopWindow(engine);
        window.SetIcon(options.IconPath);
        var dpiScale = Rl.Raylib.GetWindowScaleDPI();
        if (dpiScale.X > 0) engine.Screen.Dpi = 96f * dpiScale.X;
        return window;
    }

    /// <summary>Makes the renderers; throws <see cref="InvalidOperationException"/> when the driver cannot run them.</summary>
    public void CreateRenderers()
    {
        _text = new TextRenderer(_engine.Log);
        _scene = new SceneRenderer(_text);
        _ui = new UiRenderer(_text, _engine.Log);
        Engine.UI.UISystem.For(_engine).TextMeasurer = new FontTextMeasurer(_text);
    }

    /// <summary>Begins a display frame and draws the world and the UI into it; <see cref="EndFrame"/> shows it.</summary>
    public void Draw(RenderWorld world, int width, int height)
    {
        Rl.Raylib.BeginDrawing();
        DrawCalls.BeginFrame();
        _scene!.Draw(world, width, height);
        _ui!.Draw(_engine, width, height);
        DrawCalls.Flush();
    }

    /// <summary>A fingertip where a scripted pointer is, so a watcher sees where the strokes come from; filled while it presses.</summary>
    public static void DrawFinger(Vector2 position, bool pressed, float height)
    {
        float radius = MathF.Max(6f, height / 90f);
        var ink = new Rl.Color(255, 255, 255, pressed ? 200 : 110);
        if (pressed) Rl.Raylib.DrawCircleV(position, radius, ink);
        Rl.Raylib.DrawCircleLinesV(position, radius + 2f, new Rl.Color(20, 24, 40, 220));
        Rl.Raylib.DrawCircleLinesV(position, radius + 1f, ink);
    }

    public static void EndFrame() => Rl.Raylib.EndDrawing();

    /// <summary>Writes what has been drawn this frame to a PNG file (call before <see cref="EndFrame"/>).</summary>
    public static bool WriteScreenshot(string path, TextWriter stdout, TextWriter stderr)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (dir == null || !Directory.Exists(dir))
        {
            stderr.WriteLine("Cannot write the screenshot: the folder " + dir + " does not exist.");
            return false;
        }
        // Written next to the target and moved into place, so a failed write never leaves half a picture.
        string temp = Path.Combine(dir, "." + Path.GetFileNameWithoutExtension(full) + "." + Environment.ProcessId + ".tmp.png");
        var image = Rl.Raylib.LoadImageFromScreen();
        try
        {
            if (!Rl.Raylib.ExportImage(image, temp))
            {
                stderr.WriteLine("Could not write the screenshot to " + full + ".");
                File.Delete(temp);
                return false;
            }
            File.Move(temp, full, overwrite: true);
            stdout.WriteLine("screenshot: " + full + " (" + image.Width + "x" + image.Height + ")");
            return true;
        }
        catch (IOException e)
        {
            stderr.WriteLine("Could not write the screenshot to " + full + ": " + e.Message);
            return false;
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        _ui?.Dispose();
        _scene?.Dispose();
        _text?.Dispose();
        Rl.Raylib.CloseWindow();
    }

    private void SetIcon(string? iconPath)
    {
        if (iconPath == null) return;
        if (!File.Exists(iconPath))
        {
            _engine.Log.Warning("Window icon " + iconPath + " is missing; the window keeps the default icon");
            return;
        }
        var image = Rl.Raylib.LoadImage(iconPath);
        if (!Rl.Raylib.IsImageValid(image))
        {
            _engine.Log.Warning("Window icon " + iconPath + " could not be read; the window keeps the default icon");
            return;
        }
        // The window wants 8-bit RGBA, whatever the file holds.
        Rl.Raylib.ImageFormat(ref image, Rl.PixelFormat.UncompressedR8G8B8A8);
        Rl.Raylib.SetWindowIcon(image);
        Rl.Raylib.UnloadImage(image);
    }
}
