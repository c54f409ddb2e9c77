using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>A collider's geometry placed in its body's frame; knows the collider it belongs to, so filters and queries need no lookup.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider? owner, RigidBodyShape shape, in JVector translation, in JMatrix rotation)
        : base(shape, translation, rotation) => Owner = owner!;

    /// <summary>The collider it belongs to; a kept shape taken up by another collider changes hands.</summary>
    public Collider Owner { get; set; }
}
