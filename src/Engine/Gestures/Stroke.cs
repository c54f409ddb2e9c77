using System.Numerics;

namespace Engine.Gestures;

/// <summary>
/// One drag of the pointer: its points in drawing order, plus a closed flag that joins the last point
/// back to the first when the stroke is matched. Points keep whatever units the caller draws in.
/// </summary>
public sealed class Stroke
{
    public Stroke() { }

    /// <summary>An empty stroke with room for <paramref name="capacity"/> points, so a live drag does not regrow its list.</summary>
    public Stroke(int capacity) { Points.Capacity = capacity; }

    public Stroke(IEnumerable<Vector2> points, bool closed = false)
    {
        Points.AddRange(points);
        Closed = closed;
    }

    public List<Vector2> Points { get; } = new();

    public bool Closed { get; set; }
}
