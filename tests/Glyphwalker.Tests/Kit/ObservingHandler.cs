namespace Glyphwalker.Tests.Kit;

/// <summary>
/// The real network, with each request's round trip kept as a task the test can wait for before it
/// runs frames again, so that the engine's clock stands still while the answer travels.
/// </summary>
internal sealed class ObservingHandler() : DelegatingHandler(new SocketsHttpHandler())
{
    private readonly List<Task> _roundTrips = new();

    public IReadOnlyList<Task> RoundTrips { get { lock (_roundTrips) return _roundTrips.ToArray(); } }

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var roundTrip = Fetch(request, cancellationToken);
        lock (_roundTrips) _roundTrips.Add(roundTrip);
        return roundTrip;
    }

    private async Task<HttpResponseMessage> Fetch(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var response = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
        await response.Content.LoadIntoBufferAsync(cancellationToken).ConfigureAwait(false);
        return response;
    }

    /// <summary>Blocks until every request sent so far has been answered or has failed.</summary>
    public void AwaitRoundTrips() => Task.WhenAll(RoundTrips.Select(t => Task.WhenAny(t))).Wait();
}
