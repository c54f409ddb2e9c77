namespace Engine.Audio;

/// <summary>
/// A sound the game can ask for: its name, the recipe that renders it (only when a device will play
/// it), how many copies may sound at once, its mix group and its base loudness.
/// </summary>
public sealed class SoundDefinition
{
    public SoundDefinition(string name, Func<AudioClip> render, SoundGroup group = SoundGroup.World, int voices = 3, float volume = 1f)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(render);
        Name = name;
        Render = render;
        Group = group;
        Voices = Math.Clamp(voices, 1, 16);
        Volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 4f) : 1f;
    }

    public string Name { get; }

    public Func<AudioClip> Render { get; }

    public SoundGroup Group { get; }

    /// <summary>Copies that may overlap; a new one past this takes over the oldest.</summary>
    public int Voices { get; }

    public float Volume { get; }
}

/// <summary>A music loop: a name and the recipe that renders one seamless turn of it.</summary>
public sealed class MusicDefinition
{
    public MusicDefinition(string name, Func<AudioClip> render, float volume = 1f)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(render);
        Name = name;
        Render = render;
        Volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 4f) : 1f;
    }

    public string Name { get; }

    public Func<AudioClip> Render { get; }

    public float Volume { get; }
}

/// <summary>A registered sound, as the service hands it back.</summary>
public readonly record struct SoundId(int Index)
{
    public static readonly SoundId None = new(-1);

    public bool IsValid => Index >= 0;
}

/// <summary>A registered music loop, as the service hands it back.</summary>
public readonly record struct MusicId(int Index)
{
    public static readonly MusicId None = new(-1);

    public bool IsValid => Index >= 0;
}
