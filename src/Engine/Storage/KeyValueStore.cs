using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// The device's key-value settings: int, float and string values by key, persisted as one JSON file.
/// Changes are written at most once per frame (the engine flushes at the end of a frame and on exit)
/// and atomically: a temporary file is written and flushed to disk, then renamed over the old one, so
/// a crash leaves either the old file or the new one, never half of one. A file that cannot be read
/// is moved aside as "&lt;name&gt;.corrupt-&lt;timestamp&gt;", logged, and the store starts empty.
/// </summary>
public sealed class KeyValueStore
{
    private enum Kind { Int, Float, String }

    private readonly Dictionary<string, (Kind Kind, int Int, float Float, string? Text)> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _dirty;

    /// <summary>Opens the store at <paramref name="filePath"/>, or an in-memory store when it is null.</summary>
    public KeyValueStore(string? filePath, Log log)
    {
        FilePath = filePath;
        _log = log;
        Load();
    }

    public string? FilePath { get; }

    /// <summary>Test seam: runs after the temporary file is written and before it replaces the real one.</summary>
    internal Action? BeforeReplace { get; set; }

    public bool IsDirty => _dirty;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) ? v.Kind switch { Kind.Int => v.Int, Kind.Float => (int)v.Float, _ => defaultValue } : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) ? v.Kind switch { Kind.Float => v.Float, Kind.Int => v.Int, _ => defaultValue } : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, (Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, (Kind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, (Kind.String, 0, 0f, value ?? ""));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    /// <summary>Asks for the values to be written; the write happens at the end of the frame.</summary>
    public void Save() => _dirty = true;

    private void Set(string key, (Kind, int, float, string?) value)
    {
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _dirty = true;
    }

    /// <summary>Writes pending changes now. Returns false (and logs) when the disk refused them; they stay pending.</summary>
    public bool Flush()
    {
        if (!_dirty) return true;
        if (FilePath == null) { _dirty = false; return true; }
        string temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    WriteJson(writer);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            File.Move(temp, FilePath, overwrite: true);
            _dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("Settings could not be saved to " + FilePath + ": " + e.Message);
            return false;
        }
    }

    private void WriteJson(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        foreach (var (key, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            writer.WritePropertyName(key);
            writer.WriteStartObject();
            switch (v.Kind)
            {
                case Kind.Int: writer.WriteNumber("int", v.Int); break;
                case Kind.Float: writer.WriteString("float", v.Float.ToString("R", CultureInfo.InvariantCulture)); break;
                default: writer.WriteString("string", v.Text); break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }

    private void Load()
    {
        if (FilePath == null || !File.Exists(FilePath)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(FilePath)) as JsonObject
                ?? throw new FormatException("the top level is not an object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject entry || entry.Count != 1) throw new FormatException("entry '" + key + "' is not a typed value");
                var (kind, value) = entry.First();
                _values[key] = kind switch
                {
                    "int" => (Kind.Int, value!.GetValue<int>(), 0f, null),
                    "float" => (Kind.Float, 0, float.Parse(value!.GetValue<string>(), CultureInfo.InvariantCulture), null),
                    "string" => (Kind.String, 0, 0f, value!.GetValue<string>()),
                    _ => throw new FormatException("entry '" + key + "' has unknown type '" + kind + "'"),
                };
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or OverflowException)
        {
            _values.Clear();
            string aside = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try { File.Move(FilePath, aside, overwrite: true); }
            catch (IOException) { aside = "(could not be moved)"; }
            _log.Error("Settings file " + FilePath + " could not be read (" + e.Message + "); it was moved to " + aside + " and settings start empty");
        }
        catch (IOException e)
        {
            _log.Error("Settings file " + FilePath + " could not be opened: " + e.Message);
        }
    }
}
