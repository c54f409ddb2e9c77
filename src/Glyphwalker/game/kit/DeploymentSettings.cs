using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;

/// <summary>
/// Where this build talks to and who it says it is: the configuration server's base address (ending in
/// "/mobile/configs/"), the game identifier and the analytics token. They are deployment settings,
/// never code: read from "deployment.json" next to the executable, then from the data folder, and
/// overridden by the environment (GLYPHWALKER_CONFIG_URL, GLYPHWALKER_GAME_ID, GLYPHWALKER_APP_TOKEN).
/// Values that could steer a file name or a request are checked; a bad one is dropped with an error.
/// The token is never printed: <see cref="ToString"/> says only whether it is set.
/// </summary>
public sealed partial class DeploymentSettings
{
    public const string FileName = "deployment.json";
    public const string ConfigPathSuffix = "/mobile/configs/";

    private const int MaxFileBytes = 64 * 1024;

    private static readonly Glyphwalker.GameJson FileJson = new(new JsonSerializerOptions { AllowDuplicateProperties = false });

    public string? ConfigUrl { get; private set; }

    public string GameId { get; private set; } = "";

    public string AppToken { get; private set; } = "";

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex GameIdPattern();

    internal sealed class FileShape
    {
        public string? configUrl { get; set; }
        public string? gameId { get; set; }
        public string? appToken { get; set; }
    }

    /// <summary>Reads the settings: files first (executable folder, then data folder), then the environment.</summary>
    public static DeploymentSettings Load(string dataFolder, Log log, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var settings = new DeploymentSettings();
        foreach (var folder in new[] { AppContext.BaseDirectory, dataFolder })
        {
            string path = Path.Combine(folder, FileName);
            // Read like every data file: no FIFO, device or huge file is opened whole. A bad one is left
            // where it is, since the game never writes it: the operator's file, the operator's to fix.
            var file = DataFile.Read(path, MaxFileBytes);
            if (file.Status == DataFileStatus.Missing) continue;
            if (!file.IsRead)
            {
                log.Error("Deployment settings " + path + " could not be read: " + file.Problem);
                continue;
            }
            try
            {
                var shape = JsonSerializer.Deserialize(file.Bytes, FileJson.DeploymentFile);
                if (shape == null) continue;
                settings.Apply(shape.configUrl, shape.gameId, shape.appToken, log, path);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
            {
                log.Error("Deployment settings " + path + " could not be read: " + e.Message);
            }
        }
        settings.Apply(environment("GLYPHWALKER_CONFIG_URL"), environment("GLYPHWALKER_GAME_ID"), environment("GLYPHWALKER_APP_TOKEN"), log, "the environment");
        return settings;
    }

    /// <summary>Settings given directly (tests, tools); checked like the file's.</summary>
    public static DeploymentSettings Create(string? configUrl, string? gameId, string? appToken, Log log)
    {
        var settings = new DeploymentSettings();
        settings.Apply(configUrl, gameId, appToken, log, "the caller");
        return settings;
    }

    private void Apply(string? configUrl, string? gameId, string? appToken, Log log, string source)
    {
        if (!string.IsNullOrWhiteSpace(configUrl))
        {
            // The token rides on this address, so it must be https; plain http only to this machine (tests, tools).
            if (Uri.TryCreate(configUrl.Trim(), UriKind.Absolute, out var uri) && CorvaneSpace.CorvaneRemoteConfig.CarriesTokenSafely(uri)
                && uri.AbsoluteUri.EndsWith(ConfigPathSuffix, StringComparison.Ordinal) && string.IsNullOrEmpty(uri.Query))
                ConfigUrl = uri.AbsoluteUri;
            else
                log.Error("The configuration server address from " + source + " was ignored: it must be an https address (http only to this machine) ending in " + ConfigPathSuffix);
        }
        if (!string.IsNullOrWhiteSpace(gameId))
        {
            if (GameIdPattern().IsMatch(gameId.Trim())) GameId = gameId.Trim();
            else log.Error("The game identifier from " + source + " was ignored: only letters, digits, '-' and '_' are allowed");
        }
        if (!string.IsNullOrWhiteSpace(appToken))
        {
            string token = appToken.Trim();
            // A bearer token is one header value: anything that could break the header is refused.
            if (token.Length <= 4096 && token.All(c => c > ' ' && c < 127)) AppToken = token;
            else log.Error("The analytics token from " + source + " was ignored: it holds characters a token cannot have");
        }
    }

    public override string ToString() =>
        "DeploymentSettings(configUrl=" + (ConfigUrl ?? "none") + ", gameId=" + GameId + ", appToken=" + (AppToken.Length > 0 ? "set" : "not set") + ")";
}
