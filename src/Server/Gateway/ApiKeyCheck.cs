using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace Zarvex.Server.Gateway;

/// <summary>
/// Every request carries the key in "x-api-key". The header and the key are compared as SHA-256
/// digests in constant time, so neither the length nor a matching start shows in the time taken;
/// a missing or wrong key gets 403 and an empty body, whatever the path.
/// </summary>
public sealed class ApiKeyCheck(string key)
{
    public const string Header = "x-api-key";
    readonly byte[] digest = SHA256.HashData(Encoding.UTF8.GetBytes(key));

    public bool Accepts(HttpRequest request)
    {
        var values = request.Headers[Header];
        if (values.Count != 1 || values[0] is not { } given) return false;
        Span<byte> d = stackalloc byte[32];
        var bytes = Encoding.UTF8.GetBytes(given);
        SHA256.HashData(bytes, d);
        return CryptographicOperations.FixedTimeEquals(d, digest);
    }

    public async Task Invoke(HttpContext context, RequestDelegate next)
    {
        if (!Accepts(context.Request))
        {
            context.Response.StatusCode = StatusCodes.Status403Forbidden;
            context.Response.ContentLength = 0;
            return;
        }
        await next(context);
    }
}
