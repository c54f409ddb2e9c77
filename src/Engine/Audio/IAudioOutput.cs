namespace Engine.Audio;

/// <summary>
/// A device that makes the service's sounds heard. The service calls it only from the frame's
/// thread; a headless run has none. Ids are the indices the service gave out, loaded in order.
/// </summary>
public interface IAudioOutput : IDisposable
{
    void LoadSound(SoundId id, SoundDefinition sound);

    void LoadMusic(MusicId id, MusicDefinition music);

    /// <summary>Starts one copy of a sound; <paramref name="pan"/> runs from -1 (left) to 1 (right).</summary>
    void Play(SoundId id, float volume, float pitch, float pan, SoundGroup group);

    /// <summary>The time scale's bend, applied to world sounds that are still sounding.</summary>
    void SetWorldPitch(float factor);

    /// <summary>What one of the two music slots plays, and how loud (0 silences it); <see cref="MusicId.None"/> stops it.</summary>
    void SetMusic(int slot, MusicId music, float volume);

    void SetPaused(bool paused);

    /// <summary>Once a frame: keeps streams fed.</summary>
    void Update();
}
