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
        return this;
    }

    public AnimationTrack Key(float time, float x, float y, float z) => Key(time, new Vector3(x, y, z));

    /// <summary>The value at <paramref name="time"/> seconds (clamped to the keys).</summary>
    public Vector3 Evaluate(float time)
    {
        int n = _keys.Count;
        if (n == 0) return Vector3.Zero;
        if (n == 1 || time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[n - 1].Time) return _keys[n - 1].Value;
        int i = 0;
        while (i < n - 2 && time >= _keys[i + 1].Time) i++;
        var (t1, p1) = _keys[i];
        var (t2, p2) = _keys[i + 1];
        var p0 = i > 0 ? _keys[i - 1].Value : p1;
        var p3 = i + 2 < n ? _keys[i + 2].Value : p2;
        float u = (time - t1) / MathF.Max(t2 - t1, 1e-6f);
        return CatmullRom(p0, p1, p2, p3, u);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    internal Quaternion EvaluateRotation(float time) => QuaternionMath.Euler(Evaluate(time));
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
