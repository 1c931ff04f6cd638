using Zarvex;

namespace Quillaby.Tests.Support;

/// <summary>
/// A fresh game for each test: every static of the game back to its start (<see cref="GameState.Reset"/>),
/// a new engine world with a fixed step, and a temporary data folder that is removed afterwards.
/// </summary>
public abstract class GameTest : IDisposable
{
    protected readonly string dataDir;
    readonly string originalContent = GamePaths.ContentDir;

    protected GameTest(int seed = 1)
    {
        GameState.Reset(seed);
        // the texts the tests read are the English ones, whatever the machine's locale
        Zarvex.Localization.LocalizationAssistant.systemLanguage = () => "en_US.UTF-8";
        dataDir = Path.Combine(Path.GetTempPath(), "quillaby-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        GamePaths.DataDir = dataDir;
    }

    public static string Fixture(params string[] parts) =>
        Path.Combine(new[] { AppContext.BaseDirectory, "Fixtures" }.Concat(parts).ToArray());

    /// <summary>Points the built-in content at a temporary folder of the test's own making.</summary>
    protected string UseContentDir()
    {
        var dir = Path.Combine(dataDir, "builtin");
        Directory.CreateDirectory(Path.Combine(dir, "ep"));
        GamePaths.ContentDir = dir;
        return dir;
    }

    public virtual void Dispose()
    {
        GamePaths.ContentDir = originalContent;
        try { if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true); } catch (IOException) { }
    }
}
