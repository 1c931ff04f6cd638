namespace Zarvex.Server.Import;

/// <summary>An import file the server refuses; the message names the entry at fault.</summary>
public sealed class ImportException(string message) : Exception(message);
