using System.Globalization;
using System.Security.Cryptography;
using Zarvex.Engine;
using Zarvex.Utils;

namespace Zarvex.Services;

/// <summary>
/// Issues receipts on this machine when no purchase server is configured: a P-256 key of its own,
/// kept owner-only in the data folder ("store-signer.key"), or, when there is no folder to keep it
/// in, one held in memory for the life of the process (made once: the simulator boots a game
/// without a folder for every run). It stands in for the server of a real store; it proves nothing against the
/// player's own machine, only that the game's granting works on signed receipts alone.
/// </summary>
public sealed class LocalReceiptSigner : IReceiptIssuer, IDisposable
{
    public const string KeyFileName = "store-signer.key";

    readonly ECDsa key;

    // the key of the signers without a folder, with its public half
    static readonly Lazy<(ECDsa key, byte[] publicKey)> inMemory = new(() =>
    {
        var k = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        return (k, k.ExportSubjectPublicKeyInfo());
    });

    public LocalReceiptSigner(string? dataDir)
    {
        if (dataDir == null)
        {
            var (k, publicKey) = inMemory.Value;
            key = k;
            PublicKey = (byte[])publicKey.Clone();
            return;
        }
        key = LoadOrCreate(Path.Combine(dataDir, KeyFileName));
        PublicKey = key.ExportSubjectPublicKeyInfo();
    }

    public byte[] PublicKey { get; }

    public Task<IssuedReceipt> Issue(string productId)
    {
        var r = new Receipt("demo-" + Guid.NewGuid().ToString("N"), productId, DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
        // (the in-memory key may be shared by signers of several threads)
        string signed;
        lock (key) signed = ReceiptCodec.Sign(r, key);
        return Task.FromResult(new IssuedReceipt(signed, null));
    }

    static ECDsa LoadOrCreate(string path)
    {
        var key = ECDsa.Create();
        try
        {
            if (File.Exists(path) && BoundedFile.ReadText(path, 4096) is { } text)
            {
                key.ImportPkcs8PrivateKey(Convert.FromBase64String(text.Trim()), out _);
                if (key.KeySize == 256) return key;
                Log.Warn($"store: {path} holds no P-256 key; a new one is made");
            }
        }
        catch (Exception e) when (e is CryptographicException or FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Warn($"store: the receipt key {path} is unusable ({e.Message}); a new one is made");
        }
        key.Dispose();
        key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        try { AtomicFile.WriteAllText(path, Convert.ToBase64String(key.ExportPkcs8PrivateKey())); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"store: the receipt key cannot be kept in {path} ({e.Message}); receipts of this run check only in this run");
        }
        return key;
    }

    /// <summary>Lets the key go (the in-memory one stays for the other signers without a folder).</summary>
    public void Dispose()
    {
        if (!inMemory.IsValueCreated || !ReferenceEquals(key, inMemory.Value.key)) key.Dispose();
    }
}
