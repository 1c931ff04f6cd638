using System.Numerics;
using Zarvex.Engine;
using Zarvex.Services;
using Zarvex.UI;
using static Zarvex.UI.UiBuild;

namespace Zarvex.Meta;

/// <summary>
/// The items of the level map. The road snakes down the map: even rows run left to right, odd
/// rows right to left, each entering at the top on the side where the row above left off, so the
/// rows (and the advertisement row between two of them) join into one road.
/// </summary>
public static class MapRows
{
    /// <summary>How far from the middle the road runs along a row's edge.</summary>
    const float edgeX = 430;

    /// <summary>Side (-1 left, +1 right) where a row's road comes in.</summary>
    static int EntrySide(int row) => row % 2 == 0 ? -1 : 1;

    static Widget Item(Node parent, string name, float height)
    {
        var w = Add<Widget>(parent, name);
        w.anchor = w.pivot = new Vector2(0.5f, 0);
        w.stretch = new Vector2(1, 0);
        w.size = new Vector2(0, height);
        return w;
    }

    static PathWidget Road(Node item)
    {
        var road = Add<PathWidget>(item, "Road");
        road.Fill();
        return road;
    }

    /// <summary>Where button k of a row of <paramref name="count"/> sits (units from the row's top middle).</summary>
    public static Vector2 ButtonSpot(int row, int k, int count, float height)
    {
        float u = count <= 1 ? 0.5f : k / (float)(count - 1);
        float x = -330 + 660 * u;
        if (EntrySide(row) > 0) x = -x;
        float[] wave = { 0.36f, 0.66f, 0.34f, 0.62f };
        return new Vector2(x, height * wave[k % wave.Length]);
    }

    public static Node StageRow(Node parent, StageList list, int item, float height)
    {
        int row = list.RowOf(item);
        int current = GameServices.progress.current_level;
        var w = Item(parent, "Stage" + row, height);
        Scenery(w.node, row, height);
        var road = Road(w.node);
        int side = EntrySide(row);
        int firstLevel = list.LevelOf(item, 0);
        if (row > 0) road.points.Add((new Vector2(side * edgeX, 0), firstLevel <= current));
        int count = list.levelsPerStage;
        bool last = false;
        for (int k = 0; k < count; k++)
        {
            int level = list.LevelOf(item, k);
            var spot = ButtonSpot(row, k, count, height);
            var button = MakeButton(w.node, level, spot);
            if (level > list.totalLevels)
            {
                // past the last level: no button, and the road ends at the one before
                button.node.SetActive(false);
                last = true;
                continue;
            }
            button.Initialize(true);
            road.points.Add((spot, level <= current));
            if (level == list.totalLevels) last = true;
        }
        if (!last) road.points.Add((new Vector2(-side * edgeX, height), list.LevelOf(item, count - 1) < current));
        return w.node;
    }

    /// <summary>
    /// The advertisement row: its place on the map is kept (the road passes through it), with
    /// nothing to press until the game shows advertisements there.
    /// </summary>
    public static Node AdvertisementRow(Node parent, StageList list, int item, float height)
    {
        var w = Item(parent, "AdRow", height);
        int rowBelow = list.crossAdIndex;
        int side = EntrySide(rowBelow);
        bool lit = rowBelow * list.levelsPerStage + 1 <= GameServices.progress.current_level;
        // at the top of the map the road has not begun yet
        if (item > 0)
        {
            var road = Road(w.node);
            road.points.Add((new Vector2(side * edgeX, 0), lit));
            road.points.Add((new Vector2(side * (edgeX - 90), height * 0.5f), lit));
            road.points.Add((new Vector2(side * edgeX, height), lit));
        }
        // a little candy garden on the far side of the road
        string[] colours = { "Green", "Pink", "Yellow" };
        for (int i = 0; i < 3; i++)
        {
            var tree = Image(w.node, "Tree" + i, "CandyTree", Top, new Vector2(-side * (80 + 190 * i) + side * 40, height * (0.28f + 0.2f * (i % 2))), 230 - 30 * i);
            tree.skin = colours[i];
            tree.bob = 4;
            tree.bobSpeed = 0.3f;
            tree.bobPhase = i * 0.3f;
        }
        Sparkle(w.node, new Vector2(-side * 140, height * 0.82f), 70, i: 0);
        Sparkle(w.node, new Vector2(-side * 420, height * 0.18f), 54, i: 1);
        CrossAdCard(w.node, side, height);
        return w.node;
    }

    public const string CrossAdCardName = "CrossAd", CrossAdPictureKey = "CrossAdPicture";

