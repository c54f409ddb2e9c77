using System.Text.Json;
using System.Text.Json.Serialization;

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

    /// <summary>Parses a document; throws <see cref="JsonException"/> for anything that is not one.</summary>
    public static CorvaneRemoteJSONConfig Parse(string text)
    {
        using (var probe = JsonDocument.Parse(text))
            if (probe.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("The configuration document is not a JSON object");
        return JsonSerializer.Deserialize<CorvaneRemoteJSONConfig>(text, RemoteGameConfig.JsonOptions)
            ?? throw new JsonException("The configuration document is empty");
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
