namespace Engine.Desktop.Tests;

/// <summary>How each haptic pulse is felt on a pad: every one buzzes, briefly, and a failure is the strongest and longest.</summary>
public class GamepadRumbleTests
{
    [Fact]
    public void Every_pulse_buzzes_within_the_motors_range_and_a_failure_outweighs_the_rest()
    {
        var pulses = Enum.GetValues<HapticPulse>();
        foreach (var pulse in pulses)
        {
            var (left, right, seconds) = GamepadRumble.Strength(pulse);
            Assert.InRange(left, 0f, 1f);
            Assert.InRange(right, 0f, 1f);
            Assert.True(left + right > 0f, pulse + " is not felt");
            Assert.InRange(seconds, 0.01f, 0.5f);
        }
        var failure = GamepadRumble.Strength(HapticPulse.Failure);
        Assert.All(pulses.Where(p => p != HapticPulse.Failure).Select(GamepadRumble.Strength),
            s => Assert.True(s.Left + s.Right < failure.Left + failure.Right && s.Seconds < failure.Seconds));
    }
}
