namespace Zarvex.Services;

/// <summary>Issues a signed receipt, with a new transaction id, for a confirmed payment.</summary>
public interface IReceiptIssuer
{
    /// <summary>Asks for the receipt of one purchase of <paramref name="productId"/>; polled once a frame.</summary>
    Task<IssuedReceipt> Issue(string productId);

    /// <summary>The public key receipts of this issuer are checked with (SubjectPublicKeyInfo, DER).</summary>
    byte[] PublicKey { get; }
}
