using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A ribbon through a list of points, turned to face the camera, with a width and a colour that run
/// from the first point to the last. Points are world positions, or positions relative to the object
/// when <see cref="UseWorldSpace"/> is off. The material's colour tints the line; lines are unlit.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = new Vector3[2];
    private int _count;

    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Sets both ends' width; reads the start width.</summary>
    public float Width { get => StartWidth; set { StartWidth = value; EndWidth = value; } }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Sets both ends' colour; reads the start colour.</summary>
    public Color Color { get => StartColor; set { StartColor = value; EndColor = value; } }

    /// <summary>Number of points; growing keeps the old points and adds points at the origin.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            EnsureCapacity(value);
            for (int i = _count; i < value; i++) _positions[i] = Vector3.Zero;
            _count = value;
        }
    }

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _positions[index] : throw new ArgumentOutOfRangeException(nameof(index), index, "The line has " + _count + " points");

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, "The line has " + _count + " points");
        _positions[index] = position;
    }

    /// <summary>Replaces every point; keeps its storage, so refreshing a line each frame does not allocate.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        EnsureCapacity(positions.Length);
        positions.CopyTo(_positions);
        _count = positions.Length;
    }

    /// <summary>The point as a world position, whichever space the line keeps its points in.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));

    private void EnsureCapacity(int count)
    {
        if (_positions.Length < count) Array.Resize(ref _positions, Math.Max(count, _positions.Length * 2));
    }
}
