using System.Net.Http;

namespace Zarvex.Services;

public readonly record struct HttpResult(bool ok, int status, string body, string error);

/// <summary>What the game needs of an HTTP client; transfers run in the background and are polled once a frame.</summary>
public interface IHttpTransport
{
    Task<HttpResult> Get(string url, TimeSpan timeout);
}

/// <summary>The real client.</summary>
public sealed class HttpTransport : IHttpTransport
{
    public static IHttpTransport main = new HttpTransport();

    static readonly HttpClient client = new(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    public async Task<HttpResult> Get(string url, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var answer = await client.GetAsync(url, cts.Token).ConfigureAwait(false);
            var body = await answer.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            int status = (int)answer.StatusCode;
            return answer.IsSuccessStatusCode
                ? new HttpResult(true, status, body, "")
                : new HttpResult(false, status, body, $"HTTP {status}");
        }
        catch (OperationCanceledException) { return new HttpResult(false, 0, "", "timed out"); }
        catch (HttpRequestException e) { return new HttpResult(false, 0, "", e.Message); }
        catch (Exception e) when (e is InvalidOperationException or UriFormatException) { return new HttpResult(false, 0, "", e.Message); }
    }
}
