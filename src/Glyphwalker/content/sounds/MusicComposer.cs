using Engine.Audio;
using static Glyphwalker.Content.Sounds.SoundKit;

namespace Glyphwalker.Content.Sounds;

/// <summary>
/// Writes a theme's two loops, one bar per chord, four beats a bar. Calm: a soft pad holding each
/// chord, a slow bass and a gentle arpeggio. Tense: faster, with a driving bass in eighths, a kick on
/// every beat, hats between, and a stab of the chord on each bar's first beat.
/// </summary>
public static class MusicComposer
{
    public const int BeatsPerBar = 4;

    private static readonly int[] ArpeggioSteps = [0, 1, 2, 1, 2, 3, 2, 1];

    public static SoundRecipe Calm(MusicTheme theme)
    {
        float beat = 60f / theme.Bpm;
        float bar = beat * BeatsPerBar;
        var loop = new SoundRecipe(bar * theme.Chords.Length, loops: true) { Gain = theme.Gain };
        int root = Notes.Midi(theme.Root);
        for (int b = 0; b < theme.Chords.Length; b++)
        {
            float at = b * bar;
            int chord = theme.Chords[b];
            foreach (int step in new[] { 0, 2, 4 })
                loop.Add(new SoundLayer
                {
                    Wave = theme.Pad,
                    Hz = Notes.HzOf(root + 12 + Degree(theme, chord + step)),
                    Start = at,
                    Length = bar + 0.4f,
                    Volume = 0.09f,
                    Attack = 0.5f,
                    Fall = 0f,
                    Release = 0.6f,
                    LowPassHz = 1800f,
                });
            for (int beatIndex = 0; beatIndex < BeatsPerBar; beatIndex += 2)
                loop.Add(Tone(Waveform.Sine, Notes.HzOf(root + Degree(theme, chord)), beat * 1.8f, 0.3f, start: at + beatIndex * beat, fall: 1.5f, attack: 0.01f));
            for (int e = 0; e < BeatsPerBar * 2; e++)
                loop.Add(Tone(Waveform.Sine, Notes.HzOf(root + 24 + Degree(theme, chord + ArpeggioSteps[e] * 2)), beat * 0.9f, 0.09f, start: at + e * beat / 2f, fall: 3f));
        }
        return loop;
    }

    public static SoundRecipe Tense(MusicTheme theme)
    {
        float beat = 60f / (theme.Bpm * theme.TenseTempo);
        float bar = beat * BeatsPerBar;
        var loop = new SoundRecipe(bar * theme.Chords.Length, loops: true) { Gain = theme.Gain };
        int root = Notes.Midi(theme.Root);
        for (int b = 0; b < theme.Chords.Length; b++)
        {
            float at = b * bar;
            int chord = theme.Chords[b];
            for (int e = 0; e < BeatsPerBar * 2; e++)
            {
                float t = at + e * beat / 2f;
                int octave = e % 4 == 3 ? 12 : 0;
                loop.Add(Tone(Waveform.Saw, Notes.HzOf(root + octave + Degree(theme, chord)), beat * 0.45f, 0.22f, start: t, fall: 1f, lowPass: 700f));
                loop.Add(Noise(beat * 0.2f, e % 2 == 1 ? 0.09f : 0.05f, lowPass: 12000f, highPass: 6000f, start: t, fall: 3f));
            }
            for (int k = 0; k < BeatsPerBar; k++)
                loop.Add(Tone(Waveform.Sine, 120f, 0.18f, 0.55f, start: at + k * beat, toHz: 45f, fall: 2.5f));
            foreach (int step in new[] { 0, 2, 4 })
                loop.Add(Tone(Waveform.Square, Notes.HzOf(root + 12 + Degree(theme, chord + step)), beat * 1.5f, 0.06f, start: at, fall: 2f, lowPass: 1600f));
            for (int s = 0; s < BeatsPerBar * 2; s++)
                loop.Add(Tone(Waveform.Triangle, Notes.HzOf(root + 24 + Degree(theme, chord + ArpeggioSteps[(s + b) % ArpeggioSteps.Length] * 2)), beat * 0.4f, 0.06f, start: at + s * beat / 2f, fall: 2.5f));
        }
        return loop;
    }

    /// <summary>Semitones above the root of a step of the scale; steps past its top climb into the next octave.</summary>
    public static int Degree(MusicTheme theme, int step)
    {
        int n = theme.Scale.Length;
        int octave = (int)Math.Floor(step / (double)n);
        return octave * 12 + theme.Scale[((step % n) + n) % n];
    }
}
