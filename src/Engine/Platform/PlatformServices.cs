using System.Diagnostics;

namespace Engine;

/// <summary>Haptic pulses the game asks for.</summary>
public enum HapticPulse { LightImpact, MediumImpact, Selection, Failure }

/// <summary>
/// Device services: opening a page in the default browser, haptics and device facts. A headless run
/// records what was asked instead of doing it, so tests can read it.
/// </summary>
public sealed class PlatformServices
{
    private readonly Log _log;
    private readonly List<string> _openedUrls = new();

    internal PlatformServices(Log log, bool headless)
    {
        _log = log;
        Headless = headless;
        Haptics = new HapticsService(log);
    }

    public bool Headless { get; }

    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    /// <summary>The haptics facility: on or off with the player's switch, felt through its device.</summary>
    public HapticsService Haptics { get; }

    public IReadOnlyList<HapticPulse> HapticPulses => Haptics.Played;

    public string DeviceModel => Environment.MachineName;

    public string OperatingSystem => System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    /// <summary>
    /// Opens an http(s) address in the default browser, started directly without a shell so the address
    /// can never run as a command. Other schemes are refused and logged.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            _log.Error("Refused to open '" + url + "': only http and https addresses are opened");
            return false;
        }
        if (_openedUrls.Count >= 256) _openedUrls.RemoveAt(0);
        _openedUrls.Add(uri.AbsoluteUri);
        if (Headless) return true;
        try
        {
            var start = new ProcessStartInfo { UseShellExecute = false };
            if (System.OperatingSystem.IsWindows()) { start.FileName = "explorer.exe"; }
            else if (System.OperatingSystem.IsMacOS()) { start.FileName = "open"; }
            else { start.FileName = "xdg-open"; }
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var _ = Process.Start(start);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Error("Could not open " + uri.AbsoluteUri + ": " + e.Message);
            return false;
        }
    }

    /// <summary>A haptic pulse through <see cref="Haptics"/>.</summary>
    public void Haptic(HapticPulse pulse) => Haptics.Pulse(pulse);
}
