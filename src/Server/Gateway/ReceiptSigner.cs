using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Zarvex.Server.Storage;

namespace Zarvex.Server.Gateway;

/// <summary>
/// Signs purchase receipts: base64url(JSON {"transactionId","productId","issuedAt"}) "." base64url(ECDSA
/// P-256 SHA-256 signature over those JSON bytes, r and s of 32 bytes each). The private key lives in
/// the server's storage (SQLite in the owner-only data folder, or the fleet's PostgreSQL database), made
/// by the first server that needs one, so every server of a fleet signs with the same key. The public
/// key (SubjectPublicKeyInfo, base64) is what the game's "receiptKey" setting holds.
/// </summary>
public sealed class ReceiptSigner : IDisposable
{
    readonly ECDsa key;

    ReceiptSigner(ECDsa key)
    {
        this.key = key;
        PublicKey = Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());
    }

    /// <summary>The public key as base64 SubjectPublicKeyInfo (DER).</summary>
    public string PublicKey { get; }

    /// <summary>The storage's key, made and stored first when it holds none (whichever server stores first wins).</summary>
    public static async Task<ReceiptSigner> LoadAsync(IServerStore store, CancellationToken ct = default)
    {
        using var candidate = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var stored = await store.ReadOrAddSigningKeyAsync(Convert.ToBase64String(candidate.ExportPkcs8PrivateKey()), ct);
        var key = ECDsa.Create();
        try
        {
            key.ImportPkcs8PrivateKey(Convert.FromBase64String(stored), out _);
            if (key.KeySize != 256) throw new CryptographicException("the stored receipt key is not a P-256 key");
            return new ReceiptSigner(key);
        }
        catch (FormatException e)
        {
            key.Dispose();
            throw new CryptographicException("the stored receipt key is not base64", e);
        }
        catch
        {
            key.Dispose();
            throw;
        }
    }

    /// <summary>The receipt text of one transaction.</summary>
    public string Sign(string transactionId, string productId, DateTime issuedAt)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("transactionId", transactionId);
            w.WriteString("productId", productId);
            w.WriteString("issuedAt", issuedAt.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteEndObject();
        }
        var json = buffer.ToArray();
        var signature = key.SignData(json, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
        return Base64Url(json) + "." + Base64Url(signature);
    }

    static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public void Dispose() => key.Dispose();
}
