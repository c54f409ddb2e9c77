using System.Numerics;
using Engine;
using Glyphwalker.Content;

namespace Game.Autoplay
{
    /// <summary>
    /// Draws runes the way a player does with a mouse, from the rune shapes: a size and place of its own
    /// each time, a little lopsided and turned, with a wandering hand, jittery pixels, corners that are
    /// cut short and strokes drawn from either end. Given people's drawings, it draws one of theirs
    /// instead, as they drew it (stroke for stroke, in their order and direction), only sized and placed
    /// on the screen; a rune nobody drew there comes from the shapes. Points are screen pixels, y down.
    /// Seeded, so the same seed draws the same strokes.
    /// </summary>
    public sealed class BotHand
    {
        private readonly RandomSource _random;
        private readonly HumanRuneDrawings? _people;

        public BotHand(int seed, HumanRuneDrawings? people = null)
        {
            _random = new RandomSource(seed);
            _people = people;
        }

        public RandomSource Random => _random;

        /// <summary>Runes drawn so far from a person's drawing rather than from the shapes.</summary>
        public int PeoplesDrawings { get; private set; }

        /// <summary>
        /// The strokes of one drawing of <paramref name="figure"/>, placed on a screen of the given size,
        /// using only drawings of at most <paramref name="maxStrokes"/> strokes (what the panel holds).
        /// <paramref name="byTheBook"/> draws from the rune's shape even when people's drawings are at hand,
        /// as a player does whose own way of drawing it keeps being read as another rune.
        /// </summary>
        public List<List<Vector2>> Draw(FigureType figure, Vector2 screen, int maxStrokes, bool byTheBook = false)
        {
            var theirs = byTheBook ? [] : _people?.Of(figure, maxStrokes) ?? [];
            if (theirs.Count > 0)
            {
                PeoplesDrawings++;
                var drawn = theirs[_random.Range(0, theirs.Count)];
                return Place(drawn.Select(s => s.ToList()).ToList(), screen, asDrawn: true);
            }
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
            return Place(strokes, screen, asDrawn: false);
        }

        /// <summary>
        /// Sizes and places unit-square strokes on the screen; unless they are a person's own (already as
        /// unsteady as a hand is), they are also stretched, turned and shaken.
        /// </summary>
        private List<List<Vector2>> Place(List<List<Vector2>> strokes, Vector2 screen, bool asDrawn)
        {
            float side = MathF.Min(screen.X, screen.Y);
            float size = side * _random.Range(0.38f, 0.62f);
            if (asDrawn)
            {
                var corner = Origin(screen, size, size);
                return strokes.Select(s => s.Select(p => corner + p * size).ToList()).ToList();
            }
            float aspect = _random.Range(0.9f, 1.1f);
            float angle = _random.Range(-8f, 8f) * MathF.PI / 180f;
            var rotation = Matrix3x2.CreateRotation(angle, new Vector2(0.5f, 0.5f));
            float width = size * aspect;
            var origin = Origin(screen, width, size);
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

        /// <summary>A top-left corner that keeps a drawing of this size clear of the screen's edges and of the top.</summary>
        private Vector2 Origin(Vector2 screen, float width, float height) => new(
            _random.Range(screen.X * 0.08f, MathF.Max(screen.X * 0.08f, screen.X * 0.92f - width)),
            _random.Range(screen.Y * 0.3f, MathF.Max(screen.Y * 0.3f, screen.Y * 0.85f - height)));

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
