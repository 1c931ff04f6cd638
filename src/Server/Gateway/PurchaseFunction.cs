using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Zarvex.Server.Storage;

namespace Zarvex.Server.Gateway;

/// <summary>
/// "purchase": {"installId": uuid, "productId": an id of <see cref="ProductList"/>} gets a new
/// transaction id and its signed receipt, {"transactionId": uuid, "receipt": text}. The transaction
/// is recorded before the answer goes out, so every receipt the server issued is in its table.
/// </summary>
public static class PurchaseFunction
{
    public static async Task Handle(HttpContext context, IServerStore store, ReceiptSigner signer)
    {
        using var doc = await RequestBody.ReadJsonAsync(context);
        if (doc == null) return;
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !TrackBatch.TryId(root, "installId", out var installId)
            || !root.TryGetProperty("productId", out var p) || p.ValueKind != JsonValueKind.String
            || p.GetString() is not { } productId || !ProductList.Ids.Contains(productId))
        {
            await RequestBody.Refuse(context, StatusCodes.Status400BadRequest);
            return;
        }
        var transactionId = Guid.NewGuid().ToString("D");
        var now = DateTime.UtcNow;
        var receipt = signer.Sign(transactionId, productId, now);
        await store.RecordPurchaseAsync(new IssuedPurchase(transactionId, installId, productId, now.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture)), context.RequestAborted);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("transactionId", transactionId);
            w.WriteString("receipt", receipt);
            w.WriteEndObject();
        }
        context.Response.ContentType = "application/json; charset=utf-8";
        await context.Response.Body.WriteAsync(buffer.GetBuffer().AsMemory(0, (int)buffer.Length), context.RequestAborted);
    }
}
