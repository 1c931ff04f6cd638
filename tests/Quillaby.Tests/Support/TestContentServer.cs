/*
 * Answers HTTP requests on a loopback port from a dictionary of paths and bodies, which Put may
 * change while the server runs. The constructor picks the port and starts the Serve loop, which
 * handles one request at a time until Dispose stops the listener.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quillaby.Tests.Support;

/// <summary>A small HTTP server on the loopback address that serves files from a dictionary and records requests.</summary>
public sealed class TestContentServer : IDisposable
{
    readonly HttpListener listener = new();
    readonly Dictionary<string, string> files = new();
    public readonly List<string> requests = new();
    public string BaseUrl { get; }

    public TestContentServer()
    {
        // Port 0 lets the system choose a free port; the probe must let go of it before the
        // listener, whose prefix names the port, can bind to it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = $"http://127.0.0.1:{port}";
        listener.Prefixes.Add(BaseUrl + "/");
        listener.Start();
        _ = Serve();
    }

    public void Put(string path, string body) { lock (files) files[path] = body; }

    async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the pending wait throw, and that ends the loop.
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            var path = ctx.Request.Url!.AbsolutePath;
            string? body;
            // Recorded before the reply is sent and without the query, as in "GET /a.json", so a
            // client that has its answer finds its request listed.
            lock (files) { requests.Add(ctx.Request.HttpMethod + " " + path); files.TryGetValue(path, out body); }
            ctx.Response.StatusCode = body == null ? 404 : 200;
            var bytes = Encoding.ASCII.GetBytes(body ?? "not found");
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        }
    }

    public void Dispose()
    {
        try { listener.Stop(); listener.Close(); } catch (ObjectDisposedException) { }
    }
}
