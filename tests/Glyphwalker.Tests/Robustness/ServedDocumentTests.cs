using System.Net;
using System.Reflection;
using System.Text;
using Engine;

namespace Glyphwalker.Tests.Robustness;

/// <summary>
/// What a configuration server (or whatever answers in its place) can send. Nonsense in the tuning
/// costs only the key that carries it; an answer too big, a redirect elsewhere or a transport that
/// throws leaves the kit settled on what it had; the token never travels in the clear.
/// </summary>
public sealed class ServedDocumentTests : IDisposable
{
    private const string GameId = "Q7pLmW2xRvTn9KdBcZ4s";
    private const string Token = "eyJhbGciOiJIUzI1NiJ9.eyJnYW1lIjoicm9idXN0In0.c2lnbmF0dXJl";
    private const string Server = "https://config.test/mobile/configs/";
    private readonly DataFolder _folder = new();
    private readonly CapturingLogSink _log = new();
    private HeadlessHost? _host;

    public void Dispose()
    {
        _host?.Dispose();
        _folder.Dispose();
    }

    private KitState Kit => GameSession.Of(_host!.Engine).Kit;

    private IEnumerable<string> Errors => _log.Messages(LogLevel.Error);

    private bool Cached => Directory.GetFiles(_folder.Path, "GameConfig_*").Length > 0;

    /// <summary>Starts the kit against <paramref name="network"/> and runs until it reports itself initialised.</summary>
    private void Settle(Answering network, string server = Server)
    {
        _host = new HeadlessHost(new EngineOptions { DataDirectory = _folder.Path, LogSinks = [_log], Seed = 5 });
        GameSession.Of(_host.Engine).Kit.HttpHandler = network;
        Corvane.Init(_host.Engine, DeploymentSettings.Create(server, GameId, Token, _host.Engine.Log));
        _host.RunUntil(() => Kit.Initialized, 60);
    }

    public static TheoryData<string, string> Nonsense() => new()
    {
        { "walkingAmplitude", "\"NaN\"" },
        { "walkingAmplitude", "\"Infinity\"" },
        { "walkingAmplitude", "1e39" },
        { "walkingAmplitude", "1e30" },
        { "walkingPeriod", "\"-Infinity\"" },
        { "walkingPeriod", "0" },
        { "runesSmallScale", "-0.5" },
        { "figureShortcutCooldownSecondsMin", "1e39" },
        { "hostagesToBonusLevel", "0" },
        { "hostagesToBonusLevel", "-3" },
        { "levelCoinsReward", "-1000000000" },
        { "bossLevelEvery", "0" },
        { "rateUsStarsToSendToStore", "1" },
        { "rateUsStarsToSendToStore", "0" },
        { "showRunesMode", "7" },
        { "maxLevels", "100000000" },
        { "maxLevels", "268435449" },
        { "maxLevels", "-1" },
        { "maxLevels", "1e400" },
        { "loopLevelsIndexTo", "2.5" },
        { "maxLevels", "true" },
        { "maxLevels", "\"lots\"" },
        { "maxLevels", "null" },
        { "maxLevels", "[100]" },
        { "maxLevels", "{}" },
        { "levelsList", "5" },
        { "levelsList", "\"\"" },
        { "levelsList", "\" , ,  \"" },
        { "levelsList", "null" },
    };

    [Theory]
    [MemberData(nameof(Nonsense))]
    public void A_tuning_value_of_the_wrong_kind_or_outside_its_range_keeps_its_default_and_is_named_once(string key, string value)
    {
        Settle(Answering.With("{\"game_config\": {\"rateUsAfterLevel\": 7, \"" + key + "\": " + value + "}, \"version\": \"2.5\"}"));

        var field = typeof(RemoteGameConfig).GetField(key, BindingFlags.Public | BindingFlags.Instance)!;
        Assert.Equal(field.GetValue(new RemoteGameConfig()), field.GetValue(Corvane.remoteConfig));
        Assert.Equal(7, Corvane.remoteConfig.rateUsAfterLevel);
        Assert.Single(Errors, e => e.Contains("'" + key + "'", StringComparison.Ordinal));
        Assert.True(Cached);
    }

    [Fact]
    public void Good_values_at_the_ends_of_their_ranges_and_quoted_numbers_are_taken()
    {
        Settle(Answering.With("""{"game_config": {"maxLevels": 10000, "rateUsStarsToSendToStore": 2, "walkingAmplitude": "0.5", "drawAnythingMode": -4, "levelsList": "A, Boss_B"}}"""));

        var tuning = Corvane.remoteConfig;
        Assert.Equal((10000, 2, 0.5f, -4, "A, Boss_B"), (tuning.maxLevels, tuning.rateUsStarsToSendToStore, tuning.walkingAmplitude, tuning.drawAnythingMode, tuning.levelsList));
        Assert.Empty(Errors);
    }

    public static TheoryData<string> Refused() =>
    [
        "larger than the limit",
        "larger than the limit, size untold",
        "redirect to a file",
        "redirect to another host",
        "redirect down to http",
        "redirect loop",
        "transport throws an unexpected exception",
        "transport throws while reading",
    ];

