using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The device's key-value settings: int, float and string values by key, persisted as one JSON file.
/// Changes are written at most once per frame (the engine flushes at the end of a frame and on exit)
/// and atomically: a temporary file is written and flushed to disk, then renamed over the old one, so
/// a crash leaves either the old file or the new one, never half of one. A file that cannot be used
/// (not a file, too big, not JSON, duplicate keys) is moved aside as "&lt;name&gt;.corrupt-&lt;timestamp&gt;",
/// logged, and the store starts empty; a file with a few damaged entries keeps the good ones, and the
/// damaged original is moved aside the same way. A failing disk is retried with a growing wait.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The kept JSON writer writes into a kept array buffer and holds nothing to release.")]
public sealed class KeyValueStore
{
    private enum Kind { Int, Float, String }

    private readonly Dictionary<string, (Kind Kind, int Int, float Float, string? Text)> _values = new(StringComparer.Ordinal);
    /// <summary>Settings files above this size are not read (a real one is a few hundred bytes).</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Longest string value read back; a longer one counts as damage.</summary>
    public const int MaxStringLength = 1 << 16;

    /// <summary>First wait after a failed save before the next try, in seconds; it doubles up to <see cref="MaxRetrySeconds"/>.</summary>
    public const double FirstRetrySeconds = 1.0;

    public const double MaxRetrySeconds = 60.0;

    private readonly Log _log;
    private bool _dirty;
    private int _failures;
    private double _nextAttempt;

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

    /// <summary>
    /// While set, the end-of-frame flush leaves changes pending (in memory, where every read sees them)
    /// instead of writing the file: a level in play holds its writes so that its frames make no garbage
    /// and touch no disk, and writes them once when it ends. An explicit <see cref="Flush"/> (exit,
    /// pause) still writes; clearing the hold lets the next end of frame write what is pending.
    /// </summary>
    public bool HoldWrites { get; set; }

    /// <summary>Failed saves since the last one that worked; 0 while saving works.</summary>
    public int FailedSaves => _failures;

    /// <summary>The disk's reason for the last failed save, or null while saving works.</summary>
    public string? SaveError { get; private set; }

    /// <summary>
    /// Raised with the reason when saving starts failing (once per run of failures, not per retry), so
    /// the game can tell the player; raised again only after a save has worked in between.
    /// </summary>
    public event Action<string>? SaveFailed;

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

    /// <summary>
    /// The engine's end-of-frame flush: writes pending changes unless a failed save asked to wait.
    /// After a failure the next try waits 1 s, then 2, 4, … up to a minute, so a disk that refuses
    /// costs one log line per try instead of one per frame; the changes stay pending meanwhile.
    /// </summary>
    public bool FlushWhenDue(double realTime)
    {
        if (!_dirty) return true;
        if (HoldWrites) return false;
        if (_failures > 0 && realTime < _nextAttempt) return false;
        if (Flush()) return true;
        _nextAttempt = realTime + Math.Min(MaxRetrySeconds, FirstRetrySeconds * Math.Pow(2, Math.Min(_failures - 1, 16)));
        return false;
    }

    /// <summary>Writes pending changes now. Returns false (and logs) when the disk refused them; they stay pending.</summary>
    public bool Flush()
    {
        if (!_dirty) return true;
        if (FilePath == null) { _dirty = false; return true; }
        try
        {
            DataFile.WriteAtomically(FilePath, Serialize(), beforeReplace: BeforeReplace);
            _dirty = false;
            _failures = 0;
            SaveError = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _failures++;
            SaveError = e.Message;
            _log.Error("Settings could not be saved to " + FilePath + " (try " + _failures + "): " + e.Message);
            if (_failures == 1) SaveFailed?.Invoke(e.Message);
            return false;
        }
    }

    // The file's bytes are made in kept buffers: the values are written at the end of every level,
    // and a fresh writer, sort and text per write would leave them all to the collector mid-game.
    private readonly System.Buffers.ArrayBufferWriter<byte> _bytes = new(4096);
    private readonly List<string> _sortedKeys = new();
    private Utf8JsonWriter? _writer;

