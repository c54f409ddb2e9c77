using Engine;

namespace Glyphwalker.Content.Levels;

/// <summary>
/// How much ground a piece of scenery takes, for the kit's check that no walk (and so no camera)
/// runs through it: a disc, stretched into a capsule along the prop's own z for fences.
/// </summary>
public sealed class SceneryFootprint : Component
{
    public float radius = 1f;
    public float halfLength;
}
