using System.Net.Http.Headers;
using System.Text;

namespace Zarvex.Services;

/// <summary>
/// The gateway's functions over HTTP: the configured base address (https, or http on this machine
/// only) and the key in "x-api-key", each call ended by its time-out, an answer past
/// <see cref="MaxAnswerBytes"/> a failure. The key goes into the header and nowhere else.
/// </summary>
public sealed class GatewayPost : IGatewayPost
{
    public const int MaxAnswerBytes = 64 * 1024;

    static readonly HttpClient client = new(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    readonly string baseUrl;
    readonly string key;
    readonly TimeSpan timeout;

    GatewayPost(string baseUrl, string key, TimeSpan timeout)
    {
        this.baseUrl = baseUrl;
        this.key = key;
        this.timeout = timeout;
    }

    /// <summary>The gateway the settings name, or null (logged) when its address is not one the game may call.</summary>
    public static GatewayPost? From(string apiInvokeUrl, string apiKey, TimeSpan timeout)
    {
        if (!Uri.TryCreate(apiInvokeUrl.Trim(), UriKind.Absolute, out var uri) || uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0
            || !(uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback)))
        {
            Engine.Log.Warn("store: the gateway address is neither https nor a plain address on this machine; it is not called");
            return null;
        }
        var s = uri.GetLeftPart(UriPartial.Path);
        return new GatewayPost(s.EndsWith('/') ? s : s + "/", apiKey.Trim(), timeout);
    }

    public async Task<HttpResult> Post(string function, string json)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, baseUrl + function + "/")
            {
                Content = new StringContent(json, Encoding.UTF8, new MediaTypeHeaderValue("application/json")),
            };
            request.Headers.TryAddWithoutValidation("x-api-key", key);
            using var answer = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            int status = (int)answer.StatusCode;
            if (!answer.IsSuccessStatusCode) return new HttpResult(false, status, "", $"HTTP {status}");
            if (answer.Content.Headers.ContentLength > MaxAnswerBytes) return new HttpResult(false, status, "", "answer too long");
            using var stream = await answer.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var buffer = new byte[MaxAnswerBytes + 1];
            int length = 0;
            while (length <= MaxAnswerBytes)
            {
                int n = await stream.ReadAsync(buffer.AsMemory(length), cts.Token).ConfigureAwait(false);
                if (n == 0) break;
                length += n;
            }
            if (length > MaxAnswerBytes) return new HttpResult(false, status, "", "answer too long");
            return new HttpResult(true, status, Encoding.UTF8.GetString(buffer, 0, length), "");
        }
        catch (OperationCanceledException) { return new HttpResult(false, 0, "", "timed out"); }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return new HttpResult(false, 0, "", e.Message);
        }
    }
}