    [Theory]
    [MemberData(nameof(Refused))]
    public void An_answer_that_cannot_be_trusted_leaves_the_kit_settled_on_the_built_in_tuning_and_caches_nothing(string kind)
    {
        string big = "{\"game_config\": {\"rateUsAfterLevel\": 7}, \"pad\": \"" + new string('x', 300 * 1024) + "\"}";
        var network = kind switch
        {
            "larger than the limit" => Answering.With(big),
            "larger than the limit, size untold" => new Answering(_ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StreamContent(new UnsizedStream(Encoding.UTF8.GetBytes(big))) }),
            "redirect to a file" => Answering.Redirect("file:///etc/passwd"),
            "redirect to another host" => Answering.Redirect("https://elsewhere.test/mobile/configs/x"),
            "redirect down to http" => Answering.Redirect("http://config.test/mobile/configs/x"),
            "redirect loop" => Answering.Redirect("/mobile/configs/again"),
            "transport throws an unexpected exception" => new Answering(_ => throw new InvalidOperationException("handler is broken")),
            "transport throws while reading" => new Answering(_ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StreamContent(new BrokenStream()) }),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };

        Settle(network);

        Assert.Equal(new RemoteGameConfig().rateUsAfterLevel, Corvane.remoteConfig.rateUsAfterLevel);
        Assert.False(Cached);
        Assert.DoesNotContain(Errors, e => e.Contains("   at ", StringComparison.Ordinal));
        // Whatever came back, the token went to the configured host only.
        Assert.All(network.Requests, r => Assert.Equal("config.test", r.Host));
        Assert.True(network.Requests.Length <= 1 + CorvaneSpace.CorvaneRemoteConfig.MaxRedirects);
    }

    [Fact]
    public void A_redirect_within_the_host_is_followed_with_the_token()
    {
        var network = new Answering(r => r.RequestUri!.AbsolutePath.EndsWith("/moved", StringComparison.Ordinal)
            ? Answering.Ok("""{"game_config": {"rateUsAfterLevel": 7}, "version": "2.5"}""")
            : Answering.Moved("https://config.test/mobile/configs/moved"));

        Settle(network);

        Assert.Equal(7, Corvane.remoteConfig.rateUsAfterLevel);
        Assert.Equal(2, network.Requests.Length);
        Assert.All(network.Authorizations, a => Assert.Equal("Bearer " + Token, a));
        Assert.True(Cached);
    }

    [Theory]
    [InlineData("http://config.test/mobile/configs/", false)]
    [InlineData("http://127.0.0.1:9/mobile/configs/", true)]
    [InlineData("https://config.test/mobile/configs/", true)]
    public void The_token_goes_over_https_only_or_to_this_machine(string server, bool sent)
    {
        var network = Answering.With("""{"game_config": {"rateUsAfterLevel": 7}}""");

        Settle(network, server);

        Assert.Equal(sent, network.Requests.Length == 1);
        Assert.Equal(sent ? 7 : 4, Corvane.remoteConfig.rateUsAfterLevel);
    }

    [Fact]
    public void A_long_version_is_cut_before_it_reaches_any_analytics_event()
    {
        string version = new string('9', 100 * 1024) + "\n\u0007";
        Settle(Answering.With("{\"game_config\": {}, \"version\": \"" + version.Replace("\n", "\\n").Replace("\u0007", "\\u0007") + "\"}"));

        Assert.Equal(CorvaneSpace.CorvaneRemoteJSONConfig.MaxVersionLength, Corvane.appVersion.Length);
        Assert.True(new FileInfo(_folder[DataFolder.Analytics]).Length < 4096);
        Assert.Contains(Errors, e => e.Contains("version", StringComparison.Ordinal));
    }

    /// <summary>Answers every request with what <c>answer</c> returns, at once, and keeps where each went.</summary>
    private sealed class Answering(Func<HttpRequestMessage, HttpResponseMessage> answer) : HttpMessageHandler
    {
        private readonly List<Uri> _requests = new();
        private readonly List<string?> _authorizations = new();

        public Uri[] Requests { get { lock (_requests) return _requests.ToArray(); } }

        public string?[] Authorizations { get { lock (_requests) return _authorizations.ToArray(); } }

        public static Answering With(string body) => new(_ => Ok(body));

        public static Answering Redirect(string location) => new(_ => Moved(location));

        public static HttpResponseMessage Ok(string body) => new(HttpStatusCode.OK) { Content = new StringContent(body) };

        public static HttpResponseMessage Moved(string location)
        {
            var response = new HttpResponseMessage(HttpStatusCode.Found);
            response.Headers.Location = new Uri(location, UriKind.RelativeOrAbsolute);
            return response;
        }

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            lock (_requests)
            {
                _requests.Add(request.RequestUri!);
                _authorizations.Add(request.Headers.Authorization?.ToString());
            }
            return Task.FromResult(answer(request));
        }
    }

    /// <summary>A body whose size the headers do not tell, so only reading it finds out.</summary>
    private sealed class UnsizedStream(byte[] bytes) : MemoryStream(bytes)
    {
        public override bool CanSeek => false;
    }

    /// <summary>A body that breaks as it is read; it breaks at once, so the kit takes the failure in on the frame it asks.</summary>
    private sealed class BrokenStream : Stream
    {
        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
            ValueTask.FromException<int>(new ObjectDisposedException("connection", "the connection went away"));

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => 0; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new ObjectDisposedException("connection", "the connection went away");
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
