namespace Engine.Gestures;

public sealed partial class GestureRecognizer
{
    /// <summary>The match distance that scores exactly 0.8, the game's acceptance line, for patterns not given their own.</summary>
    public const float DefaultAcceptDistance = 0.1f;

    /// <summary>
    /// Turns the best match distance into a score in 0…1.
    /// <para>Calibration. The distance is the weighted mean, over the paired points, of how far apart
    /// two paired points are in a drawing scaled to unit size (with line direction counted in, see
    /// <see cref="OrientationWeight"/>), less the pattern's sampling slack. We drew every rune many
    /// times the way players do (tilted by up to 15°, lopsided, shaky, corners cut, ends stopping short
    /// or running on, strokes in any order and direction, two strokes run together) and drew thousands
    /// of aimless scribbles. The honest drawings land at about 0.017 (median), 0.03 (nine in ten) and
    /// under 0.046 for 98 in 100; scribbles at about 0.105 (median) and 0.085 (the closest tenth).
    /// <see cref="DefaultAcceptDistance"/> sits where only about 1.5% of scribbles still come under it.
    /// Against the patterns of the wrong rune a drawing lands at about 0.095 (median), so as long as its
    /// own rune is in the set it is almost never taken for another. The score falls linearly from 1 at
    /// distance 0 through 0.8 at the accept distance to 0 at five times that, so scores below
    /// the line still order drawings by how close they came. Raising the game's acceptance line asks
    /// for neater drawings; lowering it quickly lets scribbles through, as they crowd just above it.</para>
    /// </summary>
    /// <param name="relative">The match distance divided by the pattern's accept distance.</param>
    internal static float ScoreFor(float relative) =>
        float.IsFinite(relative) ? Math.Clamp(1f - 0.2f * relative, 0f, 1f) : 0f;
}
