namespace Engine.Audio;

/// <summary>
/// A sound made by code: layers of simple waveforms mixed into one clip. A recipe renders the same
/// samples every time (its noise is seeded), so what a designer hears is what the game plays. A
/// looping recipe wraps the tails of its last notes onto its start, so the loop has no seam.
/// </summary>
public sealed class SoundRecipe
{
    public const int DefaultSampleRate = 22050;

    private readonly List<SoundLayer> _layers = new();

    /// <param name="length">Seconds of the clip; 0 makes it as long as its layers.</param>
    /// <param name="loops">Whether the clip is played as a loop.</param>
    public SoundRecipe(float length = 0f, bool loops = false)
    {
        Length = length;
        Loops = loops;
    }

    public float Length { get; }

    public bool Loops { get; }

    /// <summary>Loudness of the whole mix; a mix that would clip is brought down to just under full scale.</summary>
    public float Gain { get; init; } = 1f;

    public IReadOnlyList<SoundLayer> Layers => _layers;

    public SoundRecipe Add(SoundLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        _layers.Add(layer);
        return this;
    }

    public SoundRecipe Add(IEnumerable<SoundLayer> layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        foreach (var layer in layers) Add(layer);
        return this;
    }

    public AudioClip Render(int sampleRate = DefaultSampleRate)
    {
        float seconds = Length > 0f ? Length : _layers.Count == 0 ? 0f : _layers.Max(l => l.End);
        var samples = new float[Math.Max(1, (int)MathF.Ceiling(seconds * sampleRate))];
        uint seed = 0x9E3779B9u;
        foreach (var layer in _layers)
        {
            seed = seed * 1664525u + 1013904223u;
            RenderLayer(layer, samples, sampleRate, seed);
        }
        float peak = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= Gain;
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }
        if (peak > 0.98f)
        {
            float scale = 0.98f / peak;
            for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
        }
        return new AudioClip(samples, sampleRate);
    }

    private void RenderLayer(SoundLayer layer, float[] samples, int sampleRate, uint seed)
    {
        if (!(layer.Length > 0f) || layer.Volume == 0f || !float.IsFinite(layer.Hz)) return;
        int first = (int)(layer.Start * sampleRate);
        int count = (int)(layer.Length * sampleRate);
        float toHz = layer.ToHz > 0f ? layer.ToHz : layer.Hz;
        float glide = MathF.Log(MathF.Max(toHz, 1f) / MathF.Max(layer.Hz, 1f));
        float dt = 1f / sampleRate;
        float lowPass = layer.LowPassHz > 0f ? 1f - MathF.Exp(-2f * MathF.PI * layer.LowPassHz * dt) : 1f;
        float highPass = layer.HighPassHz > 0f ? 1f - MathF.Exp(-2f * MathF.PI * layer.HighPassHz * dt) : 0f;
        float phase = 0f, low = 0f, floor = 0f;
        uint noise = seed | 1u;
        for (int i = 0; i < count; i++)
        {
            int at = first + i;
            if (at >= samples.Length)
            {
                if (!Loops) break;
                at %= samples.Length;
            }
            float u = i / (float)count;
            float t = i * dt;
            float hz = layer.Hz * MathF.Exp(glide * u);
            if (layer.VibratoSemitones != 0f)
                hz *= MathF.Pow(2f, layer.VibratoSemitones / 12f * MathF.Sin(2f * MathF.PI * layer.VibratoHz * t));
            phase += hz * dt;
            phase -= MathF.Floor(phase);
            float x = layer.Wave switch
            {
                Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
                Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
                Waveform.Square => phase < 0.5f ? 0.7f : -0.7f,
                Waveform.Saw => (2f * phase - 1f) * 0.7f,
                _ => NextNoise(ref noise),
            };
            low += lowPass * (x - low);
            floor += highPass * (low - floor);
            float filtered = low - floor;
            samples[at] += filtered * layer.Volume * Envelope(layer, t, u);
        }
    }

    private static float Envelope(SoundLayer layer, float t, float u)
    {
        float rise = layer.Attack > 0f ? MathF.Min(1f, t / layer.Attack) : 1f;
        float fall = layer.Fall > 0f ? MathF.Pow(1f - u, layer.Fall) : 1f;
        float left = layer.Length - t;
        float release = layer.Release > 0f ? MathF.Min(1f, left / layer.Release) : 1f;
        return rise * fall * release;
    }

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }
}
