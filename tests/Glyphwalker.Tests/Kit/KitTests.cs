using CorvaneSpace;
using Engine;

namespace Glyphwalker.Tests.Kit;

/// <summary>
/// The kit's start-up in a headless game, its network stood in for by a <see cref="ScriptedHandler"/>:
/// every wait counts in the engine's real time, advanced frame by frame.
/// </summary>
public sealed class KitTests : IDisposable
{
    internal const string GameId = "Q7pLmW2xRvTn9KdBcZ4s";
    internal const string Token = "eyJhbGciOiJIUzI1NiJ9.eyJnYW1lIjoiZ2x5cGh3YWxrZXIifQ.c2VjcmV0LXNpZ25hdHVyZQ";
    private const string Server = "https://config.test/mobile/configs/";
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "gw-kit-" + Guid.NewGuid().ToString("N"));
    private readonly List<CapturingLogSink> _logs = new();

    internal const string Document = """
        {"game_config": {"rateUsAfterLevel": 7, "levelsList": "Alpha, Beta", "levelCoinsReward": 25},
         "game_settings": {"facebook_id": "", "ga_key": "gakey-123", "ga_secret": "gasecret-456"},
         "internals": {"gdpr_enabled": true}, "version": "2.5"}
        """;

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>Starts the kit in a fresh game on this test's data folder; no frame has run yet.</summary>
    private HeadlessHost Start(HttpMessageHandler? network, string? serverAddress = Server, string? version = null)
    {
        var log = new CapturingLogSink();
        _logs.Add(log);
        var host = new HeadlessHost(new EngineOptions { DataDirectory = _dataDir, LogSinks = [log], Seed = 5 });
        var kit = GameSession.Of(host.Engine).Kit;
        if (version != null) kit.ApplicationVersion = version;
        kit.HttpHandler = network;
        Corvane.Init(host.Engine, DeploymentSettings.Create(serverAddress, GameId, Token, host.Engine.Log));
        return host;
    }

    private static KitState Kit(HeadlessHost host) => GameSession.Of(host.Engine).Kit;

    /// <summary>Starts the kit and runs frames until it reports itself initialised.</summary>
    private HeadlessHost StartSettled(HttpMessageHandler? network, string? serverAddress = Server, string? version = null)
    {
        var host = Start(network, serverAddress, version);
        host.RunUntil(() => Kit(host).Initialized, maxFrames: 60);
        return host;
    }

    private string CachePath(string version) => Path.Combine(_dataDir, "GameConfig_" + GameId + "_" + version);

    private string[] AnalyticsLines() =>
        File.Exists(Path.Combine(_dataDir, "analytics.jsonl")) ? File.ReadAllLines(Path.Combine(_dataDir, "analytics.jsonl")) : [];

    private List<string> Errors => _logs[^1].Messages(LogLevel.Error).ToList();

    [Fact]
    public void A_good_answer_installs_the_tuning_record_caches_it_privately_and_serves_the_next_offline_start()
    {
        using (var host = StartSettled(new ScriptedHandler { AnswerAtOnce = (200, Document) }, version: "0.1.0"))
        {
            var kit = Kit(host);
            Assert.Equal(7, kit.RemoteConfig.rateUsAfterLevel);
            Assert.Equal(25, kit.RemoteConfig.levelCoinsReward);
            Assert.Equal("Alpha, Beta", kit.RemoteConfig.levelsList);
            Assert.Equal(6, kit.RemoteConfig.bossLevelEvery); // absent keys keep their defaults
            Assert.Equal("2.5", kit.AppVersion);
            Assert.True(File.Exists(CachePath("0.1.0")));
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(CachePath("0.1.0")));
            Assert.Contains(AnalyticsLines(), l => l.Contains("\"event\":\"app_start\""));
            Assert.Contains(AnalyticsLines(), l => l.Contains("\"call\":\"initializeGameAnalytics\""));
        }

        using (var host = StartSettled(new ScriptedHandler { Offline = true }, version: "0.1.0"))
            Assert.Equal(7, Kit(host).RemoteConfig.rateUsAfterLevel);

        // An update of the application ignores the old version's cache.
        using (var host = StartSettled(new ScriptedHandler { Offline = true }, version: "0.2.0"))
            Assert.Equal(4, Kit(host).RemoteConfig.rateUsAfterLevel);
    }

    [Fact]
    public void A_request_gets_five_seconds_of_engine_time_then_is_cancelled_and_a_late_answer_changes_nothing()
    {
        var network = new ScriptedHandler();
        using var host = Start(network);
        var request = Assert.Single(network.Requests);
        double sentAt = host.Engine.Time.RealTimeSinceStartup;

        host.RunFor(4.9f);
        Assert.False(Kit(host).ConfigInitialized);
        Assert.False(request.Token.IsCancellationRequested);

        host.RunUntil(() => Kit(host).ConfigInitialized, maxFrames: 12);
        Assert.InRange(host.Engine.Time.RealTimeSinceStartup - sentAt, 5.0, 5.0 + 2 * host.FrameTime);
        Assert.True(request.Token.IsCancellationRequested);
        Assert.Contains("Error: Request timeout", Errors);
        Assert.False(request.Answer(200, Document));

        host.RunUntil(() => Kit(host).Initialized, maxFrames: 12);
        Assert.Equal(4, Kit(host).RemoteConfig.rateUsAfterLevel);
        Assert.False(File.Exists(CachePath(KitVersion.Application)));
    }

    [Fact]
    public void An_answer_that_comes_within_the_time_out_is_installed_on_the_next_frame()
    {
        var network = new ScriptedHandler();
        using var host = Start(network);
        host.RunFor(4.5f);
        Assert.True(Assert.Single(network.Requests).Answer(200, Document));
        host.Step();
        Assert.True(Kit(host).ConfigInitialized);
        Assert.Equal(7, Kit(host).RemoteConfig.rateUsAfterLevel);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(404, false)]
    [InlineData(500, false)]
    [InlineData(0, true)] // no network at all
    public void Refusals_and_network_errors_keep_the_defaults_and_still_settle_the_kit(int status, bool offline)
    {
        var network = offline ? new ScriptedHandler { Offline = true } : new ScriptedHandler { AnswerAtOnce = (status, Document) };
        using var host = StartSettled(network);
        Assert.Equal(4, Kit(host).RemoteConfig.rateUsAfterLevel);
        Assert.Equal(10, Kit(host).RemoteConfig.levelCoinsReward);
        Assert.False(File.Exists(CachePath(KitVersion.Application)));
        Assert.Contains(Errors, m => m.StartsWith("Error: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_malformed_document_leaves_the_kit_unsettled_and_the_record_in_force()
    {
        using var host = Start(new ScriptedHandler { AnswerAtOnce = (200, "{\"game_config\": {\"rateUsAfterLevel\": \"lots\"") });
        host.RunFor(10f);
        Assert.Contains(Errors, m => m.StartsWith("The configuration document could not be read", StringComparison.Ordinal));
        Assert.False(Kit(host).ConfigInitialized);
        Assert.False(Kit(host).Initialized);
        Assert.Equal(4, Kit(host).RemoteConfig.rateUsAfterLevel);
        Assert.DoesNotContain(AnalyticsLines(), l => l.Contains("app_start"));
    }

    [Fact]
    public void No_server_address_means_no_request_and_a_settled_kit_with_defaults()
    {
        var network = new ScriptedHandler { AnswerAtOnce = (200, Document) };
        using var host = StartSettled(network, serverAddress: null);
        Assert.Empty(network.Requests);
        // The normal desk-side setup: said once, not reported as an error.
        Assert.DoesNotContain(Errors, m => m.StartsWith("Error: ", StringComparison.Ordinal));
        Assert.Equal(100, Kit(host).RemoteConfig.maxLevels);
    }

    [Fact]
    public void An_invalid_settings_file_is_reported_and_replaced_by_a_fresh_record()
    {
        Directory.CreateDirectory(_dataDir);
        File.WriteAllText(Path.Combine(_dataDir, "CorvaneSettings.json"), "{ broken");
        using var host = StartSettled(null, serverAddress: null);
        Assert.Contains("Corvane save file was invalid!", Errors);
        Assert.Matches("^[0-9a-f-]{36}$", Kit(host).DeviceId);
        Assert.Contains(Kit(host).DeviceId, File.ReadAllText(Path.Combine(_dataDir, "CorvaneSettings.json")));
    }

    [Fact]
    public void The_token_and_the_analytics_secrets_appear_in_no_log_and_no_file()
    {
        using (var host = StartSettled(new ScriptedHandler { AnswerAtOnce = (200, Document) }))
        {
            Corvane.LevelStart(3);
            host.RunFor(25f);
            Corvane.LevelComplete(3, "");
            host.RunFor(2f);
        }
        using (StartSettled(new ScriptedHandler { AnswerAtOnce = (500, "nope") })) { }

        foreach (var log in _logs)
            foreach (var line in log.Lines)
            {
                Assert.DoesNotContain(Token, line.Message);
                Assert.DoesNotContain("gasecret-456", line.Message);
            }
        foreach (var file in Directory.GetFiles(_dataDir))
        {
            if (file == CachePath(KitVersion.Application)) continue; // the private cache holds the document as it came
            string text = File.ReadAllText(file);
            Assert.DoesNotContain(Token, text);
            Assert.DoesNotContain("gasecret-456", text);
        }
        Assert.Contains(AnalyticsLines(), l => l.Contains("\"event\":\"level_start\"") && l.Contains("\"level\":3"));
        Assert.Contains(AnalyticsLines(), l => l.Contains("\"event\":\"ping\""));
    }

    [Fact]
    public void The_ping_goes_out_at_each_change_of_the_level_state_and_every_twenty_seconds_otherwise()
    {
        using var host = StartSettled(null, serverAddress: null);
        List<(int Level, string Fps)> Pings() => AnalyticsLines()
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Where(e => e.TryGetProperty("event", out var name) && name.GetString() == "ping")
            .Select(e => (e.GetProperty("level").GetInt32(), e.GetProperty("fps").GetString()!))
            .ToList();

        host.RunFor(2.5f);
        Corvane.LevelStart(3);
        host.RunFor(1f);
        Assert.Equal([3], Pings().Select(p => p.Level));
        host.RunFor(3f);
        Corvane.LevelComplete(3, "");
        host.RunFor(1f);
        Assert.Equal([3, 3], Pings().Select(p => p.Level)); // the level ran during that interval
        host.RunFor(19f);
        Assert.Equal(2, Pings().Count);
        host.RunFor(1f);
        var quiet = Pings()[^1];
        Assert.Equal(0, quiet.Level);
        var rates = quiet.Fps.Trim('[', ']').Split(',').Select(int.Parse).ToList();
        Assert.Equal(19, rates.Count); // one rate a second since the last ping
        Assert.All(rates, r => Assert.InRange(r, 58, 60));
    }

    [Fact]
    public void Coming_back_after_120_seconds_away_starts_the_device_side_again()
    {
        using var host = StartSettled(null, serverAddress: null);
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

    [Fact]
    public void A_game_that_ends_while_its_request_is_in_flight_cancels_the_request()
    {
        var network = new ScriptedHandler();
        var host = Start(network);
        host.RunFor(1f);
        host.Dispose();
        Assert.True(Assert.Single(network.Requests).Token.IsCancellationRequested);
    }

    [Fact]
    public void Two_games_side_by_side_each_keep_their_own_kit()
    {
        var served = new ScriptedHandler { AnswerAtOnce = (200, Document) };
        using var online = Start(served);
        using var offline = Start(new ScriptedHandler { Offline = true }, version: "offline");
        online.RunUntil(() => Kit(online).Initialized, maxFrames: 60);
        offline.RunUntil(() => Kit(offline).Initialized, maxFrames: 60);

        online.Engine.MakeCurrent();
        Assert.Equal(7, Corvane.remoteConfig.rateUsAfterLevel);
        Assert.Equal("2.5", Corvane.appVersion);
        offline.Engine.MakeCurrent();
        Assert.Equal(4, Corvane.remoteConfig.rateUsAfterLevel);
        Assert.Equal("", Corvane.appVersion);
        Assert.Same(Kit(offline).DeviceSide, CorvanePlatformManager.corvaneJava);
        Assert.NotSame(Kit(online).DeviceSide, Kit(offline).DeviceSide);
    }
}
