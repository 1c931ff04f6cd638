namespace Zarvex.Server;

/// <summary>A setting the server cannot run with; the message is for the operator (never holds the key).</summary>
public sealed class SettingsException(string message) : Exception(message);
