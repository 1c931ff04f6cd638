namespace Zarvex.Server;

/// <summary>The server's folder and files are its operator's alone (0700 and 0600), whatever the umask.</summary>
public static class OwnerOnly
{
    const UnixFileMode File = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    const UnixFileMode Folder = File | UnixFileMode.UserExecute;

    /// <summary>Makes the folder (and the missing ones above it) when it is absent; an existing folder is left as it is.</summary>
    public static void CreateFolder(string path)
    {
        path = Path.GetFullPath(path);
        if (Directory.Exists(path)) return;
        if (OperatingSystem.IsWindows()) { Directory.CreateDirectory(path); return; }
        var parent = Path.GetDirectoryName(path);
        // the ones above are ordinary folders; only the last is the server's own
        if (!string.IsNullOrEmpty(parent) && !Directory.Exists(parent)) Directory.CreateDirectory(parent);
        Directory.CreateDirectory(path, Folder);
        System.IO.File.SetUnixFileMode(path, Folder);
    }

    /// <summary>Makes an empty file readable and writable by the owner alone when it is absent.</summary>
    public static void CreateFile(string path)
    {
        if (System.IO.File.Exists(path)) return;
        if (OperatingSystem.IsWindows()) { using (System.IO.File.Create(path)) { } return; }
        try
        {
            using (new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = File })) { }
            System.IO.File.SetUnixFileMode(path, File);
        }
        catch (IOException) when (System.IO.File.Exists(path)) { } // another server made it first
    }
}
