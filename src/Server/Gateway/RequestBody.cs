using System.Buffers;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Zarvex.Server.Gateway;

/// <summary>
/// Reads a request's JSON body, at most <see cref="Limit"/> bytes: a longer one is refused (413)
/// without being read to its end, one that is not JSON is refused (400).
/// </summary>
public static class RequestBody
{
    public const int Limit = 64 * 1024;

    static readonly JsonDocumentOptions Options = new() { MaxDepth = 16 };

    /// <summary>The parsed body, or null with the answer already given.</summary>
    public static async Task<JsonDocument?> ReadJsonAsync(HttpContext context)
    {
        var request = context.Request;
        if (request.ContentLength > Limit) { await Refuse(context, StatusCodes.Status413PayloadTooLarge); return null; }
        var buffer = ArrayPool<byte>.Shared.Rent(Limit + 1);
        try
        {
            int length = 0;
            try
            {
                while (length <= Limit)
                {
                    int n = await request.Body.ReadAsync(buffer.AsMemory(length, Limit + 1 - length), context.RequestAborted);
                    if (n == 0) break;
                    length += n;
                }
            }
            catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
            {
                length = Limit + 1;
            }
            if (length > Limit) { await Refuse(context, StatusCodes.Status413PayloadTooLarge); return null; }
            try
            {
                // the document keeps the memory it parses: give it its own copy, not the pool's buffer
                return JsonDocument.Parse(buffer.AsSpan(0, length).ToArray(), Options);
            }
            catch (JsonException)
            {
                await Refuse(context, StatusCodes.Status400BadRequest);
                return null;
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>An error answer: the status and an empty object, nothing else.</summary>
    public static Task Refuse(HttpContext context, int status)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        // a body left unread would otherwise be read to its end before the connection is reused
        if (status == StatusCodes.Status413PayloadTooLarge) context.Response.Headers.Connection = "close";
        return context.Response.WriteAsync("{}");
    }
}
