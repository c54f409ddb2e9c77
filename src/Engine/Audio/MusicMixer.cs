namespace Engine.Audio;

/// <summary>
/// The two music slots and their cross-fade: a new loop fades in on the free slot while the old one
/// fades out on the other over the same seconds. Asking for the loop that is fading out brings it
/// back from where it is; asking for the one playing changes nothing. Pure bookkeeping: the device
/// only hears each slot's loop and volume.
/// </summary>
public sealed class MusicMixer
{
    public const int Slots = 2;

    private readonly MusicId[] _ids = [MusicId.None, MusicId.None];
    private readonly float[] _volume = new float[Slots];
    private readonly float[] _target = new float[Slots];
    private readonly float[] _speed = new float[Slots];
    private int _current;

    /// <summary>The loop playing or fading in; <see cref="MusicId.None"/> after a stop.</summary>
    public MusicId Current => _target[_current] > 0f ? _ids[_current] : MusicId.None;

    public MusicId SlotMusic(int slot) => _ids[slot];

    public float SlotVolume(int slot) => _volume[slot];

    public void Play(MusicId id, float fadeSeconds)
    {
        if (!id.IsValid)
        {
            Stop(fadeSeconds);
            return;
        }
        if (_ids[_current] != id)
        {
            int other = 1 - _current;
            if (_ids[other] == id) _current = other;
            else if (!_ids[_current].IsValid) Take(_current, id);
            else
            {
                Take(other, id);
                _current = other;
            }
        }
        Fade(_current, 1f, fadeSeconds);
        Fade(1 - _current, 0f, fadeSeconds);
    }

    public void Stop(float fadeSeconds)
    {
        Fade(0, 0f, fadeSeconds);
        Fade(1, 0f, fadeSeconds);
    }

    /// <summary>Moves the volumes on by <paramref name="seconds"/>; a slot that has faded out lets its loop go.</summary>
    public void Advance(float seconds)
    {
        if (!(seconds > 0f)) seconds = 0f;
        for (int i = 0; i < Slots; i++)
        {
            float v = _volume[i], t = _target[i];
            if (v != t)
            {
                float step = float.IsPositiveInfinity(_speed[i]) ? float.PositiveInfinity : _speed[i] * seconds;
                v = v < t ? MathF.Min(t, v + step) : MathF.Max(t, v - step);
                _volume[i] = v;
            }
            if (v <= 0f && t <= 0f) _ids[i] = MusicId.None;
        }
    }

    private void Take(int slot, MusicId id)
    {
        _ids[slot] = id;
        _volume[slot] = 0f;
    }

    private void Fade(int slot, float target, float seconds)
    {
        _target[slot] = target;
        _speed[slot] = seconds > 0f && float.IsFinite(seconds) ? 1f / seconds : float.PositiveInfinity;
    }
}
