using Engine;

/// <summary>
/// A swipe the hand shows through points in the world (say, across a rope), repeated while
/// <see cref="doWhile"/> holds. Made at run time by a rune tutorial.
/// </summary>
public sealed class WorldSwipeTutor
{
    public Color color = new(0f, 0.4361205f, 1f, 1f);

    public float speed = 500f;

    public List<Transform> wayPoints = new();

    public Func<bool> doWhile = () => false;
}
