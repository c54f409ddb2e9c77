using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Engine;

namespace com.Corvane;

/// <summary>
/// The kit's device side on the desktop. Every event becomes one JSON line appended to
/// "analytics.jsonl" in the data folder; the set-up calls are recorded there too, without the
/// credentials they carry (those stay in memory only).
/// </summary>
public sealed class CorvaneJava : IDisposable
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Past this size the file is renamed to "analytics.jsonl.1" (replacing the one before) and a new one begun.</summary>
    public const long MaxFileBytes = 8L << 20;

    private const int LongTextLength = 1024;

    private readonly string _path;
    private readonly string _folder;
    private readonly Log _log;
    public CorvaneJava(string dataFolder, Log log)
    {
        _path = Path.Combine(dataFolder, FileName);
        _folder = Path.GetDirectoryName(_path)!;
        _log = log;
    }

    public string FilePath => _path;

    /// <summary>Number of Init calls so far.</summary>
    public int InitCalls { get; private set; }

    public bool HasToken { get; private set; }

    public void Init(string appToken, string gameId)
    {
        InitCalls++;
        HasToken = !string.IsNullOrEmpty(appToken);
        var writer = BeginLine();
        writer.WriteString("call", "Init");
        writer.WriteString("gameId", gameId);
        writer.WriteBoolean("tokenPresent", HasToken);
        EndLine();
    }

    public void SendEvent(string eventName, int level, int stage, string context, string appVersion, string device,
        string deviceId, string deviceIDFA, string deviceOS, string fps) =>
        SendEvent(eventName, level, stage, context, appVersion, device, deviceId, deviceIDFA, deviceOS, fps.AsSpan());

    /// <summary>As the other, with the frame rates written from a buffer of the caller's: a ping makes no text of them.</summary>
    public void SendEvent(string eventName, int level, int stage, string context, string appVersion, string device,
        string deviceId, string deviceIDFA, string deviceOS, ReadOnlySpan<char> fps)
    {
        var writer = BeginLine();
        // Every text is bounded here too, so no source can make one event large.
        writer.WriteString("event", KitText.Bounded(eventName));
        writer.WriteNumber("level", level);
        writer.WriteNumber("stage", stage);
        writer.WriteString("context", KitText.Bounded(context, LongTextLength));
        writer.WriteString("appVersion", KitText.Bounded(appVersion));
        writer.WriteString("device", KitText.Bounded(device));
        writer.WriteString("deviceId", KitText.Bounded(deviceId));
        writer.WriteString("advertisingId", KitText.Bounded(deviceIDFA));
        writer.WriteString("os", KitText.Bounded(deviceOS));
        if (fps.Length <= LongTextLength && !KitText.HasControl(fps)) writer.WriteString("fps", fps);
        else writer.WriteString("fps", KitText.Bounded(fps.ToString(), LongTextLength));
        EndLine();
    }

    public void initializeFB()
    {
        BeginLine().WriteString("call", "initializeFB");
        EndLine();
    }

    public void initializeGameAnalytics(string key, string secret, string version)
    {
        _ = key;
        _ = secret;
        var writer = BeginLine();
        writer.WriteString("call", "initializeGameAnalytics");
        writer.WriteString("version", version);
        EndLine();
    }

    /// <summary>
    /// Appending opens the file for writing, which would block on a FIFO and fail for ever on a folder:
    /// anything at the path that is not a regular file with lines in it is moved aside first (special
    /// files report no size), and a full file is rotated.
    /// </summary>
    private void ClearWay()
    {
        var info = Target();
        if (Directory.Exists(_path) || info == null || (info.Exists && info.Length == 0))
        {
            string? aside = DataFile.MoveAside(_path);
            _log.Error("The analytics file " + _path + " is not a file lines can be added to; " + (aside != null ? "it was moved to " + aside : "it could not be moved aside"));
        }
        else if (info.Exists && info.Length > MaxFileBytes)
            File.Move(_path, _path + ".1", overwrite: true);
    }

    // The path's record is kept and looked at afresh for every line, so what is there now is what counts;
    // only a link is followed anew (to wherever it points now), as a new record each time.
    private FileInfo? _record;

    private FileInfo? Target()
    {
        var record = _record ??= new FileInfo(_path);
        record.Refresh();
        return record.LinkTarget == null ? record : DataFile.Target(_path);
    }

    // One buffer and one writer for every line: an event every few seconds makes no garbage.
    private readonly ArrayBufferWriter<byte> _line = new(512);
    private Utf8JsonWriter? _writer;

    /// <summary>Lets go of the line writer; a later event makes a new one.</summary>
    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }

    private Utf8JsonWriter BeginLine()
    {
        _line.ResetWrittenCount();
        if (_writer == null) _writer = new Utf8JsonWriter(_line);
        else _writer.Reset(_line);
        _writer.WriteStartObject();
        return _writer;
    }

    private void EndLine()
    {
        var writer = _writer!;
        Span<char> utc = stackalloc char[40];
        DateTime.UtcNow.TryFormat(utc, out int length, "O", CultureInfo.InvariantCulture);
        writer.WriteString("utc", utc[..length]);
        writer.WriteEndObject();
        writer.Flush();
        _line.GetSpan(1)[0] = (byte)'\n';
        _line.Advance(1);
        try
        {
            // Looked for first: making it answers with a new folder record even when it is there.
            if (!Directory.Exists(_folder)) Directory.CreateDirectory(_folder);
            ClearWay();
            using var file = File.OpenHandle(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            RandomAccess.Write(file, _line.WrittenSpan, RandomAccess.GetLength(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("Analytics event could not be written to " + _path + ": " + e.Message);
        }
    }
}
