namespace Zarvex.Services;

/// <summary>
/// What a signed receipt says: one paid transaction of one product. Its text form is
/// base64url(UTF-8 JSON of these fields) "." base64url(ECDSA P-256 SHA-256 signature over those
/// JSON bytes, r and s of 32 bytes each); <see cref="ReceiptCodec"/> writes and checks it.
/// </summary>
public sealed record Receipt(string transactionId, string productId, string issuedAt);
