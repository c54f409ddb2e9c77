using System.Diagnostics;

namespace Engine.Desktop.Tests;

/// <summary>
/// An X display for window tests: the one in DISPLAY, or a private Xvfb started for the test run
/// (CI has none, and installs Xvfb instead). Tests are skipped, with the reason, only where neither exists.
/// </summary>
public sealed class XServer : IDisposable
{
    private readonly Process? _xvfb;

    public XServer()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display)) { Display = display; return; }
        string? xvfb = FindXvfb();
        if (xvfb == null) return;
        var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // -displayfd makes Xvfb pick a free display and print its number once it is ready.
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(arg);
        _xvfb = Process.Start(start);
        if (_xvfb == null) return;
        _xvfb.ErrorDataReceived += static (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(15)) && int.TryParse(line.Result, out int number)) Display = ":" + number;
    }

    /// <summary>The display to use, or null when none could be had.</summary>
    public string? Display { get; }

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? UnavailableReason =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindXvfb() != null
            ? null
            : "No X server: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb libgl1-mesa-dri)";

    private static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        if (_xvfb == null) return;
        try { if (!_xvfb.HasExited) _xvfb.Kill(); _xvfb.WaitForExit(5000); }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }
}

/// <summary>A fact that needs a window; skipped with the reason where no X server can be started.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XServer.UnavailableReason is { } reason) Skip = reason;
    }
}
