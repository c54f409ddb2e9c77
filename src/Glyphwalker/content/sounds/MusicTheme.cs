using Engine;
using Engine.Audio;

namespace Glyphwalker.Content.Sounds;

/// <summary>
/// The music of one place: the sky it belongs under (a level plays the theme whose sky is nearest its
/// own), a key, a scale, a tempo and the chord of each bar as a step of the scale (0 is the key's own
/// chord). From these the composer writes a calm loop for walking and a tense one for fights.
/// </summary>
public sealed record MusicTheme
{
    public required string Name { get; init; }

    public required Color Sky { get; init; }

    /// <summary>The key's root note, in the bass register ("D3").</summary>
    public required string Root { get; init; }

    /// <summary>Semitones of the scale above the root.</summary>
    public required int[] Scale { get; init; }

    /// <summary>One chord per bar, as a step of <see cref="Scale"/>; the loop is this many bars.</summary>
    public required int[] Chords { get; init; }

    public float Bpm { get; init; } = 90f;

    /// <summary>How much faster the fight loop runs.</summary>
    public float TenseTempo { get; init; } = 1.3f;

    /// <summary>The waveform of the calm loop's pad.</summary>
    public Waveform Pad { get; init; } = Waveform.Triangle;

    public float Gain { get; init; } = 1f;
}
