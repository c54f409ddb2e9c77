using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.UI;

/// <summary>How a <see cref="Polyline"/>'s points are read.</summary>
public enum PointSpace
{
    /// <summary>Local units of the element (origin at the pivot, y up).</summary>
    Local,

    /// <summary>Fractions of the element's rectangle, (0, 0) lower-left to (1, 1) upper-right.</summary>
    Normalized,
}

/// <summary>
/// A thick line through points, drawn in the element's rectangle: one continuous polyline, or separate
/// segments from consecutive pairs of points. Drawn strokes and trails.
/// </summary>
public sealed class Polyline : Graphic
{
    private readonly List<Vector2> _points = new();
    private float _thickness = 10f;
    private PointSpace _space = PointSpace.Local;
    [NotCopied] private List<Vector2>? _screenPoints;

    public Polyline() : base(raycastTarget: false) { }

    public PointSpace Space
    {
        get => _space;
        set
        {
            if (_space == value) return;
            _space = value;
            MarkContentChanged();
        }
    }

    /// <summary>Line width in canvas units.</summary>
    public float Thickness
    {
        get => _thickness;
        set
        {
            float thickness = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            if (thickness == _thickness) return;
            _thickness = thickness;
            MarkContentChanged();
        }
    }

    /// <summary>True joins every point to the next; false draws pairs (0-1, 2-3, …) as separate segments.</summary>
    public bool Continuous { get; set; } = true;

    public IReadOnlyList<Vector2> Points => _points;

    public int PointCount => _points.Count;

    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        _points.Clear();
        _points.EnsureCapacity(points.Length);
        foreach (var p in points) _points.Add(p);
        MarkContentChanged();
    }

    public void AddPoint(Vector2 point)
    {
        _points.Add(point);
        MarkContentChanged();
    }

    public void ClearPoints()
    {
        if (_points.Count == 0) return;
        _points.Clear();
        MarkContentChanged();
    }

    /// <summary>The points in window pixels as the last layout pass placed them.</summary>
    public ReadOnlySpan<Vector2> ScreenPoints => CollectionsMarshal.AsSpan(_screenPoints);

    /// <summary>Line width in window pixels as last laid out.</summary>
    public float ScreenThickness { get; private set; }

    // A stroke's copy lives for one stroke: its pixels go in a buffer the next copy takes over.
    internal override void OnLayout(in UIDrawItem item, UISystem ui)
    {
        if (_screenPoints == null)
        {
            _screenPoints = ui.RentPoints();
            Borrows(ui);
        }
        _screenPoints.Clear();
        _screenPoints.EnsureCapacity(_points.Count);
        var rect = item.LocalRect;
        foreach (var p in CollectionsMarshal.AsSpan(_points))
        {
            Vector2 local = _space == PointSpace.Normalized ? rect.Min + p * rect.Size : p;
            _screenPoints.Add(item.ToScreen(local));
        }
        var scale = item.Scale;
        ScreenThickness = _thickness * (scale.X + scale.Y) / 2f;
    }

    protected private override void GiveBack(UISystem ui)
    {
        if (_screenPoints == null) return;
        ui.ReturnPoints(_screenPoints);
        _screenPoints = null;
    }
}
