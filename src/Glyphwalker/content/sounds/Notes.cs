using System.Globalization;

namespace Glyphwalker.Content.Sounds;

/// <summary>Musical notes by name ("A4" is 440 Hz, "C#5", "Bb3") or by semitones, for recipes that read like music.</summary>
public static class Notes
{
    private static readonly int[] Letters = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G from C

    /// <summary>The MIDI number of a note name; A4 is 69.</summary>
    public static int Midi(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        char letter = char.ToUpperInvariant(name[0]);
        if (letter is < 'A' or > 'G') throw new FormatException("Not a note name: " + name);
        int semitone = Letters[letter - 'A'];
        int i = 1;
        if (i < name.Length && name[i] == '#') { semitone++; i++; }
        else if (i < name.Length && name[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(name.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave))
            throw new FormatException("Not a note name: " + name);
        return (octave + 1) * 12 + semitone;
    }

    public static float Hz(string name) => HzOf(Midi(name));

    public static float HzOf(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>The playback-rate factor that raises a sound by <paramref name="semitones"/>.</summary>
    public static float Interval(float semitones) => MathF.Pow(2f, semitones / 12f);
}
