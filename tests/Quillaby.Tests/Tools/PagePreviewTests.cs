using Zarvex;
using Zarvex.Tools;
using Zarvex.UI;

namespace Quillaby.Tests.Tools;

/// <summary>The game's side of the "ui-preview" verb, on a built-in level.</summary>
public class PagePreviewTests : BoardTest
{
    [Theory]
    [InlineData(PageNames.YouLose)]
    [InlineData(PageNames.NoMoreMoves)]
    [InlineData(PageNames.Pause)]
    public void The_page_asked_for_shows_on_the_one_interface_and_stays(string page)
    {
        GameRoot.StartAtLevel(4);
        var preview = new PagePreview(page);
        Assert.True(world.RunUntil(() => { preview.Step(); return preview.Shown; }, PagePreview.patience + 10));

        // with no moves left in the sample, nothing may put the offer of moves over the lose card
        world.RunFrames(600);
        Assert.Equal(page, UIAssistant.main!.CurrentPage);
        Assert.Single(world.Scene.Root.children, n => n.name == "UI");
    }

    [Fact]
    public void A_page_no_one_has_fails_at_once_and_leaves_the_interface_alone()
    {
        GameRoot.StartAtLevel(4);
        var preview = new PagePreview("Nope");
        var logged = new List<string>();
        Action<Zarvex.Engine.LogLevel, string> listen = (_, text) => logged.Add(text);
        Zarvex.Engine.Log.Written += listen;
        try { Assert.True(world.RunUntil(() => { preview.Step(); return preview.Failed; }, 60)); }
        finally { Zarvex.Engine.Log.Written -= listen; }
        Assert.True(preview.Unknown);
        Assert.False(preview.Shown);
        Assert.DoesNotContain(logged, l => l.Contains("no page"));
    }
}
