using System.Numerics;

namespace Game.Autoplay
{
    /// <summary>
    /// Where a finger is on each frame of a stroke drawn at a hand's speed. A hand does not move at one
    /// speed: it gathers speed from the press and slows into the let-go, peaking near the middle at
    /// almost twice its average (the smooth start and stop of a reaching arm). The stroke takes its
    /// length over the average speed.
    /// </summary>
    public static class StrokeTiming
    {
        /// <summary>
        /// Fills <paramref name="frames"/> with the finger's point on each frame of <paramref name="stroke"/>,
        /// the press point first and the stroke's end last, drawn at <paramref name="speed"/> pixels a second on average.
        /// </summary>
        public static void Timed(IReadOnlyList<Vector2> stroke, float speed, float frameTime, Queue<Vector2> frames)
        {
            if (stroke.Count == 0) return;
            var along = new float[stroke.Count];
            for (int i = 1; i < stroke.Count; i++) along[i] = along[i - 1] + Vector2.Distance(stroke[i - 1], stroke[i]);
            float length = along[^1];
            frames.Enqueue(stroke[0]);
            if (!(length > 0f) || !(speed > 0f) || !(frameTime > 0f)) return;
            int count = Math.Max(1, (int)MathF.Ceiling(length / speed / frameTime));
            int segment = 1;
            for (int k = 1; k <= count; k++)
            {
                float t = k / (float)count;
                float target = length * Ease(t);
                while (segment < stroke.Count - 1 && along[segment] < target) segment++;
                float span = along[segment] - along[segment - 1];
                float u = span > 0f ? (target - along[segment - 1]) / span : 1f;
                frames.Enqueue(Vector2.Lerp(stroke[segment - 1], stroke[segment], Math.Clamp(u, 0f, 1f)));
            }
        }

        /// <summary>Share of the length covered at share <paramref name="t"/> of the time: the smoothest start and stop.</summary>
        public static float Ease(float t) => t * t * t * (10f + t * (-15f + 6f * t));
    }
}
