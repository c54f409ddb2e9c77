namespace Engine.Audio;

/// <summary>The shape a synthesized layer repeats: the pure sine, the softer triangle, the buzzy square and saw, or noise.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
    Noise,
}
