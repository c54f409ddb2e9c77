/*
 * Tests the gesture recognizer on five small patterns. Line describes figures in unit-square
 * coordinates, Draw and Pixels turn them into dense pointer-like strokes at screen scale, and
 * Recognise returns the best pattern with a score. Later tests look beneath that result at the raw
 * distances, the nearest rival and the leeway that stretches the acceptance line. The shared
 * recognizer is used by many tests and by eight threads at once in the last one, so calls must not
 * disturb each other.
 */
using System.Numerics;
using Engine.Gestures;

namespace Engine.Tests.Gestures;

/// <summary>The recognizer against a small pattern set of its own, drawn in unit-square coordinates.</summary>
public class GestureRecognizerTests
{
    /// <summary>
    /// Takes x and y in turn: (0.1, 0.5, 0.9, 0.5) becomes the points (0.1, 0.5) and (0.9, 0.5).
    /// Integer division drops a lone value at the end.
    /// </summary>
    private static Vector2[] Line(params float[] xy) =>
        Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToArray();

    /// <summary>
    /// Both lines share the id "Line" and differ by name, so tests of direction compare names and
    /// tests of shape compare ids. The order matters as well, because the skip flags further down
    /// refer to patterns by position.
    /// </summary>
    private static readonly GesturePattern[] Patterns =
    [
        new("Line", "LineRight", [Line(0.1f, 0.5f, 0.9f, 0.5f)], directionSensitive: true),
        new("Line", "LineLeft", [Line(0.9f, 0.5f, 0.1f, 0.5f)], directionSensitive: true),
        new("Square", "Square", [Line(0.2f, 0.2f, 0.8f, 0.2f, 0.8f, 0.8f, 0.2f, 0.8f, 0.2f, 0.2f)]),
        new("Vee", "Vee", [Line(0.1f, 0.2f, 0.5f, 0.8f, 0.9f, 0.2f)]),
        new("Cross", "Cross", [Line(0.5f, 0.1f, 0.5f, 0.9f), Line(0.1f, 0.5f, 0.9f, 0.5f)]),
    ];

    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below
    /// Patterns or it would be built from null.
    /// </summary>
    private static readonly GestureRecognizer Recognizer = new(Patterns);

    /// <summary>Strokes with each segment cut into small steps, as a pointer reports them.</summary>
    private static StrokeSet Draw(float scale, Vector2 offset, params Vector2[][] strokes)
    {
        // Each segment adds ten points after the first one, so a closed square of five corners
        // becomes 41 points. A polyline needs at least one point, since its first is read without
        // a check.
        var set = new StrokeSet();
        foreach (var polyline in strokes)
        {
            var stroke = new Stroke();
            stroke.Points.Add(polyline[0] * scale + offset);
            for (int i = 1; i < polyline.Length; i++)
                for (int k = 1; k <= 10; k++)
                    stroke.Points.Add(Vector2.Lerp(polyline[i - 1], polyline[i], k / 10f) * scale + offset);
            set.Add(stroke);
        }
        return set;
    }

    /// <summary>
    /// Maps the unit square to 400 pixels with its corner at (250, 900), so (0.1, 0.5) lands on
    /// (290, 1100).
    /// </summary>
    private static StrokeSet Pixels(params Vector2[][] strokes) => Draw(400f, new Vector2(250, 900), strokes);

    /// <summary>
    /// The variants swap strokes, reverse them, start at another corner, or split the square into
    /// two strokes that run from one corner to the opposite one. The pattern found must stay the
    /// same.
    /// </summary>
    public static TheoryData<string, Vector2[][]> SameFigureAnyOrder() => new()
    {
        { "Cross", [Line(0.5f, 0.1f, 0.5f, 0.9f), Line(0.1f, 0.5f, 0.9f, 0.5f)] },
        { "Cross", [Line(0.9f, 0.5f, 0.1f, 0.5f), Line(0.5f, 0.9f, 0.5f, 0.1f)] },
        { "Square", [Line(0.8f, 0.8f, 0.8f, 0.2f, 0.2f, 0.2f, 0.2f, 0.8f, 0.8f, 0.8f)] },
        { "Square", [Line(0.2f, 0.2f, 0.8f, 0.2f, 0.8f, 0.8f), Line(0.2f, 0.2f, 0.2f, 0.8f, 0.8f, 0.8f)] },
        { "Vee", [Line(0.9f, 0.2f, 0.5f, 0.8f, 0.1f, 0.2f)] },
    };

