namespace Zarvex.Utils;

/// <summary>Something other than a plain file sits where a file belongs (a named pipe, a device, a folder, a link not to be followed).</summary>
public sealed class NotRegularFileException : IOException
{
    public NotRegularFileException(string path, string kind)
        : base($"{path} is {kind}, not a regular file")
    {
        Path = path;
        Kind = kind;
    }

    public string Path { get; }

    /// <summary>What sits there, in words ("a named pipe", "a symbolic link", ...).</summary>
    public string Kind { get; }
}
