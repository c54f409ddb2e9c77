using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Glyphwalker.Tests.Kit;

/// <summary>A real HTTP server on 127.0.0.1 that answers every request the same way and records what it got.</summary>
internal sealed class ConfigServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly List<(string PathAndQuery, string? Authorization)> _requests = new();
    private readonly Task _loop;

    public ConfigServer(int status, string body)
    {
        Status = status;
        Body = body;
        int port = FreePort();
        BaseAddress = "http://127.0.0.1:" + port + "/mobile/configs/";
        _listener.Prefixes.Add("http://127.0.0.1:" + port + "/");
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public string BaseAddress { get; }
    public int Status { get; set; }
    public string Body { get; set; }

    public IReadOnlyList<(string PathAndQuery, string? Authorization)> Requests { get { lock (_requests) return _requests.ToArray(); } }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            lock (_requests) _requests.Add((context.Request.Url!.PathAndQuery, context.Request.Headers["Authorization"]));
            try
            {
                var bytes = Encoding.UTF8.GetBytes(Body);
                context.Response.StatusCode = Status;
                context.Response.ContentLength64 = bytes.Length;
                await context.Response.OutputStream.WriteAsync(bytes);
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException) { }
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        _loop.Wait();
    }
}
