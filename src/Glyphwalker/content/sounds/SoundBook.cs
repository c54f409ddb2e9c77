using Engine.Audio;

namespace Glyphwalker.Content.Sounds;

/// <summary>
/// Hands every cue's recipe and every place's two loops to the audio service. Only a device renders
/// them, so a headless run pays for the names and nothing more.
/// </summary>
public static class SoundBook
{
    public const string CuePrefix = "cue.";
    public const string CalmSuffix = " calm";
    public const string TenseSuffix = " tense";

    /// <summary>Music sits under the effects: every loop at this loudness before the player's music level.</summary>
    public const float MusicLoudness = 0.7f;

    public static void Register(AudioService audio, GameAudioState state)
    {
        var cues = new SoundId[Enum.GetValues<SoundCue>().Length];
        Array.Fill(cues, SoundId.None);
        foreach (var entry in SoundRecipes.All)
        {
            var recipe = entry.Recipe;
            cues[(int)entry.Cue] = audio.Register(new SoundDefinition(CuePrefix + entry.Cue, () => recipe().Render(), entry.Group, entry.Voices, entry.Volume));
        }
        var themes = new (MusicId, MusicId)[MusicThemes.All.Count];
        for (int i = 0; i < themes.Length; i++)
        {
            var theme = MusicThemes.All[i];
            themes[i] = (
                audio.RegisterMusic(new MusicDefinition(theme.Name + CalmSuffix, () => MusicComposer.Calm(theme).Render(), MusicLoudness)),
                audio.RegisterMusic(new MusicDefinition(theme.Name + TenseSuffix, () => MusicComposer.Tense(theme).Render(), MusicLoudness)));
        }
        state.Cues = cues;
        state.Themes = themes;
    }
}
