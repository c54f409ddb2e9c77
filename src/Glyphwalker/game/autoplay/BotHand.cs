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
            var strokes = new List<List<Vector2>>();
            Compose(figure, screen, maxStrokes, byTheBook, strokes, lend: false);
            return strokes;
        }

        /// <summary>
        /// <see cref="Draw"/> for the bot's own pen, drawing the same strokes without garbage: the stroke
        /// lists are lent (the pen hands each back through <see cref="GiveBack"/> once it has read it), and
        /// the list of them is the hand's own, good until the next call.
        /// </summary>
        internal List<List<Vector2>> DrawLent(FigureType figure, Vector2 screen, int maxStrokes, bool byTheBook = false)
        {
            _drawn.Clear();
            Compose(figure, screen, maxStrokes, byTheBook, _drawn, lend: true);
            return _drawn;
        }

        /// <summary>Takes back a stroke list lent by <see cref="DrawLent"/>; any other list is left alone.</summary>
        internal void GiveBack(List<Vector2> stroke)
        {
            if (!_lent.Remove(stroke)) return;
            stroke.Clear();
            _free.Push(stroke);
        }

        private readonly List<List<Vector2>> _drawn = new();
        private readonly List<List<Vector2>> _shaped = new();
        private readonly Stack<List<Vector2>> _scratch = new();
        private readonly Stack<List<Vector2>> _free = new();
        private readonly HashSet<List<Vector2>> _lent = new(ReferenceEqualityComparer.Instance);

        // The random draws come in one fixed order whichever way the lists are found, so a lent drawing
        // and a new one of the same seed are the same strokes.
        private void Compose(FigureType figure, Vector2 screen, int maxStrokes, bool byTheBook, List<List<Vector2>> into, bool lend)
        {
            int theirs = byTheBook || _people == null ? 0 : _people.CountOf(figure, maxStrokes);
            if (theirs > 0)
            {
                PeoplesDrawings++;
                var drawn = _people!.NthOf(figure, maxStrokes, _random.Range(0, theirs));
                PlaceAsDrawn(drawn, screen, into, lend);
                return;
            }
            var shape = RuneShapes.For(figure);
            int fitting = shape.Drawing.Strokes.Count <= maxStrokes ? 1 : 0;
            // By index here and below: a foreach over a read-only list boxes its enumerator.
            var variants = shape.Variants;
            for (int i = 0; i < variants.Count; i++)
                if (variants[i].Strokes.Count <= maxStrokes) fitting++;
            int pick = _random.Range(0, Math.Max(1, fitting));
            var drawing = fitting == 0 ? shape.Drawing : NthFitting(shape, maxStrokes, pick);
            // Only the horizontal line is read by its direction; its drawings already say which way.
            bool mayReverse = figure != FigureType.LineHorizontal;
            _shaped.Clear();
            var strokes = drawing.Strokes;
            for (int s = 0; s < strokes.Count; s++)
            {
                var points = RoundCorners(strokes[s], Scratch());
                if (mayReverse && _random.Chance(0.5f)) points.Reverse();
                _shaped.Add(points);
            }
            if (mayReverse && _shaped.Count > 1 && _random.Chance(0.5f)) _shaped.Reverse();
            Place(_shaped, screen, into, lend);
            foreach (var used in _shaped)
            {
                used.Clear();
                _scratch.Push(used);
            }
            _shaped.Clear();
        }

        private static RuneDrawing NthFitting(RuneShape shape, int maxStrokes, int n)
        {
            if (shape.Drawing.Strokes.Count <= maxStrokes && n-- == 0) return shape.Drawing;
            var variants = shape.Variants;
            for (int i = 0; i < variants.Count; i++)
                if (variants[i].Strokes.Count <= maxStrokes && n-- == 0) return variants[i];
            return shape.Drawing;
        }

        /// <summary>An empty stroke list lent to a pen, which hands it back through <see cref="GiveBack"/> once it has read it.</summary>
        internal List<Vector2> LendStroke() => Stroke(lend: true);

        private List<Vector2> Scratch() => _scratch.Count > 0 ? _scratch.Pop() : new List<Vector2>();

        private List<Vector2> Stroke(bool lend)
        {
            if (!lend) return new List<Vector2>();
            var list = _free.Count > 0 ? _free.Pop() : new List<Vector2>();
            _lent.Add(list);
            return list;
        }

        /// <summary>A person's strokes, sized and placed on the screen as they drew them.</summary>
        private void PlaceAsDrawn(IReadOnlyList<IReadOnlyList<Vector2>> strokes, Vector2 screen, List<List<Vector2>> into, bool lend)
        {
            float side = MathF.Min(screen.X, screen.Y);
            float size = side * _random.Range(0.38f, 0.62f);
            var corner = Origin(screen, size, size);
            for (int s = 0; s < strokes.Count; s++)
            {
                var stroke = strokes[s];
                var placed = Stroke(lend);
                for (int i = 0; i < stroke.Count; i++) placed.Add(corner + stroke[i] * size);
                into.Add(placed);
            }
        }

        /// <summary>Sizes and places unit-square strokes on the screen, stretched, turned and shaken.</summary>
        private void Place(List<List<Vector2>> strokes, Vector2 screen, List<List<Vector2>> into, bool lend)
        {
            float side = MathF.Min(screen.X, screen.Y);
            float size = side * _random.Range(0.38f, 0.62f);
            float aspect = _random.Range(0.9f, 1.1f);
            float angle = _random.Range(-8f, 8f) * MathF.PI / 180f;
            var rotation = Matrix3x2.CreateRotation(angle, new Vector2(0.5f, 0.5f));
            float width = size * aspect;
            var origin = Origin(screen, width, size);
            float phase = _random.Range(0f, 10f);
            float wobble = _random.Range(0.003f, 0.009f);
            foreach (var stroke in strokes)
            {
                var pixels = Stroke(lend);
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
                into.Add(pixels);
            }
        }

        /// <summary>A top-left corner that keeps a drawing of this size clear of the screen's edges and of the top.</summary>
        private Vector2 Origin(Vector2 screen, float width, float height) => new(
            _random.Range(screen.X * 0.08f, MathF.Max(screen.X * 0.08f, screen.X * 0.92f - width)),
            _random.Range(screen.Y * 0.3f, MathF.Max(screen.Y * 0.3f, screen.Y * 0.85f - height)));

        /// <summary>Cuts each corner a little, as a hand that never quite stops does, into <paramref name="result"/>.</summary>
        private List<Vector2> RoundCorners(IReadOnlyList<Vector2> stroke, List<Vector2> result)
        {
            if (stroke.Count < 3)
            {
                for (int i = 0; i < stroke.Count; i++) result.Add(stroke[i]);
                return result;
            }
            float cut = _random.Range(0.02f, 0.08f);
            result.Add(stroke[0]);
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
