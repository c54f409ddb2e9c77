/*
 * Runs the main menu with the game's audio director attached and checks which sound cues end up in
 * the audio service's history. StartListening must be called first, and again after a restart,
 * because the director is added to the current engine by hand. The tests tap real buttons or send
 * a message, let the host run long enough for the screen to react, then count cues with Asked or
 * read the saved switches from the engine's store.
 */
using Core.Menu;
using Engine.Audio;
using Glyphwalker.Tests.Screens;

namespace Glyphwalker.Tests.Audio;

/// <summary>The settings screen's sound and music switches, and the sounds of screens, buttons and a lost level.</summary>
public sealed class SoundSettingsTests : ScreensWorld
{
    private AudioSwitches Switches => Screens.GetLayout(Layouts.SETTINGS_LAYOUT)!.GetComponent<AudioSwitches>()!;

    private AudioService Audio => AudioService.For(Engine);

    private void StartListening()
    {
        Engine.CreateObject("Audio").AddComponent<GameAudioDirector>();
        Host.Run(2);
    }

    /// <summary>
    /// Counts just the requests that were not silenced, so a cue asked for while sound is off
    /// leaves this number unchanged.
    /// </summary>
    private int Asked(SoundCue cue) => Audio.History.Count(r => r.Name == "cue." + cue && !r.Silenced);

    [Fact]
    public void The_switches_save_at_once_silence_what_they_name_and_stay_off_after_a_restart()
    {
        StartListening();
        Host.RunFor(0.6f);
        Tap(Main._settingsButton!);
        Host.RunFor(0.6f);
        Assert.Equal(1, Asked(SoundCue.ButtonPress));
        Assert.Equal(1, Asked(SoundCue.ScreenOpen));
        Assert.True(Switches.soundToggle!.IsOn);
        Assert.True(Switches.musicToggle!.IsOn);

        // Music is switched off first while sound is still on, so this tap is itself heard and
        // raises the press count from 1 to 2.
        Tap(Switches.musicToggle!);
        Assert.False(Audio.MusicEnabled);
        Assert.Equal(0, Engine.Store.GetInt(AudioSettings.IS_ON_MUSIC, 1));
        Assert.Equal(2, Asked(SoundCue.ButtonPress));

        Tap(Switches.soundToggle!);
        Assert.False(Audio.SoundEnabled);
        Assert.Equal(0, Engine.Store.GetInt(AudioSettings.IS_ON_SOUND, 1));
        // The switch's own click is already silent.
        Assert.True(Audio.History[^1] is { Name: "cue.ButtonPress", Silenced: true });

        // The assertions after this can pass only if the switches are read back from saved values.
        Restart(DefaultLevels);
        StartListening();
        Assert.False(Audio.SoundEnabled);
        Assert.False(Audio.MusicEnabled);
        Host.RunFor(0.6f);
        Tap(Main._settingsButton!);
        Host.RunFor(0.6f);
        Assert.False(Switches.soundToggle!.IsOn);
        Assert.False(Switches.musicToggle!.IsOn);
        // The haptics switch is still reset at every start.
        Assert.True(Settings.IsOnHaptic);
    }

    [Fact]
    public void Closing_a_screen_swooshes_it_away_and_the_playing_view_makes_no_sound_of_its_own()
    {
        StartListening();
        Host.RunFor(0.6f);
        Tap(Main._settingsButton!);
        Host.RunFor(0.6f);
        Tap(Layout<Game.MainMenu.SettingsLayout>(Layouts.SETTINGS_LAYOUT)._closeButton!);
        Host.RunFor(0.6f);

        Assert.Equal(1, Asked(SoundCue.ScreenOpen));
        Assert.Equal(1, Asked(SoundCue.ScreenClose));
    }

    [Fact]
    public void A_lost_level_sounds_its_fall_opens_its_screen_and_lets_the_music_fade_away()
    {
        StartListening();
        Assert.Equal("meadow calm", Audio.CurrentMusicName);

        // Sent directly, so no level has to be played to lose one.
        Core.Messenger.Messenger.Send(new LevelFailedMessage());
        Host.RunFor(0.5f);

        Assert.Equal(1, Asked(SoundCue.LevelFailed));
        Assert.Equal(1, Asked(SoundCue.ScreenOpen));
        Assert.Null(Audio.CurrentMusicName);
    }
}
