/*
 * Checks the written sound recipes, the music themes, note names and their registration with the
 * audio service. Recipes are rendered to clips whose length, peak, loudness and last sample are
 * measured, and theme loops are also measured across the point where they wrap. The last test goes
 * through GameSounds.Ready instead and checks that the cues and music it registers match the
 * SoundCue values and MusicThemes.All.
 */
using Engine;
using Engine.Audio;
using Glyphwalker.Content.Levels;
using Glyphwalker.Content.Sounds;

namespace Glyphwalker.Tests.Audio;

/// <summary>The sounds as a designer writes them: one recipe per moment, each audible, short and clean; each place's music a seamless loop.</summary>
public sealed class SoundBookTests
{
    public static TheoryData<SoundCue> Cues => new(Enum.GetValues<SoundCue>());

    [Fact]
    public void Every_moment_has_exactly_one_recipe()
    {
        var written = SoundRecipes.All.Select(e => e.Cue).ToList();
        // The count catches a cue written twice; the sorted comparison below catches one left out.
        Assert.Equal(written.Distinct().Count(), written.Count);
        Assert.Equal(Enum.GetValues<SoundCue>().Order(), written.Order());
    }

    [Theory]
    [MemberData(nameof(Cues))]
    public void Each_recipe_renders_an_audible_short_sound_that_never_clips(SoundCue cue)
    {
        var clip = SoundRecipes.All.Single(e => e.Cue == cue).Recipe().Render();

        Assert.InRange(clip.Seconds, 0.03f, 2.5f);
        Assert.InRange(clip.Peak, 0.02f, 0.98f);
        Assert.True(clip.Rms > 0.005f, cue + " is too quiet to hear: rms " + clip.Rms);
        // It ends in silence, so cutting the last sample off never clicks.
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.02f, cue + " ends on " + clip.Samples[^1]);
    }

    /// <summary>
    /// Rows are theme index and tension, so a theme added to MusicThemes.All needs two more rows
    /// here.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    public void Each_place_has_a_calm_and_a_tense_loop_that_runs_on_without_a_seam(int themeIndex, bool tense)
    {
        var theme = MusicThemes.All[themeIndex];
        var recipe = tense ? MusicComposer.Tense(theme) : MusicComposer.Calm(theme);
        var clip = recipe.Render();

        float bpm = tense ? theme.Bpm * theme.TenseTempo : theme.Bpm;
        // One chord fills one bar. Four chords of four beats at 120 beats a minute, for instance,
        // would last 16 * 60 / 120 = 8 seconds.
        Assert.Equal(theme.Chords.Length * MusicComposer.BeatsPerBar * 60f / bpm, clip.Seconds, 2);
        Assert.InRange(clip.Rms, 0.04f, 0.5f);
        // The jump from the last sample back to the first is no bigger than the loop's own steps.
        float largestStep = 0f;
        for (int i = 1; i < clip.Samples.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(clip.Samples[i] - clip.Samples[i - 1]));
        // A silent loop would pass this with 0 <= 0, which the loudness check above rules out.
        Assert.True(MathF.Abs(clip.Samples[0] - clip.Samples[^1]) <= largestStep, "the loop clicks where it wraps");
    }

    [Fact]
    public void Each_level_place_plays_its_own_theme_and_an_unknown_sky_its_nearest()
    {
        Assert.Equal("meadow", MusicThemes.All[MusicThemes.Nearest(LevelPalette.Meadow().Sky)].Name);
        Assert.Equal("dusk wood", MusicThemes.All[MusicThemes.Nearest(LevelPalette.DuskWood().Sky)].Name);
        Assert.Equal("mist ruins", MusicThemes.All[MusicThemes.Nearest(LevelPalette.MistRuins().Sky)].Name);
        // This colour belongs to no palette named here, so Nearest must settle on the closest
        // theme rather than fail.
        Assert.Equal("mist ruins", MusicThemes.All[MusicThemes.Nearest(Color.FromHex("101020"))].Name);
    }

    /// <summary>
    /// The numbers follow 12 * (octave + 1) + semitone above C: Bb3 is 48 + 10 = 58, and E-1 is 0 +
    /// 4 = 4, where the minus belongs to the octave.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("C#5", 73)]
    [InlineData("Bb3", 58)]
    [InlineData("E-1", 4)]
    public void Notes_are_read_by_name(string name, int midi) => Assert.Equal(midi, Notes.Midi(name));

    /// <summary>
    /// In turn an unknown letter, a missing octave and an octave that is no number; the message
    /// must quote the name as given.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#x")]
    public void A_note_name_that_is_not_one_is_refused_by_name(string name) =>
        Assert.Contains(name, Assert.Throws<FormatException>(() => Notes.Midi(name)).Message, StringComparison.Ordinal);

    [Fact]
    public void Registering_the_book_renders_nothing_until_a_device_asks()
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        var audio = AudioService.For(host.Engine);
        var state = GameSounds.Ready(host.Engine);

        Assert.Equal(Enum.GetValues<SoundCue>().Length, state.Cues.Length);
        Assert.All(state.Cues, id => Assert.True(id.IsValid));
        Assert.Equal(MusicThemes.All.Count * 2, audio.Music.Count);
        // Cues is indexed by the enum's numeric value, and the id found there points into the
        // service's own list of sounds.
        Assert.Equal("cue.GateOpen", audio.Sounds[state.Cues[(int)SoundCue.GateOpen].Index].Name);
    }
}
