namespace Engine.Audio;

/// <summary>
/// One voice of a recipe: a waveform that starts at <see cref="Start"/>, lasts <see cref="Length"/>
/// seconds and glides from <see cref="Hz"/> to <see cref="ToHz"/>. Its loudness rises over
/// <see cref="Attack"/>, then falls as (1 − t)^<see cref="Fall"/> (0 holds it level, 1 is a straight
/// fade, higher is a pluck), and fades out over the last <see cref="Release"/> seconds so it never clicks.
/// Filters shape noise and buzzy waves: a low pass takes the edge off, a high pass thins the body.
/// </summary>
public sealed record SoundLayer
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    public float Start { get; init; }

    public float Length { get; init; } = 0.2f;

    public float Hz { get; init; } = 440f;

    /// <summary>Pitch at the end of the layer; 0 keeps <see cref="Hz"/>.</summary>
    public float ToHz { get; init; }

    public float Volume { get; init; } = 0.5f;

    public float Attack { get; init; } = 0.005f;

    public float Fall { get; init; } = 2f;

    public float Release { get; init; } = 0.01f;

    /// <summary>Cut-off of a one-pole low-pass filter in Hz; 0 leaves the layer unfiltered.</summary>
    public float LowPassHz { get; init; }

    /// <summary>Cut-off of a one-pole high-pass filter in Hz; 0 leaves the lows in.</summary>
    public float HighPassHz { get; init; }

    /// <summary>Vibrato: how often the pitch wavers, and by how many semitones.</summary>
    public float VibratoHz { get; init; }

    public float VibratoSemitones { get; init; }

    /// <summary>Seconds from the clip's start to the layer's end.</summary>
    public float End => Start + Length;
}
