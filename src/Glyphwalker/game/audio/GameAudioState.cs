using Engine.Audio;

/// <summary>
/// The sound side of one game (see <see cref="GameSession.Audio"/>): the ids the sound book was given,
/// the coin run that raises each landing's pitch, the whisper's pace and the sounds waiting to play.
/// </summary>
public sealed class GameAudioState
{
    public const int MaxDelayed = 16;

    /// <summary>The id of each cue's sound, once the book is registered; empty before.</summary>
    public SoundId[] Cues { get; set; } = [];

    /// <summary>The calm and the tense loop of each music theme, by theme index.</summary>
    public (MusicId Calm, MusicId Tense)[] Themes { get; set; } = [];

    public double LastCoinTime { get; set; } = double.NegativeInfinity;

    /// <summary>Coins landed in the current run of quick landings, the first being 0.</summary>
    public int CoinStep { get; set; }

    public double LastWhisperTime { get; set; } = double.NegativeInfinity;

    public int WhisperCount { get; set; }

    /// <summary>Sounds due later, on scaled game time (a body that lands after it falls).</summary>
    public DelayedSound[] Delayed { get; } = new DelayedSound[MaxDelayed];

    public int DelayedCount { get; set; }
}

/// <summary>A sound waiting for its moment: what, where, and the game time it is due.</summary>
public readonly record struct DelayedSound(SoundCue Cue, System.Numerics.Vector3 Position, double Due);
