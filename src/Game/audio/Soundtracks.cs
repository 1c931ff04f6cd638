using Zarvex.UI;

namespace Zarvex.Audio;

/// <summary>Which music each page plays: the map pages, the level's pages, the win and the lose cards; "-" keeps what plays.</summary>
public static class Soundtracks
{
    public const string Keep = "-";

    public static string ForPage(string page)
    {
        if (page == PageNames.TitleUI || page == PageNames.LevelList) return MusicDesigns.Map;
        if (page == PageNames.GoalMoves || page == PageNames.GoalTime || page == PageNames.Field) return MusicDesigns.Field;
        if (page == PageNames.YouWin) return MusicDesigns.Win;
        if (page == PageNames.YouLose) return MusicDesigns.Lose;
        return Keep;
    }
}
