namespace Engine.Audio;

/// <summary>
/// One sound the game asked for, as the service recorded it: the name, the loudness, pitch (after the
/// time scale's bend for world sounds) and pan handed on, the frame it was asked on, and whether
/// mute, the sound switch or a window in the background kept it from the device.
/// </summary>
public readonly record struct SoundRequest(string Name, float Volume, float Pitch, float Pan, SoundGroup Group, int Frame, bool Silenced);
