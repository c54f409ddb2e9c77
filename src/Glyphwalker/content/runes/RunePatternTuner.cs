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
/// <param name="SyntheticPerRune">Loose drawings of each rune's shapes judged along with the people's.</param>
/// <param name="SyntheticShare">How much of a rune's weight its shapes' drawings carry when people drew it too.</param>
/// <param name="Scribbles">Aimless scribbles judged as non-runes.</param>
/// <param name="ScribbleWeight">What accepting every scribble would cost, as for <paramref name="NonRuneWeight"/>.</param>
/// <param name="DrawnShapeCover">The same for a rune people drew: the clean shapes of it that the game shows
/// stay castable, however loosely people drew it.</param>
/// <param name="ShapeCover">For a rune nobody drew for us, the least share of its shape drawings (those nearest
/// to it) that its line takes, whatever the people's other drawings say: its players keep their rune. A drawn rune's
/// verifier keeps as many of its shape drawings, so a verifier never costs the game's own shapes what the line gave them.</param>
/// <param name="Verify">Also learn each drawn rune's verifier (see <see cref="RuneVerifierTrainer"/>).</param>
/// <param name="VerifierNonRuneWeight">As <paramref name="NonRuneWeight"/>, where the verifiers' cuts are placed: the
/// verifiers tell non-runes from runes better than a line does, so they may trade a little more of them for people's runes.</param>
/// <param name="VerifierScribbleWeight">As <paramref name="ScribbleWeight"/>, for the verifiers' cuts.</param>
public sealed record RuneTuning(int TemplatesPerRune = 48, int CandidatesPerRune = 300, float NonRuneWeight = 0.15f, float WrongRuneWeight = 2f,
    int SyntheticPerRune = 120, float SyntheticShare = 0.2f, int Scribbles = 4000, float ScribbleWeight = 1.3f, float ShapeCover = 0.985f,
    float DrawnShapeCover = 0.95f, bool Verify = true, float VerifierNonRuneWeight = 0.07f, float VerifierScribbleWeight = 1f)
{
    public static readonly RuneTuning Default = new();
}

/// <summary>
/// Learns rune patterns from people's drawings: per rune, the few drawings that together lie closest
/// to all the others (templates from many hands), then per rune the rejection line that best trades
/// accepted runes against accepted non-runes and runes taken for another. Every drawing is judged
/// without its own author's templates, so the lines are set as for a stranger. People's templates also
/// weigh how a drawing follows their drawing order (see <see cref="OrderWeight"/>). Deterministic: the
/// same drawings give the same patterns.
/// </summary>
public static class RunePatternTuner
{
    private const float MinAccept = 0.03f, MaxAccept = 0.2f;
    // A drawing further than this from every template counts no further: a few wild drawings must
    // not pull the templates away from how most people draw.
    private const float CoverCap = 0.15f;
    private const int PointsPerTemplate = 40;
    private const int UndrawnStandIns = 4;
    private const int StrayPasses = 4;
    // A template's own line lies within these shares of its rune's, and must gain at least what this
    // many of the rune's drawings are worth: a line learned from a handful of drawings is mostly noise.
    private const float TemplateLineLow = 0.7f, TemplateLineHigh = 1.4f, TemplateLineStep = 0.05f, TemplateGainNeeded = 2f;
    // The stand-in drawings are the same every time, and drawn apart from any test's.
    private const int SyntheticSeed = 170_017;
    // The leeways a rune's line is tried with (see GesturePattern.Leeway).
    private const float LeewayStep = 0.1f, MaxLeeway = 1f;

