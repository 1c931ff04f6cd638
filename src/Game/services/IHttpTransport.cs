namespace Zarvex.Services;

/// <summary>What the game needs of an HTTP client; transfers run in the background and are polled once a frame.</summary>
public interface IHttpTransport
{
    /// <summary>A GET; an answer body longer than <paramref name="maxBytes"/> is a failure, not read past the limit.</summary>
    Task<HttpResult> Get(string url, TimeSpan timeout, long maxBytes = HttpTransport.DefaultMaxBytes);

    /// <summary>
    /// Any request with its own headers and an optional body; the whole transfer (headers and body)
    /// ends within <paramref name="timeout"/>, and a body past <paramref name="maxBytes"/> is a failure.
    /// </summary>
    Task<HttpReply> Send(HttpMethod method, string url, IReadOnlyList<KeyValuePair<string, string>> headers, byte[]? body, TimeSpan timeout, long maxBytes) =>
        Task.FromResult(HttpReply.Failed(0, "this transport sends nothing"));
}
