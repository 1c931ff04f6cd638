using System.Reflection;

namespace Zarvex;

/// <summary>
/// The game's version, as the program's project file gives it (its one home): read from the
/// program's assembly, so the title page, the window title and <c>--version</c> all say the same.
/// </summary>
public static class GameVersion
{
    /// <summary>The assembly the version is read from: the program, also when a test host runs the game.</summary>
    public const string ProgramAssembly = "Quillaby";

    /// <summary>"1.0.0"; "0.0.0" when the program's assembly is not loaded.</summary>
    public static string Text
    {
        get
        {
            var program = Assembly.GetEntryAssembly() is { } entry && entry.GetName().Name == ProgramAssembly
                ? entry
                : AppDomain.CurrentDomain.GetAssemblies().FirstOrDefault(a => a.GetName().Name == ProgramAssembly);
            var text = program?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? program?.GetName().Version?.ToString(3);
            if (string.IsNullOrEmpty(text)) return "0.0.0";
            int plus = text.IndexOf('+');
            return plus >= 0 ? text[..plus] : text;
        }
    }
}
