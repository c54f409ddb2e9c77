using System.Numerics;
using Engine.Gestures;

namespace Glyphwalker.Content;

/// <summary>How <see cref="RunePatternTuner"/> weighs its choices.</summary>
/// <param name="TemplatesPerRune">Templates kept for each rune people drew.</param>
/// <param name="CandidatesPerRune">Drawings of a rune considered as templates (spread over its people).</param>
/// <param name="NonRuneWeight">What accepting every non-rune drawing would cost, against a gain of 1
/// for accepting every rune drawing as its rune: the trade between refusing people and letting
/// scribbles through.</param>
/// <param name="WrongRuneWeight">What taking a drawing for another rune costs, against refusing it.</param>
public sealed record RuneTuning(int TemplatesPerRune = 16, int CandidatesPerRune = 90, float NonRuneWeight = 1.5f, float WrongRuneWeight = 1f)
{
    public static readonly RuneTuning Default = new();
}

/// <summary>
/// Learns rune patterns from people's drawings: per rune, the few drawings that together lie closest
/// to all the others (templates from many hands), then per rune the rejection line that best trades
/// accepted runes against accepted non-runes and runes taken for another. Every drawing is judged
/// without its own author's templates, so the lines are set as for a stranger. Deterministic: the same
/// drawings give the same patterns.
/// </summary>
public static class RunePatternTuner
{
    private const float MinAccept = 0.03f, MaxAccept = 0.2f;
    // A drawing further than this from every template counts no further: a few wild drawings must
    // not pull the templates away from how most people draw.
    private const float CoverCap = 0.15f;
    private const int PointsPerTemplate = 40;

    public static TunedRunePatterns Tune(IReadOnlyList<LabelledDrawing> drawings, RuneTuning? tuning = null)
    {
        tuning ??= RuneTuning.Default;
        var templates = new List<HumanTemplate>();
        var drawn = drawings.Where(d => d.IsRune).Select(d => d.Rune!.Value).ToHashSet();
        var shapes = new GestureRecognizer(RunePatterns.Seeded(new Dictionary<FigureType, float>()));
        foreach (var group in drawings.Where(d => d.IsRune && Learns(d.Rune!.Value)).GroupBy(d => d.Rune!.Value).OrderBy(g => g.Key))
        {
            // A drawing that looks more like another rune's shape than its own (a > drawn like a 7), or
            // that the shape of a rune nobody drew for us would take (a 1 drawn as a bare stroke is a
            // vertical line), would teach the rune to take the other rune's drawings.
            var usable = group.Where(d => Unambiguous(shapes, d, drawn)).ToArray();
            templates.AddRange(PickTemplates(group.Key, usable.Length > 0 ? usable : group.ToArray(), tuning));
        }
        var accept = RejectionLines(drawings, templates, tuning);
        return new TunedRunePatterns(templates, accept);
    }

    private static bool Unambiguous(GestureRecognizer shapes, LabelledDrawing drawing, HashSet<FigureType> drawn)
    {
        var distances = new float[shapes.Patterns.Count];
        shapes.Distances(Query(drawing.Strokes), distances);
        float own = float.PositiveInfinity, other = float.PositiveInfinity;
        for (int j = 0; j < distances.Length; j++)
        {
            var figure = Enum.Parse<FigureType>(shapes.Patterns[j].Id);
            if (figure == drawing.Rune) own = MathF.Min(own, distances[j]);
            else
            {
                other = MathF.Min(other, distances[j]);
                if (!drawn.Contains(figure) && distances[j] <= GestureRecognizer.DefaultAcceptDistance) return false;
            }
        }
        return own <= other;
    }

    /// <summary>
    /// The horizontal line is matched by direction and its plain pattern already fits everyone. People
    /// write a 1 as little more than a vertical stroke, so templates of it would take the vertical
    /// line's drawings: the 1 keeps its flagged shapes. Every other rune with drawings gets templates.
    /// </summary>
    private static bool Learns(FigureType figure) => figure is not (FigureType.LineHorizontal or FigureType.Number1);

    /// <summary>The drawing in the unit square (its longer side 1, y down), a few evenly spaced points per stroke.</summary>
    public static IReadOnlyList<IReadOnlyList<Vector2>> TemplateStrokes(IReadOnlyList<IReadOnlyList<Vector2>> strokes)
    {
        var all = strokes.SelectMany(s => s).ToArray();
        var min = all.Aggregate(new Vector2(float.MaxValue), Vector2.Min);
        var max = all.Aggregate(new Vector2(float.MinValue), Vector2.Max);
        float size = MathF.Max(max.X - min.X, max.Y - min.Y);
        if (!(size > 0)) size = 1;
        var offset = (new Vector2(size) - (max - min)) / 2;
        var lengths = strokes.Select(Length).ToArray();
        float total = lengths.Sum();
        var result = new List<IReadOnlyList<Vector2>>();
        for (int s = 0; s < strokes.Count; s++)
        {
            if (strokes[s].Count == 0) continue;
            int n = total > 0 ? Math.Max(2, (int)MathF.Round(PointsPerTemplate * lengths[s] / total)) : 2;
            result.Add(Resample(strokes[s], n, lengths[s]).Select(p => Round((p - min + offset) / size)).ToArray());
        }
        return result;
    }

