using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.Gestures;

namespace Glyphwalker.Content;

/// <summary>
/// The templates and rejection lines learned from people's drawings that the game ships with, read at
/// start-up from the content file <c>human-rune-patterns.json</c> (embedded in the game). The file is
/// written by <c>recognize DATA --learn FILE</c> (<see cref="RunePatternTuner"/>); its header says which
/// drawings it was learned from and how. A damaged file is reported and the game plays on with the
/// rune shapes alone.
/// </summary>
public static class HumanRunePatterns
{
    public const string ResourceName = "Glyphwalker.HumanRunePatterns.json";

    private static readonly Lazy<TunedRunePatterns> Loaded = new(LoadShipped);

    /// <summary>The shipped patterns, loaded on first use.</summary>
    public static TunedRunePatterns Shipped => Loaded.Value;

    /// <summary>Why the shipped file could not be used, or null when it was.</summary>
    public static string? LoadError { get; private set; }

    /// <summary>
    /// Reads the content file. Damage to its templates, lines or leeways throws
    /// <see cref="FormatException"/>. A rune's verifier that cannot be used is left out, its rune
    /// decided by its line again: the reason goes to <paramref name="problems"/>, or throws when none
    /// is given.
    /// </summary>
    public static TunedRunePatterns Load(Stream stream, ICollection<string>? problems = null)
    {
        var bytes = ReadAll(stream);
        return QuickRunePatternReader.TryRead(bytes.Span) ?? LoadThoroughly(bytes, problems);
    }

