using Quillaby.Tests.Support;

namespace Quillaby.Tests.Desktop;

/// <summary>
/// Raylib draws its circles, rectangles and text as quads; a shape of ours sent as triangles in
/// between switches the batch and costs a draw call each time. The board's cells and the
/// interface's shapes go out as quads.
/// </summary>
public class DrawBatchTests
{
    [Theory]
    [InlineData("src/Desktop/Ui/UiShapes.cs")]
    [InlineData("src/Desktop/Art/Shading.cs")]
    [InlineData("src/Desktop/Art/PieceArt.cs")]
    public void Shapes_of_the_board_and_the_interface_stay_in_the_quads_batch(string file)
    {
        var text = File.ReadAllText(Path.Combine(RepoTree.Root(), file));
        Assert.DoesNotContain("DrawMode.Triangles", text);
    }
}