    private static IEnumerable<HumanTemplate> PickTemplates(FigureType figure, LabelledDrawing[] drawings, RuneTuning tuning)
    {
        var candidates = SpreadOverPeople(drawings, tuning.CandidatesPerRune);
        var patterns = candidates.Select((d, i) => Pattern(figure, figure + "Candidate" + i, d.Strokes, GestureRecognizer.DefaultAcceptDistance)).ToArray();
        var recognizer = new GestureRecognizer(patterns);
        var distance = new float[drawings.Length][];
        Parallel.For(0, drawings.Length, i =>
        {
            var row = new float[patterns.Length];
            recognizer.Distances(Query(drawings[i].Strokes), row);
            for (int j = 0; j < row.Length; j++) row[j] = MathF.Min(row[j], CoverCap);
            distance[i] = row;
        });

        // Greedy cover: each next template is the candidate that brings the drawings nearest to some template.
        var nearest = Enumerable.Repeat(CoverCap, drawings.Length).ToArray();
        var chosen = new List<int>();
        for (int k = 0; k < Math.Min(tuning.TemplatesPerRune, candidates.Length); k++)
        {
            int best = -1;
            double bestCost = double.MaxValue;
            for (int j = 0; j < candidates.Length; j++)
            {
                if (chosen.Contains(j)) continue;
                double cost = 0;
                for (int i = 0; i < drawings.Length; i++) cost += MathF.Min(nearest[i], distance[i][j]);
                if (cost < bestCost) { bestCost = cost; best = j; }
            }
            chosen.Add(best);
            for (int i = 0; i < drawings.Length; i++) nearest[i] = MathF.Min(nearest[i], distance[i][best]);
        }
        return chosen.Select((j, k) => new HumanTemplate(figure, figure + "Hand" + (k + 1), candidates[j].Person, TemplateStrokes(candidates[j].Strokes)));
    }

    /// <summary>Up to <paramref name="count"/> drawings taken in turn from each person, so no one hand dominates.</summary>
    private static LabelledDrawing[] SpreadOverPeople(LabelledDrawing[] drawings, int count)
    {
        var byPerson = drawings.GroupBy(d => d.Person, StringComparer.Ordinal).OrderBy(g => g.Key, StringComparer.Ordinal)
            .Select(g => new Queue<LabelledDrawing>(g)).ToList();
        var result = new List<LabelledDrawing>();
        while (result.Count < count && byPerson.Any(q => q.Count > 0))
            foreach (var queue in byPerson)
                if (queue.Count > 0 && result.Count < count) result.Add(queue.Dequeue());
        return result.ToArray();
    }

