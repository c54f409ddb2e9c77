using Engine.Gestures;

namespace Glyphwalker.Content;

/// <summary>
/// Learns, for each rune people drew, the <see cref="GestureVerifier"/> that decides whether a drawing
/// nearest to it is taken. Every drawing is judged as the game will meet it, against the learned
/// patterns and lines, without its own author's templates; a rune's examples are the drawings nearest
/// to it: its own drawings (the people's and loose drawings of its shapes) against non-runes,
/// scribbles and other runes' drawings. One model is fitted over all runes first, then each rune's
/// is pulled from it only as far as its own examples bear out, and its cut is placed where it gains
/// most, valued as the rejection lines are (see <see cref="RunePatternTuner"/>).
/// </summary>
public static class RuneVerifierTrainer
{
    private const int Parameters = GestureVerifier.FeatureCount + 1;
    // How hard the shared model and each rune's are held to their priors (0 and the shared model), in
    // units of one example's weight.
    private const double SharedPull = 1, OwnPull = 10;
    private const int NewtonSteps = 25;
    private const int SyntheticSeed = 170_019;

    public static Dictionary<FigureType, GestureVerifier> Train(IReadOnlyList<LabelledDrawing> people, TunedRunePatterns tuned, RuneTuning tuning)
    {
        var figures = Enum.GetValues<FigureType>();
        int runes = figures.Length;
        var patterns = RunePatterns.Create(tuned);
        var recognizer = new GestureRecognizer(patterns);
        int seeded = patterns.Count - tuned.Templates.Count;
        var personOf = Enumerable.Repeat((string?)null, seeded).Concat(tuned.Templates.Select(t => t.Person)).ToArray();

        var judged = people.Select(d => (Strokes: (IReadOnlyList<Stroke>)new StrokeSet(d.Strokes.Select(s => new Stroke(s))),
            Label: d.Rune.HasValue ? (int)d.Rune.Value : -1, Person: (string?)d.Person, Synthetic: false)).ToList();
        var drawer = new HumanDrawer(SyntheticSeed);
        foreach (var shape in RuneShapes.All)
            for (int k = 0; k < tuning.SyntheticPerRune; k++) judged.Add((drawer.Draw(shape).Strokes, (int)shape.Figure, null, true));
        for (int k = 0; k < tuning.Scribbles; k++) judged.Add((drawer.Scribble(), -1, null, true));

        var nearest = new int[judged.Count];
        var features = new double[judged.Count][];
        Parallel.For(0, judged.Count, i =>
        {
            var skip = new bool[patterns.Count];
            for (int j = 0; j < skip.Length; j++) skip[j] = personOf[j] != null && personOf[j] == judged[i].Person;
            Span<float> f = stackalloc float[GestureVerifier.FeatureCount];
            var (pattern, distance, _) = recognizer.Examine(judged[i].Strokes, skip, f);
            nearest[i] = pattern >= 0 && float.IsFinite(distance) ? (int)Enum.Parse<FigureType>(patterns[pattern].Id) : -1;
            var row = new double[Parameters];
            for (int k = 0; k < GestureVerifier.FeatureCount; k++) row[k] = f[k];
            row[^1] = 1;
            features[i] = row;
        });

        var tally = new JudgedTally(judged.Select(d => (d.Label, d.Synthetic)), runes);
        double Value(int i, int r) => tally.Worth(judged[i].Label, judged[i].Synthetic, r, tuning.VerifierScribbleWeight, tuning.VerifierNonRuneWeight,
            tuning.WrongRuneWeight, tuning.SyntheticShare);

        var learned = figures.Where(f => tally.Human((int)f) > 0 && f != FigureType.LineHorizontal).ToHashSet();
        var examples = new Dictionary<FigureType, int[]>();
        foreach (var figure in learned)
            examples[figure] = Enumerable.Range(0, judged.Count)
                .Where(i => nearest[i] == (int)figure && features[i][0] <= GestureVerifier.Reach).ToArray();
        var all = examples.Values.SelectMany(e => e).ToArray();
        if (all.Length == 0) return [];

        // Measures are fitted on a common scale and turned back at the end, so one pull fits them all.
        var mean = new double[Parameters];
        var spread = new double[Parameters];
        for (int k = 0; k < GestureVerifier.FeatureCount; k++)
        {
            mean[k] = all.Average(i => features[i][k]);
            spread[k] = Math.Sqrt(all.Average(i => (features[i][k] - mean[k]) * (features[i][k] - mean[k])));
            if (!(spread[k] > 1e-9)) spread[k] = 1;
        }
        spread[^1] = 1;
        double[] Scaled(int i)
        {
            var row = new double[Parameters];
            for (int k = 0; k < GestureVerifier.FeatureCount; k++) row[k] = (features[i][k] - mean[k]) / spread[k];
            row[^1] = 1;
            return row;
        }
        var scaled = new Dictionary<int, double[]>();
        foreach (int i in all) scaled[i] = Scaled(i);

        // Each example weighs what taking it is worth to the game, scaled so the average weighs 1.
        double[] WeightsOf(int[] ids, Func<int, int> runeOf)
        {
            var w = ids.Select(i => Math.Abs(Value(i, runeOf(i)))).ToArray();
            double average = w.Length > 0 ? w.Average() : 1;
            return w.Select(x => x / average).ToArray();
        }
        var shared = Fit(all.Select(i => scaled[i]).ToArray(), all.Select(i => judged[i].Label == nearest[i] ? 1.0 : 0.0).ToArray(),
            WeightsOf(all, i => nearest[i]), new double[Parameters], SharedPull);

        var result = new Dictionary<FigureType, GestureVerifier>();
        foreach (var figure in learned.Order())
        {
            int r = (int)figure;
            var mine = examples[figure];
            if (mine.Length == 0) continue;
            var x = mine.Select(i => scaled[i]).ToArray();
            var y = mine.Select(i => judged[i].Label == r ? 1.0 : 0.0).ToArray();
            var own = Fit(x, y, WeightsOf(mine, _ => r), shared, OwnPull);
            var evidence = x.Select(row => Dot(own, row)).ToArray();
            double cut = BestCut(mine, evidence, i => Value(i, r));
            // The clean shapes the game shows stay castable, however loosely people drew the rune.
            var shapes = mine.Select((i, k) => (i, k)).Where(p => judged[p.i].Synthetic && judged[p.i].Label == r)
                .Select(p => evidence[p.k]).OrderDescending().ToArray();
            int cover = (int)Math.Ceiling(tuning.ShapeCover * tally.Synthetic(r)) - 1;
            if (cover >= 0 && shapes.Length > 0) cut = Math.Min(cut, shapes[Math.Min(cover, shapes.Length - 1)] - 1e-3);
            own[^1] -= cut;
            result[figure] = Unscaled(own, mean, spread);
        }
        return result;
    }

