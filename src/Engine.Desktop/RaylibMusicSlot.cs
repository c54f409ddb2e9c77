using Engine.Audio;
using Rl = Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// One cross-fade slot: a Raylib stream fed from a rendered loop, wrapping at its end with no seam.
/// A loop still rendering starts as soon as it is ready; a loop that failed to render is logged once
/// and left silent.
/// </summary>
internal sealed unsafe class RaylibMusicSlot : IDisposable
{
    /// <summary>Frames per stream buffer: a tenth of a second or more, so a slow frame does not run the stream dry.</summary>
    private const int ChunkFrames = 4096;

    /// <summary>
    /// Milliseconds between looks at the stream. A buffer lasts about 190 ms, so this refills in good
    /// time, while asking the device (which locks its mixer for every question) only a few times a second.
    /// </summary>
    private const long PollMilliseconds = 50;

    private readonly Log _log;
    private readonly float[] _chunk = new float[ChunkFrames];
    private MusicId _music = MusicId.None;
    private Task<AudioClip>? _render;
    private AudioClip? _clip;
    private Rl.AudioStream _stream;
    private bool _hasStream;
    private int _streamRate;
    private bool _playing;
    private int _position;
    private float _volume;
    private bool _paused;
    private long _nextPoll;

    public RaylibMusicSlot(Log log) => _log = log;

    public void Set(MusicId music, Task<AudioClip>? render, float volume)
    {
        _volume = volume;
        if (music != _music)
        {
            StopStream();
            _music = music;
            _render = render;
            _clip = null;
            _position = 0;
        }
        if (_hasStream) Rl.Raylib.SetAudioStreamVolume(_stream, volume);
    }

    public void SetPaused(bool paused)
    {
        _paused = paused;
        if (!_hasStream || !_playing) return;
        if (paused) Rl.Raylib.PauseAudioStream(_stream);
        else Rl.Raylib.ResumeAudioStream(_stream);
    }

    public void Update()
    {
        if (_paused || !_music.IsValid) return;
        if (_clip == null)
        {
            if (_render is not { IsCompleted: true } render) return;
            if (!render.IsCompletedSuccessfully || render.Result.Samples.Length == 0)
            {
                _log.Error("A music loop could not be made; that music stays silent: " + render.Exception?.GetBaseException().Message);
                _render = null;
                _music = MusicId.None;
                return;
            }
            _clip = render.Result;
        }
        if (!_playing)
        {
            Start(_clip);
            return;
        }
        long now = Environment.TickCount64;
        if (now < _nextPoll) return;
        _nextPoll = now + PollMilliseconds;
        // The stream has two buffers; a device that drains them as fast as they fill never holds the frame up.
        for (int i = 0; i < 2 && Rl.Raylib.IsAudioStreamProcessed(_stream); i++) Feed(_clip);
    }

    private void Start(AudioClip clip)
    {
        if (!_hasStream || _streamRate != clip.SampleRate)
        {
            if (_hasStream) Rl.Raylib.UnloadAudioStream(_stream);
            Rl.Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
            _stream = Rl.Raylib.LoadAudioStream((uint)clip.SampleRate, 32, 1);
            _hasStream = true;
            _streamRate = clip.SampleRate;
        }
        // Both of the stream's buffers are filled before it plays, so it starts on music, not silence.
        Feed(clip);
        Feed(clip);
        Rl.Raylib.SetAudioStreamVolume(_stream, _volume);
        Rl.Raylib.PlayAudioStream(_stream);
        _playing = true;
    }

    private void Feed(AudioClip clip)
    {
        var samples = clip.Samples;
        for (int i = 0; i < ChunkFrames; i++)
        {
            _chunk[i] = samples[_position];
            if (++_position >= samples.Length) _position = 0;
        }
        fixed (float* data = _chunk) Rl.Raylib.UpdateAudioStream(_stream, data, ChunkFrames);
    }

    private void StopStream()
    {
        if (_hasStream && _playing) Rl.Raylib.StopAudioStream(_stream);
        _playing = false;
    }

    public void Dispose()
    {
        StopStream();
        if (_hasStream) Rl.Raylib.UnloadAudioStream(_stream);
        _hasStream = false;
    }
}
