namespace Zarvex.Services;

/// <summary>What the game needs of an HTTP client; transfers run in the background and are polled once a frame.</summary>
public interface IHttpTransport
{
    /// <summary>A GET; an answer body longer than <paramref name="maxBytes"/> is a failure, not read past the limit.</summary>
    Task<HttpResult> Get(string url, TimeSpan timeout, long maxBytes = HttpTransport.DefaultMaxBytes);
}