    private static GestureVerifier Unscaled(double[] w, double[] mean, double[] spread)
    {
        var weights = new float[GestureVerifier.FeatureCount];
        double bias = w[^1];
        for (int k = 0; k < weights.Length; k++)
        {
            weights[k] = (float)Math.Round(w[k] / spread[k], 4);
            bias -= w[k] * mean[k] / spread[k];
        }
        return new GestureVerifier(weights, (float)Math.Round(bias, 4));
    }

    /// <summary>
    /// The cut on the evidence that gains most, taking the examples at or above it: halfway between the
    /// last one taken and the next, as the rejection lines are placed.
    /// </summary>
    private static double BestCut(int[] ids, double[] evidence, Func<int, double> value)
    {
        var order = Enumerable.Range(0, ids.Length).OrderByDescending(k => evidence[k]).ThenBy(k => ids[k]).ToArray();
        double sum = 0, best = 0, cut = order.Length > 0 ? evidence[order[0]] + 1 : 0;
        for (int n = 0; n < order.Length; n++)
        {
            sum += value(ids[order[n]]);
            if (sum > best + 1e-12)
            {
                best = sum;
                cut = n + 1 < order.Length ? (evidence[order[n]] + evidence[order[n + 1]]) / 2 : evidence[order[n]] - 1;
            }
        }
        return cut;
    }

    /// <summary>Weighted logistic regression by Newton's method, held towards <paramref name="prior"/> by <paramref name="pull"/>.</summary>
    private static double[] Fit(double[][] x, double[] y, double[] weight, double[] prior, double pull)
    {
        var theta = (double[])prior.Clone();
        for (int step = 0; step < NewtonSteps; step++)
        {
            var gradient = new double[Parameters];
            var hessian = new double[Parameters, Parameters];
            for (int i = 0; i < x.Length; i++)
            {
                double p = 1 / (1 + Math.Exp(-Dot(theta, x[i])));
                double g = weight[i] * (p - y[i]), h = weight[i] * Math.Max(p * (1 - p), 1e-9);
                for (int a = 0; a < Parameters; a++)
                {
                    gradient[a] += g * x[i][a];
                    for (int b = 0; b < Parameters; b++) hessian[a, b] += h * x[i][a] * x[i][b];
                }
            }
            for (int a = 0; a < Parameters; a++)
            {
                gradient[a] += pull * (theta[a] - prior[a]);
                hessian[a, a] += pull;
            }
            var delta = Solve(hessian, gradient);
            double change = 0;
            for (int a = 0; a < Parameters; a++) { theta[a] -= delta[a]; change = Math.Max(change, Math.Abs(delta[a])); }
            if (change < 1e-7) break;
        }
        return theta;
    }

    private static double[] Solve(double[,] m, double[] v)
    {
        int n = v.Length;
        var a = (double[,])m.Clone();
        var b = (double[])v.Clone();
        for (int c = 0; c < n; c++)
        {
            int pivot = c;
            for (int r = c + 1; r < n; r++) if (Math.Abs(a[r, c]) > Math.Abs(a[pivot, c])) pivot = r;
            for (int k = 0; k < n; k++) (a[c, k], a[pivot, k]) = (a[pivot, k], a[c, k]);
            (b[c], b[pivot]) = (b[pivot], b[c]);
            for (int r = c + 1; r < n; r++)
            {
                double f = a[r, c] / a[c, c];
                for (int k = c; k < n; k++) a[r, k] -= f * a[c, k];
                b[r] -= f * b[c];
            }
        }
        var result = new double[n];
        for (int r = n - 1; r >= 0; r--)
        {
            double s = b[r];
            for (int k = r + 1; k < n; k++) s -= a[r, k] * result[k];
            result[r] = s / a[r, r];
        }
        return result;
    }

    private static double Dot(double[] a, double[] b)
    {
        double s = 0;
        for (int i = 0; i < a.Length; i++) s += a[i] * b[i];
        return s;
    }
}
