using System.Text.RegularExpressions;

namespace Quillaby.Tests;

/// <summary>The source tree stays easy to find one's way in: a type is found by its name.</summary>
public class SourceTreeTests
{
    /// <summary>
    /// A type declared at the start of a line: the sources use file-scoped namespaces, so that is a
    /// top-level type (nested types are indented).
    /// </summary>
    static readonly Regex TopLevelType = new(
        @"^(?:public |internal )?(?:static |sealed |abstract |partial |readonly |ref |unsafe |record )*(?:class|struct|enum|interface|record) (\w+)",
        RegexOptions.Multiline);

    [Fact]
    public void Every_top_level_type_lives_in_a_file_named_after_it()
    {
        var root = RepoTree.Root();
        var misplaced = new List<string>();
        var unseen = new List<string>();
        foreach (var file in RepoTree.SourceFiles())
        {
            var path = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            // a partial class split by concern lives in Name.Concern.cs
            var stem = Path.GetFileName(file).Split('.')[0];
            var types = TopLevelType.Matches(File.ReadAllText(file)).Select(m => m.Groups[1].Value).ToList();
            if (types.Count == 0 && stem != "Program") unseen.Add(path);
            misplaced.AddRange(types.Where(t => !t.Equals(stem, StringComparison.OrdinalIgnoreCase)).Select(t => $"{path}: {t}"));
        }
        // a file declaring nothing this check recognises would slip through it
        Assert.Empty(unseen);
        Assert.Empty(misplaced);
    }
}
