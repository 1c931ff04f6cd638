namespace Quillaby.Tests.Support;

/// <summary>The repository the tests were built from, for tests that read the source itself.</summary>
public static class RepoTree
{
    /// <summary>The repository's root: the folder above the test program that holds the solution.</summary>
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillaby.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"no Quillaby.slnx above {AppContext.BaseDirectory}: the repository root was not found");
    }

    /// <summary>Every C# file under src/, build output left out.</summary>
    public static IEnumerable<string> SourceFiles() =>
        Directory.EnumerateFiles(Path.Combine(Root(), "src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Split(Path.DirectorySeparatorChar).Any(p => p is "bin" or "obj"));
}
