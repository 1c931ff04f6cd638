namespace Zarvex;

/// <summary>
/// Where the game reads its built-in content and keeps the player's data.
/// Built-in content sits next to the program; per-user data lives in the operating system's
/// per-user data folder, unless a command-line option or QUILLABY_DATA_DIR points elsewhere.
/// </summary>
public static class GamePaths
{
    public const string DataDirVariable = "QUILLABY_DATA_DIR";

    static string? dataDir;

    /// <summary>The built-in content folder shipped with the program.</summary>
    public static string ContentDir { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The per-user data folder; created on first use, readable by the player alone.</summary>
    public static string DataDir
    {
        get
        {
            dataDir ??= DefaultDataDir();
            Utils.RegularFile.CreateFolder(dataDir);
            return dataDir;
        }
        set => dataDir = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
    }

    /// <summary>Applies an explicit folder (command line) or the environment variable, in that order.</summary>
    public static void Configure(string? commandLineDir)
    {
        if (!string.IsNullOrWhiteSpace(commandLineDir)) { DataDir = commandLineDir; return; }
        var env = Environment.GetEnvironmentVariable(DataDirVariable);
        dataDir = string.IsNullOrWhiteSpace(env) ? null : Path.GetFullPath(env);
    }

    /// <summary>
    /// Why the data folder cannot be used (it is a file, or cannot be created), in one line; null
    /// when it is usable. Entry points ask before anything reads or writes there.
    /// </summary>
    public static string? DataDirProblem()
    {
        var dir = dataDir ?? DefaultDataDir();
        if (File.Exists(dir)) return $"the data folder {dir} is a file, not a folder";
        try
        {
            Utils.RegularFile.CreateFolder(dir);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"the data folder {dir} cannot be created: {e.Message}";
        }
    }

    /// <summary>
    /// Where downloaded extras that can be fetched again are kept (cross-promotion pictures): the
    /// operating system's per-user cache folder, or "cache" inside a data folder chosen explicitly
    /// (command line, QUILLABY_DATA_DIR, a test), so that such a run leaves the player's cache alone.
    /// </summary>
    public static string CacheDir
    {
        get
        {
            if (dataDir != null && dataDir != OsDataDir()) return Path.Combine(dataDir, "cache");
            if (OperatingSystem.IsWindows())
                return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Quillaby", "Cache");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Caches", "Quillaby");
            var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            return Path.Combine(string.IsNullOrWhiteSpace(xdg) ? Path.Combine(home, ".cache") : xdg, "quillaby");
        }
    }

    public static string DefaultDataDir()
    {
        var env = Environment.GetEnvironmentVariable(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        return OsDataDir();
    }

    static string OsDataDir()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Quillaby");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Quillaby");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrWhiteSpace(xdg) ? Path.Combine(home, ".local", "share") : xdg;
        return Path.Combine(root, "quillaby");
    }
}