    // People draw a figure taller or wider than each other; the square stays a square, only less sure.
    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(1f, 1.7f)]
    [InlineData(1.3f, 0.8f)]
    public void A_figure_drawn_taller_or_wider_still_reads_as_itself(float wide, float tall)
    {
        // Scaling the axes apart makes a true rectangle: 1.7 by 1 turns sides of 0.6 into 1.02 by
        // 0.6. That is why the score needed here is 0.8 and not the 0.9 asked of undistorted
        // figures.
        var square = Line(0.2f, 0.2f, 0.8f, 0.2f, 0.8f, 0.8f, 0.2f, 0.8f, 0.2f, 0.2f).Select(p => new Vector2(p.X * wide, p.Y * tall)).ToArray();
        var result = Recognizer.Recognise(Pixels(square));
        Assert.Equal("Square", result.Id);
        Assert.True(result.Score >= 0.8f, $"score {result.Score}");
    }

    [Theory]
    [MemberData(nameof(SameFigureAnyOrder))]
    public void Stroke_order_direction_and_count_do_not_count(string figure, Vector2[][] strokes)
    {
        var result = Recognizer.Recognise(Pixels(strokes));
        Assert.Equal(figure, result.Id);
        Assert.True(result.Score >= 0.9f, $"score {result.Score}");
    }

    [Theory]
    [InlineData(0.1f, 0.9f, "LineRight")]
    [InlineData(0.9f, 0.1f, "LineLeft")]
    public void Direction_sensitive_patterns_tell_the_drawing_direction(float fromX, float toX, string name)
    {
        // The line slopes slightly, 0.04 down or up over a width of 0.8, so direction must be told
        // without a perfectly level stroke.
        var result = Recognizer.Recognise(Pixels(Line(fromX, 0.52f, toX, 0.48f)));
        Assert.Equal(name, result.Name);
        Assert.True(result.Score >= 0.9f, $"score {result.Score}");
    }

    [Fact]
    public void A_closed_stroke_is_matched_with_its_closing_segment()
    {
        var open = Pixels(Line(0.2f, 0.2f, 0.8f, 0.2f, 0.8f, 0.8f, 0.2f, 0.8f));
        float openScore = Recognizer.Recognise(open).Score;
        // Only three sides are drawn. The flag supplies the fourth, from (0.2, 0.8) back to (0.2,
        // 0.2), and as the points stay the same the rise in score comes from the flag alone.
        open[0].Closed = true;
        var closed = Recognizer.Recognise(open);
        Assert.Equal("Square", closed.Id);
        Assert.True(closed.Score > openScore && closed.Score >= 0.95f, $"closed {closed.Score}, open {openScore}");
    }

    [Fact]
    public void Normalising_ignores_size_and_place_and_a_fixed_area_does_not()
    {
        var square = Line(0.2f, 0.2f, 0.8f, 0.2f, 0.8f, 0.8f, 0.2f, 0.8f, 0.2f, 0.2f);
        var inPlace = Draw(1f, Vector2.Zero, square);
        // The square shrinks to the span from 0.67 to 0.88 on both axes. Normalised it matches as
        // before, but taken in place it lies far from a pattern that spans 0.2 to 0.8.
        var smallInCorner = Draw(0.35f, new Vector2(0.6f, 0.6f), square);

        Assert.True(Recognizer.Recognise(inPlace, normaliseScale: false).Score >= 0.95f);
        Assert.True(Recognizer.Recognise(smallInCorner, normaliseScale: true).Score >= 0.95f);
        var placed = Recognizer.Recognise(smallInCorner, normaliseScale: false);
        Assert.True(placed.Score < 0.8f, $"a small square in the corner scored {placed.Score} ({placed.Name})");
    }

    public static TheoryData<string, StrokeSet?> Degenerate()
    {
        var many = new Stroke();
        // x flips between 0 and 1 while y creeps up to about 50, which makes a tall, narrow zigzag
        // with a very long path.
        for (int i = 0; i < 50_000; i++) many.Points.Add(new Vector2(i % 2, i * 1e-3f));
        return new()
        {
            { "null", null },
            { "no strokes", new StrokeSet() },
            { "an empty stroke", new StrokeSet([new Stroke()]) },
            { "one point", new StrokeSet([new Stroke([new Vector2(3, 4)])]) },
            { "one point repeated", new StrokeSet([new Stroke(Enumerable.Repeat(new Vector2(3, 4), 500))]) },
            { "one point in two strokes", new StrokeSet([new Stroke([new Vector2(3, 4)]), new Stroke([new Vector2(3, 4)], closed: true)]) },
            { "NaN", new StrokeSet([new Stroke([new Vector2(float.NaN, 1), new Vector2(2, float.NaN), new Vector2(float.NaN, float.NaN)])]) },
            { "infinities", new StrokeSet([new Stroke([new Vector2(float.PositiveInfinity, 0), new Vector2(0, float.NegativeInfinity)])]) },
            { "largest floats", new StrokeSet([new Stroke([new Vector2(-float.MaxValue, float.MaxValue), new Vector2(float.MaxValue, -float.MaxValue), new Vector2(float.MaxValue, float.MaxValue)])]) },
            { "50,000 points of zigzag", new StrokeSet([many]) },
        };
    }

    [Theory]
    [MemberData(nameof(Degenerate))]
    public void Degenerate_drawings_get_the_empty_result_or_a_low_score(string what, StrokeSet? strokes)
    {
        // Both modes are tried because they meet different trouble: a single point has no size to
        // normalise by, and the difference of the largest floats overflows to infinity. Neither
        // may leak into the score as NaN or infinity.
        foreach (bool normalise in new[] { true, false })
        {
            var result = Recognizer.Recognise(strokes, normalise);
            Assert.True(float.IsFinite(result.Score) && result.Score >= 0 && result.Score < 0.8f,
                $"{what} (normalise {normalise}): {result.Name} {result.Score}");
        }
    }

    [Fact]
    public void Unreadable_points_inside_a_drawing_are_skipped()
    {
        var set = Pixels(Line(0.5f, 0.1f, 0.5f, 0.9f), Line(0.1f, 0.5f, 0.9f, 0.5f));
        // One bad coordinate is enough to make a point unreadable, even with a good y beside it.
        // This one sits in the middle of its stroke, the next at the end of the other.
        set[0].Points.Insert(5, new Vector2(float.NaN, 3));
        set[1].Points.Add(new Vector2(float.PositiveInfinity, float.NegativeInfinity));
        var result = Recognizer.Recognise(set);
        Assert.Equal("Cross", result.Id);
        Assert.True(result.Score >= 0.9f);
    }

    [Fact]
    public void Fifty_thousand_points_are_resampled_like_any_other_drawing()
    {
        var stroke = new Stroke();
        // x runs from 0 to 1000 while y hops between 300 and 302. The hops are far longer than the
        // 0.02 steps forward, so the path measures over sixty times the line's width and still has
        // to read as a line to the right.
        for (int i = 0; i <= 50_000; i++) stroke.Points.Add(new Vector2(i * 0.02f, 300 + (i % 3)));
        var result = Recognizer.Recognise(new StrokeSet([stroke]));
        Assert.Equal("LineRight", result.Name);
        Assert.True(result.Score >= 0.9f);
    }

    // A Z-like path as three bars, with the cloud kept plain, compared in order one way, or either way.
    private static readonly Vector2[][] Zed = [Line(0.2f, 0.2f, 0.8f, 0.2f), Line(0.8f, 0.2f, 0.2f, 0.8f), Line(0.2f, 0.8f, 0.8f, 0.8f)];

    /// <summary>
    /// Reverses the order of the strokes and the points within each, so the whole path is retraced
    /// from its far end.
    /// </summary>
    private static Vector2[][] Backwards(Vector2[][] strokes) => strokes.Reverse().Select(s => s.Reverse().ToArray()).ToArray();

    /// <summary>
    /// Retracing the path from its end disturbs only the one-way pattern. Starting with the bottom
    /// bar fits the path in neither direction, so both ordered patterns move away. The plain one
    /// ignores order and stays put throughout.
    /// </summary>
    public static TheoryData<string, Vector2[][], bool, bool, bool> OrderCases => new()
    {
        // drawing, its strokes, held off beyond the cloud by: the plain pattern, one-way order, either-way order
        { "as the pattern", Zed, false, false, false },
        { "backwards", Backwards(Zed), false, true, false },
        { "bottom bar first", [Zed[2], Zed[0], Zed[1]], false, true, true },
    };

    [Theory]
    [MemberData(nameof(OrderCases))]
    public void Patterns_with_an_order_weight_hold_off_drawings_that_run_another_way(string what, Vector2[][] strokes, bool plainFar, bool oneWayFar, bool eitherWayFar)
    {
        // All three share one shape and differ only in how they weigh order. The plain one must
        // stay first, because distances[0] serves below as the distance of the cloud alone.
        var recognizer = new GestureRecognizer(
        [
            new GesturePattern("Zed", "Plain", Zed, turned: false),
            new GesturePattern("Zed", "OneWay", Zed, turned: false, orderWeight: 0.5f, eitherEnd: false),
            new GesturePattern("Zed", "EitherWay", Zed, turned: false, orderWeight: 0.5f),
        ]);
        var distances = new float[3];
        recognizer.Distances(Pixels(strokes), distances);
        bool[] expected = [plainFar, oneWayFar, eitherWayFar];
        for (int i = 0; i < 3; i++)
        {
            // Order only ever adds to the cloud's distance, and only where the drawing runs another way.
            Assert.True(distances[i] >= distances[0] - 1e-5f, what + ": " + recognizer.Patterns[i].Name + " nearer than the cloud");
            // The comparison binds tighter than the equality, so this asks whether being more than
            // 0.02 farther than the cloud agrees with what the case expects.
            Assert.True(expected[i] == distances[i] > distances[0] + 0.02f,
                $"{what}: {recognizer.Patterns[i].Name} at {distances[i]:F3}, the cloud alone {distances[0]:F3}");
        }
        var best = recognizer.Recognise(Pixels(strokes));
        // Distances are compared instead of names because patterns can tie, as they may when the
        // drawing follows the pattern's own order.
        Assert.Equal(distances.Min(), distances[recognizer.Patterns.ToList().IndexOf(best.Pattern!)], 4);
    }

    // A square drawn loosely, its right side bowed out.
    private static readonly Vector2[] LooseSquare = Line(0.2f, 0.25f, 0.75f, 0.2f, 0.9f, 0.5f, 0.8f, 0.85f, 0.25f, 0.8f, 0.2f, 0.25f);

    /// <summary>
    /// The second rival differs from a plain square only by its left side bowed out to x = 0.08. It
    /// lies close to the drawing too, so the line may stretch only part of the way.
    /// </summary>
    public static TheoryData<string, Vector2[], bool> RivalCases => new()
    {
        // the other rune's shape, whether it lies far enough off to stretch the square's line all the way
        { "a vee, far off", Line(0.1f, 0.2f, 0.5f, 0.8f, 0.9f, 0.2f), true },
        { "a square bowed the other way, of another rune", Line(0.2f, 0.2f, 0.8f, 0.2f, 0.8f, 0.8f, 0.2f, 0.8f, 0.08f, 0.5f, 0.2f, 0.2f), false },
    };

    [Theory]
    [MemberData(nameof(RivalCases))]
    public void A_leeway_stretches_the_line_only_as_far_as_the_nearest_other_rune_allows(string what, Vector2[] other, bool fully)
    {
        var square = new[] { Line(0.2f, 0.2f, 0.8f, 0.2f, 0.8f, 0.8f, 0.2f, 0.8f, 0.2f, 0.2f) };
        // Square2 is the same figure at nine tenths of the size around the same centre, since 0.5
        // * 0.9 + 0.05 = 0.5. It shares the id "Square", so it must not count as a rival.
        GesturePattern[] With(float leeway) =>
        [
            new("Square", "Square", square, acceptDistance: 0.04f, leeway: leeway),
            new("Square", "Square2", square.Select(s => s.Select(p => p * 0.9f + new Vector2(0.05f, 0.05f)).ToArray()), acceptDistance: 0.04f, leeway: leeway),
            new("Other", "Other", [other]),
        ];
        // The two recognizers differ in leeway alone, so a change in score between them comes from
        // the stretched line.
        var plain = new GestureRecognizer(With(0f));
        var loose = new GestureRecognizer(With(1f));
        var drawing = Pixels(LooseSquare);

        // The rival is the nearest pattern of another rune (the square's second drawing is none), up to its reach.
        var distances = new float[3];
        loose.Distances(drawing, distances);
        var (pattern, distance, rival) = loose.NearestWithRival(drawing, default);
        Assert.Equal("Square", loose.Patterns[pattern].Id);
        // Index 2 is "Other", the only pattern with a different id. A rival farther off than
        // RivalReach times the winning distance is reported at that limit.
        Assert.Equal(MathF.Min(distances[2], GestureRecognizer.RivalReach * distance), rival, 4);

        var before = plain.Recognise(drawing);
        var after = loose.Recognise(drawing);
        Assert.Equal(before.Name, after.Name);
        float line = GestureRecognizer.AcceptLine(0.04f, 1f, distance, rival);
        // The score falls in a straight line with distance: 1 at no distance, 0.9 at half the
        // line, 0.8 right on it, and 0 from five times the line onwards.
        Assert.Equal(Math.Clamp(1f - 0.2f * distance / line, 0f, 1f), after.Score, 4);
        float stretch = line / 0.04f;
        // With a leeway of 1 a distant rival lets the line double from 0.04 to 0.08. A near one
        // must leave it clearly between the two, and the bounds keep a margin from both ends.
        Assert.True(fully ? stretch > 1.999f : stretch is > 1.05f and < 1.95f, $"{what}: line stretched ×{stretch:F3} (the rival at {rival / distance:F2} times the distance)");
        Assert.True(after.Score > before.Score, $"{what}: {before.Score:F3} without leeway, {after.Score:F3} with");
    }

    // What a tuner asks when a drawing must not meet its own author's templates.
    [Theory]
    [InlineData(new[] { false, false, false, false, false }, "Square")]
    [InlineData(new[] { false, false, true, false, false }, "Vee")]
    [InlineData(new[] { true, true, true, true, true }, null)]
    public void Nearest_leaves_out_the_skipped_patterns(bool[] skip, string? expected)
    {
        var square = Pixels(Line(0.2f, 0.2f, 0.8f, 0.2f, 0.8f, 0.8f, 0.2f, 0.8f, 0.2f, 0.2f));
        // Flags line up with Patterns by index. With the square skipped the vee is nearest; with
        // all five skipped the index is negative and the distance infinite.
        var (pattern, distance) = Recognizer.Nearest(square, skip);
        Assert.Equal(expected, pattern < 0 ? null : Patterns[pattern].Name);
        Assert.Equal(expected == null, float.IsPositiveInfinity(distance));
    }

    [Fact]
    public void The_empty_result_is_one_shared_value_without_a_pattern()
    {
        Assert.False(RecognitionResult.Empty.HasPattern);
        Assert.Null(RecognitionResult.Empty.Id);
        Assert.Equal(0f, RecognitionResult.Empty.Score);
        // A recognizer built without patterns is allowed and answers with the empty result.
        Assert.Equal(RecognitionResult.Empty, new GestureRecognizer([]).Recognise(Pixels(Line(0, 0, 1, 1))));
    }

    [Fact]
    public void Patterns_nobody_could_draw_are_refused_when_built()
    {
        // The assertion wants exactly ArgumentException, so a derived type such as
        // ArgumentNullException would fail it, even for the null pattern. The cases are a stroke
        // of no length, no strokes, an empty id and a null entry.
        Assert.Throws<ArgumentException>(() => new GesturePattern("Dot", "Dot", [Line(0.5f, 0.5f, 0.5f, 0.5f)]));
        Assert.Throws<ArgumentException>(() => new GesturePattern("Dot", "Dot", []));
        Assert.Throws<ArgumentException>(() => new GesturePattern("", "Line", [Line(0, 0, 1, 0)]));
        Assert.Throws<ArgumentException>(() => new GestureRecognizer([Patterns[0], null!]));
    }

    [Fact]
    public void Concurrent_calls_on_distinct_drawings_give_the_sequential_answers()
    {
        var drawings = new List<StrokeSet>();
        // The fixed seed repeats the same wobble on each run, so a failure can be reproduced.
        var random = new RandomSource(11);
        for (int i = 0; i < 64; i++)
        {
            var strokes = SameFigureAnyOrder().Select(row => (Vector2[][])row[1]).ToArray();
            var chosen = strokes[i % strokes.Length];
            // Pixels builds new strokes for each drawing, so wobbling the points in place below
            // does not alter another drawing or the source figure. The wobble is at most 4 pixels
            // per axis on a scale of 400, one percent.
            var set = Pixels(chosen);
            foreach (var stroke in set)
                for (int p = 0; p < stroke.Points.Count; p++)
                    stroke.Points[p] += new Vector2(random.Range(-4f, 4f), random.Range(-4f, 4f));
            drawings.Add(set);
        }
        // The reference answers are taken on this thread before the others start.
        var expected = drawings.Select(d => Recognizer.Recognise(d)).ToArray();

        var results = new RecognitionResult[8][];
        var threads = Enumerable.Range(0, 8).Select(t => new Thread(() =>
        {
            var mine = new RecognitionResult[drawings.Count * 4];
            // Each thread goes through the 64 drawings four times, starting at its own number, so
            // threads in step work on different drawings. Thread 3 begins with drawing 3 and wraps
            // to drawing 0 at n = 61.
            for (int n = 0; n < mine.Length; n++) mine[n] = Recognizer.Recognise(drawings[(n + t) % drawings.Count]);
            // Each thread fills its own slot, so no lock is needed, and the joins below make sure
            // the slots are written before they are read.
            results[t] = mine;
        })).ToArray();
        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) thread.Join();

        // The lookup repeats the threads' index formula; the two must change together or answers
        // would be compared with the wrong drawing.
        for (int t = 0; t < 8; t++)
            for (int n = 0; n < results[t].Length; n++)
                Assert.Equal(expected[(n + t) % drawings.Count], results[t][n]);
    }
}
