namespace Zarvex.Tools;

/// <summary>Reading the one file a tool verb is given, with a one-line reason when it cannot be used.</summary>
public static class ToolInput
{
    /// <summary>
    /// The file's text, or null with <paramref name="problem"/> saying what is wrong: missing, a
    /// folder, unreadable, larger than any episode may be, or holding nothing but blanks.
    /// </summary>
    public static string? Read(string path, out string problem)
    {
        problem = "";
        try
        {
            if (Directory.Exists(path)) { problem = $"{path} is a folder, not a file"; return null; }
            if (!File.Exists(path)) { problem = $"{path} does not exist"; return null; }
            long length = new FileInfo(path).Length;
            if (length > EpisodeFormat.MaxFileBytes)
            {
                problem = $"{path} is {length} bytes, beyond the {EpisodeFormat.MaxFileBytes} any episode may take";
                return null;
            }
            var text = Utils.BoundedFile.ReadText(path, EpisodeFormat.MaxFileBytes);
            if (text == null) { problem = $"{path} holds more than the {EpisodeFormat.MaxFileBytes} bytes any episode may take"; return null; }
            if (string.IsNullOrWhiteSpace(text)) { problem = $"{path} is empty"; return null; }
            return text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"cannot read {path}: {e.Message}";
            return null;
        }
    }
}
