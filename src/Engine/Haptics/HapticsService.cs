namespace Engine;

/// <summary>
/// The game's four haptic pulses (light, medium, selection, failure). Every pulse asked for while the
/// service is on is kept in a short list a test can read and passed to the device, if there is one;
/// while it is off (the player's haptics switch) nothing is kept and nothing is felt. A device that
/// fails is logged once and dropped, so a broken pad never stops the game.
/// </summary>
public sealed class HapticsService
{
    private const int Kept = 256;
    private readonly Log _log;
    // Room for the whole history from the start, so a pulse in play never regrows it.
    private readonly List<HapticPulse> _played = new(Kept);

    internal HapticsService(Log log) => _log = log;

    /// <summary>False while the player has switched haptics off.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Where pulses are felt; none on a headless run or a desktop without a pad.</summary>
    public IHapticDevice? Device { get; set; }

    /// <summary>The pulses played, oldest first (the last 256).</summary>
    public IReadOnlyList<HapticPulse> Played => _played;

    public void Pulse(HapticPulse pulse)
    {
        if (!Enabled) return;
        if (_played.Count >= Kept) _played.RemoveAt(0);
        _played.Add(pulse);
        if (Device is not { } device) return;
        try { device.Pulse(pulse); }
        catch (Exception e) when (e is InvalidOperationException or IOException or DllNotFoundException or EntryPointNotFoundException)
        {
            _log.Error("Haptic device " + device.GetType().Name + " failed (" + e.Message + "); pulses are no longer felt");
            Device = null;
        }
    }
}
