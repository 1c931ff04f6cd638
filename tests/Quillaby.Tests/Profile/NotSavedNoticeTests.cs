using Microsoft.Data.Sqlite;
using Zarvex;
using Zarvex.Engine;
using Zarvex.Localization;
using Zarvex.Profile;
using Zarvex.UI;

namespace Quillaby.Tests.Profile;

/// <summary>
/// A run whose store cannot be saved to (refused outright, or readable only) tells the player once,
/// on screen; a run with a good store never does. The store is opened as the window opens it.
/// </summary>
public sealed class NotSavedNoticeTests : GameTest
{
    public override void Dispose()
    {
        SqlitePrefsStore.refusal = null;
        ProfileStorage.Close();
        SqliteConnection.ClearAllPools();
        base.Dispose();
    }

    /// <summary>The notice's lines as drawn now; empty when it is not on screen.</summary>
    static string Shown(UIAssistant ui) => string.Join(" ", ui.DrawList()
        .Where(d => d.widget is TextWidget && d.widget.node.parent?.name == NotSavedNotice.ToastName)
        .Select(d => ((TextWidget)d.widget).Current)).Trim();

    [Theory]
    [InlineData("refused", true)]
    [InlineData("read-only", true)]
    [InlineData("good", false)]
    public void A_store_that_cannot_be_saved_to_is_said_once_on_screen_and_a_good_one_never(string store, bool told)
    {
        SqlitePrefsStore.refusal = store switch
        {
            "refused" => (path, access) => Path.GetFileName(path) == SqlitePrefsStore.FileName ? new SqliteException("disk I/O error", 10) : null,
            "read-only" => (path, access) => Path.GetFileName(path) == SqlitePrefsStore.LockFileName && access != FileAccess.Read
                ? new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : null,
            _ => null,
        };
        var opened = ProfileStorage.OpenForPlay(dataDir, out var notSaved);
        Assert.Equal(store == "refused", opened == null);

        var game = GameState.Reset();
        ProfileStorage.UseForPlay(opened, notSaved);
        GameRoot.Boot();
        GameRoot.StartAtTitle();
        var ui = UIAssistant.main!;
        game.RunFrames(30);
        Assert.Equal(PageNames.TitleUI, ui.CurrentPage);
        string expected = string.Join(" ", Zarvex.Tutorials.TutorialScreens.Lines(Loc.T(NotSavedNotice.Key), NotSavedNotice.LineLength));
        Assert.Equal(told ? expected : "", Shown(ui));

        // it stays a few seconds, then goes and does not come back on the next page
        game.RunFrames((int)(NotSavedNotice.ShowSeconds * 60) + 30);
        Assert.Equal("", Shown(ui));
        Assert.True(game.RunUntil(() => CPanel.uiAnimation == 0, 600));
        ui.ShowPage(PageNames.LevelList);
        game.RunFrames(60);
        Assert.Equal(PageNames.LevelList, ui.CurrentPage);
        Assert.Equal("", Shown(ui));
        ui.ShowPage(PageNames.TitleUI);
        game.RunFrames(60);
        Assert.Equal("", Shown(ui));
    }
}
