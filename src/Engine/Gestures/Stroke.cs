using System.Numerics;

namespace Engine.Gestures;

/// <summary>
/// One drag of the pointer: its points in drawing order, plus a closed flag that joins the last point
/// back to the first when the stroke is matched. Points keep whatever units the caller draws in.
/// </summary>
public sealed class Stroke
{
    public Stroke() { }

    public Stroke(IEnumerable<Vector2> points, bool closed = false)
    {
        Points.AddRange(points);
        Closed = closed;
    }

    public List<Vector2> Points { get; } = new();

    public bool Closed { get; set; }
}
