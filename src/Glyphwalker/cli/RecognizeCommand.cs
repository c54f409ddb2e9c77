using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Gestures;
using Glyphwalker.Content;

namespace Glyphwalker.Cli;

/// <summary>
/// <c>recognize FILE.json [--fixed-area]</c>: runs drawings through the rune recognizer and prints one
/// JSON line per drawing. The file holds <c>{"queries":[{"strokes":[[[x,y],…],…]},…]}</c> in screen
/// pixels, y down. With <c>--fixed-area</c> the points are mapped into the draw panel's unit rectangle
/// first (the panel is <c>"panel":{"width":…,"height":…}</c> in the file, 1080×1920 if not given), so
/// size and place count as they do in the game's fixed-area panels. The whole file is checked before
/// anything is recognised: a file that cannot be read or understood prints one error and exits 2.
/// </summary>
public static class RecognizeCommand
{
    public const string UsageLine = "recognize FILE.json [--fixed-area]";
    public const string Help = "print the rune recognised for each drawing in FILE.json";

    private const float DefaultPanelWidth = 1080f, DefaultPanelHeight = 1920f;

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        bool fixedArea = args.Contains("--fixed-area");
        var rest = args.Where(a => a != "--fixed-area").ToArray();
        if (rest.Length != 1 || rest[0].StartsWith("--", StringComparison.Ordinal))
        {
            stderr.WriteLine("Usage: " + UsageLine);
            return 2;
        }
        string path = rest[0];

        List<StrokeSet> queries;
        try { queries = Read(File.ReadAllText(path), fixedArea); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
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

        var recognizer = RunePatterns.Recognizer;
        foreach (var query in queries)
        {
            var result = recognizer.Recognise(query, normaliseScale: !fixedArea);
            stdout.WriteLine(JsonSerializer.Serialize(new
            {
                figure = result.Id,
                name = result.Name,
                score = Math.Round(result.Score, 3),
            }));
        }
        return 0;
    }

    /// <summary>Parses and checks the whole file; a <see cref="FormatException"/> names the first bad part.</summary>
    private static List<StrokeSet> Read(string text, bool fixedArea)
    {
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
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
                        throw new FormatException(Where(q, s) + "[" + i + "]: expected a point [x, y] of two numbers");
                    var pixel = new Vector2(x, y);
                    // As the panel does: into its unit rectangle, clamped to its edges.
                    drawn.Points.Add(fixedArea ? Vector2.Clamp(pixel * scale, Vector2.Zero, Vector2.One) : pixel);
                    i++;
                }
                set.Add(drawn);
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
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out double d)) return false;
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