    /// <summary>Reads the content file through its document tree, checking every part and saying what is wrong; see <see cref="Load"/>.</summary>
    public static TunedRunePatterns LoadThoroughly(ReadOnlyMemory<byte> bytes, ICollection<string>? problems = null)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("templates", out var templates) || templates.ValueKind != JsonValueKind.Array
            || !root.TryGetProperty("acceptDistances", out var lines) || lines.ValueKind != JsonValueKind.Object)
            throw new FormatException("expected an object with \"acceptDistances\" and \"templates\"");
        var accept = new Dictionary<FigureType, float>();
        foreach (var line in lines.EnumerateObject())
        {
            if (!FigureNames.TryParse(line.Name, out var figure)) throw new FormatException("acceptDistances: '" + line.Name + "' names no rune");
            if (!LabelledDrawings.TryNumber(line.Value, out float a) || !(a > 0)) throw new FormatException("acceptDistances." + line.Name + ": expected a positive number");
            accept[figure] = a;
        }
        // Leeways came later than the lines: a file without them gives every rune none.
        var leeways = new Dictionary<FigureType, float>();
        if (root.TryGetProperty("leeways", out var stretch))
        {
            if (stretch.ValueKind != JsonValueKind.Object) throw new FormatException("leeways: expected an object");
            foreach (var line in stretch.EnumerateObject())
            {
                if (!FigureNames.TryParse(line.Name, out var figure)) throw new FormatException("leeways: '" + line.Name + "' names no rune");
                if (!LabelledDrawings.TryNumber(line.Value, out float k) || !(k >= 0) || !float.IsFinite(k))
                    throw new FormatException("leeways." + line.Name + ": expected a number, 0 or more");
                leeways[figure] = k;
            }
        }
        var result = new List<HumanTemplate>();
        int i = 0;
        foreach (var t in templates.EnumerateArray())
        {
            string where = "templates[" + i++ + "]";
            if (t.ValueKind != JsonValueKind.Object || !t.TryGetProperty("rune", out var r) || !FigureNames.TryParse(r.GetString(), out var figure))
                throw new FormatException(where + ": expected a \"rune\" naming a rune");
            if (!t.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(n.GetString()))
                throw new FormatException(where + ": expected a \"name\"");
            if (!t.TryGetProperty("strokes", out var strokes)) throw new FormatException(where + ": no \"strokes\"");
            float? own = null;
            if (t.TryGetProperty("accept", out var line))
            {
                if (!LabelledDrawings.TryNumber(line, out float a) || !(a > 0)) throw new FormatException(where + ".accept: expected a positive number");
                own = a;
            }
            var template = new HumanTemplate(figure, n.GetString()!, null, LabelledDrawings.Strokes(strokes, where), own);
            // A template nobody could draw would only fail later, when the recognizer is built.
            if (!GesturePattern.IsDrawable(template.Strokes)) throw new FormatException(where + ": pattern '" + template.Name + "' has no length to draw");
            result.Add(template);
        }
        return new TunedRunePatterns(result, accept, leeways, Verifiers(root, problems));
    }

    private static ReadOnlyMemory<byte> ReadAll(Stream stream)
    {
        if (stream is MemoryStream memory && memory.TryGetBuffer(out var held))
        {
            int at = (int)memory.Position;
            memory.Position = memory.Length;
            return WithoutMark(held.AsMemory(at));
        }
        using var copy = new MemoryStream(stream.CanSeek ? checked((int)Math.Max(0, stream.Length - stream.Position)) : 0);
        stream.CopyTo(copy);
        return WithoutMark(copy.GetBuffer().AsMemory(0, (int)copy.Length));
    }

    // A byte-order mark is read past, as a stream's reader would.
    private static ReadOnlyMemory<byte> WithoutMark(ReadOnlyMemory<byte> bytes) => bytes.Span.StartsWith("\uFEFF"u8) ? bytes[3..] : bytes;

    /// <summary>
    /// The verifiers, by rune. They weigh the recognizer's measures in its own order, so a file that
    /// lists other measures (learned for another recognizer) has none that fit.
    /// </summary>
    private static Dictionary<FigureType, GestureVerifier>? Verifiers(JsonElement root, ICollection<string>? problems)
    {
        if (!root.TryGetProperty("verifiers", out var entries)) return null;
        void Problem(string text)
        {
            if (problems == null) throw new FormatException(text);
            problems.Add(text);
        }
        var result = new Dictionary<FigureType, GestureVerifier>();
        if (!root.TryGetProperty("verifierMeasures", out var measures) || measures.ValueKind != JsonValueKind.Array
            || !measures.EnumerateArray().Select(m => m.ValueKind == JsonValueKind.String ? m.GetString() : null).SequenceEqual(GestureVerifier.Features))
        {
            Problem("verifierMeasures: expected " + string.Join(", ", GestureVerifier.Features));
            return result;
        }
        if (entries.ValueKind != JsonValueKind.Object)
        {
            Problem("verifiers: expected an object");
            return result;
        }
        foreach (var entry in entries.EnumerateObject())
        {
            string where = "verifiers." + entry.Name;
            if (!FigureNames.TryParse(entry.Name, out var figure)) { Problem(where + ": names no rune"); continue; }
            var weights = new List<float>();
            if (entry.Value.ValueKind != JsonValueKind.Object || !entry.Value.TryGetProperty("weights", out var w) || w.ValueKind != JsonValueKind.Array
                || !entry.Value.TryGetProperty("bias", out var b) || !LabelledDrawings.TryNumber(b, out float bias))
            {
                Problem(where + ": expected \"weights\" and a \"bias\"");
                continue;
            }
            foreach (var weight in w.EnumerateArray())
                if (LabelledDrawings.TryNumber(weight, out float x)) weights.Add(x);
                else weights.Add(float.NaN);
            try { result[figure] = new GestureVerifier(weights, bias); }
            catch (ArgumentException e) { Problem(where + ": " + e.Message); }
        }
        return result;
    }

    /// <summary>Writes <paramref name="tuned"/> as the content file, with <paramref name="provenance"/> lines as its header.</summary>
    public static void Save(TunedRunePatterns tuned, IEnumerable<string> provenance, TextWriter writer)
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append("{\n  \"provenance\": [\n");
        text.Append(string.Join(",\n", provenance.Select(p => "    " + JsonSerializer.Serialize(p, Glyphwalker.GameJson.Default.String))));
        text.Append("\n  ],\n  \"acceptDistances\": {\n");
        text.Append(string.Join(",\n", tuned.AcceptDistances.OrderBy(a => a.Key).Select(a => string.Format(c, "    \"{0}\": {1}", a.Key, a.Value))));
        if (tuned.Leeways is { Count: > 0 } leeways)
        {
            text.Append("\n  },\n  \"leeways\": {\n");
            text.Append(string.Join(",\n", leeways.OrderBy(a => a.Key).Select(a => string.Format(c, "    \"{0}\": {1}", a.Key, a.Value))));
        }
        if (tuned.Verifiers is { Count: > 0 } verifiers)
        {
            text.Append("\n  },\n  \"verifierMeasures\": [" + string.Join(", ", GestureVerifier.Features.Select(f => "\"" + f + "\"")) + "],");
            text.Append("\n  \"verifiers\": {\n");
            text.Append(string.Join(",\n", verifiers.OrderBy(v => v.Key).Select(v => string.Format(c, "    \"{0}\": {{\"weights\": [{1}], \"bias\": {2}}}",
                v.Key, string.Join(", ", v.Value.Weights.Select(x => x.ToString(c))), v.Value.Bias))));
        }
        text.Append("\n  },\n  \"templates\": [\n");
        text.Append(string.Join(",\n", tuned.Templates.Select(t =>
            "    {\"rune\": \"" + t.Figure + "\", \"name\": " + JsonSerializer.Serialize(t.Name, Glyphwalker.GameJson.Default.String)
            + (t.AcceptDistance is float own ? string.Format(c, ", \"accept\": {0}", own) : "") + ", \"strokes\": ["
            + string.Join(", ", t.Strokes.Select(s => "[" + string.Join(",", s.Select(p => Point(p, c))) + "]")) + "]}")));
        text.Append("\n  ]\n}\n");
        writer.Write(text.ToString());
    }

    private static string Point(Vector2 p, IFormatProvider c) => string.Format(c, "[{0},{1}]", p.X, p.Y);

    /// <summary>
    /// The learned patterns in <paramref name="stream"/>, or none when it is missing or damaged: then
    /// the reason goes to <paramref name="log"/> as an error (for the shipped file, also to
    /// <see cref="LoadError"/>), and the
    /// game plays on with the rune shapes' own patterns.
    /// </summary>
    public static TunedRunePatterns LoadOrNone(Stream? stream, Log log)
    {
        string? error = null;
        var tuned = TunedRunePatterns.None;
        var problems = new List<string>();
        if (stream == null) error = "the game has no learned rune patterns (" + ResourceName + " is missing)";
        else
            try { tuned = Load(stream, problems); }
            catch (Exception e) when (e is FormatException or JsonException or ArgumentException)
            {
                error = "the learned rune patterns are damaged: " + e.Message;
            }
        if (error != null) log.Error("[Runes] " + error + "; runes are recognised by their shapes alone");
        foreach (string problem in problems)
            log.Error("[Runes] the learned rune patterns are damaged: " + problem + "; the runes it names are decided by their lines alone");
        return tuned;
    }

    private static TunedRunePatterns LoadShipped()
    {
        using var stream = typeof(HumanRunePatterns).Assembly.GetManifestResourceStream(ResourceName);
        var sink = new CapturingLogSink();
        var tuned = LoadOrNone(stream, new Log(sink, new ForwardingSink()));
        LoadError = sink.Messages(LogLevel.Error).FirstOrDefault();
        return tuned;
    }

    /// <summary>Passes lines on to the log of the engine running on this thread, or the fallback log.</summary>
    private sealed class ForwardingSink : ILogSink
    {
        public void Write(LogLevel level, string message) => (GameEngine.Current?.Log ?? GameEngine.FallbackLog).Write(level, message);
    }
}
