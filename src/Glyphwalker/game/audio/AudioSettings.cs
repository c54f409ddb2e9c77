using Engine;
using Engine.Audio;

/// <summary>
/// The player's sound and music switches, kept in the settings store across starts (unlike haptics
/// and the rune display, which every start resets). Both are on until switched off.
/// </summary>
public static class AudioSettings
{
    public const string IS_ON_SOUND = "IsOnSound";
    public const string IS_ON_MUSIC = "IsOnMusic";

    public static bool IsOnSound(GameEngine engine) => engine.Store.GetInt(IS_ON_SOUND, 1) != 0;

    public static bool IsOnMusic(GameEngine engine) => engine.Store.GetInt(IS_ON_MUSIC, 1) != 0;

    public static void SetSound(GameEngine engine, bool on)
    {
        engine.Store.SetInt(IS_ON_SOUND, on ? 1 : 0);
        AudioService.For(engine).SoundEnabled = on;
    }

    public static void SetMusic(GameEngine engine, bool on)
    {
        engine.Store.SetInt(IS_ON_MUSIC, on ? 1 : 0);
        AudioService.For(engine).MusicEnabled = on;
    }

    /// <summary>Gives the audio service the saved switches.</summary>
    public static void Apply(GameEngine engine)
    {
        var audio = AudioService.For(engine);
        audio.SoundEnabled = IsOnSound(engine);
        audio.MusicEnabled = IsOnMusic(engine);
    }
}