    /// <summary>
    /// Each rune's accept distance, by coordinate ascent over the runes: for one rune at a time, every
    /// drawing has a line above which that rune would take it; the line kept is the one that gains
    /// most, with the other runes' lines held. A few sweeps settle it.
    /// </summary>
    private static Dictionary<FigureType, float> RejectionLines(IReadOnlyList<LabelledDrawing> drawings, List<HumanTemplate> templates, RuneTuning tuning)
    {
        var figures = Enum.GetValues<FigureType>();
        int runes = figures.Length;
        var seeded = RunePatterns.Seeded(new Dictionary<FigureType, float>());
        var human = templates.Select(t => Pattern(t.Figure, t.Name, t.Strokes, GestureRecognizer.DefaultAcceptDistance)).ToArray();
        var all = seeded.Concat(human).ToArray();
        var figureOf = all.Select(p => (int)Enum.Parse<FigureType>(p.Id)).ToArray();
        var personOf = seeded.Select(_ => (string?)null).Concat(templates.Select(t => t.Person)).ToArray();
        var recognizer = new GestureRecognizer(all);

        // Best distance of every drawing to every rune, leaving out its author's own templates. Less
        // the sampling slack a near-perfect match can come out below 0; the lines below divide by it.
        var best = new float[drawings.Count][];
        Parallel.For(0, drawings.Count, i =>
        {
            var row = new float[all.Length];
            recognizer.Distances(Query(drawings[i].Strokes), row);
            var perRune = Enumerable.Repeat(float.PositiveInfinity, runes).ToArray();
            for (int j = 0; j < all.Length; j++)
                if (personOf[j] == null || personOf[j] != drawings[i].Person)
                    perRune[figureOf[j]] = MathF.Min(perRune[figureOf[j]], MathF.Max(row[j], 1e-5f));
            best[i] = perRune;
        });

        var label = drawings.Select(d => d.Rune.HasValue ? (int)d.Rune.Value : -1).ToArray();
        var positives = new int[runes];
        foreach (int l in label) if (l >= 0) positives[l]++;
        int drawn = positives.Count(p => p > 0);
        int nonRunes = Math.Max(1, label.Count(l => l < 0));
        var accept = Enumerable.Repeat(GestureRecognizer.DefaultAcceptDistance, runes).ToArray();

        // What a drawing is worth when taken by rune s (-1: refused).
        double Value(int i, int s)
        {
            if (s < 0) return 0;
            int l = label[i];
            if (l < 0) return -tuning.NonRuneWeight / nonRunes;
            double share = 1.0 / (positives[l] * (double)drawn);
            return s == l ? share : -tuning.WrongRuneWeight * share;
        }

        var threshold = new float[drawings.Count];
        var gain = new double[drawings.Count];
        var order = new int[drawings.Count];
        for (int sweep = 0; sweep < 4; sweep++)
            for (int r = 0; r < runes; r++)
            {
                // The 1 keeps its shapes' line: people's 1s are bare strokes it must not learn to take.
                if (positives[r] == 0 || figures[r] == FigureType.Number1) continue;
                for (int i = 0; i < drawings.Count; i++)
                {
                    var d = best[i];
                    float other = float.PositiveInfinity;
                    int otherRune = -1;
                    for (int s = 0; s < runes; s++)
                        if (s != r && d[s] / accept[s] < other) { other = d[s] / accept[s]; otherRune = s; }
                    int without = other <= 1 ? otherRune : -1;
                    threshold[i] = d[r] / MathF.Min(1f, other);
                    gain[i] = Value(i, r) - Value(i, without);
                    order[i] = i;
                }
                Array.Sort(threshold, order);
                // The kept line lies halfway to the next drawing it would take, not on the last one it took.
                double sum = 0, bestSum = 0;
                float line = MinAccept;
                for (int k = 0; k < order.Length && threshold[k] <= MaxAccept; k++)
                {
                    sum += gain[order[k]];
                    float next = k + 1 < order.Length ? MathF.Min(threshold[k + 1], MaxAccept) : MaxAccept;
                    if (sum > bestSum + 1e-12) { bestSum = sum; line = Math.Clamp((threshold[k] + next) / 2, MinAccept, MaxAccept); }
                }
                accept[r] = line;
            }
        var result = new Dictionary<FigureType, float>();
        for (int r = 0; r < runes; r++)
            if (positives[r] > 0 && figures[r] != FigureType.Number1) result[figures[r]] = MathF.Round(accept[r], 4);
        return result;
    }

    internal static GesturePattern Pattern(FigureType figure, string name, IReadOnlyList<IReadOnlyList<Vector2>> strokes, float acceptDistance) =>
        new(figure.ToString(), name, strokes, acceptDistance: acceptDistance, turned: false);

    private static StrokeSet Query(IReadOnlyList<IReadOnlyList<Vector2>> strokes) => new(strokes.Select(s => new Stroke(s)));

    private static float Length(IReadOnlyList<Vector2> stroke)
    {
        float length = 0;
        for (int i = 1; i < stroke.Count; i++) length += Vector2.Distance(stroke[i - 1], stroke[i]);
        return length;
    }

    private static IEnumerable<Vector2> Resample(IReadOnlyList<Vector2> stroke, int n, float length)
    {
        if (stroke.Count == 1 || length <= 0)
        {
            for (int i = 0; i < n; i++) yield return stroke[0];
            yield break;
        }
        float step = length / (n - 1), carried = 0;
        int emitted = 1;
        yield return stroke[0];
        for (int i = 1; i < stroke.Count && emitted < n; i++)
        {
            var a = stroke[i - 1];
            float segment = Vector2.Distance(a, stroke[i]);
            while (carried + segment >= step && segment > 0 && emitted < n - 1)
            {
                a = Vector2.Lerp(a, stroke[i], (step - carried) / segment);
                segment = Vector2.Distance(a, stroke[i]);
                carried = 0;
                emitted++;
                yield return a;
            }
            carried += segment;
        }
        yield return stroke[^1];
    }

    private static Vector2 Round(Vector2 p) => new(MathF.Round(p.X, 3), MathF.Round(p.Y, 3));
}
