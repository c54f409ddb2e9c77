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
            writer.WriteString("event", eventName);
            writer.WriteNumber("level", level);
            writer.WriteNumber("stage", stage);
            writer.WriteString("context", context);
            writer.WriteString("appVersion", appVersion);
            writer.WriteString("device", device);
            writer.WriteString("deviceId", deviceId);
            writer.WriteString("advertisingId", deviceIDFA);
            writer.WriteString("os", deviceOS);
            writer.WriteString("fps", fps);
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
            using var file = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("Analytics event could not be written to " + _path + ": " + e.Message);
        }
    }
}
