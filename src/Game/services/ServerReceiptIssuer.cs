using System.Text.Json;

namespace Zarvex.Services;

/// <summary>
/// Receipts from the backend's purchase function: <c>POST purchase/</c> with
/// {"installId","productId"} answers {"transactionId","receipt"}; the receipts check with the
/// server's public key of the settings ("receiptKey"). A server that does not answer, or answers
/// anything else, is a purchase that fails plainly: nothing is paid, nothing granted. Without the
/// public key the server is not asked at all (its receipts could not be checked).
/// </summary>
public sealed class ServerReceiptIssuer : IReceiptIssuer
{
    readonly IGatewayPost gateway;
    readonly Func<string> installId;

    public ServerReceiptIssuer(IGatewayPost gateway, byte[] publicKey, Func<string> installId)
    {
        this.gateway = gateway;
        PublicKey = publicKey;
        this.installId = installId;
    }

    public byte[] PublicKey { get; }

    /// <summary>The settings' public key as SubjectPublicKeyInfo bytes; empty (logged) when it is missing or not a P-256 key.</summary>
    public static byte[] ReadKey(string base64)
    {
        if (string.IsNullOrWhiteSpace(base64))
        {
            Engine.Log.Error("store: a gateway is set but no receiptKey: purchases fail until the server's public key is in the settings");
            return Array.Empty<byte>();
        }
        try
        {
            var bytes = Convert.FromBase64String(base64.Trim());
            using var key = System.Security.Cryptography.ECDsa.Create();
            key.ImportSubjectPublicKeyInfo(bytes, out _);
            if (key.KeySize == 256) return bytes;
        }
        catch (Exception e) when (e is FormatException or System.Security.Cryptography.CryptographicException) { }
        Engine.Log.Error("store: the receiptKey setting is not a P-256 public key (base64 SubjectPublicKeyInfo); purchases fail until it is");
        return Array.Empty<byte>();
    }

    public async Task<IssuedReceipt> Issue(string productId)
    {
        if (PublicKey.Length == 0) return new IssuedReceipt(null, "no key to check the server's receipts with");
        string body;
        using (var buffer = new MemoryStream())
        {
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                w.WriteString("installId", installId());
                w.WriteString("productId", productId);
                w.WriteEndObject();
            }
            body = System.Text.Encoding.UTF8.GetString(buffer.ToArray());
        }
        var answer = await gateway.Post("purchase", body).ConfigureAwait(false);
        if (!answer.ok) return new IssuedReceipt(null, $"the purchase server did not issue a receipt ({answer.error})");
        try
        {
            using var doc = JsonDocument.Parse(answer.body);
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("transactionId", out var t) && t.ValueKind == JsonValueKind.String
                && root.TryGetProperty("receipt", out var r) && r.ValueKind == JsonValueKind.String
                && ReceiptCodec.Read(r.GetString(), PublicKey, out var problem) is { } receipt)
            {
                if (receipt.transactionId == t.GetString() && receipt.productId == productId) return new IssuedReceipt(r.GetString(), null);
                return new IssuedReceipt(null, "the purchase server's receipt is for another transaction or product");
            }
            return new IssuedReceipt(null, "the purchase server's answer holds no receipt that checks");
        }
        catch (JsonException)
        {
            return new IssuedReceipt(null, "the purchase server's answer is not JSON");
        }
    }
}
