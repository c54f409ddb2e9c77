using Engine;

/// <summary>
/// One rune the tutor hand can draw: the shape's corner points on screen, in drawing order, with the
/// speed of the hand and the colour of its trail.
/// </summary>
public sealed class RuneTutor : Component
{
    public FigureType figureType;

    /// <summary>Canvas units per second along the shape.</summary>
    public float speed = 500f;

    public Color color = Color.FromHex("46FE2E");

    public List<Transform> wayPoints = new();
}
