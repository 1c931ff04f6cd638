/*
 * Carries out HTTP requests over one shared client and turns the outcome into a result value, so
 * the failures caught here reach the caller as an error text instead of an exception. Get and Send
 * follow the same path: a token limits the whole transfer, the headers arrive first, then the body
 * is read in chunks up to the caller's limit. Status 0 marks a transfer that broke off or timed
 * out, even if headers had already come. Get keeps the body of an error status, while Send drops
 * it.
 */
using System.Text;

namespace Zarvex.Services;

/// <summary>The real client.</summary>
public sealed class HttpTransport : IHttpTransport
{
    /// <summary>Largest answer read when the caller names no limit.</summary>
    public const long DefaultMaxBytes = 16 * 1024 * 1024;

    public static IHttpTransport main = new HttpTransport();

    /// <summary>
    /// Redirects are not followed, so a 3xx answer comes back as an unsuccessful status and no
    /// request goes to an address the caller did not name.
    /// </summary>
    static readonly HttpClient client = new(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        // The client's own default timeout would cut off calls that allow more time; with it
        // disabled, each call's token is the only clock.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    public async Task<HttpResult> Get(string url, TimeSpan timeout, long maxBytes = DefaultMaxBytes)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            // Returning at the headers is what lets the size checks run before the body is
            // buffered.
            using var answer = await client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            int status = (int)answer.StatusCode;
            // Content-Length may be absent, so this only refuses early; the count kept while
            // reading enforces the limit.
            if (answer.Content.Headers.ContentLength is long announced && announced > maxBytes)
                return new HttpResult(false, status, "", $"answer of {announced} bytes is beyond {maxBytes}");
            var body = await ReadCapped(answer.Content, maxBytes, cts.Token).ConfigureAwait(false);
            if (body == null) return new HttpResult(false, status, "", $"answer is longer than {maxBytes} bytes");
            return answer.IsSuccessStatusCode
                ? new HttpResult(true, status, body, "")
                : new HttpResult(false, status, body, $"HTTP {status}");
        }
        catch (OperationCanceledException) { return new HttpResult(false, 0, "", "timed out"); }
        catch (HttpRequestException e) { return new HttpResult(false, 0, "", e.Message); }
        catch (IOException e) { return new HttpResult(false, 0, "", e.Message); }
        catch (Exception e) when (e is InvalidOperationException or UriFormatException) { return new HttpResult(false, 0, "", e.Message); }
    }

    public async Task<HttpReply> Send(HttpMethod method, string url, IReadOnlyList<KeyValuePair<string, string>> headers, byte[]? body, TimeSpan timeout, long maxBytes)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(method, url);
            // An empty body counts as none, so the request then has no content unless a
            // Content-Type header adds it below.
            if (body != null && body.Length > 0) request.Content = new ByteArrayContent(body);
            foreach (var (name, value) in headers)
            {
                if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase))
                {
                    // Content-Type belongs to the content and the request's own header collection
                    // refuses it, so a request without a body gets an empty content to carry it.
                    request.Content ??= new ByteArrayContent(Array.Empty<byte>());
                    request.Content.Headers.TryAddWithoutValidation(name, value);
                }
                else request.Headers.TryAddWithoutValidation(name, value);
            }
            using var answer = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            int status = (int)answer.StatusCode;
            // an error status is an error: its body is not read
            if (!answer.IsSuccessStatusCode) return HttpReply.Failed(status, $"HTTP {status}");
            if (answer.Content.Headers.ContentLength is long announced && announced > maxBytes)
                return HttpReply.Failed(status, $"answer of {announced} bytes is beyond {maxBytes}");
            var bytes = await ReadCappedBytes(answer.Content, maxBytes, cts.Token).ConfigureAwait(false);
            if (bytes == null) return HttpReply.Failed(status, $"answer is longer than {maxBytes} bytes");
            // Only the media type is kept: "application/json; charset=utf-8" becomes
            // "application/json", and a missing header becomes "".
            return new HttpReply(true, status, bytes, answer.Content.Headers.ContentType?.MediaType ?? "", "");
        }
        catch (OperationCanceledException) { return HttpReply.Failed(0, "timed out"); }
        catch (HttpRequestException e) { return HttpReply.Failed(0, e.Message); }
        catch (IOException e) { return HttpReply.Failed(0, e.Message); }
        catch (Exception e) when (e is InvalidOperationException or UriFormatException or ArgumentException) { return HttpReply.Failed(0, e.Message); }
    }

    static async Task<byte[]?> ReadCappedBytes(HttpContent content, long maxBytes, CancellationToken token)
    {
        using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        while (true)
        {
            int got = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (got == 0) break;
            // Checked before writing, so the buffer never exceeds the limit and a body of exactly
            // maxBytes passes. With a limit of 100000, chunks of 81920 and 20000 bytes add up to
            // 101920, and the result is null.
            if (buffer.Length + got > maxBytes) return null;
            buffer.Write(chunk, 0, got);
        }
        return buffer.ToArray();
    }

    /// <summary>The body as UTF-8 text, or null once it runs past <paramref name="maxBytes"/>.</summary>
    static async Task<string?> ReadCapped(HttpContent content, long maxBytes, CancellationToken token) =>
        await ReadCappedBytes(content, maxBytes, token).ConfigureAwait(false) is { } bytes ? Encoding.UTF8.GetString(bytes) : null;
}