    /// <summary>The cross-promotion card among the garden: the promoted app's picture, its title and what a tap does.</summary>
    static void CrossAdCard(Node row, int side, float height)
    {
        var box = UiStyle.Edged(Box(row, CrossAdCardName, Top, new Vector2(-side * 170, height * 0.5f - 150), new Vector2(520, 300), UiPalette.Cream, UiPalette.CreamBottom, 40), Rgba.White, 8, 16);
        box.raycastTarget = true;
        Image(box.node, "Picture", CrossAdPictureKey, new Vector2(0, 0.5f), new Vector2(28, 0), 240);
        var title = Bound(box.node, "Title", () => CrossAdsAssistant.main.GetTitle(), 44, new Vector2(1, 0.5f), new Vector2(-20, -70), new Vector2(230, 60));
        UiStyle.Soft(title).color = UiPalette.Pink;
        UiStyle.Soft(Bound(box.node, "Caption", () => Localization.Loc.T("more_games"), 36, new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(230, 50)));
        // a link off the allowed list opens nothing, and the card says so
        UiStyle.Soft(Bound(box.node, "NoLink", () => GameSettings.main.links.Refusal(CrossAdsAssistant.main.GetLink()) != null ? Localization.Loc.T("crossad_no_link") : "", 26, new Vector2(1, 0.5f), new Vector2(-20, 70), new Vector2(230, 60)));
        var tap = Add<ClickCatcher>(box.node, "Tap");
        tap.Fill();
        tap.onClick = CrossAdRow.Tap;
        row.AddComponent<CrossAdRow>().card = box.node;
        box.node.SetActive(false);
    }

    static void Sparkle(Node parent, Vector2 at, float side, int i)
    {
        var s = Image(parent, "Sparkle" + i, "Sparkle", Top, at, side);
        s.spin = 30 + 15 * i;
        s.tint = Rgba.White with { a = 200 };
    }

    /// <summary>A few sweets beside the road, different from row to row.</summary>
    static void Scenery(Node item, int row, float height)
    {
        int side = EntrySide(row);
        string[] colours = { "Pink", "Green", "Yellow", "Blue" };
        // the outer bend of the road leaves room at the row's middle height on the entry side
        var tree = Image(item, "Tree", "CandyTree", Top, new Vector2(side * 440, height * 0.56f), 150);
        tree.skin = colours[row % colours.Length];
        tree.alpha = 0.9f;
        if (row % 2 == 1) Sparkle(item, new Vector2(-side * 460, height * 0.14f), 50, i: 0);
    }

    static LevelButton MakeButton(Node row, int level, Vector2 spot)
    {
        var holder = Add<Widget>(row, "Level" + level);
        holder.Place(Top, spot, new Vector2(190, 190));
        holder.pivot = new Vector2(0.5f, 0.5f);
        var lb = holder.node.AddComponent<LevelButton>();
        lb.level = level;

        // the current level: a glow behind the button and a bobbing pin over it
        var marker = Add<Widget>(holder.node, "Current");
        marker.Fill();
        var halo = Image(marker.node, "Halo", "Glow", Centre, Vector2.Zero, 320);
        halo.tint = UiPalette.CurrentLevelGlow;
        var pin = Image(marker.node, "Pin", "MapPin", Centre, new Vector2(0, -150), 150);
        pin.bob = 12;
        pin.bobSpeed = 1.2f;
        lb.imgCurrent = marker.node;

        var bnt = Button(holder.node, "Button", "", UiPalette.Purple, lb.OnClicked, Centre, Vector2.Zero, new Vector2(160, 160));
        bnt.round = true;
        lb.bnt = bnt;
        var number = Text(bnt.node, "Number", "", 70, Centre, new Vector2(0, -4), new Vector2(140, 90));
        number.text = level.ToString();
        number.outlineColor = UiPalette.LevelNumberEdge;
        number.outline = 0.12f;
        lb.level_number = number;

        var lockImg = Image(holder.node, "Lock", "Lock", Centre, new Vector2(52, 52), 78);
        lb.imgLocked = lockImg.node;

        var starRow = Add<Widget>(holder.node, "Stars");
        starRow.Place(Centre, new Vector2(0, 102), new Vector2(180, 60));
        var stars = starRow.node.AddComponent<ScoreStarFromMemory>();
        for (int i = 0; i < 3; i++)
        {
            var s = Image(starRow.node, "Star" + (i + 1), "StarEmpty", Centre, new Vector2((i - 1) * 56, i == 1 ? 6 : -4), i == 1 ? 60 : 52);
            s.rotation = (i - 1) * 14;
            stars.Stars.Add(s);
        }
        lb.stars = stars;

        // a reward waiting at this level
        RewardScreens.MapBonus(holder.node, level);
        return lb;
    }
}
