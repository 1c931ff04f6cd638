namespace Zarvex.Server.Storage;

/// <summary>A cross-promotion picture as stored: its catalogue name, content type and bytes.</summary>
public sealed record StoredPicture(string Name, string ContentType, byte[] Bytes);
