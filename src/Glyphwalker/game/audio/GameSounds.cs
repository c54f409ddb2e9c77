using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Glyphwalker.Content.Sounds;

/// <summary>
/// The game's door to sound: plays a cue from the sound book, panned and softened by where it happens
/// relative to the camera. Asking with no running game, or for a cue with no recipe, does nothing.
/// </summary>
public static class GameSounds
{
    /// <summary>Distance within which a world sound plays at full loudness.</summary>
    public const float NearDistance = 4f;

    /// <summary>This many units past <see cref="NearDistance"/> a sound plays at half its loudness, a third at twice as far.</summary>
    public const float FalloffDistance = 18f;

    private const float MaxPan = 0.75f;

    /// <summary>Plays a cue where the player hears it, dead centre.</summary>
    public static void Play(SoundCue cue, float pitch = 1f, float volume = 1f)
    {
        if (GameEngine.Current is not { } engine) return;
        Play(engine, cue, pitch, volume, 0f);
    }

    /// <summary>Plays a cue from a place in the world: to the side it is on, and softer the farther it is.</summary>
    public static void PlayAt(SoundCue cue, Vector3 position, float pitch = 1f, float volume = 1f)
    {
        if (GameEngine.Current is not { } engine) return;
        var (pan, distanceVolume) = Placement(position);
        Play(engine, cue, pitch, volume * distanceVolume, pan);
    }

    /// <summary>Plays a cue from a place after <paramref name="delay"/> seconds of game time (while the gameplay scene lasts).</summary>
    public static void PlayLater(SoundCue cue, float delay, Vector3 position)
    {
        if (GameEngine.Current is not { } engine) return;
        var state = GameSession.Of(engine).Audio;
        if (state.DelayedCount >= GameAudioState.MaxDelayed) return;
        state.Delayed[state.DelayedCount++] = new DelayedSound(cue, position, engine.Time.Time + Math.Max(0f, delay));
    }

    /// <summary>An enemy's death cry where it falls, and the thud of its body a moment later.</summary>
    public static void PlayFall(Vector3 position)
    {
        PlayAt(SoundCue.EnemyDeath, position);
        PlayLater(SoundCue.RagdollThud, GameAudioDirector.ThudDelay, position);
    }

    /// <summary>The sound book's ids on this engine's audio service, registered (with the saved switches applied) the first time.</summary>
    public static GameAudioState Ready(GameEngine engine)
    {
        var state = GameSession.Of(engine).Audio;
        if (state.Cues.Length > 0) return state;
        AudioSettings.Apply(engine);
        SoundBook.Register(AudioService.For(engine), state);
        return state;
    }

    /// <summary>Pan (-1…1) and loudness (0…1) of a sound at <paramref name="position"/>, heard from the main camera.</summary>
    public static (float Pan, float Volume) Placement(Vector3 position)
    {
        if (Camera.Main is not { } camera || camera.Transform is not { } view) return (0f, 1f);
        var away = position - view.Position;
        float distance = away.Length();
        if (distance < 1e-4f) return (0f, 1f);
        float pan = Math.Clamp(Vector3.Dot(away / distance, view.Right), -1f, 1f) * MaxPan;
        float volume = 1f / (1f + MathF.Max(0f, distance - NearDistance) / FalloffDistance);
        return (pan, volume);
    }

    private static void Play(GameEngine engine, SoundCue cue, float pitch, float volume, float pan)
    {
        var state = Ready(engine);
        if ((uint)cue >= (uint)state.Cues.Length) return;
        AudioService.For(engine).Play(state.Cues[(int)cue], volume, pitch, pan);
    }
}
