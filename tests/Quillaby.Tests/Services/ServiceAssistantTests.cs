/*
 * Checks the link, rating, fan page and sharing calls of ServiceAssistant without a browser or a
 * window. The constructor puts a recording opener, a fresh profile and a fixed clock in place, and
 * allows one host. Tests then call the assistant and read what it left in the opener, the profile
 * or its own properties.
 */
using Quillaby.Tests.Support;
using Zarvex.Meta;
using Zarvex.Profile;
using Zarvex.Services;

namespace Quillaby.Tests.Services;

public class ServiceAssistantTests : GameTest
{
    sealed class FakeOpener : IUrlOpener
    {
        public readonly List<string> opened = new();
        public bool Open(Uri address) { opened.Add(address.AbsoluteUri); return true; }
    }

    readonly FakeOpener opener = new();
    readonly ServiceAssistant links = new();
    readonly UserProfile profile = new() { current_level = 20 };
    readonly DateTime now = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    public ServiceAssistantTests()
    {
        links.opener = opener;
        GameServices.links = links;
        GameServices.progress = profile;
        // With the clock fixed, reminder dates can be compared exactly instead of within a
        // tolerance.
        BonusClock.utcNow = () => now;
        GameSettings.main.links.allowedHosts = new List<string> { "quillaby.example.org" };
    }

    [Theory]
    [InlineData("https://quillaby.example.org/help", true)]
    [InlineData("https://fans.quillaby.example.org/page", true)]
    [InlineData("http://quillaby.example.org/help", false)]
    [InlineData("https://quillaby.example.org.evil.test/", false)]
    [InlineData("https://evilquillaby.example.org/", false)]
    [InlineData("https://user@quillaby.example.org/", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("quillaby.example.org/help", false)]
    [InlineData("", false)]
    public void A_link_opens_only_over_https_on_an_allowed_host(string address, bool opens)
    {
        // The host must equal the allowed one or end with it after a dot: the fans subdomain
        // passes, while evilquillaby, which merely ends in the same letters, does not. FakeOpener
        // answers true to whatever it gets, so a false comes from the assistant, and the count
        // shows that a refused address never reached the opener.
        Assert.Equal(opens, links.OpenNativeWebView(address));
        Assert.Equal(opens ? 1 : 0, opener.opened.Count);
    }

    [Theory]
    [InlineData("later", 2)]
    [InlineData("no", 1)]
    [InlineData("rate", 7)]
    public void Each_rating_answer_moves_the_reminder_when_it_is_given(string answer, int days)
    {
        switch (answer)
        {
            case "later": links.RateLater(); break;
            case "no": links.RateNoThanks(); break;
            default: links.RateIt(); break;
        }
        Assert.Equal(now.AddDays(days), BonusClock.ToUtc(profile.rateit_time));
        Assert.True(links.rate_it_showed);
    }

    [Fact]
    public void The_fan_page_answers_keep_their_own_date_and_leave_the_rating_date_alone()
    {
        links.VisitLater();
        // A new profile starts with DateTime.MinValue here, so an unchanged value proves that the
        // fan page answer wrote elsewhere.
        Assert.Equal(DateTime.MinValue, profile.rateit_time);
        Assert.Equal(now.AddDays(1), BonusClock.ToUtc(ServiceAssistant.FanpageTime));
    }

    [Fact]
    public void The_rating_prompt_reports_shown_only_when_its_page_shows()
    {
        // no interface: nothing shows, so it must not claim it did (the next level would never start)
        Assert.False(links.ShowRateIt());
        profile.current_level = 15;
        Assert.False(links.ShowRateIt());
    }

    [Fact]
    public void A_share_asks_the_window_for_a_picture_in_the_pictures_folder_and_says_where()
    {
        var folder = Path.Combine(dataDir, "Pictures");
        links.picturesFolder = () => folder;
        bool done = false;
        links.OnSharing(true, () => done = true);
        // Kept in a local because ScreenshotTaken clears the property. The share is finished by
        // that call and not by OnSharing, which is why done is still false in between.
        var path = links.ScreenshotWanted;
        Assert.NotNull(path);
        Assert.Equal(folder, Path.GetDirectoryName(path));
        Assert.EndsWith(".png", path);
        Assert.False(done);
        links.ScreenshotTaken(true);
        Assert.True(done);
        Assert.Null(links.ScreenshotWanted);
        Assert.Contains(path!, links.lastShareMessage);
    }
}
