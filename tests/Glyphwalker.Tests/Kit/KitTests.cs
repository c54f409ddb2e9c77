using CorvaneSpace;
using Engine;

namespace Glyphwalker.Tests.Kit;

[Collection("Game statics")]
public sealed class KitTests : IDisposable
{
    private const string GameId = "Q7pLmW2xRvTn9KdBcZ4s";
    private const string Token = "eyJhbGciOiJIUzI1NiJ9.eyJnYW1lIjoiZ2x5cGh3YWxrZXIifQ.c2VjcmV0LXNpZ25hdHVyZQ";
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "gw-kit-" + Guid.NewGuid().ToString("N"));
    private readonly List<CapturingLogSink> _logs = new();

    private const string Document = """
        {"game_config": {"rateUsAfterLevel": 7, "levelsList": "Alpha, Beta", "levelCoinsReward": 25},
         "game_settings": {"facebook_id": "", "ga_key": "gakey-123", "ga_secret": "gasecret-456"},
         "internals": {"gdpr_enabled": true}, "version": "2.5"}
        """;

    public KitTests() => Corvane.ResetForTests();

    public void Dispose()
    {
        Corvane.ResetForTests();
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>Starts the kit in a fresh engine and runs frames until <paramref name="settled"/> or a wall-clock limit.</summary>
    private HeadlessHost Start(string? serverAddress, Func<bool>? settled = null, string? version = null, TimeSpan? timeout = null)
    {
        Corvane.ResetForTests();
        if (version != null) Corvane.ApplicationVersion = version;
        if (timeout != null) CorvaneRemoteConfig.RequestTimeout = timeout.Value;
        var log = new CapturingLogSink();
        _logs.Add(log);
        var host = new HeadlessHost(new EngineOptions { DataDirectory = _dataDir, LogSinks = [log], Seed = 5 });
        Corvane.Init(host.Engine, DeploymentSettings.Create(serverAddress, GameId, Token, host.Engine.Log));
        settled ??= () => CorvaneRemoteConfig.initialized && Corvane.initialized;
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!settled() && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(1);
        }
        host.Run(2);
        return host;
    }

    private string CachePath(string version = "0.1.0") => Path.Combine(_dataDir, "GameConfig_" + GameId + "_" + version);

    private IEnumerable<string> AnalyticsLines() =>
        File.Exists(Path.Combine(_dataDir, "analytics.jsonl")) ? File.ReadAllLines(Path.Combine(_dataDir, "analytics.jsonl")) : [];

    [Fact]
    public void A_good_answer_installs_the_tuning_record_caches_it_privately_and_serves_the_next_offline_start()
    {
        using (var server = new ConfigServer(200, Document))
        using (Start(server.BaseAddress, version: "0.1.0"))
        {
            var request = Assert.Single(server.Requests);
            Assert.StartsWith("/mobile/configs/" + GameId + "/0.1.0?request_id=", request.PathAndQuery);
            Assert.Matches(@"request_id=[1-8]\d{8}&device_idfa=00000000-0000-0000-0000-000000000000&device_id=[0-9a-f-]{36}$", request.PathAndQuery);
            Assert.Equal("Bearer " + Token, request.Authorization);
            Assert.True(Corvane.initialized);
            Assert.Equal(7, Corvane.remoteConfig.rateUsAfterLevel);
            Assert.Equal(25, Corvane.remoteConfig.levelCoinsReward);
            Assert.Equal("Alpha, Beta", Corvane.remoteConfig.levelsList);
            Assert.Equal(6, Corvane.remoteConfig.bossLevelEvery); // absent keys keep their defaults
            Assert.Equal("2.5", Corvane.appVersion);
            Assert.True(File.Exists(CachePath()));
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(CachePath()));
            Assert.Contains(AnalyticsLines(), l => l.Contains("\"event\":\"app_start\""));
            Assert.Contains(AnalyticsLines(), l => l.Contains("\"call\":\"initializeGameAnalytics\""));
        }

        using (Start(null, version: "0.1.0"))
        {
            Assert.True(Corvane.initialized);
            Assert.Equal(7, Corvane.remoteConfig.rateUsAfterLevel);
        }

        // An update of the application ignores the old version's cache.
        using (Start(null, version: "0.2.0"))
        {
            Assert.True(Corvane.initialized);
            Assert.Equal(4, Corvane.remoteConfig.rateUsAfterLevel);
        }
    }

    [Theory]
    [InlineData(404, 0)]
    [InlineData(500, 0)]
    [InlineData(200, 1500)] // answers after the request has given up
    public void Errors_and_time_outs_keep_the_defaults_and_still_settle_the_kit(int status, int delayMs)
    {
        using var server = new ConfigServer(status, Document, TimeSpan.FromMilliseconds(delayMs));
        using var host = Start(server.BaseAddress, timeout: TimeSpan.FromMilliseconds(300));
        Assert.True(Corvane.initialized);
        Assert.Equal(4, Corvane.remoteConfig.rateUsAfterLevel);
        Assert.Equal(10, Corvane.remoteConfig.levelCoinsReward);
        Assert.False(File.Exists(CachePath()));
        Assert.Contains(_logs[^1].Messages(LogLevel.Error), m => m.StartsWith("Error: "));
    }

    [Fact]
    public void A_malformed_document_leaves_the_kit_unsettled_and_the_record_in_force()
    {
        using var server = new ConfigServer(200, "{\"game_config\": {\"rateUsAfterLevel\": \"lots\"");
        using var host = Start(server.BaseAddress, settled: () => server.Requests.Count > 0 && _logs[^1].Contains("could not be read"));
        host.RunFor(2f);
        Assert.False(CorvaneRemoteConfig.initialized);
        Assert.False(Corvane.initialized);
        Assert.Equal(4, Corvane.remoteConfig.rateUsAfterLevel);
        Assert.DoesNotContain(AnalyticsLines(), l => l.Contains("app_start"));
    }

    [Fact]
    public void No_server_address_means_no_request_and_a_settled_kit_with_defaults()
    {
        using var host = Start(null);
        Assert.True(Corvane.initialized);
        Assert.Contains(_logs[^1].Messages(LogLevel.Error), m => m.StartsWith("Error: "));
        Assert.Equal(100, Corvane.remoteConfig.maxLevels);
    }

    [Fact]
    public void An_invalid_settings_file_is_reported_and_replaced_by_a_fresh_record()
    {
        Directory.CreateDirectory(_dataDir);
        File.WriteAllText(Path.Combine(_dataDir, "CorvaneSettings.json"), "{ broken");
        using var host = Start(null);
        Assert.Contains(_logs[^1].Messages(LogLevel.Error), m => m == "Corvane save file was invalid!");
        Assert.True(Corvane.initialized);
        Assert.Matches("^[0-9a-f-]{36}$", Corvane.deviceId);
        Assert.Contains(Corvane.deviceId, File.ReadAllText(Path.Combine(_dataDir, "CorvaneSettings.json")));
    }

    [Fact]
    public void The_token_and_the_analytics_secrets_appear_in_no_log_and_no_file()
    {
        using (var server = new ConfigServer(200, Document))
        using (var host = Start(server.BaseAddress))
        {
            Corvane.LevelStart(3);
            host.RunFor(25f);
            Corvane.LevelComplete(3, "");
            host.RunFor(2f);
        }
        using (var server = new ConfigServer(500, "nope"))
        using (Start(server.BaseAddress)) { }

        foreach (var log in _logs)
            foreach (var line in log.Lines)
            {
                Assert.DoesNotContain(Token, line.Message);
                Assert.DoesNotContain("gasecret-456", line.Message);
            }
        foreach (var file in Directory.GetFiles(_dataDir))
        {
            if (file == CachePath()) continue; // the private cache holds the document as it came
            string text = File.ReadAllText(file);
            Assert.DoesNotContain(Token, text);
            Assert.DoesNotContain("gasecret-456", text);
        }
        Assert.Contains(AnalyticsLines(), l => l.Contains("\"event\":\"level_start\"") && l.Contains("\"level\":3"));
        Assert.Contains(AnalyticsLines(), l => l.Contains("\"event\":\"ping\""));
    }

    [Fact]
    public void Coming_back_after_120_seconds_away_starts_the_device_side_again()
    {
        using var host = Start(null);
        int starts = AnalyticsLines().Count(l => l.Contains("app_start"));
        host.Engine.NotifyFocus(false);
        host.RunFor(119f);
        host.Engine.NotifyFocus(true);
        Assert.Equal(starts, AnalyticsLines().Count(l => l.Contains("app_start")));
        host.Engine.NotifyFocus(false);
        host.RunFor(120.5f);
        host.Engine.NotifyFocus(true);
        Assert.Equal(starts + 1, AnalyticsLines().Count(l => l.Contains("app_start")));
    }
}
