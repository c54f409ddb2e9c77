using System.Globalization;
using System.Text.Json;
using Engine;

namespace com.Corvane;

/// <summary>
/// The kit's device side on the desktop. Every event becomes one JSON line appended to
/// "analytics.jsonl" in the data folder; the set-up calls are recorded there too, without the
/// credentials they carry (those stay in memory only).
/// </summary>
public sealed class CorvaneJava
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Past this size the file is renamed to "analytics.jsonl.1" (replacing the one before) and a new one begun.</summary>
    public const long MaxFileBytes = 8L << 20;

    private const int LongTextLength = 1024;

    private readonly string _path;
    private readonly Log _log;
    public CorvaneJava(string dataFolder, Log log)
    {
        _path = Path.Combine(dataFolder, FileName);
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
        Append(writer =>
        {
            writer.WriteString("call", "Init");
            writer.WriteString("gameId", gameId);
            writer.WriteBoolean("tokenPresent", HasToken);
        });
    }

    public void SendEvent(string eventName, int level, int stage, string context, string appVersion, string device,
        string deviceId, string deviceIDFA, string deviceOS, string fps)
    {
        Append(writer =>
        {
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
            writer.WriteString("fps", KitText.Bounded(fps, LongTextLength));
        });
    }

    public void initializeFB() => Append(writer => writer.WriteString("call", "initializeFB"));

    public void initializeGameAnalytics(string key, string secret, string version)
    {
        _ = key;
        _ = secret;
        Append(writer =>
        {
            writer.WriteString("call", "initializeGameAnalytics");
            writer.WriteString("version", version);
        });
    }

    /// <summary>
    /// Appending opens the file for writing, which would block on a FIFO and fail for ever on a folder:
    /// anything at the path that is not a regular file with lines in it is moved aside first (special
    /// files report no size), and a full file is rotated.
    /// </summary>
    private void ClearWay()
    {
        var info = DataFile.Target(_path);
        if (Directory.Exists(_path) || info == null || (info.Exists && info.Length == 0))
        {
            string? aside = DataFile.MoveAside(_path);
            _log.Error("The analytics file " + _path + " is not a file lines can be added to; " + (aside != null ? "it was moved to " + aside : "it could not be moved aside"));
        }
        else if (info.Exists && info.Length > MaxFileBytes)
            File.Move(_path, _path + ".1", overwrite: true);
    }

    private void Append(Action<Utf8JsonWriter> fill)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            using var buffer = new MemoryStream();
            using (var writer = new Utf8JsonWriter(buffer))
            {
                writer.WriteStartObject();
                fill(writer);
                writer.WriteString("utc", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
                writer.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            ClearWay();
            using var file = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("Analytics event could not be written to " + _path + ": " + e.Message);
        }
    }
}
