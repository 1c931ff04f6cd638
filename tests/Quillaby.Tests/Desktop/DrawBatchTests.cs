namespace Quillaby.Tests.Desktop;

/// <summary>
/// Raylib draws its circles, rectangles and text as quads; a shape of ours sent as triangles in
/// between, or one of raylib's own calls that draw in triangle mode (thick lines, ellipses,
/// gradient circles), switches the batch and costs a draw call each time. Everything the window
/// draws goes out as quads (<c>QuadEmit</c> has the stand-ins).
/// </summary>
public class DrawBatchTests
{
    static readonly string[] TriangleModeCalls =
    {
        "DrawMode.Triangles", "Raylib.DrawLineEx(", "Raylib.DrawEllipse(", "Raylib.DrawCircleGradient(",
        "Raylib.DrawTriangleFan(", "Raylib.DrawTriangleStrip(", "Raylib.DrawLineStrip(", "Raylib.DrawSplineLinear(",
    };

    public static TheoryData<string> DrawingFiles()
    {
        var root = Path.Combine(RepoTree.Root(), "src", "Desktop");
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories).Order())
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            if (Path.GetFileName(file) == "QuadEmit.cs") continue;
            data.Add(Path.GetRelativePath(RepoTree.Root(), file));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(DrawingFiles))]
    public void Nothing_the_window_draws_leaves_the_quads_batch(string file)
    {
        var text = File.ReadAllText(Path.Combine(RepoTree.Root(), file));
        foreach (var call in TriangleModeCalls) Assert.DoesNotContain(call, text);
    }
}
