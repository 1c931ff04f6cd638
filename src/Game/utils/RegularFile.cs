using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Zarvex.Utils;

/// <summary>
/// Opening the game's own files so that whatever else sits at the path cannot hold the game up:
/// a named pipe would block an ordinary open until someone writes to it, a device never ends, and
/// a symbolic link may lead anywhere. On Unix the file is opened without blocking (and, when asked,
/// without following a link) and refused unless it is a regular file; the player's files are made
/// readable and writable by the player alone, whatever the umask.
/// </summary>
public static class RegularFile
{
    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    public const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Opens an existing file to read it; throws <see cref="NotRegularFileException"/> for anything but a regular file.</summary>
    public static FileStream OpenRead(string path, bool followLinks = true)
    {
        if (!Unix) return OpenManaged(path, FileMode.Open, FileAccess.Read, followLinks);
        return Wrap(OpenUnix(path, Flags.ReadOnly, followLinks, create: false), path, FileAccess.Read);
    }

    /// <summary>
    /// Opens the file to read and write, making it (owner-only) when it is absent; a link is never
    /// followed. When <paramref name="exclusive"/>, the whole file is locked for this process (an
    /// advisory lock the system drops when the process dies); a lock held elsewhere is an
    /// <see cref="IOException"/> whose HResult is the system's "would block".
    /// </summary>
    public static FileStream OpenOrCreate(string path, bool exclusive)
    {
        if (!Unix) return OpenManaged(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, false, exclusive ? FileShare.None : FileShare.ReadWrite);
        int fd = OpenUnix(path, Flags.ReadWrite, followLinks: false, create: true);
        try
        {
            fchmod(fd, (uint)OwnerOnly);
            if (exclusive && flock(fd, 2 /* LOCK_EX */ | 4 /* LOCK_NB */) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                throw new IOException($"{path} is locked ({Describe(errno)})", errno);
            }
        }
        catch
        {
            close(fd);
            throw;
        }
        return Wrap(fd, path, FileAccess.ReadWrite);
    }

    /// <summary>
    /// What sits at <paramref name="path"/> (a link is not followed): null when nothing does or it is a
    /// regular file, else its kind in words. Where the system cannot tell, anything that is not a
    /// folder or a link passes as a file.
    /// </summary>
    public static string? Oddity(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return "a symbolic link";
        if (info.Attributes != (FileAttributes)(-1) && info.Attributes.HasFlag(FileAttributes.Directory)) return "a folder";
        if (!info.Exists) return null;
        if (!Unix) return null;
        int fd = open(path, Flags.ReadOnly | Flags.NonBlock | Flags.CloseOnExec | Flags.NoFollow, 0);
        if (fd < 0) return null; // unreadable: whoever opens it next hears why
        try { return KindOf(fd); }
        finally { close(fd); }
    }

    /// <summary>Makes a folder (and the missing ones above it) the player's alone; an existing folder is left as it is.</summary>
    public static void CreateFolder(string path)
    {
        if (Directory.Exists(path)) return;
        if (OperatingSystem.IsWindows()) { Directory.CreateDirectory(path); return; }
        // one folder at a time from the top: the system makes the missing ones above under the umask
        var parent = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(parent)) CreateFolder(parent);
        Directory.CreateDirectory(path, OwnerOnlyFolder);
        try { File.SetUnixFileMode(path, OwnerOnlyFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // ---- Unix ----

    static bool Unix => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    /// <summary>The open flags of the system the game runs on.</summary>
    static class Flags
    {
        public const int ReadOnly = 0, ReadWrite = 2;
        static readonly bool mac = OperatingSystem.IsMacOS();
        static readonly bool arm = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;
        public static readonly int Create = mac ? 0x200 : 0x40;
        public static readonly int NonBlock = mac ? 0x4 : 0x800;
        public static readonly int CloseOnExec = mac ? 0x1000000 : 0x80000;
        public static readonly int NoFollow = mac ? 0x100 : arm ? 0x8000 : 0x20000;
    }

    static int OpenUnix(string path, int access, bool followLinks, bool create)
    {
        int flags = access | Flags.NonBlock | Flags.CloseOnExec | (followLinks ? 0 : Flags.NoFollow) | (create ? Flags.Create : 0);
        int fd = open(path, flags, (uint)OwnerOnly);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            // a link opened without following fails with ELOOP (40 on Linux, 62 on macOS)
            if (!followLinks && errno is 40 or 62) throw new NotRegularFileException(path, "a symbolic link");
            if (errno == 2) throw new FileNotFoundException($"{path} does not exist", path);
            if (errno == 21) throw new NotRegularFileException(path, "a folder");
            if (errno is 1 or 13) throw new UnauthorizedAccessException($"access to {path} is denied ({Describe(errno)})");
            throw new IOException($"{path} cannot be opened ({Describe(errno)})", errno);
        }
        try
        {
            if (KindOf(fd) is string kind) throw new NotRegularFileException(path, kind);
        }
        catch
        {
            close(fd);
            throw;
        }
        return fd;
    }

    static FileStream Wrap(int fd, string path, FileAccess access)
    {
        var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        try { return new FileStream(handle, access, 4096); }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>Null for a regular file (or when the system cannot say), else what the descriptor is, in words.</summary>
    static string? KindOf(int fd)
    {
        int mode;
        try
        {
            if (OperatingSystem.IsLinux())
            {
                // statx's layout is the same on every architecture: the mode is a 16-bit field at byte 28
                var buffer = new byte[256];
                if (statx(fd, "", 0x1000 /* AT_EMPTY_PATH */, 0x1 /* STATX_TYPE */, buffer) != 0) return null;
                mode = BitConverter.ToUInt16(buffer, 28);
            }
            else
            {
                // macOS's 64-bit-inode stat: a 32-bit device number, then the 16-bit mode
                var buffer = new byte[256];
                int rc = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? fstat64(fd, buffer) : fstat(fd, buffer);
                if (rc != 0) return null;
                mode = BitConverter.ToUInt16(buffer, 4);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
        return (mode & 0xF000) switch
        {
            0x8000 => null,
            0x1000 => "a named pipe",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            0x4000 => "a folder",
            0xA000 => "a symbolic link",
            _ => "not a file",
        };
    }

    static string Describe(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    // ---- other systems ----

    static FileStream OpenManaged(string path, FileMode mode, FileAccess access, bool followLinks, FileShare share = FileShare.ReadWrite | FileShare.Delete)
    {
        if (!followLinks && new FileInfo(path).LinkTarget != null) throw new NotRegularFileException(path, "a symbolic link");
        if (Directory.Exists(path)) throw new NotRegularFileException(path, "a folder");
        return new FileStream(path, mode, access, share);
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mode);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    static extern int fchmod(int fd, uint mode);

    [DllImport("libc", SetLastError = true)]
    static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    static extern int fstat(int fd, byte[] buffer);

    [DllImport("libc", EntryPoint = "fstat$INODE64", SetLastError = true)]
    static extern int fstat64(int fd, byte[] buffer);
}
