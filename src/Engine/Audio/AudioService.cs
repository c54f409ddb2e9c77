namespace Engine.Audio;

/// <summary>
/// The engine's sound: one-shot sounds with volume, pitch and pan, and a music loop that cross-fades.
/// Every request is recorded (the last <see cref="HistorySize"/>), so a headless test can read which
/// sound the game asked for at each event. Without an <see cref="IAudioOutput"/> (headless runs, tests,
/// a machine with no sound card) nothing is rendered and nothing plays: a request costs a few stores.
/// World sounds follow the time scale's pitch; interface sounds never do. Music plays under the effects
/// at <see cref="MusicVolume"/>. Get it with <see cref="For"/>.
/// </summary>
public sealed class AudioService : IUpdateStage
{
    public const int HistorySize = 256;

    /// <summary>Pitch of world sounds when game time stands still; it rises in step with the time scale up to 1.</summary>
    public const float StillTimePitch = 0.55f;

    private readonly GameEngine _engine;
    private readonly List<SoundDefinition> _sounds = new();
    private readonly List<MusicDefinition> _music = new();
    private readonly Dictionary<string, int> _soundNames = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _musicNames = new(StringComparer.Ordinal);
    private readonly SoundRequest[] _history = new SoundRequest[HistorySize];
    private readonly MusicMixer _mixer = new();
    private readonly MusicId[] _sentMusic = [MusicId.None, MusicId.None];
    private readonly float[] _sentVolume = new float[MusicMixer.Slots];
    private int _historyNext;
    private long _requests;
    private float _sentWorldPitch = 1f;
    private IAudioOutput? _output;
    private bool _paused;

    private AudioService(GameEngine engine) => _engine = engine;

    /// <summary>The audio service of <paramref name="engine"/>, made on first use.</summary>
    public static AudioService For(GameEngine engine) => engine.GetOrAddSystem(static e => new AudioService(e));

    /// <summary>After tweens, so music fades see everything the frame asked for.</summary>
    public int Order => 900;

    /// <summary>True once a device plays the sounds.</summary>
    public bool HasOutput => _output != null;

    /// <summary>Silences everything for the whole run (the command line's mute).</summary>
    public bool Muted { get; set; }

    /// <summary>The player's sound effects switch.</summary>
    public bool SoundEnabled { get; set; } = true;

    /// <summary>The player's music switch; music keeps its place while off, so switching on resumes it.</summary>
    public bool MusicEnabled { get; set; } = true;

    /// <summary>Loudness of music under the effects.</summary>
    public float MusicVolume { get; set; } = 0.35f;

