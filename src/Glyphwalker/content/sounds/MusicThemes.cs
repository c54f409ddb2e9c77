using Engine;
using Engine.Audio;

namespace Glyphwalker.Content.Sounds;

/// <summary>
/// The places' music. A level plays the theme whose sky is nearest its own, so a new place sounds like
/// its closest neighbour until it gets a theme here under its own sky.
/// </summary>
public static class MusicThemes
{
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    private static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];

    public static IReadOnlyList<MusicTheme> All { get; } =
    [
        new() { Name = "meadow", Sky = Color.FromHex("8EC8F0"), Root = "D3", Scale = Major, Chords = [0, 4, 5, 3], Bpm = 92f },
        new() { Name = "dusk wood", Sky = Color.FromHex("F0A47A"), Root = "A2", Scale = Minor, Chords = [0, 5, 2, 6], Bpm = 84f },
        new() { Name = "mist ruins", Sky = Color.FromHex("2B3A5E"), Root = "E3", Scale = Dorian, Chords = [0, 3, 0, 6], Bpm = 76f, Pad = Waveform.Sine },
    ];

    /// <summary>The index in <see cref="All"/> of the theme whose sky is nearest <paramref name="sky"/>.</summary>
    public static int Nearest(Color sky)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < All.Count; i++)
        {
            var s = All[i].Sky;
            float d = (s.R - sky.R) * (s.R - sky.R) + (s.G - sky.G) * (s.G - sky.G) + (s.B - sky.B) * (s.B - sky.B);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }
}