    public static TunedRunePatterns Tune(IReadOnlyList<LabelledDrawing> drawings, RuneTuning? tuning = null)
    {
        tuning ??= RuneTuning.Default;
        var templates = new List<HumanTemplate>();
        var shapes = new GestureRecognizer(RunePatterns.Seeded(new Dictionary<FigureType, float>()));
        foreach (var group in drawings.Where(d => d.IsRune && Learns(d.Rune!.Value)).GroupBy(d => d.Rune!.Value).OrderBy(g => g.Key))
        {
            // A drawing that looks more like another rune's shape than its own (a > drawn like a 7)
            // would teach the rune to take the other rune's drawings.
            var usable = group.AsParallel().AsOrdered().Where(d => Unambiguous(shapes, d)).ToArray();
            templates.AddRange(PickTemplates(group.Key, usable.Length > 0 ? usable : group.ToArray(), tuning));
        }
        var accept = RejectionLines(drawings, templates, tuning, out var strays, out var leeways);
        // A person's drawing that takes the game's own shapes of another rune (a > drawn with a long
        // flat top takes 7s) would teach players that their rune is the other one: it is no template.
        // Without a stray, another template of its rune may be the nearest in its place: look again.
        for (int pass = 1; strays.Count > 0 && pass < StrayPasses; pass++)
        {
            templates.RemoveAll(t => strays.Contains(t.Name));
            accept = RejectionLines(drawings, templates, tuning, out strays, out leeways);
        }
        templates.RemoveAll(t => strays.Contains(t.Name));
        templates = TemplateLines(drawings, templates, accept, leeways, tuning);
        var tuned = new TunedRunePatterns(templates, accept, leeways);
        return tuning.Verify ? tuned with { Verifiers = RuneVerifierTrainer.Train(drawings, tuned, tuning) } : tuned;
    }

    private static bool Unambiguous(GestureRecognizer shapes, LabelledDrawing drawing)
    {
        var (pattern, _) = shapes.Nearest(Query(drawing.Strokes), default);
        return pattern >= 0 && shapes.Patterns[pattern].Id == drawing.Rune!.Value.ToString();
    }

    /// <summary>
    /// The horizontal line is matched by direction and its plain pattern already fits everyone. Every
    /// other rune with drawings gets templates, the 1 too: people write it as a bare stroke leaning well
    /// over, and the templates of theirs that would take an upright vertical line (the game's own
    /// shape of it, drawn loosely) are dropped as strays.
    /// </summary>
    private static bool Learns(FigureType figure) => figure is not FigureType.LineHorizontal;

