using System.Numerics;

/// <summary>
/// Points joined by straight legs, walked by distance: <see cref="At"/> gives the place a given length
/// along, so moving through the lengths at a steady rate crosses every leg at the same speed.
/// </summary>
public sealed class PolylinePath
{
    private Vector2[] _points = [];
    private float[] _along = [];
    private int _count;

    /// <summary>An empty path, to be given its points with <see cref="Set"/>.</summary>
    public PolylinePath() { }

    public PolylinePath(IReadOnlyList<Vector2> points) => Set(points);

    /// <summary>Walks <paramref name="points"/> from now on, in the room the path already has when they fit.</summary>
    public void Set(IReadOnlyList<Vector2> points)
    {
        _count = points.Count;
        if (_points.Length < _count)
        {
            _points = new Vector2[_count];
            _along = new float[_count];
        }
        for (int i = 0; i < _count; i++) _points[i] = points[i];
        if (_count > 0) _along[0] = 0f;
        for (int i = 1; i < _count; i++) _along[i] = _along[i - 1] + Vector2.Distance(_points[i - 1], _points[i]);
    }

    /// <summary>Sum of the legs' lengths.</summary>
    public float Length => _count > 0 ? _along[_count - 1] : 0f;

    public Vector2 At(float distance)
    {
        if (_count == 0) return Vector2.Zero;
        if (distance <= 0f) return _points[0];
        if (distance >= Length) return _points[_count - 1];
        int i = Array.BinarySearch(_along, 0, _count, distance);
        if (i >= 0) return _points[i];
        i = ~i;
        float leg = _along[i] - _along[i - 1];
        float t = leg > 0f ? (distance - _along[i - 1]) / leg : 0f;
        return Vector2.Lerp(_points[i - 1], _points[i], t);
    }
}
