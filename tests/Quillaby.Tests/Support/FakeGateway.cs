/*
 * Runs an HTTP server inside the test process. The constructor picks a port and starts the accept
 * loop, which gives each request its own task, so a delayed answer does not hold up the next one.
 * Each task records its request before asking for the answer. Those tasks share the request list
 * under a lock, so a test reads it through Seen while requests may still arrive.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quillaby.Tests.Support;

/// <summary>
/// A gateway of the test's own making on the loopback address: every request is recorded and
/// answered by <see cref="answer"/> (status, body, delay), so a test can play a server that is slow,
/// broken or babbling. <see cref="BaseUrl"/> is the address the game is configured with ("/prod/").
/// </summary>
public sealed class FakeGateway : IDisposable
{
    public sealed record Request(string method, string path, Dictionary<string, string> headers, string body);

    public sealed record Answer(int status, byte[] body, int delayMs = 0, string contentType = "application/json")
    {
        public static Answer Json(string text, int status = 200) => new(status, Encoding.UTF8.GetBytes(text));
    }

    readonly HttpListener listener = new();
    readonly CancellationTokenSource stop = new();
    public readonly List<Request> requests = new();
    /// <summary>
    /// Called from the request tasks, possibly several at once; if it throws, the client gets a
    /// dropped connection instead of a status.
    /// </summary>
    public Func<Request, Answer> answer = _ => Answer.Json("{}");
    public string BaseUrl { get; }

    public FakeGateway()
    {
        // Port 0 lets the system choose a free port; the probe must let go of it before the
        // listener can bind.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var root = $"http://127.0.0.1:{port}";
        BaseUrl = root + "/prod/";
        // Listens on the root rather than "/prod/", so a request to a wrong path is recorded too.
        listener.Prefixes.Add(root + "/");
        listener.Start();
        _ = Serve();
    }

    public Request[] Seen() { lock (requests) return requests.ToArray(); }

    async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the pending wait throw, which is how the loop normally
            // ends.
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            _ = Handle(ctx);
        }
    }

    async Task Handle(HttpListenerContext ctx)
    {
        try
        {
            string body;
            using (var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync();
            // Names are lowercased, so a test looks up "content-type" however the client wrote it.
            var headers = ctx.Request.Headers.AllKeys.Where(k => k != null).ToDictionary(k => k!.ToLowerInvariant(), k => ctx.Request.Headers[k]!);
            var request = new Request(ctx.Request.HttpMethod, ctx.Request.Url!.AbsolutePath, headers, body);
            lock (requests) requests.Add(request);
            var a = answer(request);
            if (a.delayMs > 0) await Task.Delay(a.delayMs, stop.Token);
            ctx.Response.StatusCode = a.status;
            ctx.Response.ContentType = a.contentType;
            ctx.Response.ContentLength64 = a.body.Length;
            await ctx.Response.OutputStream.WriteAsync(a.body, stop.Token);
            ctx.Response.Close();
        }
        catch (Exception) { try { ctx.Response.Abort(); } catch (Exception) { } }
    }

    public void Dispose()
    {
        // Cancelling first wakes answers still waiting out their delay.
        stop.Cancel();
        try { listener.Stop(); listener.Close(); } catch (ObjectDisposedException) { }
    }
}
