using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Zarvex.Server.Storage;

namespace Zarvex.Server.Gateway;

/// <summary>
/// The gateway's functions under "/prod/": the configuration read, the remote configuration, the
/// event batches, the cross-promotion pictures and the purchase receipts. The client names a record, an install or a
/// picture only as values looked up with parameters: never a table, a file or a statement.
/// </summary>
public static partial class GatewayEndpoints
{
    public const string Stage = "/prod";
    public const int MaxKeyLength = 200;

    /// <summary>A catalogue name: letters, digits, dots, dashes and underscores, starting with a letter or digit.</summary>
    [GeneratedRegex(@"^[A-Za-z0-9][A-Za-z0-9._-]{0,99}$")]
    public static partial Regex PlainName();

    public static void Map(IEndpointRouteBuilder app, IServerStore store, ReceiptSigner signer)
    {
        app.MapPost(Stage + "/purchase/", context => PurchaseFunction.Handle(context, store, signer));
        app.MapPost(Stage + "/dynamodb/", context => ConfigRead(context, store));
        app.MapPost(Stage + "/remoteconfig/", context => RemoteConfig(context, store));
        app.MapPost(Stage + "/track/", context => Track(context, store));
        app.MapGet(Stage + "/crossads/{name}", context => Picture(context, store));
    }

    static async Task ConfigRead(HttpContext context, IServerStore store)
    {
        using var doc = await RequestBody.ReadJsonAsync(context);
        if (doc == null) return;
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object
            || !Text(root, "operation", out var operation) || operation != "read"
            || !root.TryGetProperty("payload", out var payload) || payload.ValueKind != JsonValueKind.Object
            || !Text(payload, "TableName", out var table) || table != "VersionData"
            || !payload.TryGetProperty("Key", out var key) || key.ValueKind != JsonValueKind.Object
            || !Text(key, "Title", out var title) || !Text(key, "Platform", out var platform))
        {
            await RequestBody.Refuse(context, StatusCodes.Status400BadRequest);
            return;
        }
        var item = await store.ReadVersionItemAsync(title, platform, context.RequestAborted);
        await Json(context, item == null ? "{}" : "{\"Item\":" + item + "}");
    }

    static async Task RemoteConfig(HttpContext context, IServerStore store)
    {
        using var doc = await RequestBody.ReadJsonAsync(context);
        if (doc == null) return;
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !TrackBatch.TryId(doc.RootElement, "installId", out var installId))
        {
            await RequestBody.Refuse(context, StatusCodes.Status400BadRequest);
            return;
        }
        var experiments = await store.ReadExperimentsAsync(context.RequestAborted);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartObject("values");
            foreach (var x in experiments)
                if (ExperimentBucket.Pick(x.Variants, ExperimentBucket.Of(installId, x.Name)) is { } v)
                    w.WriteString(x.Name, v.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        context.Response.ContentType = "application/json; charset=utf-8";
        await context.Response.Body.WriteAsync(buffer.GetBuffer().AsMemory(0, (int)buffer.Length), context.RequestAborted);
    }

    static async Task Track(HttpContext context, IServerStore store)
    {
        using var doc = await RequestBody.ReadJsonAsync(context);
        if (doc == null) return;
        var events = TrackBatch.Read(doc.RootElement);
        if (events == null)
        {
            await RequestBody.Refuse(context, StatusCodes.Status400BadRequest);
            return;
        }
        await store.AppendEventsAsync(events, context.RequestAborted);
        // a retried event counts as accepted: it is stored, once
        await Json(context, "{\"accepted\":" + events.Count + "}");
    }

    static async Task Picture(HttpContext context, IServerStore store)
    {
        var name = context.Request.RouteValues["name"] as string ?? "";
        StoredPicture? picture = PlainName().IsMatch(name) && !name.Contains("..")
            ? await store.ReadPictureAsync(name, context.RequestAborted)
            : null;
        if (picture == null)
        {
            await RequestBody.Refuse(context, StatusCodes.Status404NotFound);
            return;
        }
        context.Response.ContentType = picture.ContentType;
        context.Response.ContentLength = picture.Bytes.Length;
        context.Response.Headers.CacheControl = "private, max-age=3600";
        await context.Response.Body.WriteAsync(picture.Bytes, context.RequestAborted);
    }

    static bool Text(JsonElement o, string member, out string value)
    {
        value = "";
        if (!o.TryGetProperty(member, out var v) || v.ValueKind != JsonValueKind.String) return false;
        value = v.GetString()!;
        return value.Length <= MaxKeyLength;
    }

    static Task Json(HttpContext context, string text)
    {
        context.Response.ContentType = "application/json; charset=utf-8";
        return context.Response.WriteAsync(text, context.RequestAborted);
    }
}
