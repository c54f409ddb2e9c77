namespace Engine.Gestures;

public sealed partial class GestureRecognizer
{
    /// <summary>The match distance that scores exactly 0.8, the game's acceptance line, for patterns not given their own.</summary>
    public const float DefaultAcceptDistance = 0.1f;

    /// <summary>
    /// Turns the best match distance into a score in 0…1.
    /// <para>Calibration. The distance is the weighted mean, over the paired points, of how far apart
    /// two paired points are in a drawing scaled to unit size (with line direction counted in, see
    /// <see cref="OrientationWeight"/>). The nearest pattern wins, and its own accept distance (learned
    /// per rune from people's drawings, their non-runes, scribbles and the other runes; see the game's
    /// rune pattern tuner) is the distance that scores exactly 0.8, the game's acceptance line. The
    /// score falls linearly from 1 at distance 0 through 0.8 at the accept distance to 0 at five times
    /// that, so scores below the line still order drawings by how close they came. Patterns given no
    /// line of their own use <see cref="DefaultAcceptDistance"/>. Raising the game's acceptance line
    /// asks for neater drawings; lowering it lets non-runes through, as they crowd just above it.</para>
    /// </summary>
    /// <param name="relative">The match distance divided by the pattern's accept distance.</param>
    internal static float ScoreFor(float relative) =>
        float.IsFinite(relative) ? Math.Clamp(1f - 0.2f * relative, 0f, 1f) : 0f;
}
