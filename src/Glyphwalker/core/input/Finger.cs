using System.Numerics;

namespace Core.VirtualInput;

/// <summary>One touch followed by the swipe dispatcher.</summary>
public sealed class Finger
{
    public int fingerId;
    public bool detectingSwipe;
    public Vector2 startPosition;
    public Vector2 currentPosition;
}
