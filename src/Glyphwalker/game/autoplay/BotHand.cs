using System.Numerics;
using Engine;
using Glyphwalker.Content;

namespace Game.Autoplay
{
    /// <summary>
    /// Draws runes the way a player does with a mouse, from the rune shapes: a size and place of its own
    /// each time, a little lopsided and turned, with a wandering hand, jittery pixels, corners that are
    /// cut short and strokes drawn from either end. Points are screen pixels, y down. Seeded, so the
    /// same seed draws the same strokes.
    /// </summary>
    public sealed class BotHand
    {
        private readonly RandomSource _random;

        public BotHand(int seed) => _random = new RandomSource(seed);

        public RandomSource Random => _random;

        /// <summary>
        /// The strokes of one drawing of <paramref name="figure"/>, placed on a screen of the given size,
        /// using only drawings of at most <paramref name="maxStrokes"/> strokes (what the panel holds).
        /// </summary>
        public List<List<Vector2>> Draw(FigureType figure, Vector2 screen, int maxStrokes)
        {
            var shape = RuneShapes.For(figure);
            var drawings = shape.AllDrawings.Where(d => d.Strokes.Count <= maxStrokes).ToArray();
            if (drawings.Length == 0) drawings = [shape.Drawing];
            var drawing = drawings[_random.Range(0, drawings.Length)];
            // Only the horizontal line is read by its direction; its drawings already say which way.
            bool mayReverse = figure != FigureType.LineHorizontal;
            var strokes = new List<List<Vector2>>();
            foreach (var stroke in drawing.Strokes)
            {
                var points = RoundCorners(stroke.ToList());
                if (mayReverse && _random.Chance(0.5f)) points.Reverse();
                strokes.Add(points);
            }
            if (mayReverse && strokes.Count > 1 && _random.Chance(0.5f)) strokes.Reverse();
            return Place(strokes, screen);
        }

        private List<List<Vector2>> Place(List<List<Vector2>> strokes, Vector2 screen)
        {
            float side = MathF.Min(screen.X, screen.Y);
            float size = side * _random.Range(0.38f, 0.62f);
            float aspect = _random.Range(0.9f, 1.1f);
            float angle = _random.Range(-8f, 8f) * MathF.PI / 180f;
            var rotation = Matrix3x2.CreateRotation(angle, new Vector2(0.5f, 0.5f));
            float width = size * aspect;
            var origin = new Vector2(
                _random.Range(screen.X * 0.08f, MathF.Max(screen.X * 0.08f, screen.X * 0.92f - width)),
                _random.Range(screen.Y * 0.3f, MathF.Max(screen.Y * 0.3f, screen.Y * 0.85f - size)));
            float phase = _random.Range(0f, 10f);
            float wobble = _random.Range(0.003f, 0.009f);
            var placed = new List<List<Vector2>>();
            foreach (var stroke in strokes)
            {
                var pixels = new List<Vector2>();
                float along = 0f;
                for (int i = 0; i < stroke.Count; i++)
                {
                    if (i > 0) along += Vector2.Distance(stroke[i - 1], stroke[i]);
                    var q = Vector2.Transform(stroke[i], rotation);
                    // The hand wanders slowly while the mouse adds a pixel of jitter.
                    q += wobble * new Vector2(MathF.Sin(along * 9f + phase), MathF.Cos(along * 7f + phase * 1.3f));
                    var pixel = origin + new Vector2(q.X * width, q.Y * size);
                    pixels.Add(pixel + new Vector2(_random.Range(-1f, 1f), _random.Range(-1f, 1f)));
                }
                placed.Add(pixels);
            }
            return placed;
        }

        /// <summary>Cuts each corner a little, as a hand that never quite stops does.</summary>
        private List<Vector2> RoundCorners(List<Vector2> stroke)
        {
            if (stroke.Count < 3) return stroke;
            float cut = _random.Range(0.02f, 0.08f);
            var result = new List<Vector2> { stroke[0] };
            for (int i = 1; i < stroke.Count - 1; i++)
            {
                result.Add(Vector2.Lerp(stroke[i], stroke[i - 1], cut));
                result.Add(Vector2.Lerp(stroke[i], stroke[i + 1], cut));
            }
            result.Add(stroke[^1]);
            return result;
        }
    }
}
