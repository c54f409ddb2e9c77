using Engine;

namespace Glyphwalker.Tests.Kit;

/// <summary>
/// The configuration request as it travels, against a real server on 127.0.0.1. The test waits for
/// the round trip itself and only then runs frames, so the engine's clock never races the network.
/// </summary>
public sealed class KitWireTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "gw-kit-wire-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    [Theory]
    [InlineData(200, 7)]
    [InlineData(503, 4)]
    public void The_request_names_game_version_and_device_and_carries_the_token_as_a_bearer(int status, int rateUsAfterLevel)
    {
        using var server = new ConfigServer(status, KitTests.Document);
        using var network = new ObservingHandler();
        using var host = new HeadlessHost(new EngineOptions { DataDirectory = _dataDir, LogSinks = [new CapturingLogSink()], Seed = 5 });
        var kit = GameSession.Of(host.Engine).Kit;
        kit.ApplicationVersion = "0.1.0";
        kit.HttpHandler = network;
        Corvane.Init(host.Engine, DeploymentSettings.Create(server.BaseAddress, KitTests.GameId, KitTests.Token, host.Engine.Log));

        network.AwaitRoundTrips();
        host.RunUntil(() => kit.Initialized, maxFrames: 60);

        var request = Assert.Single(server.Requests);
        Assert.StartsWith("/mobile/configs/" + KitTests.GameId + "/0.1.0?request_id=", request.PathAndQuery);
        Assert.Matches(@"request_id=[1-8]\d{8}&device_idfa=00000000-0000-0000-0000-000000000000&device_id=[0-9a-f-]{36}$", request.PathAndQuery);
        Assert.Equal("Bearer " + KitTests.Token, request.Authorization);
        Assert.Equal(rateUsAfterLevel, kit.RemoteConfig.rateUsAfterLevel);
    }
}
