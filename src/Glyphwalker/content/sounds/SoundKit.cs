using Engine.Audio;

namespace Glyphwalker.Content.Sounds;

/// <summary>Short ways to write the layers recipes are made of.</summary>
internal static class SoundKit
{
    /// <summary>A pitched voice that may glide to <paramref name="toHz"/>; fall 0 holds it, higher values pluck it.</summary>
    public static SoundLayer Tone(Waveform wave, float hz, float length, float volume, float start = 0f, float toHz = 0f, float fall = 2f, float attack = 0.004f, float lowPass = 0f) => new()
    {
        Wave = wave,
        Hz = hz,
        ToHz = toHz,
        Length = length,
        Volume = volume,
        Start = start,
        Fall = fall,
        Attack = attack,
        Release = MathF.Min(0.03f, length * 0.3f),
        LowPassHz = lowPass,
    };

    /// <summary>A breath of noise, shaped by a low pass (its darkness) and a high pass (its thinness).</summary>
    public static SoundLayer Noise(float length, float volume, float lowPass, float highPass = 0f, float start = 0f, float fall = 2f, float attack = 0.004f) => new()
    {
        Wave = Waveform.Noise,
        Length = length,
        Volume = volume,
        Start = start,
        Fall = fall,
        Attack = attack,
        Release = MathF.Min(0.03f, length * 0.3f),
        LowPassHz = lowPass,
        HighPassHz = highPass,
    };

    /// <summary>A bell-like note: a sine with a quieter octave and fifth above it, all ringing out.</summary>
    public static IEnumerable<SoundLayer> Bell(float hz, float length, float volume, float start = 0f)
    {
        yield return Tone(Waveform.Sine, hz, length, volume, start, fall: 3f);
        yield return Tone(Waveform.Sine, hz * 2f, length * 0.6f, volume * 0.35f, start, fall: 4f);
        yield return Tone(Waveform.Sine, hz * 3f, length * 0.35f, volume * 0.15f, start, fall: 5f);
    }
}
