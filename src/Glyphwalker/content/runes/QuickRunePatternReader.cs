/*
 * Turns the bytes of a learned-pattern file into a TunedRunePatterns by walking JSON tokens
 * forward once, with no way back. TryRead wraps Read, which goes through the root keys and hands
 * each known value to a helper. Such a helper starts with the reader on the first token of its
 * value and, on success, leaves it on the last, so the caller's next Read lands on the following
 * key or the closing bracket. A null or false from a helper abandons the whole result, and
 * HumanRunePatterns.Load then reads the same bytes again through LoadThoroughly.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Gestures;

namespace Glyphwalker.Content;

/// <summary>
/// Reads a sound learned-pattern file in one pass over its bytes, without building the document tree
/// first: the file is mostly template points, and the tree made reading them a large part of the
/// game's start-up. It takes only what a sound file holds and gives up (null) at anything else (a
/// wrong kind, a name that is no rune, a repeated key, a number out of range, a verifier that cannot
/// be made), leaving the thorough reader to say what is wrong. What it returns is what the thorough
/// reader returns for the same file.
/// </summary>
internal static class QuickRunePatternReader
{
    public static TunedRunePatterns? TryRead(ReadOnlySpan<byte> json)
    {
        // Malformed JSON raises JsonException, and GetString raises InvalidOperationException on
        // text that is not valid Unicode. Both become null here, so the caller falls back instead
        // of failing; other exceptions pass through.
        try { return Read(json); }
        catch (JsonException) { return null; }
        catch (InvalidOperationException) { return null; }
    }

    private static TunedRunePatterns? Read(ReadOnlySpan<byte> json)
    {
        // The reader is a mutable struct that carries its own position, so helpers must take it by
        // ref: a copy would advance while this one stayed behind.
        var reader = new Utf8JsonReader(json);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
        Dictionary<FigureType, float>? accept = null, leeways = null;
        List<HumanTemplate>? templates = null;
        Dictionary<FigureType, GestureVerifier>? verifiers = null;
        bool measures = false;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string key = reader.GetString()!;
            // The second Read steps from the key onto its value, where the arms below expect to
            // start. A repeated key gives up even when it is one that would be skipped.
            if (!seen.Add(key) || !reader.Read()) return null;
            bool ok = key switch
            {
                "acceptDistances" => (accept = Lines(ref reader, a => a > 0)) != null,
                "leeways" => (leeways = Lines(ref reader, k => k >= 0)) != null,
                "templates" => (templates = Templates(ref reader)) != null,
                "verifierMeasures" => measures = Measures(ref reader),
                "verifiers" => (verifiers = Verifiers(ref reader)) != null,
                _ => reader.TrySkip(),
            };
            if (!ok) return null;
        }
        if (reader.TokenType != JsonTokenType.EndObject || reader.Read()) return null;
        // Verifier weights are matched to measures by position, so verifiers count only beside a
        // matching verifierMeasures list. This is tested after the loop because the keys may come
        // in any order. Absent leeways become an empty dictionary, while absent verifiers stay
        // null.
        if (accept == null || templates == null || (verifiers != null && !measures)) return null;
        return new TunedRunePatterns(templates, accept, leeways ?? new Dictionary<FigureType, float>(), verifiers);
    }

    // A rune's number, by rune name.
    private static Dictionary<FigureType, float>? Lines(ref Utf8JsonReader reader, Func<float, bool> allowed)
    {
        if (reader.TokenType != JsonTokenType.StartObject) return null;
        var lines = new Dictionary<FigureType, float>();
        // Holds parsed runes, not key texts, so two keys that parse to the same rune count as a
        // repeat.
        var seen = new HashSet<FigureType>();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (!FigureNames.TryParse(reader.GetString(), out var figure) || !seen.Add(figure)) return null;
            // The limit is tested on the narrowed float: 1e-50 becomes 0, which is refused as an
            // accept distance but passes as a leeway.
            if (!reader.Read() || !Number(ref reader, out float value) || !allowed(value)) return null;
            lines[figure] = value;
        }
        return reader.TokenType == JsonTokenType.EndObject ? lines : null;
    }

    private static List<HumanTemplate>? Templates(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartArray) return null;
        var templates = new List<HumanTemplate>();
        // Stops at the first element that is not an object; the check after the loop then tells
        // the array's end, which may come at once, from a stray value.
        while (reader.Read() && reader.TokenType == JsonTokenType.StartObject)
        {
            FigureType? figure = null;
            string? name = null;
            float? own = null;
            List<IReadOnlyList<Vector2>>? strokes = null;
            var seen = new HashSet<string>(StringComparer.Ordinal);
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                if (!seen.Add(key) || !reader.Read()) return null;
                switch (key)
                {
                    case "rune":
                        if (reader.TokenType != JsonTokenType.String || !FigureNames.TryParse(reader.GetString(), out var f)) return null;
                        figure = f;
                        break;
                    case "name":
                        if (reader.TokenType != JsonTokenType.String) return null;
                        name = reader.GetString();
                        break;
                    case "accept":
                        if (!Number(ref reader, out float a) || !(a > 0)) return null;
                        own = a;
                        break;
                    case "strokes":
                        if ((strokes = Strokes(ref reader)) == null) return null;
                        break;
                    default:
                        if (!reader.TrySkip()) return null;
                        break;
                }
            }
            // The fields may come in any order, so completeness can be judged only once the object
            // has closed. The accept distance alone may be missing, leaving the template's own
            // line null.
            if (reader.TokenType != JsonTokenType.EndObject || figure == null || string.IsNullOrEmpty(name) || strokes == null) return null;
            // Strokes lets a stroke without points through, so this is where a template with
            // nothing to draw is turned away.
            if (!GesturePattern.IsDrawable(strokes)) return null;
            templates.Add(new HumanTemplate(figure.Value, name, null, strokes, own));
        }
        return reader.TokenType == JsonTokenType.EndArray ? templates : null;
    }

    // A non-empty list of strokes, each a list of [x, y] points.
    private static List<IReadOnlyList<Vector2>>? Strokes(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartArray) return null;
        var strokes = new List<IReadOnlyList<Vector2>>();
        while (reader.Read() && reader.TokenType == JsonTokenType.StartArray)
        {
            var points = new List<Vector2>();
            while (reader.Read() && reader.TokenType == JsonTokenType.StartArray)
            {
                // For [3,4] the reads give 3, 4 and the closing bracket. [3] fails because the
                // bracket stands where y should be, and [3,4,5] fails on the next line, where 5
                // stands in place of the bracket.
                if (!reader.Read() || !Number(ref reader, out float x) || !reader.Read() || !Number(ref reader, out float y)) return null;
                if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray) return null;
                points.Add(new Vector2(x, y));
            }
            if (reader.TokenType != JsonTokenType.EndArray) return null;
            strokes.Add(points);
        }
        return reader.TokenType == JsonTokenType.EndArray && strokes.Count > 0 ? strokes : null;
    }

    private static bool Measures(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartArray) return false;
        int i = 0;
        // The bound is tested before indexing, so a surplus name returns false rather than running
        // past the list; too few names are caught by the final count.
        while (reader.Read() && reader.TokenType == JsonTokenType.String)
            if (i >= GestureVerifier.Features.Count || reader.GetString() != GestureVerifier.Features[i++]) return false;
        return reader.TokenType == JsonTokenType.EndArray && i == GestureVerifier.Features.Count;
    }

    private static Dictionary<FigureType, GestureVerifier>? Verifiers(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartObject) return null;
        var verifiers = new Dictionary<FigureType, GestureVerifier>();
        var seen = new HashSet<FigureType>();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (!FigureNames.TryParse(reader.GetString(), out var figure) || !seen.Add(figure)) return null;
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
            List<float>? weights = null;
            float? bias = null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                if (!reader.Read()) return null;
                // A second "weights" or "bias" misses its own branch because the value is already
                // set, and the last branch refuses it. Other keys are skipped, even repeated ones.
                if (key == "weights" && weights == null)
                {
                    if (reader.TokenType != JsonTokenType.StartArray) return null;
                    weights = [];
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    {
                        // The thorough reader stores NaN for an entry that is no number and goes
                        // on; here it ends the quick read.
                        if (!Number(ref reader, out float w)) return null;
                        weights.Add(w);
                    }
                }
                else if (key == "bias" && bias == null)
                {
                    if (!Number(ref reader, out float b)) return null;
                    bias = b;
                }
                else if (key is "weights" or "bias" || !reader.TrySkip()) return null;
            }
            if (reader.TokenType != JsonTokenType.EndObject || weights == null || bias == null) return null;
            // The thorough reader drops just this rune's verifier and records the reason. Giving
            // up here lets it do so, since this reader has nowhere to report a problem.
            try { verifiers[figure] = new GestureVerifier(weights, bias.Value); }
            catch (ArgumentException) { return null; }
        }
        return reader.TokenType == JsonTokenType.EndObject ? verifiers : null;
    }

    // As the thorough reader takes a number: a finite JSON number, narrowed to a float.
    private static bool Number(ref Utf8JsonReader reader, out float value)
    {
        value = 0;
        // The token type is tested first because TryGetDouble throws on anything but a number.
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetDouble(out double d) || !double.IsFinite(d)) return false;
        // 1e39 is a finite double but becomes infinity as a float, so it is refused here; the
        // thorough reader's own tests would let it pass as an accept distance but not as a leeway.
        value = (float)d;
        // One too large for a float is left to the thorough reader, which judges each kind of number its own way.
        return float.IsFinite(value);
    }
}
