/*
 * Boots the whole game, shows one page per row and compares the track that the sound output holds
 * once the dip is over.
 */
using Zarvex;
using Zarvex.Audio;
using Zarvex.Engine;
using Zarvex.UI;

namespace Quillaby.Tests.Audio;

/// <summary>The booted game: each page of the real interface plays its family's track.</summary>
public class GameMusicTests : GameTest
{
    [Theory]
    [InlineData(PageNames.TitleUI, MusicDesigns.Map)]
    [InlineData(PageNames.LevelList, MusicDesigns.Map)]
    [InlineData(PageNames.Field, MusicDesigns.Field)]
    [InlineData(PageNames.YouWin, MusicDesigns.Win)]
    [InlineData(PageNames.YouLose, MusicDesigns.Lose)]
    public void Each_page_family_plays_its_track(string page, string track)
    {
        GameRoot.Boot();
        var world = World.Current;
        Assert.True(world.RunUntil(() => CPanel.uiAnimation == 0, 600));
        UIAssistant.main!.ShowPage(page, true, true);
        // The pattern does not match while main is null, so the wait needs both an existing player
        // and a finished dip, within 120 frames.
        Assert.True(world.RunUntil(() => AudioAssistant.main is { IsFading: false }, 120));
        Assert.Equal(track, ((SilentSound)world.Sound).CurrentMusic);
    }
}