    /// <summary>Stops the device while the window is in the background; the music's fades wait too.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            _output?.SetPaused(value);
        }
    }

    /// <summary>Told every request as it is recorded, for a listener that needs more than <see cref="History"/> keeps.</summary>
    public event Action<SoundRequest>? Requested;

    /// <summary>Requests recorded so far, including those that scrolled out of <see cref="History"/>.</summary>
    public long RequestCount => _requests;

    /// <summary>The recorded requests still kept, oldest first (a copy).</summary>
    public IReadOnlyList<SoundRequest> History
    {
        get
        {
            int kept = (int)Math.Min(_requests, HistorySize);
            var list = new List<SoundRequest>(kept);
            int start = kept < HistorySize ? 0 : _historyNext;
            for (int i = 0; i < kept; i++) list.Add(_history[(start + i) % HistorySize]);
            return list;
        }
    }

    public IReadOnlyList<SoundDefinition> Sounds => _sounds;

    public IReadOnlyList<MusicDefinition> Music => _music;

    /// <summary>The music loop playing or fading in; <see cref="MusicId.None"/> when none.</summary>
    public MusicId CurrentMusic => _mixer.Current;

    /// <summary>Name of <see cref="CurrentMusic"/>, or null.</summary>
    public string? CurrentMusicName => _mixer.Current.IsValid ? _music[_mixer.Current.Index].Name : null;

    /// <summary>What the device is told each music slot plays and how loud, once the switches are applied.</summary>
    public (MusicId Music, float Volume) MusicSlot(int slot) => (_sentMusic[slot], _sentVolume[slot]);

    /// <summary>How much the time scale bends world sounds' pitch now.</summary>
    public float WorldPitch => WorldPitchFor(_engine.Time.TimeScale);

    public static float WorldPitchFor(float timeScale) =>
        float.IsFinite(timeScale) ? StillTimePitch + (1f - StillTimePitch) * Math.Clamp(timeScale, 0f, 1f) : 1f;

    /// <summary>Adds a sound; a name already taken is refused with an error and keeps its first sound.</summary>
    public SoundId Register(SoundDefinition sound)
    {
        ArgumentNullException.ThrowIfNull(sound);
        if (_soundNames.TryGetValue(sound.Name, out int existing))
        {
            _engine.Log.Error("Sound '" + sound.Name + "' is registered twice; the first one is kept");
            return new SoundId(existing);
        }
        var id = new SoundId(_sounds.Count);
        _sounds.Add(sound);
        _soundNames.Add(sound.Name, id.Index);
        LoadOnOutput(() => _output!.LoadSound(id, sound), sound.Name);
        return id;
    }

    /// <summary>Adds a music loop; a name already taken is refused with an error and keeps its first loop.</summary>
    public MusicId RegisterMusic(MusicDefinition music)
    {
        ArgumentNullException.ThrowIfNull(music);
        if (_musicNames.TryGetValue(music.Name, out int existing))
        {
            _engine.Log.Error("Music '" + music.Name + "' is registered twice; the first one is kept");
            return new MusicId(existing);
        }
        var id = new MusicId(_music.Count);
        _music.Add(music);
        _musicNames.Add(music.Name, id.Index);
        LoadOnOutput(() => _output!.LoadMusic(id, music), music.Name);
        return id;
    }

    public SoundId FindSound(string name) => _soundNames.TryGetValue(name, out int i) ? new SoundId(i) : SoundId.None;

    public MusicId FindMusic(string name) => _musicNames.TryGetValue(name, out int i) ? new MusicId(i) : MusicId.None;

    /// <summary>
    /// Plays a sound once. <paramref name="volume"/> scales its own loudness, <paramref name="pitch"/>
    /// is a playback-rate factor (2 is an octave up), <paramref name="pan"/> runs from -1 (left) to 1
    /// (right). An unknown id is ignored.
    /// </summary>
    public void Play(SoundId id, float volume = 1f, float pitch = 1f, float pan = 0f)
    {
        if ((uint)id.Index >= (uint)_sounds.Count) return;
        var sound = _sounds[id.Index];
        volume = float.IsFinite(volume) ? Math.Clamp(volume * sound.Volume, 0f, 4f) : 0f;
        pitch = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.125f, 8f) : 1f;
        if (sound.Group == SoundGroup.World) pitch *= WorldPitch;
        pan = float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f;
        bool silenced = Muted || !SoundEnabled || _paused;
        var request = new SoundRequest(sound.Name, volume, pitch, pan, sound.Group, _engine.Time.FrameCount, silenced);
        _history[_historyNext] = request;
        _historyNext = (_historyNext + 1) % HistorySize;
        _requests++;
        Requested?.Invoke(request);
        if (silenced || _output == null || volume <= 0f) return;
        try { _output.Play(id, volume, pitch, pan, sound.Group); }
        catch (Exception e) when (e is not OutOfMemoryException) { _engine.Log.Exception(e, "Playing " + sound.Name + " failed"); }
    }

    /// <summary>Cross-fades to a music loop over <paramref name="fadeSeconds"/> of real time; the loop already playing goes on undisturbed.</summary>
    public void PlayMusic(MusicId id, float fadeSeconds = 1.5f)
    {
        if (id.IsValid && id.Index >= _music.Count) return;
        _mixer.Play(id, fadeSeconds);
    }

    public void StopMusic(float fadeSeconds = 1f) => _mixer.Stop(fadeSeconds);

    /// <summary>
    /// Gives the service a device: every sound and loop registered so far is loaded on it. Replaces
    /// (and disposes) a device attached before.
    /// </summary>
    public void Attach(IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        Detach();
        _output = output;
        for (int i = 0; i < _sounds.Count; i++)
        {
            var sound = _sounds[i];
            var id = new SoundId(i);
            LoadOnOutput(() => output.LoadSound(id, sound), sound.Name);
        }
        for (int i = 0; i < _music.Count; i++)
        {
            var music = _music[i];
            var id = new MusicId(i);
            LoadOnOutput(() => output.LoadMusic(id, music), music.Name);
        }
        _sentMusic[0] = _sentMusic[1] = MusicId.None;
        _sentVolume[0] = _sentVolume[1] = 0f;
        _sentWorldPitch = 1f;
        if (_paused) output.SetPaused(true);
    }

    /// <summary>Lets the device go (it is disposed); the service goes on silently.</summary>
    public void Detach()
    {
        var output = _output;
        _output = null;
        output?.Dispose();
    }

    public void OnUpdate()
    {
        if (_paused) return;
        _mixer.Advance(_engine.Time.UnscaledDeltaTime);
        float music = Muted || !MusicEnabled ? 0f : MusicVolume;
        for (int slot = 0; slot < MusicMixer.Slots; slot++)
        {
            var id = _mixer.SlotMusic(slot);
            float volume = id.IsValid ? _mixer.SlotVolume(slot) * music * _music[id.Index].Volume : 0f;
            if (id == _sentMusic[slot] && volume == _sentVolume[slot]) continue;
            _sentMusic[slot] = id;
            _sentVolume[slot] = volume;
            _output?.SetMusic(slot, id, volume);
        }
        if (_output == null) return;
        float bend = WorldPitch;
        if (bend != _sentWorldPitch)
        {
            _sentWorldPitch = bend;
            _output.SetWorldPitch(bend);
        }
        try { _output.Update(); }
        catch (Exception e) when (e is not OutOfMemoryException) { _engine.Log.Exception(e, "The sound device failed; the game goes on silently"); Detach(); }
    }

    private void LoadOnOutput(Action load, string name)
    {
        if (_output == null) return;
        try { load(); }
        catch (Exception e) when (e is not OutOfMemoryException) { _engine.Log.Exception(e, "Could not load the sound " + name); }
    }
}
