using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Gestures;
using Glyphwalker.Content;

namespace Glyphwalker.Cli;

/// <summary>
/// <c>recognize FILE.json [--fixed-area] [--report] [--learn OUT.json]</c>: runs drawings through the
/// rune recognizer and prints one JSON line per drawing. The file holds
/// <c>{"queries":[{"strokes":[[[x,y],…],…]},…]}</c> in screen pixels, y down, or labelled drawings
/// (<c>{"drawings":[{"rune":…,"person":…,"strokes":…},…]}</c>, see <see cref="LabelledDrawings"/>),
/// either of them plain or gzip-compressed; labelled lines also say which rune was meant. With
/// <c>--report</c> labelled drawings print a table per rune instead (drawings, accepted as the rune,
/// taken for another, refused, and the share of non-runes accepted): what a designer looks at after
/// changing a rune. <c>--learn OUT.json</c> learns templates and rejection lines from the labelled
/// drawings and writes them as the game's learned-pattern content file. With <c>--fixed-area</c> the points are mapped into the draw panel's unit rectangle
/// first (the panel is <c>"panel":{"width":…,"height":…}</c> in the file, 1080×1920 if not given), so
/// size and place count as they do in the game's fixed-area panels. The whole file is checked before
/// anything is recognised: a file that cannot be read or understood prints one error and exits 2.
/// </summary>
public static class RecognizeCommand
{
    public const string UsageLine = "recognize FILE.json[.gz] [--fixed-area] [--report] [--learn OUT.json]";
    public const string Help = "print the rune recognised for each drawing in FILE.json";

