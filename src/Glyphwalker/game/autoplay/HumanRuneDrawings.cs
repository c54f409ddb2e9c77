using System.Numerics;
using Glyphwalker.Content;

namespace Game.Autoplay
{
    /// <summary>
    /// Real people's drawings of the runes, for a bot that draws like them: each drawing's strokes in
    /// the order and direction they were drawn, fitted into the unit square (y down) with their
    /// proportions kept. Read from the collected drawings next to the repository; a rune nobody drew
    /// there has none.
    /// </summary>
    public sealed class HumanRuneDrawings
    {
        /// <summary>The collected drawings, relative to the folder that holds the repository.</summary>
        public const string SharedFile = "shared/data/human-runes-dev.json.gz";

        private readonly Dictionary<FigureType, List<IReadOnlyList<IReadOnlyList<Vector2>>>> _byRune = new();

        public HumanRuneDrawings(IEnumerable<LabelledDrawing> drawings)
        {
            foreach (var drawing in drawings)
            {
                if (drawing.Rune is not { } rune) continue;
                var fitted = Fit(drawing.Strokes);
                if (fitted == null) continue;
                if (!_byRune.TryGetValue(rune, out var list)) _byRune[rune] = list = new();
                list.Add(fitted);
            }
        }

        /// <summary>Drawings held, over all runes.</summary>
        public int Count => _byRune.Values.Sum(l => l.Count);

        /// <summary>The drawings of <paramref name="rune"/> in at most <paramref name="maxStrokes"/> strokes, in file order.</summary>
        public IReadOnlyList<IReadOnlyList<IReadOnlyList<Vector2>>> Of(FigureType rune, int maxStrokes) =>
            _byRune.TryGetValue(rune, out var list) ? list.Where(d => d.Count <= maxStrokes).ToList() : [];

        /// <summary>How many drawings of <paramref name="rune"/> take at most <paramref name="maxStrokes"/> strokes.</summary>
        internal int CountOf(FigureType rune, int maxStrokes)
        {
            if (!_byRune.TryGetValue(rune, out var list)) return 0;
            int count = 0;
            foreach (var drawing in list)
                if (drawing.Count <= maxStrokes) count++;
            return count;
        }

        /// <summary>The <paramref name="n"/>-th (from 0) of those, in file order, as <see cref="Of"/> would list it.</summary>
        internal IReadOnlyList<IReadOnlyList<Vector2>> NthOf(FigureType rune, int maxStrokes, int n)
        {
            foreach (var drawing in _byRune[rune])
                if (drawing.Count <= maxStrokes && n-- == 0) return drawing;
            throw new ArgumentOutOfRangeException(nameof(n));
        }

        /// <summary>
        /// The collected drawings from the shared data folder, found by walking up from
        /// <paramref name="start"/> (the program's folder when not given).
        /// </summary>
        /// <exception cref="FileNotFoundException">No folder above holds the shared data; the message says what was looked for.</exception>
        /// <exception cref="FormatException">The file is not a set of labelled drawings.</exception>
        public static HumanRuneDrawings FromSharedData(string? start = null) =>
            new(LabelledDrawings.Read(Locate(start ?? AppContext.BaseDirectory)));

        /// <summary>The path of <see cref="SharedFile"/> in the nearest folder at or above <paramref name="start"/> that has one.</summary>
        public static string Locate(string start)
        {
            for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir != null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, SharedFile);
                if (File.Exists(candidate)) return candidate;
            }
            throw new FileNotFoundException("No people's drawings for the bot's hand: no folder at or above " + start
                + " holds " + SharedFile + " (it sits next to the repository)");
        }

        /// <summary>The strokes moved and scaled into the unit square, centred, proportions kept; null for a drawing of one point.</summary>
        private static List<IReadOnlyList<Vector2>>? Fit(IReadOnlyList<IReadOnlyList<Vector2>> strokes)
        {
            var (centre, side) = UnitSquare.Bounds(strokes);
            if (!(side > 0f)) return null;
            var fitted = new List<IReadOnlyList<Vector2>>();
            foreach (var stroke in strokes)
            {
                if (stroke.Count == 0) continue;
                fitted.Add(stroke.Select(p => UnitSquare.Fit(p, centre, side)).ToArray());
            }
            return fitted;
        }
    }
}
