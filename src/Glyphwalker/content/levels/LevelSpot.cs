namespace Glyphwalker.Content.Levels;

/// <summary>
/// A place in a level's own space: <see cref="X"/> across the level (+x is the hero's right at the
/// start), <see cref="Z"/> along it (+z ahead), and <see cref="Facing"/>, the way it looks in degrees
/// about the up axis (0 along +z, positive turning right).
/// </summary>
public readonly record struct LevelSpot(float X, float Z, float Facing = 0f);
