using System.Text;

namespace Zarvex.Services;

/// <summary>
/// The gateway's functions over HTTP: the configured base address (https, or http on this machine
/// only) and the key in "x-api-key", each call ended by its time-out, an answer past
/// <see cref="MaxAnswerBytes"/> a failure, through the game's one HTTP transport. The key goes into
/// the header and nowhere else.
/// </summary>
public sealed class GatewayPost : IGatewayPost
{
    public const int MaxAnswerBytes = 64 * 1024;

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
        var headers = new[]
        {
            new KeyValuePair<string, string>("Content-Type", "application/json"),
            new KeyValuePair<string, string>("x-api-key", key),
        };
        var reply = await HttpTransport.main.Send(HttpMethod.Post, baseUrl + function + "/", headers, Encoding.UTF8.GetBytes(json), timeout, MaxAnswerBytes).ConfigureAwait(false);
        return new HttpResult(reply.ok, reply.status, reply.ok ? reply.Text : "", reply.error);
    }
}
