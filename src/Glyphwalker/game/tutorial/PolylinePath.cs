using System.Numerics;

/// <summary>
/// Points joined by straight legs, walked by distance: <see cref="At"/> gives the place a given length
/// along, so moving through the lengths at a steady rate crosses every leg at the same speed.
/// </summary>
public sealed class PolylinePath
{
    private readonly Vector2[] _points;
    private readonly float[] _along;

    public PolylinePath(IReadOnlyList<Vector2> points)
    {
        _points = points.ToArray();
        _along = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++) _along[i] = _along[i - 1] + Vector2.Distance(_points[i - 1], _points[i]);
    }

    /// <summary>Sum of the legs' lengths.</summary>
    public float Length => _along.Length > 0 ? _along[^1] : 0f;

    public Vector2 At(float distance)
    {
        if (_points.Length == 0) return Vector2.Zero;
        if (distance <= 0f) return _points[0];
        if (distance >= Length) return _points[^1];
        int i = Array.BinarySearch(_along, distance);
        if (i >= 0) return _points[i];
        i = ~i;
        float leg = _along[i] - _along[i - 1];
        float t = leg > 0f ? (distance - _along[i - 1]) / leg : 0f;
        return Vector2.Lerp(_points[i - 1], _points[i], t);
    }
}
