/*
 * A fake pad is plugged into the host's haptics facility, pulses are sent, and what the pad felt
 * is compared with what the facility kept. The pad can be told to throw, which shows how the
 * facility treats a failing device.
 */
namespace Engine.Tests.Haptics;

/// <summary>The haptics facility: the player's switch, the device it is felt through, and a device that breaks.</summary>
public sealed class HapticsServiceTests
{
    private sealed class Pad : IHapticDevice
    {
        public List<HapticPulse> Felt { get; } = new();
        public bool Broken { get; set; }

        public void Pulse(HapticPulse pulse)
        {
            // Throws before recording, so a broken pad's list stays empty.
            if (Broken) throw new InvalidOperationException("pad unplugged");
            Felt.Add(pulse);
        }
    }

    [Fact]
    public void Pulses_are_felt_on_the_device_while_on_and_neither_kept_nor_felt_while_switched_off()
    {
        using var host = TestKit.Host();
        var haptics = host.Engine.Platform.Haptics;
        var pad = new Pad();
        haptics.Device = pad;

        host.Engine.Platform.Haptic(HapticPulse.MediumImpact);
        // Failure is sent only while the switch is off, so its absence from both lists shows it
        // was not held back and delivered later.
        haptics.Enabled = false;
        host.Engine.Platform.Haptic(HapticPulse.Failure);
        haptics.Enabled = true;
        host.Engine.Platform.Haptic(HapticPulse.Selection);

        Assert.Equal([HapticPulse.MediumImpact, HapticPulse.Selection], pad.Felt);
        Assert.Equal([HapticPulse.MediumImpact, HapticPulse.Selection], host.Engine.Platform.HapticPulses);
    }

    [Fact]
    public void A_device_that_fails_is_logged_once_and_dropped_and_the_pulses_go_on_being_kept()
    {
        using var host = TestKit.Host(out var log);
        var haptics = host.Engine.Platform.Haptics;
        haptics.Device = new Pad { Broken = true };

        haptics.Pulse(HapticPulse.LightImpact);
        // The second pulse matters: were the device still attached, it would throw again and log a
        // second error.
        haptics.Pulse(HapticPulse.LightImpact);

        Assert.Null(haptics.Device);
        Assert.Single(log.Messages(LogLevel.Error), m => m.Contains("pad unplugged"));
        Assert.Equal(2, haptics.Played.Count);
    }
}
