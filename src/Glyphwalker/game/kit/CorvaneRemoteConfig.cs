using System.Collections;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Engine;

namespace CorvaneSpace;

/// <summary>
/// Holder of the configuration document and the routine that settles it: the cached copy for this
/// game and application version first (or a copy shipped as a resource), then one request to the
/// configuration server. Whatever happens, the tuning record in force stays complete. The document
/// and its sections belong to the running game (<see cref="GameSession.Kit"/>).
/// </summary>
public static class CorvaneRemoteConfig
{
    /// <summary>How long the configuration request may take, in the engine's real time.</summary>
    public const float RequestTimeoutSeconds = 5f;

    /// <summary>
    /// Largest configuration document taken, served or cached; a real one is a few kilobytes. A larger
    /// answer is refused and not cached, a larger cache file not read.
    /// </summary>
    public const int MaxDocumentBytes = 256 * 1024;

    /// <summary>Redirects followed within the configuration server's own host.</summary>
    public const int MaxRedirects = 3;

    private static KitState Kit => GameSession.Current.Kit;

    public static CorvaneRemoteJSONConfig? remoteJsonConfig { get => Kit.RemoteJsonConfig; set => Kit.RemoteJsonConfig = value; }
    public static CorvaneGameSettings? gameSettings { get => Kit.GameSettings; set => Kit.GameSettings = value; }
    public static CorvaneGameInternals? gameInternalSettings { get => Kit.GameInternalSettings; set => Kit.GameInternalSettings = value; }
    public static CorvaneAdsConfig? adsConfig { get => Kit.AdsConfig; set => Kit.AdsConfig = value; }
    public static CorvaneAdsInternals? adsInternalSettings { get => Kit.AdsInternalSettings; set => Kit.AdsInternalSettings = value; }
    public static string version { get => Kit.ConfigVersion; set => Kit.ConfigVersion = value ?? ""; }
    public static bool initialized { get => Kit.ConfigInitialized; set => Kit.ConfigInitialized = value; }

    public static string CacheName(string gameId, string applicationVersion) => "GameConfig_" + gameId + "_" + applicationVersion;

    /// <summary>Installs the cached document of this game and version, or the shipped one; failures keep what is in force.</summary>
    public static void LoadLocalGameConfig(string gameId, string applicationVersion) =>
        LoadLocalGameConfig(GameSession.Current, gameId, applicationVersion);

