/*
 * Opens the real sound output, accepting whichever outcome the machine allows, and checks the pan
 * conversion against fixed numbers.
 */
using Engine.Desktop;

namespace Engine.Desktop.Tests;

/// <summary>The window's sound device: a machine with nothing to play on starts silently, saying so once.</summary>
public class AudioDeviceTests
{
    [Fact]
    public void Opening_the_device_gives_a_working_output_or_one_line_and_silence()
    {
        var sink = new CapturingLogSink();
        bool nothing = RaylibAudioOutput.NothingToPlayOn();

        using var output = RaylibAudioOutput.Open(new Log(sink));

        // Only this direction is asserted, so a null output with a device present also passes,
        // provided the one line was logged.
        if (nothing) Assert.Null(output);
        if (output == null) Assert.Equal([(LogLevel.Info, "No sound device: the game plays silently")], sink.Lines);
        else Assert.Empty(sink.Lines);
    }

    /// <summary>
    /// Raylib's pan falls from 1 to 0 as the engine's rises, (1 - pan) / 2: 0.5 gives 0.25, while 3
    /// counts as 1 and gives 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 0.5f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(1f, 0f)]
    [InlineData(3f, 0f)]
    public void A_sound_on_the_right_is_sent_to_the_right_channel(float pan, float raylibPan) =>
        Assert.Equal(raylibPan, RaylibAudioOutput.RaylibPan(pan), 5);
}
