using System.Net;

namespace Glyphwalker.Tests.Kit;

/// <summary>
/// Stands in for the network: every request the kit sends is kept, and the test answers it when it
/// chooses (between frames), fails it, or never answers. With <see cref="AnswerAtOnce"/> set, every
/// request gets that answer as it is sent.
/// </summary>
internal sealed class ScriptedHandler : HttpMessageHandler
{
    private readonly List<Pending> _requests = new();

    public (int Status, string Body)? AnswerAtOnce { get; init; }

    /// <summary>With this set, every request fails as an unreachable server does.</summary>
    public bool Offline { get; init; }

    public IReadOnlyList<Pending> Requests { get { lock (_requests) return _requests.ToArray(); } }

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var pending = new Pending(request.RequestUri!, request.Headers.Authorization?.ToString(), cancellationToken);
        lock (_requests) _requests.Add(pending);
        if (Offline) pending.Fail("Connection refused (config.test:80)");
        else if (AnswerAtOnce is { } answer) pending.Answer(answer.Status, answer.Body);
        return pending.Response;
    }

    public sealed class Pending
    {
        private readonly TaskCompletionSource<HttpResponseMessage> _response = new();

        public Pending(Uri uri, string? authorization, CancellationToken token)
        {
            Uri = uri;
            Authorization = authorization;
            Token = token;
            token.Register(() => _response.TrySetCanceled(token));
        }

        public Uri Uri { get; }

        public string? Authorization { get; }

        /// <summary>The request's cancellation: set once the kit has given up on it.</summary>
        public CancellationToken Token { get; }

        public Task<HttpResponseMessage> Response => _response.Task;

        /// <summary>Answers the request; false when the kit had already given up on it.</summary>
        public bool Answer(int status, string body) =>
            Inline(() => _response.TrySetResult(new HttpResponseMessage((HttpStatusCode)status) { Content = new StringContent(body) }));

        public void Fail(string message) => Inline(() => _response.TrySetException(new HttpRequestException(message)));

        /// <summary>
        /// Completes the response with no synchronisation context in place, so the code awaiting it
        /// carries on at once on this thread instead of on a pool thread that would race the next
        /// frames: the kit has taken the answer in before the test runs another frame.
        /// </summary>
        private static bool Inline(Func<bool> complete)
        {
            var context = SynchronizationContext.Current;
            SynchronizationContext.SetSynchronizationContext(null);
            try { return complete(); }
            finally { SynchronizationContext.SetSynchronizationContext(context); }
        }
    }
}
