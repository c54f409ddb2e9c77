/*
 * Drives a MusicMixer by hand, without an engine or a device, and compares both slots as one line
 * of text. Play and Stop say what should fade, and the tests call Advance before they read the
 * volumes.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class MusicMixerTests
{
    private static readonly MusicId A = new(0);
    private static readonly MusicId B = new(1);

    private static string Slots(MusicMixer mixer) =>
        string.Join(" ", Enumerable.Range(0, MusicMixer.Slots).Select(i => mixer.SlotMusic(i).Index + "@" + mixer.SlotVolume(i).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// In "A 1 B 0.5 A 0.25" both loops reach 0.5, then A climbs from there to 0.75 in its old slot
    /// while B falls to 0.25. "A 1 A 1" shows that playing the current loop again does not restart
    /// it.
    /// </summary>
    [Theory]
    // Steps: "A" plays A with a 1 s fade, "B" likewise, "stop" fades out over 1 s, a number advances that many seconds.
    [InlineData("A 1", "0@1 -1@0")]
    [InlineData("A 0.5", "0@0.5 -1@0")]
    [InlineData("A 1 B 0.25", "0@0.75 1@0.25")]
    [InlineData("A 1 B 1", "-1@0 1@1")]
    [InlineData("A 1 A 1", "0@1 -1@0")]
    [InlineData("A 1 B 0.5 A 0.25", "0@0.75 1@0.25")]
    [InlineData("A 1 stop 0.5", "0@0.5 -1@0")]
    [InlineData("A 1 stop 1", "-1@0 -1@0")]
    public void Loops_fade_in_and_out_across_the_two_slots(string steps, string slots)
    {
        var mixer = new MusicMixer();
        var words = steps.Split(' ');
        foreach (var word in words)
        {
            if (word == "A") mixer.Play(A, 1f);
            else if (word == "B") mixer.Play(B, 1f);
            else if (word == "stop") mixer.Stop(1f);
            else mixer.Advance(float.Parse(word, System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(slots, Slots(mixer));
    }

    [Fact]
    public void After_a_stop_nothing_is_current_and_playing_again_starts_from_silence()
    {
        var mixer = new MusicMixer();
        mixer.Play(A, 0f);
        mixer.Advance(0.01f);
        mixer.Stop(1f);
        // Nothing is current from the moment Stop is called, even though the loop is still fading
        // out.
        Assert.Equal(MusicId.None, mixer.Current);
        mixer.Advance(1f);
        mixer.Play(A, 2f);
        Assert.Equal(A, mixer.Current);
        // Half of the 2 s fade gives 0.5, which shows that A began again at 0.
        mixer.Advance(1f);
        Assert.Equal("0@0.5 -1@0", Slots(mixer));
    }
}
