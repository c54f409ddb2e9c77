namespace Engine.Audio;

/// <summary>
/// Picks which copy of a sound plays next: a free one if there is one, or else the one that started
/// longest ago, so rapid hits overlap up to the voice count and the newest is never the one cut off.
/// </summary>
public sealed class VoicePool
{
    private readonly long[] _started;
    private long _clock;

    public VoicePool(int voices)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(voices, 1);
        _started = new long[voices];
    }

    public int Count => _started.Length;

    /// <summary>The voice to start, given which ones are still sounding; it counts as started now.</summary>
    public int Pick(ReadOnlySpan<bool> sounding)
    {
        int pick = -1;
        for (int i = 0; i < _started.Length; i++)
        {
            bool busy = i < sounding.Length && sounding[i];
            if (!busy) { pick = i; break; }
            if (pick < 0 || _started[i] < _started[pick]) pick = i;
        }
        _started[pick] = ++_clock;
        return pick;
    }
}
