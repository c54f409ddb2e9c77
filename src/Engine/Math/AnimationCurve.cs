namespace Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes on either side.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>What a curve does outside the span of its keys.</summary>
public enum CurveWrapMode
{
    /// <summary>Holds the first or last key's value.</summary>
    Clamp,
    /// <summary>Repeats the span of the keys.</summary>
    Loop,
    /// <summary>Repeats the span forwards, then backwards.</summary>
    PingPong,
}

/// <summary>
/// An authored curve: keys with in and out tangents, evaluated with cubic Hermite interpolation between
/// neighbouring keys. An infinite tangent makes a step (the left key's value holds until the next key).
/// An empty curve reads 0; a single key reads its value everywhere. Content code sets curves as editor
/// fields and copies of templates share them, as assets are shared, so treat a curve as read-only once it
/// is in use.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve() { _keys = []; }

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        SortKeys();
    }

    /// <summary>Behaviour before the first key.</summary>
    public CurveWrapMode PreWrapMode { get; set; } = CurveWrapMode.Clamp;

    /// <summary>Behaviour after the last key.</summary>
    public CurveWrapMode PostWrapMode { get; set; } = CurveWrapMode.Clamp;

    public int Length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    /// <summary>A copy of the keys in time order; setting replaces them all.</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])_keys.Clone();
        set { _keys = (Keyframe[])(value ?? []).Clone(); SortKeys(); }
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1), held flat outside that span.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>A smooth S from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>Adds a key in time order and returns its index; a key already at that time is replaced.</summary>
    public int AddKey(Keyframe key)
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            if (_keys[i].Time == key.Time) { _keys[i] = key; return i; }
        }
        var keys = new Keyframe[_keys.Length + 1];
        int at = 0;
        while (at < _keys.Length && _keys[at].Time < key.Time) at++;
        Array.Copy(_keys, 0, keys, 0, at);
        keys[at] = key;
        Array.Copy(_keys, at, keys, at + 1, _keys.Length - at);
        _keys = keys;
        return at;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void RemoveKey(int index)
    {
        var keys = new List<Keyframe>(_keys);
        keys.RemoveAt(index);
        _keys = keys.ToArray();
    }

    /// <summary>The curve's value at <paramref name="time"/>; allocation-free.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (keys.Length == 1 || !float.IsFinite(time)) return keys[0].Value;

        float start = keys[0].Time, end = keys[^1].Time;
        if (time < start) time = Wrap(time, start, end, PreWrapMode);
        else if (time > end) time = Wrap(time, start, end, PostWrapMode);

        if (time <= start) return keys[0].Value;
        if (time >= end) return keys[^1].Value;

        int hi = FirstKeyAfter(keys, time);
        return Interpolate(keys[hi - 1], keys[hi], time);
    }

    private static float Wrap(float time, float start, float end, CurveWrapMode mode)
    {
        float span = end - start;
        if (span <= 0f || mode == CurveWrapMode.Clamp) return time;
        return mode == CurveWrapMode.Loop
            ? start + Mathf.Repeat(time - start, span)
            : start + Mathf.PingPong(time - start, span);
    }

    // Binary search for the first key strictly later than time; keys[0].Time < time < keys[^1].Time here.
    private static int FirstKeyAfter(Keyframe[] keys, float time)
    {
        int lo = 1, hi = keys.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time > time) hi = mid;
            else lo = mid + 1;
        }
        return lo;
    }

    private static float Interpolate(Keyframe a, Keyframe b, float time)
    {
        float span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float s = (time - a.Time) / span;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }

    private void SortKeys()
    {
        // Stable, so two keys at one time keep their authored order (a step).
        var sorted = _keys.Select((k, i) => (k, i)).OrderBy(p => p.k.Time).ThenBy(p => p.i).Select(p => p.k).ToArray();
        _keys = sorted;
    }
}
