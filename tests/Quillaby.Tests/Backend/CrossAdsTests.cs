/*
 * Checks how promoted entries are read from the backend's text, how their pictures are cached on
 * disk, and which link a tap opens. Each test works on the shared CrossAdsAssistant.main, so the
 * order matters: UseGateway sets the address that pictures are resolved against, GenerateCrossAds
 * fills the list, and LoadCrossAds then shows one entry. Data builds the input text and
 * FakeGateway records the requests, which is how a test tells a download from a cache hit.
 * Recorder stands in for the link opener, so no browser is started.
 */
using Quillaby.Tests.Support;
using Zarvex.Engine;
using Zarvex.Services;

namespace Quillaby.Tests.Backend;

public sealed class CrossAdsTests : BackendTest
{
    /// <summary>The smallest whole PNG: signature, a header chunk and the end chunk.</summary>
    static readonly byte[] png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==");

    /// <summary>
    /// Puts the entries under OneLink and adds a fixed Google entry G, so a result that contains G
    /// shows that another store's list was read. Values go into the JSON unescaped, so they must
    /// not hold quotes or backslashes.
    /// </summary>
    static string Data(params (string title, string img, string link)[] entries) =>
        "{\"Google\":[{\"title\":\"G\",\"img\":\"crossads/g.png\",\"id\":\"https://example.org/g\"}],\"OneLink\":["
        + string.Join(",", entries.Select(e => $"{{\"title\":\"{e.title}\",\"img\":\"{e.img}\",\"id\":\"{e.link}\"}}")) + "]}";

    /// <summary>
    /// A has a relative picture address and B an absolute one on the gateway's host. B's path lies
    /// outside /prod/, so the host decides and not the base path. E is relative too, but is dropped
    /// because it climbs out with "..".
    /// </summary>
    [Fact]
    public void Only_https_links_with_pictures_from_the_gateway_are_kept_and_only_this_store_s()
    {
        UseGateway("https://gw.example.org/prod/");
        var ads = CrossAdsAssistant.main;
        ads.GenerateCrossAds(Data(
            ("A", "crossads/a.png", "https://example.org/a"),
            ("B", "https://gw.example.org/pics/b.png", "https://example.org/b"),
            ("C", "crossads/c.png", "http://example.org/c"),          // a plain-http link
            ("D", "https://elsewhere.example.com/d.png", "https://example.org/d"), // a picture from another host
            ("E", "crossads/../../etc/passwd", "https://example.org/e"),
            ("F", "crossads/f.png", "javascript:alert(1)")));
        Assert.Equal(new[] { "A", "B" }, ads.crossAds.Select(a => a.title));
        // This text has no OneLink list, so the two entries read before stay in place instead of
        // being cleared or joined by X.
        ads.GenerateCrossAds("{\"Apple\":[{\"title\":\"X\",\"img\":\"crossads/x.png\",\"id\":\"https://example.org/x\"}]}");
        Assert.Equal(2, ads.crossAds.Count);
    }

    [Fact]
    public void Cache_files_are_named_by_the_picture_address_inside_the_cache_folder()
    {
        var a = CrossAdsAssistant.CacheFile("crossads/a.png");
        var b = CrossAdsAssistant.CacheFile("crossads/b.png");
        Assert.NotEqual(a, b);
        Assert.Equal(CrossAdsAssistant.cacheDir(), Path.GetDirectoryName(a));
    }

    /// <summary>
    /// Counts the gateway's requests through three loads of one picture: the first downloads it,
    /// the second reads the file, and the third finds the file damaged and downloads again, which
    /// makes two requests in all.
    /// </summary>
    [Fact]
    public void A_picture_is_fetched_once_then_taken_from_the_cache_and_a_damaged_copy_is_fetched_again()
    {
        using var gateway = new FakeGateway();
        gateway.answer = _ => new FakeGateway.Answer(200, png, contentType: "image/png");
        UseGateway(gateway.BaseUrl);
        var ads = CrossAdsAssistant.main;
        ads.GenerateCrossAds(Data(("A", "crossads/a.png", "https://example.org/a")));
        Run(Routines.Start(this, ads.LoadCrossAds(false)));
        Assert.True(ads.isLoaded);
        var r = Assert.Single(gateway.Seen());
        // The relative address is joined to the gateway's base, which ends in /prod/, and the
        // request carries the API key like other gateway calls.
        Assert.Equal("/prod/crossads/a.png", r.path);
        Assert.Equal(Key, r.headers["x-api-key"]);
        var file = CrossAdsAssistant.CacheFile("crossads/a.png");
        Assert.Equal(png, File.ReadAllBytes(file));
        // No temporary file may stay beside the finished picture.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(file)!, "*.tmp"));

        Run(Routines.Start(this, ads.UpdateCrossAdsImg(ads.crossAds[0])));
        Assert.Single(gateway.Seen()); // from the cache

        // The first 30 bytes still contain the 8-byte PNG signature, so checking the signature
        // alone would accept this copy and the request count would stay at one.
        File.WriteAllBytes(file, png.AsSpan(0, 30).ToArray()); // cut short
        Run(Routines.Start(this, ads.UpdateCrossAdsImg(ads.crossAds[0])));
        Assert.Equal(2, gateway.Seen().Length);
        Assert.Equal(png, File.ReadAllBytes(file));
    }

    [Fact]
    public void The_link_changes_only_with_its_picture_and_a_tap_without_one_opens_nothing()
    {
        using var gateway = new FakeGateway();
        // B's picture address answers with JSON instead of image bytes, so B can be selected but
        // never shown.
        gateway.answer = r => r.path.EndsWith("b.png") ? FakeGateway.Answer.Json("not a picture") : new FakeGateway.Answer(200, png);
        UseGateway(gateway.BaseUrl);
        var ads = CrossAdsAssistant.main;
        // Nothing has been loaded yet, so there is no link to open and the tap reports false.
        Assert.False(ads.ConnectInnerAd());
        ads.GenerateCrossAds(Data(("A", "crossads/a.png", "https://example.org/a"), ("B", "crossads/b.png", "https://example.org/b")));
        Run(Routines.Start(this, ads.LoadCrossAds(false)));
        Assert.Equal("https://example.org/a", ads.GetLink());
        // the next entry's picture is no picture: the row keeps showing A, with A's link
        Run(Routines.Start(this, ads.LoadCrossAds(false)));
        // The rotation moves on to index 1 (B) although its picture fails, while the link stays
        // with the picture on show. With two entries the next load goes from 1 back to 0, so one
        // bad picture does not stop the rotation.
        Assert.Equal(1, ads.cross_rotation);
        Assert.Equal("https://example.org/a", ads.GetLink());
        // and the rotation wraps
        Run(Routines.Start(this, ads.LoadCrossAds(false)));
        Assert.Equal(0, ads.cross_rotation);

        // a tap opens the shown link only when the outside links allow its host
        var opened = new List<Uri>();
        ServiceAssistant.main!.opener = new Recorder(opened);
        // example.org is not yet among the allowed hosts, so the tap is refused. The final list
        // holds one address, which proves that this first tap never reached the opener.
        Assert.False(ads.ConnectInnerAd());
        GameSettings.main.links.allowedHosts.Add("example.org");
        Assert.True(ads.ConnectInnerAd());
        Assert.Equal(new[] { new Uri("https://example.org/a") }, opened);
    }

    /// <summary>
    /// Notes each address and reports success, so ConnectInnerAd returns true once it gets as far
    /// as opening.
    /// </summary>
    sealed class Recorder(List<Uri> opened) : IUrlOpener
    {
        public bool Open(Uri address) { opened.Add(address); return true; }
    }
}
