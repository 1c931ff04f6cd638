namespace Zarvex.Server.Storage;

/// <summary>
/// One event a game sent: its id (a retry carries the same id), the install it came from, its name,
/// when it happened (ISO 8601, UTC) and its parameters as one JSON object text.
/// </summary>
public sealed record TrackedEvent(string Id, string InstallId, string Name, string Time, string Params);
