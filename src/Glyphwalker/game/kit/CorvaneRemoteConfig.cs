using System.Collections;
using System.Net.Http.Headers;
using System.Reflection;
using System.Text.Json;
using Engine;

namespace CorvaneSpace;

/// <summary>
/// Holder of the configuration document and the routine that settles it: the cached copy for this
/// game and application version first (or a copy shipped as a resource), then one request to the
/// configuration server. Whatever happens, the tuning record in force stays complete.
/// </summary>
public static class CorvaneRemoteConfig
{
    public static CorvaneRemoteJSONConfig? remoteJsonConfig;
    public static CorvaneGameSettings? gameSettings;
    public static CorvaneGameInternals? gameInternalSettings;
    public static CorvaneAdsConfig? adsConfig;
    public static CorvaneAdsInternals? adsInternalSettings;
    public static string version = "";
    public static bool initialized;

    /// <summary>How long the configuration request may take.</summary>
    internal static TimeSpan RequestTimeout = TimeSpan.FromSeconds(5);

    private static readonly HttpClient Http = new() { Timeout = Timeout.InfiniteTimeSpan };

    private static GameEngine Engine => Corvane.Engine ?? GameEngine.Current ?? throw new InvalidOperationException("The kit is not started");

    public static string CacheName(string gameId, string applicationVersion) => "GameConfig_" + gameId + "_" + applicationVersion;

    /// <summary>Installs the cached document of this game and version, or the shipped one; failures keep what is in force.</summary>
    public static void LoadLocalGameConfig(string gameId, string applicationVersion)
    {
        string name = CacheName(gameId, applicationVersion);
        string text = "";
        try
        {
            string path = Path.Combine(Engine.Paths.PersistentDataPath, name);
            if (File.Exists(path)) text = File.ReadAllText(path);
            if (string.IsNullOrEmpty(text))
            {
                try { text = ReadShippedResource(name); }
                catch (Exception e) when (e is IOException or BadImageFormatException)
                {
                    Engine.Log.Error("LoadLocalGameConfig Resources exception: " + e.Message);
                    return;
                }
            }
            if (!string.IsNullOrEmpty(text)) Install(CorvaneRemoteJSONConfig.Parse(text), withVersion: false);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Engine.Log.Error("LoadLocalGameConfig exception: " + e.Message);
        }
    }

    private static string ReadShippedResource(string name)
    {
        using var stream = typeof(CorvaneRemoteConfig).Assembly.GetManifestResourceStream(name);
        if (stream == null) return "";
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public static IEnumerator RemoteConfigRoutine()
    {
        var engine = Engine;
        string gameId = CorvaneConfig.gameId;
        LoadLocalGameConfig(gameId, Corvane.ApplicationVersion);

        string? baseAddress = Corvane.deployment?.ConfigUrl;
        if (baseAddress == null || gameId.Length == 0)
        {
            engine.Log.Error("Error: " + (baseAddress == null ? "no configuration server address is set" : "no game identifier is set"));
            initialized = true;
            yield break;
        }

        string url = baseAddress + gameId + "/" + Uri.EscapeDataString(Corvane.ApplicationVersion)
            + "?request_id=" + engine.Random.Range(100000000, 900000000)
            + "&device_idfa=" + Uri.EscapeDataString(Corvane.deviceIDFA)
            + "&device_id=" + Uri.EscapeDataString(Corvane.deviceId);
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        if (Corvane.appToken.Length > 0) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Corvane.appToken);
        using var timeout = new CancellationTokenSource(RequestTimeout);
        var sending = FetchAsync(request, timeout.Token);
        while (!sending.IsCompleted) yield return null;

        var (status, body, error) = sending.Result;
        if (error != null)
        {
            engine.Log.Error("Error: " + error);
        }
        else if (status == 200)
        {
            CorvaneRemoteJSONConfig document;
            try { document = CorvaneRemoteJSONConfig.Parse(body); }
            catch (JsonException e)
            {
                // A broken document leaves the kit unsettled on purpose: the loader's bar starts the game.
                engine.Log.Error("The configuration document could not be read: " + e.Message);
                yield break;
            }
            Install(document, withVersion: true);
            EmbedConfig(body, gameId);
        }
        initialized = true;
    }

    private static async Task<(int Status, string Body, string? Error)> FetchAsync(HttpRequestMessage request, CancellationToken token)
    {
        try
        {
            using var response = await Http.SendAsync(request, token).ConfigureAwait(false);
            string body = await response.Content.ReadAsStringAsync(token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return ((int)response.StatusCode, body, "HTTP/1.1 " + (int)response.StatusCode + " " + response.ReasonPhrase);
            return ((int)response.StatusCode, body, null);
        }
        catch (OperationCanceledException)
        {
            return (0, "", "Request timeout");
        }
        catch (HttpRequestException e)
        {
            return (0, "", e.Message);
        }
    }

    private static void Install(CorvaneRemoteJSONConfig document, bool withVersion)
    {
        remoteJsonConfig = document;
        if (document.game_config != null) Corvane.remoteConfig = document.game_config;
        gameSettings = document.game_settings;
        gameInternalSettings = document.internals;
        adsConfig = document.ad_config;
        adsInternalSettings = document.ad_internals;
        if (withVersion) version = document.version ?? "";
    }

    /// <summary>Keeps the downloaded document for the next start; it holds credentials, so only this user may read it.</summary>
    public static void EmbedConfig(string text, string gameId)
    {
        string path = Engine.Paths.PersistentDataPath + "/" + CacheName(gameId, Corvane.ApplicationVersion);
        try { KitFiles.WriteAtomically(path, text, ownerOnly: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error("The configuration could not be cached: " + e.Message);
        }
    }

    internal static void ResetForTests()
    {
        remoteJsonConfig = null;
        gameSettings = null;
        gameInternalSettings = null;
        adsConfig = null;
        adsInternalSettings = null;
        version = "";
        initialized = false;
        RequestTimeout = TimeSpan.FromSeconds(5);
    }
}
