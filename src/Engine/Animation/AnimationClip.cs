using System.Numerics;

namespace Engine;

/// <summary>Which part of a transform an animation track drives.</summary>
public enum AnimatedProperty
{
    /// <summary>Local rotation, keyed as Euler angles in degrees.</summary>
    LocalRotation,
    LocalPosition,
    LocalScale,
}

/// <summary>
/// One animated channel: a transform found by <see cref="Path"/> ("" for the animator's own object,
/// "Body/Arm" for a child path) and keyed values over time. Values between keys follow a smooth
/// Catmull-Rom curve; rotations are keyed as Euler angles in degrees and blended as quaternions.
/// </summary>
public sealed class AnimationTrack
{
    private readonly List<(float Time, Vector3 Value)> _keys = new();

    public AnimationTrack(string path, AnimatedProperty property)
    {
        Path = path;
        Property = property;
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public IReadOnlyList<(float Time, Vector3 Value)> Keys => _keys;

    /// <summary>Adds a key; keys may come in any order.</summary>
    public AnimationTrack Key(float time, Vector3 value)
    {
        int i = _keys.FindIndex(k => k.Time > time);
        if (i < 0) _keys.Add((time, value));
        else _keys.Insert(i, (time, value));
        _samples = null;
        return this;
    }

    public AnimationTrack Key(float time, float x, float y, float z) => Key(time, new Vector3(x, y, z));

    /// <summary>The value at <paramref name="time"/> seconds (clamped to the keys).</summary>
    public Vector3 Evaluate(float time)
    {
        var s = Sampled();
        int n = s.Times.Length;
        if (n == 0) return Vector3.Zero;
        if (n == 1 || time <= s.Times[0]) return s.Values[0];
        if (time >= s.Times[n - 1]) return s.Values[n - 1];
        return Between(s, time);
    }

    // Every animator playing this track samples it each frame: the keys sit in flat arrays, and a held
    // end (a clip past its last key, a track of one key) has its turn worked out once. Built whole and
    // published in one write, as games on other threads share the track.
    private Samples Sampled() => _samples ?? Build();

    /// <summary>Makes the sampled keys now, so that the first frame that plays the track makes nothing.</summary>
    internal void Prepare() => Sampled();

    private Samples Build()
    {
        var times = new float[_keys.Count];
        var values = new Vector3[_keys.Count];
        for (int i = 0; i < times.Length; i++) (times[i], values[i]) = _keys[i];
        var first = QuaternionMath.Euler(values.Length > 0 ? values[0] : Vector3.Zero);
        var last = values.Length > 0 ? QuaternionMath.Euler(values[^1]) : first;
        var samples = new Samples(times, values, first, last);
        _samples = samples;
        return samples;
    }

    private static Vector3 Between(Samples s, float time)
    {
        var times = s.Times;
        var values = s.Values;
        int n = times.Length;
        int i = 0;
        while (i < n - 2 && time >= times[i + 1]) i++;
        float t1 = times[i], t2 = times[i + 1];
        var p1 = values[i];
        var p2 = values[i + 1];
        var p0 = i > 0 ? values[i - 1] : p1;
        var p3 = i + 2 < n ? values[i + 2] : p2;
        float u = (time - t1) / MathF.Max(t2 - t1, 1e-6f);
        return CatmullRom(p0, p1, p2, p3, u);
    }

    private sealed record Samples(float[] Times, Vector3[] Values, Quaternion First, Quaternion Last);

    private Samples? _samples;

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    internal Quaternion EvaluateRotation(float time)
    {
        var s = Sampled();
        int n = s.Times.Length;
        if (n <= 1 || time <= s.Times[0]) return s.First;
        if (time >= s.Times[n - 1]) return s.Last;
        return QuaternionMath.Euler(Between(s, time));
    }
}

/// <summary>
/// A procedural animation: named, with a length, looping or held on its last frame, made of tracks
/// that move limb transforms. Clips are shared assets: build them once, play them on many animators.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();

    public AnimationClip(string name, float length, bool loop)
    {
        Name = name;
        Length = MathF.Max(length, 1e-3f);
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>The track for a path and property, created the first time.</summary>
    public AnimationTrack Track(string path, AnimatedProperty property)
    {
        foreach (var t in _tracks)
            if (t.Path == path && t.Property == property) return t;
        var track = new AnimationTrack(path, property);
        _tracks.Add(track);
        return track;
    }

    /// <summary>Keys a local rotation (Euler degrees) of the transform at <paramref name="path"/>.</summary>
    public AnimationClip Rotate(string path, float time, float x, float y, float z)
    {
        Track(path, AnimatedProperty.LocalRotation).Key(time, x, y, z);
        return this;
    }

    public AnimationClip Move(string path, float time, float x, float y, float z)
    {
        Track(path, AnimatedProperty.LocalPosition).Key(time, x, y, z);
        return this;
    }

    public AnimationClip Scale(string path, float time, float x, float y, float z)
    {
        Track(path, AnimatedProperty.LocalScale).Key(time, x, y, z);
        return this;
    }

    /// <summary>Clip time for a state that has played <paramref name="elapsed"/> seconds.</summary>
    internal float TimeAt(float elapsed) => Loop ? Mathf.Repeat(elapsed, Length) : MathF.Min(elapsed, Length);
}
