/*
 * Drives a running gateway over HTTP and checks what its configuration read, remote configuration,
 * event tracking and picture functions answer, along with direct checks of the bucket arithmetic
 * behind the experiments. Each store theory runs once per kind and starts its own server on a
 * fresh store, so totals and empty answers are not disturbed by other tests. When no PostgreSQL
 * server is configured, StartAsync gives null and the case returns early, passing without checking
 * anything. Tests that read configuration or pictures must call ImportSampleAsync first, while
 * events need no import.
 */
using System.Net;
using System.Text.Json;
using Xunit.Abstractions;
using Zarvex.Server.Gateway;
using Zarvex.Server.Storage;

namespace Quillaby.Tests.Server;

/// <summary>The gateway's four functions, on each store, through real HTTP on loopback.</summary>
public class GatewayTests(ITestOutputHelper output)
{
    /// <summary>
    /// The status is checked before parsing, so an error reply fails on its code and not on its
    /// body. Clone detaches the element from the document that parsed it, so callers may keep it
    /// freely.
    /// </summary>
    static async Task<JsonElement> Json(HttpResponseMessage r)
    {
        Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        return JsonDocument.Parse(await r.Content.ReadAsStringAsync()).RootElement.Clone();
    }

    [Theory, MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task The_configuration_read_answers_the_imported_record_of_the_platform(string kind)
    {
        await using var s = await TestServer.StartAsync(kind, output);
        if (s == null) return;
        // Nothing has been imported yet, so this pins the answer for a missing record: an empty
        // object, with no Item member.
        Assert.Equal("{}", await (await s.PostAsync("dynamodb", TestServer.ReadBody())).Content.ReadAsStringAsync());

        await s.ImportSampleAsync();
        foreach (var platform in new[] { "LinuxPlayer", "WindowsPlayer", "OSXPlayer" })
        {
            var item = (await Json(await s.PostAsync("dynamodb", TestServer.ReadBody(platform)))).GetProperty("Item");
            Assert.Equal("9.9.0", item.GetProperty("Version").GetString());
            Assert.Equal("2", item.GetProperty("Terms").GetString());
            // the tables travel as JSON text inside a string, as the game reads them
            using var reward = JsonDocument.Parse(item.GetProperty("Reward").GetString()!);
            Assert.Equal("WINTER", reward.RootElement.GetProperty("version").GetString());
            Assert.Equal("coins", reward.RootElement.GetProperty("daily")[0].GetProperty("id").GetString());
            using var ads = JsonDocument.Parse(item.GetProperty("CrossAds").GetString()!);
            Assert.Equal(2, ads.RootElement.GetProperty("OneLink").GetArrayLength());
            // Members are strings whatever they hold: Terms arrives as "2", and Reward and
            // CrossAds as text that has to be parsed a second time.
            Assert.All(item.EnumerateObject(), m => Assert.Equal(JsonValueKind.String, m.Value.ValueKind));
        }
        // The sample has no record for this platform, so the answer stays the same empty object as
        // before the import.
        Assert.Equal("{}", await (await s.PostAsync("dynamodb", TestServer.ReadBody("Android"))).Content.ReadAsStringAsync());
    }

    [Theory, MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task Remote_configuration_gives_each_player_a_stable_variant_by_the_shares(string kind)
    {
        await using var s = await TestServer.StartAsync(kind, output);
        if (s == null) return;
        await s.ImportSampleAsync();
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 200; i++)
        {
            // The id is built from the loop counter, not drawn at random, so the same 200 players
            // fall into the same buckets on each run and the count at the end cannot vary by
            // chance.
            var id = new Guid(i, 7, 7, 1, 2, 3, 4, 5, 6, 7, 8).ToString();
            var body = "{\"installId\":\"" + id + "\"}";
            var values = (await Json(await s.PostAsync("remoteconfig", body))).GetProperty("values");
            // asked again, the same player gets the same values
            Assert.Equal(values.GetRawText(), (await Json(await s.PostAsync("remoteconfig", body))).GetProperty("values").GetRawText());
            // Names are sorted before comparing, so the order of members in the answer is left
            // open.
            Assert.Equal(["AdsInterC", "LevelReward"], values.EnumerateObject().Select(m => m.Name).Order().ToArray());
            var level = values.GetProperty("LevelReward").GetString()!;
            // With shares 80 and 20 over 10000 buckets, "false" owns 0 to 7999 and "true" owns
            // 8000 to 9999. The expected value is worked out here from the bucket, so the server
            // must use the same hash and the same variant order.
            Assert.Equal(ExperimentBucket.Of(id, "LevelReward") < 8000 ? "false" : "true", level);
            // Of 200 players a fifth, about 40, should land on "true"; the range checked after the
            // loop leaves room on both sides of that.
            counts[level] = counts.GetValueOrDefault(level) + 1;
        }
        // shares 80/20: far from all-or-nothing
        Assert.InRange(counts.GetValueOrDefault("true"), 20, 70);
    }

    /// <summary>
    /// The expected buckets are fixed numbers, so a change to the separator, the byte order or the
    /// modulus fails here. Such a change would also move existing players to other variants.
    /// </summary>
    [Theory]
    // first 8 bytes of SHA-256("<id>\n<name>"), big-endian, mod 10000 (worked out independently)
    [InlineData("6f1c2b6e-6f9a-4f6e-9d8e-0c1f2a3b4c5d", "AdsInterC", 3035)]
    [InlineData("00000000-0000-0000-0000-000000000001", "LevelReward", 1537)]
    public void A_bucket_is_the_hash_of_install_and_experiment(string id, string name, int bucket) =>
        Assert.Equal(bucket, ExperimentBucket.Of(id, name));

    [Fact]
    public void Shares_split_the_buckets_in_their_order()
    {
        // The shares add up to 4, so one share is worth 2500 of the 10000 buckets: a takes 0 to
        // 2499, z takes none, and b takes 2500 to 9999. The zero share sits in the middle to show
        // that it does not swallow the boundary bucket 2500.
        ExperimentVariant a = new("a", 1), zero = new("z", 0), b = new("b", 3);
        ExperimentVariant[] variants = [a, zero, b];
        Assert.Same(a, ExperimentBucket.Pick(variants, 0));
        Assert.Same(a, ExperimentBucket.Pick(variants, 2499));
        Assert.Same(b, ExperimentBucket.Pick(variants, 2500));
        Assert.Same(b, ExperimentBucket.Pick(variants, 9999));
        // When the shares add up to 0 there is no variant to choose, and the answer is null.
        Assert.Null(ExperimentBucket.Pick([zero], 10));
    }

    /// <summary>
    /// The time is written without a fraction on purpose of comparison: the stored form checked
    /// below carries milliseconds.
    /// </summary>
    static string Event(Guid id, string name = "GAME_STARTED") =>
        "{\"id\":\"" + id + "\",\"name\":\"" + name + "\",\"time\":\"2027-01-04T20:00:00Z\",\"params\":{\"LEVEL_ID\":3,\"PLATFORM\":\"LinuxPlayer\"}}";

    static string Batch(Guid install, IEnumerable<Guid> ids) =>
        "{\"installId\":\"" + install + "\",\"events\":[" + string.Join(",", ids.Select(i => Event(i))) + "]}";

    [Theory, MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task Events_are_stored_once_however_often_a_batch_is_sent(string kind)
    {
        await using var s = await TestServer.StartAsync(kind, output);
        if (s == null) return;
        var install = Guid.NewGuid();
        var ids = Enumerable.Range(0, 5).Select(_ => Guid.NewGuid()).ToList();
        var first = await Json(await s.PostAsync("track", Batch(install, ids.Take(3))));
        Assert.Equal(3, first.GetProperty("accepted").GetInt32());
        // a retry of the whole batch with two more: every event accepted, the old three not stored twice
        Assert.Equal(5, (await Json(await s.PostAsync("track", Batch(install, ids)))).GetProperty("accepted").GetInt32());
        // The count covers the whole store, which is fresh, so 3 + 5 events sent must leave
        // exactly 5 rows.
        Assert.Equal(5, await s.Store.CountEventsAsync());
        var stored = await s.Store.ReadEventsAsync(install.ToString(), 10);
        // The ids are random and all the events carry the same time, so the sent ids are put in
        // ordinal order to match the order in which the store returns them.
        Assert.Equal(ids.Select(i => i.ToString()).Order(StringComparer.Ordinal), stored.Select(e => e.Id));
        Assert.All(stored, e => Assert.Equal("GAME_STARTED", e.Name));
        Assert.Equal("2027-01-04T20:00:00.000Z", stored[0].Time);
        Assert.Equal(3, JsonDocument.Parse(stored[0].Params).RootElement.GetProperty("LEVEL_ID").GetInt32());
    }

    [Theory, MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task Pictures_are_served_by_catalogue_name_only(string kind)
    {
        await using var s = await TestServer.StartAsync(kind, output);
        if (s == null) return;
        await s.ImportSampleAsync();
        var r = await TestServer.SendAsync(new HttpRequestMessage(HttpMethod.Get, s.Url("crossads/berry.png")));
        Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        Assert.Equal("image/png", r.Content.Headers.ContentType?.MediaType);
        // The reference is the picture file the sample import read, so the bytes must pass through
        // import, store and HTTP unchanged.
        Assert.Equal(await File.ReadAllBytesAsync(Path.Combine(AppContext.BaseDirectory, "server-sample", "pictures", "berry.png")), await r.Content.ReadAsByteArrayAsync());
        // what is not in the catalogue, and whatever looks like a path, is not found, also files that do exist
        foreach (var name in new[] { "unknown.png", "server.db", "settings.json", "..%2Fserver.db", "%2E%2E%2Fdata%2Fserver.db", "berry.png%2F..", ".berry.png", "pictures%2Fberry.png", "%2Fetc%2Fpasswd", "berry.png%00" })
        {
            // An escaped slash (%2F) keeps the name within one path segment, so the client does
            // not split it into folders before sending.
            var miss = await TestServer.SendAsync(new HttpRequestMessage(HttpMethod.Get, s.Url("crossads/" + name)));
            // (a name with a NUL in it Kestrel itself refuses as a bad request)
            Assert.True(miss.StatusCode is HttpStatusCode.NotFound or HttpStatusCode.BadRequest, $"{name}: {miss.StatusCode}");
            // Checked besides the status, so that an error reply labelled as a picture would fail
            // too.
            Assert.NotEqual("image/png", miss.Content.Headers.ContentType?.MediaType);
        }
    }
}
