using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace CorvaneSpace;

/// <summary>The configuration document the server sends and the cache keeps.</summary>
public sealed class CorvaneRemoteJSONConfig
{
    public RemoteGameConfig? game_config;
    public CorvaneGameSettings? game_settings;
    public CorvaneGameInternals? internals;
    public CorvaneAdsConfig? ad_config;
    public CorvaneAdsInternals? ad_internals;
    public string? version;

    /// <summary>Longest <see cref="version"/> kept; it is copied into every analytics event.</summary>
    public const int MaxVersionLength = 64;

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowDuplicateProperties = false,
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Parses a document; throws <see cref="JsonException"/> for anything that is not one.</summary>
    public static CorvaneRemoteJSONConfig Parse(string text) => Parse(text, null);

    /// <summary>
    /// Parses a document. Text that is not one JSON object (or repeats a key) throws
    /// <see cref="JsonException"/>. The tuning record is read key by key (<see cref="TuningReader"/>):
    /// a bad value keeps its default with a log line instead of costing the whole document.
    /// </summary>
    public static CorvaneRemoteJSONConfig Parse(string text, Log? log)
    {
        using var document = JsonDocument.Parse(text, DocumentOptions);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("The configuration document is not a JSON object");
        var result = new CorvaneRemoteJSONConfig
        {
            game_settings = Section<CorvaneGameSettings>(root, "game_settings"),
            internals = Section<CorvaneGameInternals>(root, "internals"),
            ad_config = Section<CorvaneAdsConfig>(root, "ad_config"),
            ad_internals = Section<CorvaneAdsInternals>(root, "ad_internals"),
        };
        if (root.TryGetProperty("game_config", out var tuning) && tuning.ValueKind != JsonValueKind.Null)
            result.game_config = TuningReader.Read(tuning, log);
        if (root.TryGetProperty("version", out var version) && version.ValueKind != JsonValueKind.Null)
        {
            if (version.ValueKind != JsonValueKind.String) throw new JsonException("The configuration document's version is not a text");
            result.version = BoundedVersion(version.GetString()!, log);
        }
        return result;
    }

    private static T? Section<T>(JsonElement root, string name) where T : class =>
        root.TryGetProperty(name, out var section) && section.ValueKind != JsonValueKind.Null
            ? section.Deserialize((System.Text.Json.Serialization.Metadata.JsonTypeInfo<T>)RemoteGameConfig.JsonOptions.GetTypeInfo(typeof(T)))
            : null;

    /// <summary>A version is a short line of printable text; anything else is cut to that, with a log line.</summary>
    private static string BoundedVersion(string version, Log? log)
    {
        var printable = new string(version.Where(c => !char.IsControl(c)).Take(MaxVersionLength).ToArray());
        if (printable.Length != version.Length)
            log?.Error("The configuration document's version (" + version.Length + " characters) was cut to " + printable.Length + " printable characters");
        return printable;
    }
}

public sealed class CorvaneGameSettings
{
    public string facebook_id = "";
    public string facebook_name = "";
    [JsonInclude] public string ga_key = "";
    [JsonInclude] public string ga_secret = "";
    public string admob_id = "";

    /// <summary>Never prints the analytics credentials.</summary>
    public override string ToString() => "CorvaneGameSettings(facebook_id=" + facebook_id + ", ga_key=" + (ga_key.Length > 0 ? "set" : "empty") + ")";
}

public sealed class CorvaneGameInternals
{
    public bool gdpr_enabled;
    public bool banner_enabled;
    public bool interstitial_enabled;
    public bool rewarded_enabled;
}

public sealed class CorvaneAdsConfig
{
    public bool test_ads;
}

public sealed class CorvaneAdsInternals
{
    public string banner_id = "";
    public string interstitial_id = "";
    public string rewarded_id = "";
}