    private static void LoadLocalGameConfig(GameSession session, string gameId, string applicationVersion)
    {
        string name = CacheName(gameId, applicationVersion);
        string path = Path.Combine(session.Engine.Paths.PersistentDataPath, name);
        var cached = DataFile.Read(path, MaxDocumentBytes);
        if (cached.IsRead)
        {
            try
            {
                Install(session.Kit, CorvaneRemoteJSONConfig.Parse(Encoding.UTF8.GetString(cached.Bytes), session.Log), withVersion: false);
                return;
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
            {
                SetCacheAside(session, path, name, e.Message);
            }
        }
        else if (cached.Status == DataFileStatus.Bad) SetCacheAside(session, path, name, cached.Problem);

        string text;
        try { text = ReadShippedResource(name); }
        catch (Exception e) when (e is IOException or BadImageFormatException or InvalidDataException or UnauthorizedAccessException)
        {
            session.Log.Error("LoadLocalGameConfig Resources exception: " + e.Message);
            return;
        }
        if (string.IsNullOrEmpty(text)) return;
        try { Install(session.Kit, CorvaneRemoteJSONConfig.Parse(text, session.Log), withVersion: false); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            session.Log.Error("LoadLocalGameConfig exception: " + e.Message);
        }
    }

    /// <summary>A cache that cannot be used goes out of the way, so the next download can be cached and no later start reads it again.</summary>
    private static void SetCacheAside(GameSession session, string path, string name, string problem)
    {
        string? aside = DataFile.MoveAside(path);
        session.Log.Error("LoadLocalGameConfig exception: the cached configuration " + name + " cannot be used (" + problem + ")"
            + (aside != null ? "; it was moved aside" : ""));
    }

    private static string ReadShippedResource(string name)
    {
        using var stream = typeof(CorvaneRemoteConfig).Assembly.GetManifestResourceStream(name);
        if (stream == null) return "";
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Settles the configuration of the running game.</summary>
    public static IEnumerator RemoteConfigRoutine() => RemoteConfigRoutine(GameSession.Current);

    /// <summary>
    /// Settles the configuration of <paramref name="session"/>'s game. The request runs off the main
    /// thread; this routine polls it once a frame and gives up after <see cref="RequestTimeoutSeconds"/>
    /// of the engine's real time, cancelling it, so the time-out follows the game's clock.
    /// </summary>
    public static IEnumerator RemoteConfigRoutine(GameSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var kit = session.Kit;
        var engine = session.Engine;
        string gameId = kit.GameId;
        LoadLocalGameConfig(session, gameId, kit.ApplicationVersion);

        string? baseAddress = kit.Deployment?.ConfigUrl;
        string? refusal = baseAddress == null ? "no configuration server address is set"
            : gameId.Length == 0 ? "no game identifier is set"
            : !CarriesTokenSafely(new Uri(baseAddress)) ? "the configuration server address is not https, so the token is not sent"
            : null;
        if (refusal != null)
        {
            // No server is the normal desk-side setup (the game plays with its built-in tuning), not a fault.
            if (baseAddress == null) session.Log.Info("No configuration server address is set: playing with the built-in tuning");
            else session.Log.Error("Error: " + refusal);
            kit.ConfigInitialized = true;
            yield break;
        }

        string url = baseAddress + gameId + "/" + Uri.EscapeDataString(kit.ApplicationVersion)
            + "?request_id=" + engine.Random.Range(100000000, 900000000)
            + "&device_idfa=" + Uri.EscapeDataString(kit.DeviceIDFA)
            + "&device_id=" + Uri.EscapeDataString(kit.DeviceId);
        var request = new HttpRequestMessage(HttpMethod.Get, url);
        if (kit.AppToken.Length > 0) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", kit.AppToken);

        // The request ends with the game: a shutdown while it is in flight cancels it.
        var cancel = new CancellationTokenSource();
        Action abandon = cancel.Cancel;
        session.Ended += abandon;
        (int Status, string Body, string? Error) result;
        try
        {
            var sending = FetchAsync(kit.HttpHandler, request, cancel.Token);
            double deadline = engine.Time.RealTimeSinceStartup + RequestTimeoutSeconds;
            while (!sending.IsCompleted && engine.Time.RealTimeSinceStartup < deadline) yield return null;
            result = sending.IsCompleted ? sending.Result : (0, "", "Request timeout");
        }
        finally
        {
            session.Ended -= abandon;
            // A request that ran out of time is cancelled here; cancelling a finished one does nothing.
            cancel.Cancel();
        }

        var (status, body, error) = result;
        if (error != null)
        {
            session.Log.Error("Error: " + error);
        }
        else if (status == 200)
        {
            CorvaneRemoteJSONConfig document;
            try { document = CorvaneRemoteJSONConfig.Parse(body, session.Log); }
            catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or NotSupportedException)
            {
                // A broken document leaves the kit unsettled on purpose: the loader's bar starts the game.
                session.Log.Error("The configuration document could not be read: " + e.Message);
                yield break;
            }
            Install(kit, document, withVersion: true);
            EmbedConfig(session, body, gameId);
        }
        kit.ConfigInitialized = true;
    }

    /// <summary>A bearer token travels over https only; plain http is for a server on this machine (tests, tools).</summary>
    public static bool CarriesTokenSafely(Uri address) =>
        address.IsAbsoluteUri && (address.Scheme == Uri.UriSchemeHttps || (address.Scheme == Uri.UriSchemeHttp && address.IsLoopback));

    /// <summary>
    /// Sends the request and reads the answer; never throws, whatever fails on the way, and releases
    /// the request and its client when done. Redirects are followed only within the server's own host
    /// (and never from https down to plain http), so the token and the cache name never go elsewhere.
    /// The body is read to <see cref="MaxDocumentBytes"/>; a longer one is refused.
    /// </summary>
    private static async Task<(int Status, string Body, string? Error)> FetchAsync(HttpMessageHandler? given, HttpRequestMessage request, CancellationToken token)
    {
        // A handler the game was given belongs to whoever gave it; one made here goes with the request.
        using var client = given != null
            ? new HttpClient(given, disposeHandler: false)
            : new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false });
        client.Timeout = Timeout.InfiniteTimeSpan;
        var current = request;
        try
        {
            for (int hop = 0; ; hop++)
            {
                using var response = await client.SendAsync(current, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                int status = (int)response.StatusCode;
                if (status is 301 or 302 or 303 or 307 or 308)
                {
                    var location = response.Headers.Location;
                    if (location == null) return (status, "", "HTTP/1.1 " + status + " without a location");
                    var target = location.IsAbsoluteUri ? location : new Uri(current.RequestUri!, location);
                    if (!string.Equals(target.Host, request.RequestUri!.Host, StringComparison.OrdinalIgnoreCase) || !CarriesTokenSafely(target))
                        return (status, "", "redirect to " + target.Scheme + "://" + target.Host + " not followed");
                    if (hop >= MaxRedirects) return (status, "", "more than " + MaxRedirects + " redirects");
                    var next = new HttpRequestMessage(HttpMethod.Get, target);
                    next.Headers.Authorization = request.Headers.Authorization;
                    if (!ReferenceEquals(current, request)) current.Dispose();
                    current = next;
                    continue;
                }
                var body = await ReadBoundedAsync(response.Content, token).ConfigureAwait(false);
                if (body == null) return (status, "", "the answer is larger than " + MaxDocumentBytes / 1024 + " kB and was refused");
                if (!response.IsSuccessStatusCode) return (status, body, "HTTP/1.1 " + status + " " + response.ReasonPhrase);
                return (status, body, null);
            }
        }
        catch (OperationCanceledException)
        {
            return (0, "", "Request timeout");
        }
        catch (Exception e)
        {
            // Whatever the transport throws (a refused scheme, a broken stream, a bad header), the kit settles.
            return (0, "", e.GetType().Name + ": " + e.Message);
        }
        finally
        {
            if (!ReferenceEquals(current, request)) current.Dispose();
            request.Dispose();
        }
    }

