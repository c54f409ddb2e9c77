using System.Text.Json;
using Engine;

namespace Game.MainMenu
{
    /// <summary>
    /// The address of the game's page in the app store. It is a deployment setting, never code: the
    /// "storeUrl" of "deployment.json" next to the executable, then in the data folder, and the
    /// GLYPHWALKER_STORE_URL environment variable over both. Only http(s) addresses are kept.
    /// </summary>
    public static class StorePageSettings
    {
        public const string EnvironmentVariable = "GLYPHWALKER_STORE_URL";

        internal sealed class FileShape
        {
            public string? storeUrl { get; set; }
        }

        /// <summary>The configured address, or null when none (or only bad ones) is set.</summary>
        public static string? Load(string dataFolder, Log log, Func<string, string?>? environment = null)
        {
            environment ??= Environment.GetEnvironmentVariable;
            string? url = null;
            foreach (var folder in new[] { AppContext.BaseDirectory, dataFolder })
            {
                string path = Path.Combine(folder, DeploymentSettings.FileName);
                // Never opened whole unless it is a small regular file: a FIFO or device here would stall the screen's build.
                var file = DataFile.Read(path, 64 * 1024);
                if (file.Status == DataFileStatus.Missing) continue;
                if (!file.IsRead)
                {
                    log.Error("Store page setting in " + path + " could not be read: " + file.Problem);
                    continue;
                }
                try
                {
                    var shape = JsonSerializer.Deserialize(file.Bytes, Glyphwalker.GameJson.Default.StorePageFile);
                    url = Checked(shape?.storeUrl, path, log) ?? url;
                }
                catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
                {
                    log.Error("Store page setting in " + path + " could not be read: " + e.Message);
                }
            }
            return Checked(environment(EnvironmentVariable), "the environment", log) ?? url;
        }

        private static string? Checked(string? url, string source, Log log)
        {
            if (string.IsNullOrWhiteSpace(url)) return null;
            if (Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp))
                return uri.AbsoluteUri;
            log.Error("The store page address from " + source + " was ignored: it must be an http(s) address");
            return null;
        }
    }
}