    // A comparison kept as a delegate: sorting by a comparer object makes a delegate of it on every sort.
    private static readonly Comparison<string> Ordinal = string.CompareOrdinal;

    /// <summary>The values as indented JSON, keys in ordinal order; valid until the next call.</summary>
    private ReadOnlyMemory<byte> Serialize()
    {
        _bytes.ResetWrittenCount();
        if (_writer == null) _writer = new Utf8JsonWriter(_bytes, new JsonWriterOptions { Indented = true });
        else _writer.Reset(_bytes);
        WriteJson(_writer);
        _writer.Flush();
        return _bytes.WrittenMemory;
    }

    private void WriteJson(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        _sortedKeys.Clear();
        foreach (var (key, _) in _values) _sortedKeys.Add(key);
        _sortedKeys.Sort(Ordinal);
        Span<char> number = stackalloc char[32];
        foreach (var key in _sortedKeys)
        {
            var v = _values[key];
            writer.WritePropertyName(key);
            writer.WriteStartObject();
            switch (v.Kind)
            {
                case Kind.Int: writer.WriteNumber("int", v.Int); break;
                case Kind.Float:
                    if (v.Float.TryFormat(number, out int written, "R", CultureInfo.InvariantCulture)) writer.WriteString("float", number[..written]);
                    else writer.WriteString("float", v.Float.ToString("R", CultureInfo.InvariantCulture));
                    break;
                default: writer.WriteString("string", v.Text); break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }

    private void Load()
    {
        if (FilePath == null) return;
        var file = DataFile.Read(FilePath, MaxFileBytes);
        if (file.Status == DataFileStatus.Missing) return;
        if (!file.IsRead)
        {
            SetAside(file.Problem + "; settings start empty");
            return;
        }
        JsonDocument document;
        try { document = JsonDocument.Parse(file.Bytes, new JsonDocumentOptions { AllowDuplicateProperties = false }); }
        catch (JsonException e)
        {
            SetAside("it is not a settings document (" + e.Message + "); settings start empty");
            return;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                SetAside("the top level is not an object; settings start empty");
                return;
            }
            var dropped = new List<string>();
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (TryReadEntry(entry.Value, out var value)) _values[entry.Name] = value;
                else dropped.Add(entry.Name);
            }
            if (dropped.Count == 0) return;
            // The good entries stay; the damaged file is kept for a look and a clean one written at once.
            _dirty = true;
            SetAside("these entries are damaged and start from their defaults: " + Quoted(dropped));
        }
    }

    /// <summary>One typed entry, <c>{"int":1}</c>, <c>{"float":"0.5"}</c> or <c>{"string":"…"}</c>; anything else is damage.</summary>
    private static bool TryReadEntry(JsonElement entry, out (Kind, int, float, string?) value)
    {
        value = default;
        if (entry.ValueKind != JsonValueKind.Object) return false;
        using var properties = entry.EnumerateObject();
        if (!properties.MoveNext()) return false;
        var typed = properties.Current;
        if (properties.MoveNext()) return false;
        var v = typed.Value;
        switch (typed.Name)
        {
            case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                value = (Kind.Int, i, 0f, null);
                return true;
            case "float" when v.ValueKind == JsonValueKind.String
                              && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f):
                value = (Kind.Float, 0, f, null);
                return true;
            case "string" when v.ValueKind == JsonValueKind.String && v.GetString() is { Length: <= MaxStringLength } text:
                value = (Kind.String, 0, 0f, text);
                return true;
            default:
                return false;
        }
    }

    private void SetAside(string why)
    {
        string? aside = DataFile.MoveAside(FilePath!);
        _log.Error("Settings file " + FilePath + " could not be read: " + why + ". "
            + (aside != null ? "It was moved to " + aside + "." : "It could not be moved aside."));
    }

    private static string Quoted(List<string> keys)
    {
        const int Shown = 10;
        string list = string.Join(", ", keys.Take(Shown).Select(k => "'" + (k.Length > 64 ? k[..64] + "…" : k) + "'"));
        return keys.Count > Shown ? list + " and " + (keys.Count - Shown) + " more" : list;
    }
}