    private const float DefaultPanelWidth = 1080f, DefaultPanelHeight = 1920f;

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        bool fixedArea = args.Contains("--fixed-area");
        bool report = args.Contains("--report");
        string? learnTo = null;
        var rest = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--fixed-area" || args[i] == "--report") continue;
            if (args[i] == "--learn")
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return Usage(stderr);
                learnTo = args[++i];
                continue;
            }
            rest.Add(args[i]);
        }
        if (rest.Count != 1 || rest[0].StartsWith("--", StringComparison.Ordinal)) return Usage(stderr);
        string path = rest[0];

        List<StrokeSet> queries;
        IReadOnlyList<LabelledDrawing>? labelled = null;
        try
        {
            using var document = ParseStrictly(path);
            if (LabelledDrawings.IsLabelled(document.RootElement))
            {
                labelled = LabelledDrawings.Parse(document.RootElement);
                queries = labelled.Select(d => ToQuery(d.Strokes, fixedArea, Vector2.One / new Vector2(DefaultPanelWidth, DefaultPanelHeight))).ToList();
            }
            else queries = Read(document.RootElement, fixedArea);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or InvalidDataException)
        {
            stderr.WriteLine("error: cannot read '" + path + "': " + e.Message);
            return 2;
        }
        catch (JsonException e)
        {
            stderr.WriteLine("error: '" + path + "' is not valid JSON: " + e.Message);
            return 2;
        }
        catch (FormatException e)
        {
            stderr.WriteLine("error: '" + path + "': " + e.Message);
            return 2;
        }
        if ((report || learnTo != null) && labelled == null)
        {
            stderr.WriteLine("error: '" + path + "' holds no labelled drawings (a \"drawings\" array) to " + (report ? "report on" : "learn from"));
            return 2;
        }
        if (learnTo != null) return Learn(labelled!, path, learnTo, stdout, stderr);

        var recognizer = RunePatterns.Recognizer;
        var results = new RecognitionResult[queries.Count];
        Parallel.For(0, queries.Count, i => results[i] = recognizer.Recognise(queries[i], normaliseScale: !fixedArea));
        if (report)
        {
            var evaluation = new RuneEvaluation();
            for (int i = 0; i < results.Length; i++) evaluation.Add(labelled![i], results[i]);
            stdout.Write(evaluation.Table());
            return 0;
        }
        for (int i = 0; i < results.Length; i++)
        {
            var result = results[i];
            stdout.WriteLine(labelled == null
                ? JsonSerializer.Serialize(new RecognizedLine(result.Id, result.Name, Math.Round(result.Score, 3), null), GameJson.Default.RecognizedLine)
                : JsonSerializer.Serialize(new RecognizedLine(result.Id, result.Name, Math.Round(result.Score, 3), labelled[i].Label), GameJson.Default.RecognizedLine));
        }
        return 0;
    }

    private static int Usage(TextWriter stderr)
    {
        stderr.WriteLine("Usage: " + UsageLine);
        return 2;
    }

    private static int Learn(IReadOnlyList<LabelledDrawing> drawings, string source, string target, TextWriter stdout, TextWriter stderr)
    {
        var tuning = RuneTuning.Default;
        var tuned = RunePatternTuner.Tune(drawings, tuning);
        var people = drawings.Select(d => d.Person).Distinct(StringComparer.Ordinal).Count();
        string[] provenance =
        [
            "Learned by 'recognize " + Path.GetFileName(source) + " --learn', from " + drawings.Count + " drawings by " + people + " people (all of them; no split), "
                + drawings.Count(d => !d.IsRune) + " of them no rune.",
            "Per rune (not LineHorizontal): the " + tuning.TemplatesPerRune + " drawings, of up to " + tuning.CandidatesPerRune
                + " spread over its people, that together lie closest to all its drawings; each scaled into the unit square and resampled.",
            "Accept distances: per rune, among the drawings nearest to it, the line trading accepted runes (each rune's drawings worth 1) against accepted non-runes (cost "
                + tuning.NonRuneWeight.ToString(CultureInfo.InvariantCulture) + "), scribbles (cost "
                + tuning.ScribbleWeight.ToString(CultureInfo.InvariantCulture) + ") and runes taken for another (cost "
                + tuning.WrongRuneWeight.ToString(CultureInfo.InvariantCulture) + "), each person's drawings judged without their own templates; "
                + tuning.SyntheticPerRune + " loose drawings of each rune's shapes (four times as many for a rune nobody drew) stand in for people (" + (100 * tuning.SyntheticShare).ToString(CultureInfo.InvariantCulture)
                + "% of the weight where people drew the rune), and a rune nobody drew keeps " + (100 * tuning.ShapeCover).ToString(CultureInfo.InvariantCulture)
                + "% of them, one people drew " + (100 * tuning.DrawnShapeCover).ToString(CultureInfo.InvariantCulture) + "%.",
            "Templates nearest, under their rune's line, to loose drawings of another rune's shapes are dropped (looked for again, a few rounds, as each drop leaves another template nearest), so people's bare-stroke 1s that would take an upright vertical line are no templates.",
            "Per template: its own accept distance (0.7 to 1.4 times its rune's) where that gains more than two of its rune's drawings are worth on the drawings nearest to it, judged the same way.",
            "The templates are matched as clouds, with " + RunePatternTuner.OrderWeight.ToString(CultureInfo.InvariantCulture)
                + " of what pairing the points in drawing order costs beyond that added (digits, P, Z and W in their own direction, the shapes either way round, the 1 not at all); this is applied when the file is read, not stored in it.",
            "Leeways: per rune, learned with its line (0 to 1 in tenths), how far the line stretches for a drawing whose nearest pattern of another rune lies further off (all of it at twice the distance or more, none for a tie).",
            "Verifiers: per rune people drew (not LineHorizontal), a logistic model that decides in place of the line for drawings nearest to it up to "
                + GestureVerifier.Reach.ToString(CultureInfo.InvariantCulture) + " times its line, over the measures listed (distance over the line, how clear the win is, the drawing-order cost, "
                + "and against the nearest pattern: strokes, closure, path length, turning, corners, start and end points, aspect); learned on the drawings nearest to it (each person's without their own templates, "
                + tuning.SyntheticPerRune + " loose drawings of each rune's shapes, " + tuning.Scribbles + " scribbles), one model over all runes first and each rune's pulled towards it; "
                + "its cut set where it gains most, valued as the lines but with non-runes costing " + tuning.VerifierNonRuneWeight.ToString(CultureInfo.InvariantCulture)
                + " and scribbles " + tuning.VerifierScribbleWeight.ToString(CultureInfo.InvariantCulture) + ", keeping "
                + (100 * tuning.ShapeCover).ToString(CultureInfo.InvariantCulture) + "% of its shapes' drawings; a drawing at the cut scores 0.8.",
        ];
        try
        {
            using var writer = new StreamWriter(target);
            HumanRunePatterns.Save(tuned, provenance, writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine("error: cannot write '" + target + "': " + e.Message);
            return 2;
        }
        stdout.WriteLine("wrote " + tuned.Templates.Count + " templates and " + tuned.AcceptDistances.Count + " rejection lines to " + target);
        return 0;
    }

    private static StrokeSet ToQuery(IReadOnlyList<IReadOnlyList<Vector2>> strokes, bool fixedArea, Vector2 scale) =>
        new(strokes.Select(s => s.Where(DrawnPoints.IsDrawable).ToList()).Where(s => s.Count > 0)
            .Select(s => new Stroke(fixedArea ? s.Select(p => Vector2.Clamp(p * scale, Vector2.Zero, Vector2.One)) : s)));

    /// <summary>
    /// The file as one JSON document, held to what a well-formed file is: valid UTF-8 throughout (the
    /// parser alone lets bad bytes inside texts through) and no key given twice, since which of two
    /// "queries" arrays was meant cannot be known.
    /// </summary>
    private static JsonDocument ParseStrictly(string path)
    {
        using var file = File.OpenRead(path);
        using var content = new MemoryStream();
        LabelledDrawings.Decompressed(file).CopyTo(content);
        var bytes = content.GetBuffer().AsMemory(0, (int)content.Length);
        if (!System.Text.Unicode.Utf8.IsValid(bytes.Span)) throw new FormatException("the file is not UTF-8 text");
        return JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowDuplicateProperties = false });
    }

    /// <summary>Parses and checks the whole file; a <see cref="FormatException"/> names the first bad part.</summary>
    private static List<StrokeSet> Read(JsonElement root, bool fixedArea)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("queries", out var queries) || queries.ValueKind != JsonValueKind.Array)
            throw new FormatException("expected an object with a \"queries\" array");

        var scale = Vector2.One;
        if (fixedArea)
        {
            var panel = new Vector2(DefaultPanelWidth, DefaultPanelHeight);
            if (root.TryGetProperty("panel", out var p))
                panel = new Vector2(PositiveNumber(p, "width"), PositiveNumber(p, "height"));
            scale = Vector2.One / panel;
        }

        var result = new List<StrokeSet>();
        int q = 0;
        foreach (var query in queries.EnumerateArray())
        {
            if (query.ValueKind != JsonValueKind.Object || !query.TryGetProperty("strokes", out var strokes) || strokes.ValueKind != JsonValueKind.Array)
                throw new FormatException("queries[" + q + "]: expected an object with a \"strokes\" array");
            var set = new StrokeSet();
            int s = 0;
            foreach (var stroke in strokes.EnumerateArray())
            {
                if (stroke.ValueKind != JsonValueKind.Array)
                    throw new FormatException(Where(q, s) + ": expected an array of [x, y] points");
                var drawn = new Stroke();
                int i = 0;
                foreach (var point in stroke.EnumerateArray())
                {
                    if (point.ValueKind != JsonValueKind.Array || point.GetArrayLength() != 2
                        || !TryNumber(point[0], out float x) || !TryNumber(point[1], out float y))
                        throw new FormatException(Where(q, s) + "[" + i + "]: expected a point [x, y] of two finite numbers");
                    var pixel = new Vector2(x, y);
                    i++;
                    // As the panel does: a point no screen could give is dropped before any mapping,
                    // then the rest go into its unit rectangle, clamped to its edges.
                    if (!DrawnPoints.IsDrawable(pixel)) continue;
                    drawn.Points.Add(fixedArea ? Vector2.Clamp(pixel * scale, Vector2.Zero, Vector2.One) : pixel);
                }
                if (drawn.Points.Count > 0) set.Add(drawn);
                s++;
            }
            result.Add(set);
            q++;
        }
        return result;
    }

    private static string Where(int query, int stroke) =>
        string.Create(CultureInfo.InvariantCulture, $"queries[{query}].strokes[{stroke}]");

    private static bool TryNumber(JsonElement element, out float value)
    {
        value = 0;
        // A literal beyond any double (1e400) reads as infinity: that is a broken number, not a point far away.
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out double d) || !double.IsFinite(d)) return false;
        value = (float)d;
        return true;
    }

    private static float PositiveNumber(JsonElement panel, string name)
    {
        if (panel.ValueKind == JsonValueKind.Object && panel.TryGetProperty(name, out var v)
            && TryNumber(v, out float n) && n > 0 && float.IsFinite(n))
            return n;
        throw new FormatException("panel: expected a positive number \"" + name + "\"");
    }
}
