using System.Numerics;
using Zarvex.Desktop.Ui;
using Zarvex.Engine;
using Zarvex.UI;
using static Zarvex.UI.UiBuild;

namespace Quillaby.Tests.Desktop;

/// <summary>Which of a map row's items go into its still pictures, and what makes a picture stale.</summary>
public class MapRowCacheTests
{
    /// <summary>A row as the map lays it out: a tree, the road, a level button with its number and a lit star, a glow, a second button.</summary>
    static (List<UiDrawItem> Items, ButtonWidget Second) Row(float scroll)
    {
        var map = new Node("Map");
        var row = Add<Widget>(map, "Stage0");
        var tree = Add<ImageWidget>(row.node, "Tree"); tree.key = "CandyTree";
        var road = Add<PathWidget>(row.node, "Road");
        road.points.Add((new Vector2(0, 0), true));
        road.points.Add((new Vector2(100, 50), true));
        var first = Add<ButtonWidget>(row.node, "Button"); first.round = true;
        var number = Add<TextWidget>(first.node, "Number"); number.text = "1";
        var star = Add<ImageWidget>(first.node, "Star1"); star.key = "Star";
        var glow = Add<ImageWidget>(row.node, "Halo"); glow.key = "Glow";
        var second = Add<ButtonWidget>(row.node, "Button2"); second.round = true;
        var label = Add<TextWidget>(second.node, "Number"); label.text = "2";
        Widget[] order = { row, tree, road, first, number, star, glow, second, label };
        var items = new List<UiDrawItem>();
        for (int i = 0; i < order.Length; i++)
        {
            var rect = new UiRect(10 + i * 3, 200 + i * 7 - scroll, 80, 80);
            items.Add(new UiDrawItem(order[i], rect, rect, 1, 0, 0, i));
        }
        return (items, second);
    }

    [Fact]
    public void A_run_holds_the_rows_still_items_and_stops_at_anything_that_moves()
    {
        var (items, _) = Row(0);
        MapRowCache.Begin(items, 1);
        Assert.Equal(0, MapRowCache.RunEnd(items, 0)); // the row's own holder draws nothing
        Assert.Equal(1, MapRowCache.RunEnd(items, 1)); // the tree's stripes turn
        Assert.Equal(6, MapRowCache.RunEnd(items, 2)); // road, button, number, star; the glow pulses
        Assert.Equal(6, MapRowCache.RunEnd(items, 6));
        Assert.Equal(9, MapRowCache.RunEnd(items, 7));

        // the row's buttons are left to its pictures; a button elsewhere (a booster) has its own
        Assert.True(MapRowCache.InRow(items[7].widget.node));
        Assert.False(MapRowCache.InRow(Add<ButtonWidget>(new Node("Field"), "Booster").node));

        ((ImageWidget)items[5].widget).spin = 30; // a turning star is drawn live, and cuts the run
        MapRowCache.Begin(items, 1);
        Assert.Equal(5, MapRowCache.RunEnd(items, 2));
        Assert.Equal(5, MapRowCache.RunEnd(items, 5));
    }

    [Fact]
    public void Scrolling_keeps_a_runs_picture_and_a_change_in_it_does_not()
    {
        var (items, second) = Row(0);
        long Sig(List<UiDrawItem> list) => MapRowCache.Signature(list, 2, list.Count, 1, new Vector2(list[0].rect.x, list[0].rect.y));
        long still = Sig(items);
        Assert.Equal(still, Sig(Row(37.25f).Items));

        second.color = UiPalette.Orange; // the level became the current one
        Assert.NotEqual(still, Sig(items));
        var (other, _) = Row(0);
        ((TextWidget)other[8].widget).text = "3";
        Assert.NotEqual(still, Sig(other));
        var faded = Row(0).Items.Select(it => it with { alpha = 0.5f }).ToList(); // the page fading in
        Assert.NotEqual(still, Sig(faded));
    }
}
