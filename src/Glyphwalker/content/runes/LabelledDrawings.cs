using System.IO.Compression;
using System.Numerics;
using System.Text.Json;

namespace Glyphwalker.Content;

/// <summary>
/// Reads collected drawings: <c>{"drawings":[{"rune":"Circle"|null,"what":…,"person":…,"dataset":…,
/// "strokes":[[[x,y],…],…]},…]}</c>, plain or gzip-compressed (told by the file's first bytes, not its
/// name). A rune name the game does not know is an error, as is a drawing without strokes: a file
/// that would quietly teach or measure the wrong thing is refused whole.
/// </summary>
public static class LabelledDrawings
{
    /// <exception cref="FormatException">The file is not a set of labelled drawings; the message names the first bad part.</exception>
    /// <exception cref="JsonException">The file is not JSON.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static IReadOnlyList<LabelledDrawing> Read(string path)
    {
        using var file = File.OpenRead(path);
        return Read(file);
    }

    public static IReadOnlyList<LabelledDrawing> Read(Stream stream)
    {
        using var document = JsonDocument.Parse(Decompressed(stream));
        return Parse(document.RootElement);
    }

    /// <summary>True when the JSON root holds labelled drawings (a <c>"drawings"</c> array).</summary>
    public static bool IsLabelled(JsonElement root) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty("drawings", out var d) && d.ValueKind == JsonValueKind.Array;

    /// <summary>The stream itself, or its decompressed content when it starts with the gzip signature.</summary>
    public static Stream Decompressed(Stream stream)
    {
        var buffered = stream.CanSeek ? stream : Copy(stream);
        Span<byte> head = stackalloc byte[2];
        int read = buffered.Read(head);
        buffered.Seek(-read, SeekOrigin.Current);
        if (read == 2 && head[0] == 0x1f && head[1] == 0x8b) return new GZipStream(buffered, CompressionMode.Decompress);
        return buffered;
    }

    public static IReadOnlyList<LabelledDrawing> Parse(JsonElement root)
    {
        if (!IsLabelled(root)) throw new FormatException("expected an object with a \"drawings\" array");
        var result = new List<LabelledDrawing>();
        int index = 0;
        foreach (var item in root.GetProperty("drawings").EnumerateArray())
        {
            string where = "drawings[" + index + "]";
            if (item.ValueKind != JsonValueKind.Object) throw new FormatException(where + ": expected an object");
            FigureType? rune = null;
            if (item.TryGetProperty("rune", out var r) && r.ValueKind != JsonValueKind.Null)
            {
                if (r.ValueKind != JsonValueKind.String || !FigureNames.TryParse(r.GetString(), out var figure))
                    throw new FormatException(where + ": \"rune\" " + r.GetRawText() + " names no rune");
                rune = figure;
            }
            string? what = Text(item, "what");
            string person = Text(item, "person") ?? "unknown";
            string dataset = Text(item, "dataset") ?? person.Split(':')[0];
            if (!item.TryGetProperty("strokes", out var strokes)) throw new FormatException(where + ": no \"strokes\"");
            result.Add(new LabelledDrawing(rune, what, person, dataset, Strokes(strokes, where)));
            index++;
        }
        return result;
    }

    /// <summary>Strokes as <c>[[[x,y],…],…]</c>; <paramref name="where"/> names them in errors.</summary>
    public static IReadOnlyList<IReadOnlyList<Vector2>> Strokes(JsonElement strokes, string where)
    {
        if (strokes.ValueKind != JsonValueKind.Array || strokes.GetArrayLength() == 0)
            throw new FormatException(where + ": expected a non-empty \"strokes\" array");
        var result = new List<IReadOnlyList<Vector2>>();
        int s = 0;
        foreach (var stroke in strokes.EnumerateArray())
        {
            if (stroke.ValueKind != JsonValueKind.Array)
                throw new FormatException(where + ".strokes[" + s + "]: expected an array of [x, y] points");
            var points = new List<Vector2>();
            int i = 0;
            foreach (var point in stroke.EnumerateArray())
            {
                if (point.ValueKind != JsonValueKind.Array || point.GetArrayLength() != 2
                    || !TryNumber(point[0], out float x) || !TryNumber(point[1], out float y))
                    throw new FormatException(where + ".strokes[" + s + "][" + i + "]: expected a point [x, y] of two numbers");
                points.Add(new Vector2(x, y));
                i++;
            }
            result.Add(points);
            s++;
        }
        return result;
    }

    public static bool TryNumber(JsonElement element, out float value)
    {
        value = 0;
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out double d) || !double.IsFinite(d)) return false;
        value = (float)d;
        return true;
    }

    private static string? Text(JsonElement item, string name) =>
        item.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static MemoryStream Copy(Stream stream)
    {
        var copy = new MemoryStream();
        stream.CopyTo(copy);
        copy.Position = 0;
        return copy;
    }
}
