/*
 * Wins a level, presses share and follows the picture request from the pending path to the message
 * shown to the player.
 */
using Quillaby.Tests.Support;
using Zarvex.Services;
using Zarvex.UI;

namespace Quillaby.Tests.Session;

/// <summary>The win card's share button.</summary>
public class WinCardShareTests : SessionTest
{
    [Fact]
    public void Share_on_the_win_card_asks_for_a_picture_in_the_pictures_folder_and_says_where()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quillaby-share-" + Guid.NewGuid().ToString("N"));
        var links = new ServiceAssistant { picturesFolder = () => folder };
        GameServices.links = links;
        try
        {
            WinAMovesLevel();
            Assert.True(ui.Click(UiLayout.ButtonShare));
            var path = links.ScreenshotWanted;
            Assert.NotNull(path);
            Assert.Equal(folder, Path.GetDirectoryName(path));
            Assert.EndsWith(".png", path);
            // The test plays the part of whatever takes the picture: reporting success is what
            // produces the message and clears the pending request.
            links.ScreenshotTaken(true);
            Assert.Contains(path!, links.lastShareMessage);
            Assert.Null(links.ScreenshotWanted);
        }
        finally
        {
            // Directory.Delete throws on a missing folder, and the folder exists only if something
            // created it.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
