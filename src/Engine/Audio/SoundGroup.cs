namespace Engine.Audio;

/// <summary>
/// Which mix a sound belongs to. World sounds come from the scene and follow the time scale's pitch
/// (slow motion sounds low); interface sounds answer the player and always play as written.
/// </summary>
public enum SoundGroup
{
    World,
    Interface,
}
