using System.Text.RegularExpressions;
using Zarvex.UI;

namespace Quillaby.Tests.UI;

public class PageRegistryTests : UiTest
{
    /// <summary>
    /// Every page constant the source names other than in a comparison with the current page or a
    /// lookup: the pages the code asks for (or builds). Panel names are not pages.
    /// </summary>
    static SortedSet<string> PagesAskedFor()
    {
        var panels = new HashSet<string> { nameof(PageNames.LoadingSimple), nameof(PageNames.UpdatePanel), nameof(PageNames.TutorialOuter), nameof(PageNames.AllPages) };
        var asked = new SortedSet<string>();
        foreach (var file in RepoTree.SourceFiles())
        {
            if (Path.GetFileName(file) == "PageNames.cs") continue;
            foreach (Match m in Regex.Matches(File.ReadAllText(file), @"(==|!=|GetPage\()?\s*(?:UI\.)?PageNames\.(\w+)"))
            {
                if (m.Groups[1].Success || panels.Contains(m.Groups[2].Value)) continue;
                asked.Add((string)typeof(PageNames).GetField(m.Groups[2].Value)!.GetValue(null)!);
            }
        }
        return asked;
    }

    [Fact]
    public void Every_page_the_code_asks_for_is_a_page_of_the_games_interface()
    {
        var ui = UiLayout.Create();
        var asked = PagesAskedFor();
        // the scan sees the requests at all
        Assert.Contains(PageNames.YouLose, asked);
        Assert.Contains(PageNames.Pause, asked);
        Assert.Equal(Array.Empty<string>(), asked.Where(name => ui.GetPage(name) == null).ToArray());
    }

    [Fact]
    public void A_panel_is_found_by_name_as_the_walk_over_the_panels_finds_it()
    {
        var ui = NewRoot();
        var first = UiBuild.Panel(ui.node, "Card");
        var second = UiBuild.Panel(ui.node, "Card");
        var other = UiBuild.Panel(ui.node, "Other");
        ui.CollectPanels();
        Assert.Same(first, ui.GetPanel("Card"));
        Assert.Same(other, ui.GetPanel("Other"));

        // the first of a name gone: the next of that name
        first.node.DestroyImmediate();
        Assert.Same(second, ui.GetPanel("Card"));
        // renamed: found under its new name only
        other.node.name = "Renamed";
        Assert.Null(ui.GetPanel("Other"));
        Assert.Same(other, ui.GetPanel("Renamed"));
        Assert.Null(ui.GetPanel("Missing"));
    }
}
