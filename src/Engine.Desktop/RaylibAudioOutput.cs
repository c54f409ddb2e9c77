using Engine.Audio;
using Rl = Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Plays the audio service's sounds on Raylib's audio device. Each sound is rendered once, on a worker,
/// and loaded with a few aliases that share its samples, so rapid hits overlap; music loops render on
/// workers too and stream from memory through two streams, one per cross-fade slot.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    private readonly Log _log;
    private readonly List<LoadedSound?> _sounds = new();
    private readonly List<Task<AudioClip>?> _music = new();
    private readonly List<(SoundId Id, SoundDefinition Sound, Task<AudioClip> Render)> _rendering = new();
    private readonly RaylibMusicSlot[] _slots;
    private float _worldPitch = 1f;
    private bool _paused;

    private RaylibAudioOutput(Log log)
    {
        _log = log;
        _slots = [new RaylibMusicSlot(log), new RaylibMusicSlot(log)];
    }

    /// <summary>Opens the default sound device; without one it logs a single line and returns null, and the game plays silently.</summary>
    public static RaylibAudioOutput? Open(Log log)
    {
        if (NothingToPlayOn())
        {
            log.Info("No sound device: the game plays silently");
            return null;
        }
        // Raylib reports a missing device itself, at length; one line of ours says it instead.
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.None);
        Rl.Raylib.InitAudioDevice();
        bool ready = Rl.Raylib.IsAudioDeviceReady();
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        if (!ready)
        {
            log.Info("No sound device: the game plays silently");
            return null;
        }
        return new RaylibAudioOutput(log);
    }

    /// <summary>
    /// A Linux machine with no sound card, no sound server and no sound set-up of the user's own (a
    /// build machine, a virtual display): trying the device there only makes the system's sound
    /// library print a page of complaints.
    /// </summary>
    internal static bool NothingToPlayOn()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return false;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length > 0 && File.Exists(Path.Combine(home, ".asoundrc"))) return false;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return false;
        try
        {
            return !File.Exists("/proc/asound/cards") || File.ReadAllText("/proc/asound/cards").Contains("no soundcards", StringComparison.Ordinal);
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>Renders the sound on a worker, so a start-up or a scene load never waits for the recipes; it plays once uploaded.</summary>
    public void LoadSound(SoundId id, SoundDefinition sound)
    {
        while (_sounds.Count <= id.Index) _sounds.Add(null);
        _sounds[id.Index]?.Dispose();
        _sounds[id.Index] = null;
        _rendering.RemoveAll(r => r.Id == id);
        _rendering.Add((id, sound, Task.Run(sound.Render)));
    }

    private void UploadRendered()
    {
        for (int i = _rendering.Count - 1; i >= 0; i--)
        {
            var (id, sound, render) = _rendering[i];
            if (!render.IsCompleted) continue;
            _rendering.RemoveAt(i);
            if (!render.IsCompletedSuccessfully)
            {
                _log.Error("Could not make the sound " + sound.Name + ": " + render.Exception?.GetBaseException().Message);
                continue;
            }
            var clip = render.Result;
            if (clip.Samples.Length == 0) continue;
            _sounds[id.Index] = new LoadedSound(Upload(clip), sound.Voices);
        }
    }

    private static Rl.Sound Upload(AudioClip clip)
    {
        fixed (float* samples = clip.Samples)
        {
            var wave = new Rl.Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            // The device copies the samples into its own format, so the managed array may move afterwards.
            return Rl.Raylib.LoadSoundFromWave(wave);
        }
    }

    public void LoadMusic(MusicId id, MusicDefinition music)
    {
        while (_music.Count <= id.Index) _music.Add(null);
        _music[id.Index] = Task.Run(music.Render);
    }

    public void Play(SoundId id, float volume, float pitch, float pan, SoundGroup group)
    {
        if (_paused || (uint)id.Index >= (uint)_sounds.Count || _sounds[id.Index] is not { } sound) return;
        float unbent = group == SoundGroup.World && _worldPitch > 0f ? pitch / _worldPitch : pitch;
        sound.Play(volume, unbent, pitch, group == SoundGroup.World, RaylibPan(pan));
    }

    /// <summary>Raylib's pan for ours: it runs from 1 (all left) to 0 (all right), with 0.5 in the middle.</summary>
    internal static float RaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    public void SetWorldPitch(float factor)
    {
        _worldPitch = factor;
        foreach (var sound in _sounds) sound?.Retune(factor);
    }

    public void SetMusic(int slot, MusicId music, float volume)
    {
        if ((uint)slot >= (uint)_slots.Length) return;
        var render = music.IsValid && music.Index < _music.Count ? _music[music.Index] : null;
        _slots[slot].Set(music, render, volume);
    }

    public void SetPaused(bool paused)
    {
        _paused = paused;
        foreach (var slot in _slots) slot.SetPaused(paused);
        if (paused) foreach (var sound in _sounds) sound?.StopAll();
    }

    public void Update()
    {
        if (_paused) return;
        if (_rendering.Count > 0) UploadRendered();
        foreach (var slot in _slots) slot.Update();
    }

    public void Dispose()
    {
        foreach (var slot in _slots) slot.Dispose();
        foreach (var sound in _sounds) sound?.Dispose();
        _sounds.Clear();
        Rl.Raylib.CloseAudioDevice();
    }

    /// <summary>One sound on the device: its first copy and the aliases that share its samples.</summary>
    private sealed class LoadedSound : IDisposable
    {
        private readonly Rl.Sound[] _voices;
        private readonly float[] _unbentPitch;
        private readonly bool[] _world;
        private readonly VoicePool _pool;

        public LoadedSound(Rl.Sound first, int voices)
        {
            _voices = new Rl.Sound[voices];
            _voices[0] = first;
            for (int i = 1; i < voices; i++) _voices[i] = Rl.Raylib.LoadSoundAlias(first);
            _unbentPitch = new float[voices];
            _world = new bool[voices];
            _pool = new VoicePool(voices);
        }

        public void Play(float volume, float unbentPitch, float pitch, bool world, float raylibPan)
        {
            Span<bool> sounding = stackalloc bool[_voices.Length];
            for (int i = 0; i < _voices.Length; i++) sounding[i] = Rl.Raylib.IsSoundPlaying(_voices[i]);
            int v = _pool.Pick(sounding);
            var voice = _voices[v];
            Rl.Raylib.StopSound(voice);
            Rl.Raylib.SetSoundVolume(voice, volume);
            Rl.Raylib.SetSoundPitch(voice, pitch);
            Rl.Raylib.SetSoundPan(voice, raylibPan);
            _unbentPitch[v] = unbentPitch;
            _world[v] = world;
            Rl.Raylib.PlaySound(voice);
        }

        public void Retune(float factor)
        {
            for (int i = 0; i < _voices.Length; i++)
                if (_world[i] && Rl.Raylib.IsSoundPlaying(_voices[i])) Rl.Raylib.SetSoundPitch(_voices[i], _unbentPitch[i] * factor);
        }

        public void StopAll()
        {
            foreach (var voice in _voices) Rl.Raylib.StopSound(voice);
        }

        public void Dispose()
        {
            for (int i = 1; i < _voices.Length; i++) Rl.Raylib.UnloadSoundAlias(_voices[i]);
            Rl.Raylib.UnloadSound(_voices[0]);
        }
    }
}
