namespace Engine.Gestures;

public sealed partial class GestureRecognizer
{
    /// <summary>The match distance that scores exactly 0.8, the game's acceptance line.</summary>
    internal const float AcceptDistance = 0.06f;

    /// <summary>
    /// Turns the best match distance into a score in 0…1.
    /// <para>Calibration. The distance is the weighted mean, over the paired points, of how far apart
    /// two paired points are in a drawing scaled to unit size (with line direction counted in, see
    /// <see cref="OrientationWeight"/>). We drew every rune many times the way players do (tilted by up
    /// to 15°, lopsided, shaky, corners cut, strokes run together or stopping short) and drew thousands
    /// of aimless scribbles, and set <see cref="AcceptDistance"/> where about 1.5% of the scribbles
    /// still come under it: careful drawings of the runes land at 0.02–0.06, rough but honest ones up
    /// to about 0.075, scribbles mostly at 0.09–0.15, and a drawing of one rune against the patterns of
    /// another rarely under 0.1. The score falls linearly from 1 at distance 0 through 0.8 at
    /// <see cref="AcceptDistance"/> to 0 at five times that, so scores below the line still order
    /// drawings by how close they came. Raising the game's acceptance line above 0.8 asks for neater
    /// drawings; lowering it lets scribbles through quickly, as their distances crowd just above it.</para>
    /// </summary>
    internal static float ScoreFor(float distance) =>
        float.IsFinite(distance) ? Math.Clamp(1f - 0.2f * distance / AcceptDistance, 0f, 1f) : 0f;
}