    /// <summary>The body as text, or null when it is longer than <see cref="MaxDocumentBytes"/>; a longer one is never read whole.</summary>
    private static async Task<string?> ReadBoundedAsync(HttpContent content, CancellationToken token)
    {
        if (content.Headers.ContentLength > MaxDocumentBytes) return null;
        using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new byte[MaxDocumentBytes + 1];
        int total = 0, read;
        while (total < buffer.Length && (read = await stream.ReadAsync(buffer.AsMemory(total), token).ConfigureAwait(false)) > 0) total += read;
        if (total > MaxDocumentBytes) return null;
        return Encoding.UTF8.GetString(buffer, 0, total).TrimStart('\uFEFF');
    }

    private static void Install(KitState kit, CorvaneRemoteJSONConfig document, bool withVersion)
    {
        kit.RemoteJsonConfig = document;
        if (document.game_config != null) kit.RemoteConfig = document.game_config;
        kit.GameSettings = document.game_settings;
        kit.GameInternalSettings = document.internals;
        kit.AdsConfig = document.ad_config;
        kit.AdsInternalSettings = document.ad_internals;
        if (withVersion) kit.ConfigVersion = document.version ?? "";
    }

    /// <summary>Keeps the downloaded document for the next start; it holds credentials, so only this user may read it.</summary>
    public static void EmbedConfig(string text, string gameId) => EmbedConfig(GameSession.Current, text, gameId);

    private static void EmbedConfig(GameSession session, string text, string gameId)
    {
        string path = session.Engine.Paths.PersistentDataPath + "/" + CacheName(gameId, session.Kit.ApplicationVersion);
        try { KitFiles.WriteAtomically(path, text, ownerOnly: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            session.Log.Error("The configuration could not be cached: " + e.Message);
        }
    }
}
