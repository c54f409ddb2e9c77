using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// The few parts of the physics engine that are not public and that reusing its objects needs. Each is
/// reached by name; should a build of the engine lack one, its first use fails and the caller goes back
/// to making new objects, which the engine does in the same order, so results stay the same either way.
/// </summary>
internal static class JitterInternals
{
    private static bool _shapeIdsBroken;

    /// <summary>
    /// Gives a shape taken out of the world the next id, as if it were made now: ids order the engine's
    /// work on pairs, so a reused shape must sort exactly where a new one would. False when it cannot.
    /// </summary>
    public static bool Renumber(Shape shape)
    {
        if (_shapeIdsBroken) return false;
        try
        {
            ShapeIdOf(shape) = World.RequestId();
            return true;
        }
        catch (Exception e) when (e is MissingMemberException or MemberAccessException)
        {
            _shapeIdsBroken = true;
            return false;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ShapeId")]
    private static extern ref ulong ShapeIdOf(Shape shape);
}
