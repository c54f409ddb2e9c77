/*
 * Keeps loads and plays as growing lists, and the pitch, the pause and the music slots as latest
 * values, so that tests can set them beside the service's own history. It makes no sound, and it
 * can be told to fail on Update.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>A sound device that writes down what the service told it.</summary>
internal sealed class FakeAudioOutput : IAudioOutput
{
    public List<string> Loaded { get; } = new();
    public List<(SoundId Id, float Volume, float Pitch, float Pan, SoundGroup Group)> Played { get; } = new();
    public (MusicId Music, float Volume)[] Slots { get; } = [(MusicId.None, 0f), (MusicId.None, 0f)];
    public float WorldPitch { get; private set; } = 1f;
    public bool Paused { get; private set; }
    public bool Disposed { get; private set; }
    public bool FailOnUpdate { get; set; }
    public int Updates { get; private set; }

    public void LoadSound(SoundId id, SoundDefinition sound)
    {
        // Rendering comes first, so a definition that throws is not listed as loaded. The clip
        // itself is dropped.
        sound.Render();
        Loaded.Add(sound.Name);
    }

    /// <summary>
    /// Music is only noted by name; its samples are not made.
    /// </summary>
    public void LoadMusic(MusicId id, MusicDefinition music) => Loaded.Add(music.Name);

    public void Play(SoundId id, float volume, float pitch, float pan, SoundGroup group) => Played.Add((id, volume, pitch, pan, group));

    public void SetWorldPitch(float factor) => WorldPitch = factor;

    public void SetMusic(int slot, MusicId music, float volume) => Slots[slot] = (music, volume);

    public void SetPaused(bool paused) => Paused = paused;

    public void Update()
    {
        // Counted before the throw, so a failed update is included in the number.
        Updates++;
        if (FailOnUpdate) throw new InvalidOperationException("device unplugged");
    }

    public void Dispose() => Disposed = true;
}
