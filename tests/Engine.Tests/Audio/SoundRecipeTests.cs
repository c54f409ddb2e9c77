/*
 * Renders small recipes in memory and checks what can be measured in the samples: repeatability,
 * zero crossings, wrapping, length and peak. The last test skips recipes and writes a handmade
 * clip through WaveFile, then reads the bytes back at their fixed offsets.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class SoundRecipeTests
{
    /// <summary>
    /// Samples per second; a low rate keeps the renders small, with 0.1 s being 800 samples.
    /// </summary>
    private const int Rate = 8000;

    [Fact]
    public void A_recipe_renders_the_same_samples_every_time_noise_included()
    {
        // Builds a fresh recipe for each call, so equal samples mean that the noise itself repeats
        // and not that a finished clip was reused.
        static SoundRecipe Make() => new SoundRecipe()
            .Add(new SoundLayer { Wave = Waveform.Noise, Length = 0.1f, LowPassHz = 2000f })
            .Add(new SoundLayer { Wave = Waveform.Saw, Hz = 200f, ToHz = 400f, Length = 0.1f, Start = 0.05f });

        Assert.Equal(Make().Render(Rate).Samples, Make().Render(Rate).Samples);
        // The second layer starts at 0.05 s and lasts 0.1 s, so it sets the total of 0.15 s.
        Assert.Equal(0.15f, Make().Render(Rate).Seconds, 2);
    }

    [Theory]
    [InlineData(Waveform.Sine, 200f, 0f, 40)]
    [InlineData(Waveform.Square, 200f, 0f, 40)]
    [InlineData(Waveform.Triangle, 100f, 300f, 40)]
    public void A_tone_crosses_zero_as_often_as_its_pitch_says(Waveform wave, float hz, float toHz, int crossings)
    {
        // 0.1 s: 200 Hz crosses 40 times; a glide from 100 to 300 Hz averages about 182 Hz (geometric), so about 36 to 40.
        var clip = new SoundRecipe().Add(new SoundLayer { Wave = wave, Hz = hz, ToHz = toHz, Length = 0.1f, Fall = 0f, Attack = 0f, Release = 0f }).Render(Rate);
        int counted = 0;
        // A sample of exactly 0 is not counted itself, but the step away from it is, so a crossing
        // that lands on 0 counts once and not twice.
        for (int i = 1; i < clip.Samples.Length; i++)
            if (MathF.Sign(clip.Samples[i]) != MathF.Sign(clip.Samples[i - 1]) && clip.Samples[i] != 0f) counted++;
        Assert.InRange(counted, crossings - 4, crossings + 1);
    }

    [Fact]
    public void A_looping_recipe_wraps_a_late_note_onto_its_start_and_a_one_shot_cuts_it()
    {
        // The note runs from 0.9 s to 1.2 s in a recipe of 1 s, so its last 0.2 s must wrap to the
        // start when looping. Without fall or release it is still loud there, which makes the 0.4
        // limit below fair for a volume of 0.5.
        var note = new SoundLayer { Hz = 300f, Start = 0.9f, Length = 0.3f, Fall = 0f, Release = 0f, Volume = 0.5f };
        var loop = new SoundRecipe(1f, loops: true).Add(note).Render(Rate);
        var once = new SoundRecipe(1f).Add(note).Render(Rate);

        Assert.Equal(Rate, loop.Samples.Length);
        float Head(AudioClip c) => c.Samples.Take(Rate / 10).Max(MathF.Abs);
        Assert.True(Head(loop) > 0.4f, "the note's tail should sound at the loop's start");
        Assert.Equal(0f, Head(once));
    }

    [Fact]
    public void A_mix_that_would_clip_is_brought_under_full_scale_and_empty_layers_add_nothing()
    {
        // The first two layers are identical and in step, so their sum would peak near 2 and has
        // to be scaled down. The zero length and the NaN pitch must add nothing, since one NaN
        // would spread through the mix.
        var clip = new SoundRecipe()
            .Add(new SoundLayer { Hz = 100f, Length = 0.2f, Volume = 1f, Fall = 0f })
            .Add(new SoundLayer { Hz = 100f, Length = 0.2f, Volume = 1f, Fall = 0f })
            .Add(new SoundLayer { Hz = 100f, Length = 0f, Volume = 1f })
            .Add(new SoundLayer { Hz = float.NaN, Length = 0.2f })
            .Render(Rate);

        Assert.InRange(clip.Peak, 0.97f, 0.98f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
    }

    [Fact]
    public void A_clip_written_as_wav_reads_back_as_16_bit_mono_at_its_rate()
    {
        var clip = new AudioClip([0f, 0.5f, -1f, 2f], 22050);
        using var stream = new MemoryStream();
        WaveFile.Write(clip, stream);
        var bytes = stream.ToArray();

        // A 44 byte header is followed by four samples of two bytes each. The offsets below hold
        // the channel count at 22, the rate at 24, the bits per sample at 34 and the data size at
        // 40.
        Assert.Equal(44 + 8, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(22050, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        Assert.Equal(8, BitConverter.ToInt32(bytes, 40));
        short[] samples = Enumerable.Range(0, 4).Select(i => BitConverter.ToInt16(bytes, 44 + i * 2)).ToArray();
        // Samples are scaled by 32767: 0.5 gives 16383.5, rounded to 16384, and -1 gives -32767.
        // The 2 is out of range and is limited to full scale instead of wrapping round.
        Assert.Equal([0, 16384, -32767, 32767], samples);
    }
}