    /// <summary>The drawing in the unit square (its longer side 1, y down), a few evenly spaced points per stroke.</summary>
    public static IReadOnlyList<IReadOnlyList<Vector2>> TemplateStrokes(IReadOnlyList<IReadOnlyList<Vector2>> strokes)
    {
        var (centre, size) = UnitSquare.Bounds(strokes);
        if (!(size > 0)) size = 1;
        var lengths = strokes.Select(Length).ToArray();
        float total = lengths.Sum();
        var result = new List<IReadOnlyList<Vector2>>();
        for (int s = 0; s < strokes.Count; s++)
        {
            if (strokes[s].Count == 0) continue;
            int n = total > 0 ? Math.Max(2, (int)MathF.Round(PointsPerTemplate * lengths[s] / total)) : 2;
            result.Add(Resample(strokes[s], n, lengths[s]).Select(p => Round(UnitSquare.Fit(p, centre, size))).ToArray());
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
            recognizer.Distances(Query(drawings[i].Strokes), row, cap: CoverCap);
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
    /// The pattern set a tuning step judges with: the seeded shapes (no person's) and then every person's
    /// template at the recognizer's default line, each pattern's rune and author, and a recognizer over them.
    /// </summary>
    private static (GesturePattern[] All, int[] FigureOf, string?[] PersonOf, GestureRecognizer Recognizer) Judge(List<HumanTemplate> templates)
    {
        var seeded = RunePatterns.Seeded(new Dictionary<FigureType, float>());
        var human = templates.Select(t => Pattern(t.Figure, t.Name, t.Strokes, GestureRecognizer.DefaultAcceptDistance)).ToArray();
        var all = seeded.Concat(human).ToArray();
        var figureOf = all.Select(p => (int)Enum.Parse<FigureType>(p.Id)).ToArray();
        var personOf = seeded.Select(_ => (string?)null).Concat(templates.Select(t => t.Person)).ToArray();
        return (all, figureOf, personOf, new GestureRecognizer(all));
    }

    /// <summary>
    /// Each rune's accept distance. A drawing goes to its nearest rune (as the recognizer ranks), so
    /// a rune's line only decides about the drawings nearest to it: of those, it takes the ones under
    /// the line, and the line kept is the one that gains most. People's runes count as what they are,
    /// their non-runes and scribbles against every rune; the shapes' own drawings, drawn loosely by
    /// <see cref="HumanDrawer"/>, stand in for the people we have no drawings of, and count a little
    /// for the runes we do have, so that no rune's line is set without its own drawings.
    /// </summary>
    /// <para>Each rune's line is learned together with its leeway: a drawing a little past the line
    /// that no other rune comes near is taken too, where that gains more than it lets through.</para>
    /// </summary>
    /// <param name="strays">The templates that are nearest, under their rune's line, to a loose drawing of another rune's shapes.</param>
    /// <param name="leeways">Each rune's leeway, where it has one.</param>
    private static Dictionary<FigureType, float> RejectionLines(IReadOnlyList<LabelledDrawing> people, List<HumanTemplate> templates, RuneTuning tuning,
        out HashSet<string> strays, out Dictionary<FigureType, float> leeways)
    {
        var figures = Enum.GetValues<FigureType>();
        int runes = figures.Length;
        var (all, figureOf, personOf, recognizer) = Judge(templates);
        int seeded = all.Length - templates.Count;

        // People's 1s are bare strokes: the vertical line's drawings, not the 1's (see Learns).
        var judged = people
            .Select(d => (Strokes: Query(d.Strokes), Label: d.Rune.HasValue ? (int)d.Rune.Value : -1, Person: (string?)d.Person, Synthetic: false))
            .ToList();
        var drawer = new HumanDrawer(SyntheticSeed);
        // A rune nobody drew has only its stand-ins to set its line, out in the tail of how loosely
        // they come: it gets more of them.
        var drawn = people.Where(d => d.Rune.HasValue).Select(d => d.Rune!.Value).ToHashSet();
        foreach (var shape in RuneShapes.All)
            for (int k = 0; k < (drawn.Contains(shape.Figure) ? 1 : UndrawnStandIns) * tuning.SyntheticPerRune; k++)
                judged.Add((drawer.Draw(shape).Strokes, (int)shape.Figure, null, true));
        for (int k = 0; k < tuning.Scribbles; k++) judged.Add((drawer.Scribble(), -1, null, true));

        // Nearest rune of every drawing and its distance, leaving out its author's own templates.
        var nearest = new int[judged.Count];
        var nearestPattern = new int[judged.Count];
        var distance = new float[judged.Count];
        var rival = new float[judged.Count];
        Parallel.For(0, judged.Count, i =>
        {
            var skip = new bool[all.Length];
            for (int j = 0; j < all.Length; j++) skip[j] = personOf[j] != null && personOf[j] == judged[i].Person;
            var (pattern, best, other) = recognizer.NearestWithRival(judged[i].Strokes, skip);
            nearest[i] = pattern >= 0 && float.IsFinite(best) ? figureOf[pattern] : -1;
            nearestPattern[i] = pattern;
            distance[i] = best;
            rival[i] = other;
        });

        var tally = new JudgedTally(judged.Select(d => (d.Label, d.Synthetic)), runes);
        double Value(int i, int r) => tally.Worth(judged[i].Label, judged[i].Synthetic, r, tuning.ScribbleWeight, tuning.NonRuneWeight,
            tuning.WrongRuneWeight, tuning.SyntheticShare);

        var result = new Dictionary<FigureType, float>();
        leeways = new Dictionary<FigureType, float>();
        var nearHere = new List<int>[runes];
        for (int r = 0; r < runes; r++) nearHere[r] = [];
        for (int i = 0; i < judged.Count; i++)
            if (nearest[i] >= 0) nearHere[nearest[i]].Add(i);
        var stretched = new float[judged.Count];
        for (int r = 0; r < runes; r++)
        {
            // The line is searched in stretched distances: a drawing at d with its rival well off is
            // taken by a line of d over its stretch.
            float bestLine = MinAccept, bestLeeway = 0;
            double bestGain = double.NegativeInfinity;
            for (int step = 0; step * LeewayStep <= MaxLeeway + 1e-4f; step++)
            {
                float k = step * LeewayStep;
                var (line, gain) = BestLine(nearHere[r], i => Stretched(distance[i], rival[i], k), i => Value(i, r));
                if (gain > bestGain + 1e-12) { bestGain = gain; bestLine = line; bestLeeway = k; }
            }
            foreach (int i in nearHere[r]) stretched[i] = Stretched(distance[i], rival[i], bestLeeway);
            var own = nearHere[r].Where(i => judged[i].Synthetic && judged[i].Label == r && stretched[i] <= MaxAccept).Select(i => stretched[i]).Order().ToArray();
            int cover = (int)MathF.Ceiling((tally.Human(r) == 0 ? tuning.ShapeCover : tuning.DrawnShapeCover) * tally.Synthetic(r)) - 1;
            // When fewer than that share are nearest to it at all, it takes all of those.
            if (cover >= 0 && own.Length > 0) bestLine = MathF.Max(bestLine, MathF.Min(MaxAccept, own[Math.Min(cover, own.Length - 1)] + 1e-4f));
            result[figures[r]] = MathF.Round(bestLine, 4);
            if (bestLeeway > 0) leeways[figures[r]] = MathF.Round(bestLeeway, 2);
        }
        strays = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < judged.Count; i++)
        {
            int pattern = nearestPattern[i];
            if (!judged[i].Synthetic || judged[i].Label < 0 || pattern < seeded || nearest[i] < 0 || nearest[i] == judged[i].Label) continue;
            if (stretched[i] <= result[figures[nearest[i]]]) strays.Add(all[pattern].Name);
        }
        return result;
    }

    /// <summary>
    /// Of the drawings nearest to a rune, those under the line are taken: the line that gains most, and
    /// that gain. The kept line lies halfway to the next drawing it would take, not on the last one it took.
    /// </summary>
    private static (float Line, double Gain) BestLine(List<int> near, Func<int, float> distanceOf, Func<int, double> value)
    {
        var mine = near.Select(i => (I: i, D: distanceOf(i))).Where(x => x.D <= MaxAccept).OrderBy(x => x.D).ThenBy(x => x.I).ToArray();
        double sum = 0, bestSum = 0;
        float line = MinAccept;
        for (int k = 0; k < mine.Length; k++)
        {
            sum += value(mine[k].I);
            float next = k + 1 < mine.Length ? mine[k + 1].D : MaxAccept;
            if (sum > bestSum + 1e-12) { bestSum = sum; line = Math.Clamp((mine[k].D + next) / 2, MinAccept, MaxAccept); }
        }
        return (line, bestSum);
    }

    /// <summary>The distance as the recognizer weighs it against a line stretched by <paramref name="leeway"/> for its rival.</summary>
    private static float Stretched(float distance, float rival, float leeway) => distance / GestureRecognizer.AcceptLine(1f, leeway, distance, rival);

    /// <summary>
    /// Each template's own accept distance, where one pays: people's templates are not all alike, one
    /// drawn by a neat hand lies nearer to its rune's other drawings (and to look-alike non-runes) than
    /// one drawn loosely. Judged, as the rune lines are, on the people's drawings nearest to the
    /// template, each without its own author's templates, against their non-runes, scribbles and other
    /// runes; a template whose own line gains too little keeps its rune's.
    /// </summary>
    private static List<HumanTemplate> TemplateLines(IReadOnlyList<LabelledDrawing> people, List<HumanTemplate> templates, Dictionary<FigureType, float> accept,
        Dictionary<FigureType, float> leeways, RuneTuning tuning)
    {
        var figures = Enum.GetValues<FigureType>();
        int runes = figures.Length;
        var (all, figureOf, personOf, recognizer) = Judge(templates);
        int seeded = all.Length - templates.Count;
        var judged = people.Select(d => (Strokes: Query(d.Strokes), Label: d.Rune.HasValue ? (int)d.Rune.Value : -1, Person: (string?)d.Person)).ToList();
        var drawer = new HumanDrawer(SyntheticSeed + 1);
        for (int k = 0; k < tuning.Scribbles; k++) judged.Add((drawer.Scribble(), -1, null));
        var nearestPattern = new int[judged.Count];
        var distance = new float[judged.Count];
        Parallel.For(0, judged.Count, i =>
        {
            var skip = new bool[all.Length];
            for (int j = 0; j < all.Length; j++) skip[j] = personOf[j] != null && personOf[j] == judged[i].Person;
            var (pattern, best, rival) = recognizer.NearestWithRival(judged[i].Strokes, skip);
            nearestPattern[i] = pattern;
            // Weighed against the line as its rune's leeway stretches it for this drawing.
            distance[i] = pattern >= 0 && leeways.TryGetValue(figures[figureOf[pattern]], out float k) ? Stretched(best, rival, k) : best;
        });
        var positives = new int[runes];
        int nonRunes = 0, scribbles = 0;
        foreach (var d in judged)
            if (d.Label >= 0) positives[d.Label]++;
            else if (d.Person == null) scribbles++;
            else nonRunes++;
        double Value(int i, int r)
        {
            var d = judged[i];
            if (d.Label < 0) return d.Person == null ? -tuning.ScribbleWeight / Math.Max(1, scribbles) : -tuning.NonRuneWeight / Math.Max(1, nonRunes);
            return (d.Label == r ? 1 : -tuning.WrongRuneWeight) / positives[d.Label] / runes;
        }
        var result = new List<HumanTemplate>();
        for (int t = 0; t < templates.Count; t++)
        {
            int j = seeded + t;
            int r = figureOf[j];
            float line = accept.TryGetValue(figures[r], out float a) ? a : GestureRecognizer.DefaultAcceptDistance;
            var mine = Enumerable.Range(0, judged.Count).Where(i => nearestPattern[i] == j).ToArray();
            double baseValue = mine.Where(i => distance[i] <= line).Sum(i => Value(i, r));
            double best = baseValue;
            float bestLine = line;
            for (float f = TemplateLineLow; f <= TemplateLineHigh + TemplateLineStep / 2; f += TemplateLineStep)
            {
                float l = line * f;
                double v = mine.Where(i => distance[i] <= l).Sum(i => Value(i, r));
                if (v > best) { best = v; bestLine = l; }
            }
            bool own = best - baseValue >= TemplateGainNeeded / Math.Max(1, positives[r]) / runes;
            result.Add(templates[t] with { AcceptDistance = own ? MathF.Round(bestLine, 4) : null });
        }
        return result;
    }

    /// <summary>
    /// A person's template as the recognizer holds it. A 1 is a bare stroke, whose order says only which
    /// way it went: weighing it would only draw the game's upright lines nearer to people's 1s.
    /// </summary>
    internal static GesturePattern Pattern(FigureType figure, string name, IReadOnlyList<IReadOnlyList<Vector2>> strokes, float acceptDistance, float leeway = 0f,
        GestureVerifier? verifier = null) =>
        new(figure.ToString(), name, strokes, acceptDistance: acceptDistance, turned: false,
            orderWeight: figure == FigureType.Number1 ? 0f : OrderWeight, eitherEnd: !WrittenOneWay(figure), leeway: leeway, verifier: verifier);

    /// <summary>
    /// How much a person's template holds off a drawing that does not follow its drawing order: people
    /// draw a rune in much the same order as each other, a letter or doodle near it seldom runs that way.
    /// A little pays (fewer non-runes taken, most digits a little looser); much more refuses the people
    /// whose order is their own.
    /// </summary>
    internal const float OrderWeight = 0.3f;

    /// <summary>
    /// Digits and letter-like runes are written one way (a 2 from its top, a W from the left), so a
    /// template of theirs compares in its own direction only; a shape may be gone round either way.
    /// </summary>
    private static bool WrittenOneWay(FigureType figure) =>
        figure is >= FigureType.Number1 and <= FigureType.Number9 or FigureType.P or FigureType.Z or FigureType.W;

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
