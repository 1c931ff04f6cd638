using System.Security.Cryptography;
using System.Text.Json;

namespace Zarvex.Services;

/// <summary>
/// Writes and checks the text form of a <see cref="Receipt"/>: base64url(JSON) "." base64url(signature),
/// the signature ECDSA over P-256 with SHA-256 (r and s, 32 bytes each) over the JSON's bytes. Only
/// the holder of the private key can make a receipt that checks; the game holds the public one.
/// </summary>
public static class ReceiptCodec
{
    /// <summary>A receipt is a few hundred characters; anything longer is refused unread.</summary>
    public const int MaxLength = 4096;

    public static string Sign(Receipt receipt, ECDsa key)
    {
        var json = JsonSerializer.SerializeToUtf8Bytes(receipt);
        var signature = key.SignData(json, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
        return Base64Url(json) + "." + Base64Url(signature);
    }

    /// <summary>The receipt <paramref name="text"/> stands for, when its signature checks with <paramref name="publicKey"/> (SubjectPublicKeyInfo); otherwise null and why.</summary>
    public static Receipt? Read(string? text, byte[] publicKey, out string problem)
    {
        problem = "";
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength) { problem = "no receipt, or one far too long"; return null; }
        var parts = text.Split('.');
        if (parts.Length != 2 || FromBase64Url(parts[0]) is not { } json || FromBase64Url(parts[1]) is not { Length: 64 } signature)
        {
            problem = "not a receipt's form";
            return null;
        }
        try
        {
            using var key = ECDsa.Create();
            key.ImportSubjectPublicKeyInfo(publicKey, out _);
            if (key.KeySize != 256 || !key.VerifyData(json, signature, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation))
            {
                problem = "the signature does not check";
                return null;
            }
        }
        catch (CryptographicException e)
        {
            problem = $"the key to check it with is unusable ({e.Message})";
            return null;
        }
        try
        {
            var r = JsonSerializer.Deserialize<Receipt>(json);
            if (r == null || string.IsNullOrWhiteSpace(r.transactionId) || string.IsNullOrWhiteSpace(r.productId) || r.transactionId.Length > 128)
            {
                problem = "a signed text without a transaction or a product";
                return null;
            }
            return r;
        }
        catch (JsonException e)
        {
            problem = $"a signed text that is no receipt ({e.Message})";
            return null;
        }
    }

    public static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static byte[]? FromBase64Url(string text)
    {
        var s = text.Replace('-', '+').Replace('_', '/');
        s += (s.Length % 4) switch { 2 => "==", 3 => "=", _ => "" };
        try { return Convert.FromBase64String(s); }
        catch (FormatException) { return null; }
    }

    /// <summary>The receipt's fields as they were signed, without checking anything (for listings only).</summary>
    public static Receipt? Peek(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength) return null;
        var dot = text.IndexOf('.');
        if (dot < 0 || FromBase64Url(text[..dot]) is not { } json) return null;
        try { return JsonSerializer.Deserialize<Receipt>(json); }
        catch (JsonException) { return null; }
    }
}
