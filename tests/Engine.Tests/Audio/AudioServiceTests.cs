/*
 * Gives each test its own headless host and takes that host's AudioService. Most tests attach a
 * FakeAudioOutput and compare two records: the service's request history and the calls that
 * reached the device. Play needs the id that Register returns. Requests and switches act at once,
 * whereas music volumes, the world pitch and a failing device are checked only after the host has
 * stepped. The clips hold nothing but zeros, because only the bookkeeping is under test.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>The audio service as the game sees it: what is recorded, what reaches a device, and what the switches and the time scale do.</summary>
public sealed class AudioServiceTests
{
    /// <summary>
    /// The rendered callback runs whenever the samples are actually made, which lets a test count
    /// renders.
    /// </summary>
    private static SoundDefinition Beep(string name, SoundGroup group = SoundGroup.World, Action? rendered = null) =>
        new(name, () =>
        {
            rendered?.Invoke();
            return new AudioClip(new float[100], 22050);
        }, group);

    [Fact]
    public void Without_a_device_requests_are_recorded_and_nothing_is_rendered()
    {
        using var host = TestKit.Host();
        var audio = AudioService.For(host.Engine);
        int renders = 0;
        var id = audio.Register(Beep("hit", rendered: () => renders++));
        host.Step();

        audio.Play(id, volume: 0.5f, pitch: 2f, pan: -0.4f);
        // Neither the empty id nor one that was never registered may leave a trace, so the history
        // below holds just the first request.
        audio.Play(SoundId.None);
        audio.Play(new SoundId(99));

        var played = Assert.Single(audio.History);
        // The request keeps its own pitch because time runs at normal speed, and it carries the
        // frame it was made in. The last value says it was not silenced: lacking a device is
        // different from being muted.
        Assert.Equal(new SoundRequest("hit", 0.5f, 2f, -0.4f, SoundGroup.World, host.Engine.Time.FrameCount, false), played);
        Assert.Equal(0, renders);
        Assert.False(audio.HasOutput);
    }

    /// <summary>
    /// World pitch falls less than time does: at a time scale of 0.15 it is still 0.6175, and with
    /// time stopped it rests at StillTimePitch instead of reaching 0. Interface sounds keep the
    /// pitch they asked for.
    /// </summary>
    [Theory]
    [InlineData(1f, SoundGroup.World, 1f)]
    [InlineData(0.15f, SoundGroup.World, 0.6175f)]
    [InlineData(0f, SoundGroup.World, AudioService.StillTimePitch)]
    [InlineData(0.15f, SoundGroup.Interface, 1f)]
    [InlineData(0f, SoundGroup.Interface, 1f)]
    public void World_sounds_follow_the_time_scale_down_and_interface_sounds_do_not(float timeScale, SoundGroup group, float pitch)
    {
        using var host = TestKit.Host();
        var audio = AudioService.For(host.Engine);
        var output = new FakeAudioOutput();
        audio.Attach(output);
        var id = audio.Register(Beep("s", group));
        host.Engine.Time.TimeScale = timeScale;
        host.Step();

        audio.Play(id, pitch: 1f);

        // The history stores the pitch after bending, not the one requested, so it matches what
        // the device was given.
        Assert.Equal(pitch, audio.History[^1].Pitch, 3);
        Assert.Equal(pitch, output.Played[^1].Pitch, 3);
        // Sounds already ringing are bent with the rest.
        Assert.Equal(AudioService.WorldPitchFor(timeScale), output.WorldPitch, 3);
    }

    /// <summary>
    /// The first row has nothing in the way of the sound, and each later row changes a single
    /// switch, so one switch alone must be enough to silence it.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, false)]
    [InlineData(true, true, false, true)]
    [InlineData(false, false, false, true)]
    [InlineData(false, true, true, true)]
    public void Mute_the_sound_switch_and_a_background_window_keep_sounds_from_the_device(bool muted, bool soundOn, bool paused, bool silenced)
    {
        using var host = TestKit.Host();
        var audio = AudioService.For(host.Engine);
        var output = new FakeAudioOutput();
        audio.Attach(output);
        var id = audio.Register(Beep("s"));
        audio.Muted = muted;
        audio.SoundEnabled = soundOn;
        audio.Paused = paused;

        audio.Play(id);

        // A silenced request is still recorded, only marked, while the device never hears of it.
        Assert.Equal(silenced, audio.History[^1].Silenced);
        Assert.Equal(silenced ? 0 : 1, output.Played.Count);
        Assert.Equal(paused, output.Paused);
    }

    [Fact]
    public void A_device_gets_every_sound_registered_before_and_after_it_came()
    {
        using var host = TestKit.Host();
        var audio = AudioService.For(host.Engine);
        audio.Register(Beep("early"));
        audio.RegisterMusic(new MusicDefinition("tune", () => new AudioClip(new float[10], 22050)));
        var output = new FakeAudioOutput();

        // Attach hands over what is already registered, the music included; later registrations go
        // to the device directly.
        audio.Attach(output);
        audio.Register(Beep("late"));

        Assert.Equal(["early", "tune", "late"], output.Loaded);
    }

    [Fact]
    public void Bad_sounds_are_reported_and_the_rest_go_on()
    {
        using var host = TestKit.Host(out var log);
        var audio = AudioService.For(host.Engine);
        var output = new FakeAudioOutput();
        audio.Attach(output);

        var first = audio.Register(Beep("same"));
        var again = audio.Register(Beep("same"));
        // The fake renders a sound as it loads it, so this exception arises during Register. The
        // service has to catch it, or "fine" would never be registered.
        audio.Register(new SoundDefinition("broken", () => throw new InvalidDataException("no recipe")));
        var fine = audio.Register(Beep("fine"));
        // Each bad number has its own replacement: a NaN volume becomes 0, an infinite pitch
        // becomes 1, and a pan of 7 is cut to 1.
        audio.Play(fine, volume: float.NaN, pitch: float.PositiveInfinity, pan: 7f);

        // The second registration under a taken name is reported but still gives back the first
        // id, so the caller holds one that works.
        Assert.Equal(first, again);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("'same' is registered twice", StringComparison.Ordinal));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("Could not load the sound broken", StringComparison.Ordinal));
        var request = audio.History[^1];
        Assert.Equal(("fine", 0f, 1f, 1f), (request.Name, request.Volume, request.Pitch, request.Pan));
    }

    [Fact]
    public void A_device_that_fails_is_let_go_and_the_game_plays_on_silently()
    {
        using var host = TestKit.Host(out var log);
        var audio = AudioService.For(host.Engine);
        var output = new FakeAudioOutput { FailOnUpdate = true };
        audio.Attach(output);
        var id = audio.Register(Beep("s"));

        host.Step();
        // The second step shows that the device is dropped after its first failure: the update
        // count stays at 1.
        host.Step();
        audio.Play(id);

        Assert.True(output.Disposed);
        Assert.False(audio.HasOutput);
        Assert.Equal(1, output.Updates);
        Assert.Empty(output.Played);
        Assert.Single(audio.History);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("goes on silently", StringComparison.Ordinal));
    }

    [Fact]
    public void The_request_history_keeps_the_newest_and_a_listener_hears_every_one()
    {
        using var host = TestKit.Host();
        var audio = AudioService.For(host.Engine);
        var ids = Enumerable.Range(0, 3).Select(i => audio.Register(Beep("s" + i))).ToArray();
        var heard = new List<string>();
        audio.Requested += r => heard.Add(r.Name);

        // Ten requests more than the history holds push out the ten oldest. The oldest one left is
        // therefore request 10, counted from 0, and its name is "s1" because 10 % 3 is 1. The
        // total count and the listener still cover them all.
        int total = AudioService.HistorySize + 10;
        for (int i = 0; i < total; i++) audio.Play(ids[i % 3]);

        Assert.Equal(total, audio.RequestCount);
        Assert.Equal(total, heard.Count);
        Assert.Equal(AudioService.HistorySize, audio.History.Count);
        Assert.Equal("s" + ((total - 1) % 3), audio.History[^1].Name);
        Assert.Equal("s" + (10 % 3), audio.History[0].Name);
    }

    [Fact]
    public void Music_cross_fades_on_real_time_under_the_effects_and_its_switch_silences_it_in_place()
    {
        using var host = TestKit.Host();
        var audio = AudioService.For(host.Engine);
        var output = new FakeAudioOutput();
        audio.Attach(output);
        var calm = audio.RegisterMusic(new MusicDefinition("calm", () => new AudioClip(new float[10], 22050)));
        var tense = audio.RegisterMusic(new MusicDefinition("tense", () => new AudioClip(new float[10], 22050)));
        // With game time stopped, the fades below can only move if they run on real time.
        host.Engine.Time.TimeScale = 0f;

        audio.PlayMusic(calm, fadeSeconds: 0f);
        host.Step(0.1f);
        Assert.Equal((calm, audio.MusicVolume), output.Slots[0]);

        audio.PlayMusic(tense, fadeSeconds: 1f);
        // Two steps of 0.25 s are half of the 1 s fade, so both loops stand at half the music
        // volume.
        host.Step(0.25f);
        host.Step(0.25f);
        Assert.Equal("tense", audio.CurrentMusicName);
        Assert.Equal(audio.MusicVolume / 2f, output.Slots[0].Volume, 3);
        // The volume is rounded by hand because a tuple comparison takes no precision argument.
        Assert.Equal((tense, audio.MusicVolume / 2f), (output.Slots[1].Music, MathF.Round(output.Slots[1].Volume, 3)));

        // Switching music off sets the volumes to 0 but lets the fade run on unheard to 0.75 s.
        // The step after it is switched on again completes the full second, so the calm slot is
        // empty and the tense loop is at full volume.
        audio.MusicEnabled = false;
        host.Step(0.25f);
        Assert.All(output.Slots, s => Assert.Equal(0f, s.Volume));

        audio.MusicEnabled = true;
        host.Step(0.25f);
        Assert.Equal((MusicId.None, 0f), output.Slots[0]);
        Assert.Equal((tense, audio.MusicVolume), output.Slots[1]);
    }
}
