using Rl = Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The desktop's haptics: the first connected gamepad's rumble motors, a short buzz per pulse (a
/// light tap on the small motor, a medium one on both, a tick for a selection, a long double-motor
/// shake for a failure). Without a pad it does nothing.
/// </summary>
public sealed class GamepadRumble : IHapticDevice
{
    private const int Pad = 0;

    public void Pulse(HapticPulse pulse)
    {
        if (!Rl.Raylib.IsGamepadAvailable(Pad)) return;
        var (left, right, seconds) = Strength(pulse);
        Rl.Raylib.SetGamepadVibration(Pad, left, right, seconds);
    }

    /// <summary>Left (heavy) motor, right (light) motor, both 0 to 1, and how long the buzz lasts.</summary>
    public static (float Left, float Right, float Seconds) Strength(HapticPulse pulse) => pulse switch
    {
        HapticPulse.LightImpact => (0f, 0.45f, 0.06f),
        HapticPulse.MediumImpact => (0.5f, 0.7f, 0.12f),
        HapticPulse.Selection => (0f, 0.3f, 0.03f),
        HapticPulse.Failure => (1f, 1f, 0.35f),
        _ => (0f, 0f, 0f),
    };
}
