/*
 * Sends requests that the gateway has to turn down and checks the status of each answer, plus the
 * empty store where events could have been written. Every test starts its own server on SQLite and
 * disposes it at the end, so counts begin at zero. Ordinary bodies go through PostAsync; where the
 * key, the method or the way of sending matters, the request is built by hand and given to
 * TestServer.SendAsync, which sends the right key unless another is passed.
 */
using System.Net;
using System.Text;
using Xunit.Abstractions;

namespace Quillaby.Tests.Server;

/// <summary>What the gateway refuses: a missing or wrong key, a body too large, a body that is not what the function reads.</summary>
public class GatewayGuardTests(ITestOutputHelper output)
{
    static readonly string[] Functions = ["dynamodb", "remoteconfig", "track"];

    [Fact]
    public async Task Without_the_right_key_every_path_answers_403_and_nothing_else()
    {
        await using var s = (await TestServer.StartAsync("sqlite", output))!;
        // With the sample imported there is data to answer with, so a refusal below is due to the
        // key and not to an empty store.
        await s.ImportSampleAsync();
        // The last three are near misses: the right key with a character added, in the wrong case,
        // and of the right length but with another last character. A comparison by prefix or
        // without regard to case would let one of them in.
        string?[] keys = [null, "", "wrong", TestServer.Key + "x", TestServer.Key.ToUpperInvariant(), TestServer.Key[..^1] + "Q"];
        // The unknown path is here as well: without the key it must give 403 like the others, so
        // the answer does not tell which paths exist.
        var paths = Functions.Select(f => (HttpMethod.Post, f + "/")).Append((HttpMethod.Get, "crossads/berry.png")).Append((HttpMethod.Get, "nothing/here"));
        foreach (var key in keys)
            foreach (var (method, path) in paths)
            {
                var request = new HttpRequestMessage(method, s.Url(path));
                if (method == HttpMethod.Post) request.Content = new StringContent(TestServer.ReadBody(), Encoding.UTF8, "application/json");
                var r = await TestServer.SendAsync(request, key);
                Assert.True(r.StatusCode == HttpStatusCode.Forbidden, $"{path} with key '{key}': {r.StatusCode}");
                Assert.Empty(await r.Content.ReadAsByteArrayAsync());
                Assert.False(r.Headers.Contains("Server"));
            }
        // two keys in one request are not one right key
        var twice = new HttpRequestMessage(HttpMethod.Post, s.Url("dynamodb/")) { Content = new StringContent(TestServer.ReadBody()) };
        // Adds two values under one header name; the null below keeps SendAsync from adding a key
        // of its own.
        twice.Headers.TryAddWithoutValidation("x-api-key", new[] { TestServer.Key, TestServer.Key });
        Assert.Equal(HttpStatusCode.Forbidden, (await TestServer.SendAsync(twice, null)).StatusCode);
        // with the key, an unknown path is only not found
        Assert.Equal(HttpStatusCode.NotFound, (await TestServer.SendAsync(new HttpRequestMessage(HttpMethod.Get, s.Url("nothing/here")))).StatusCode);
    }

    [Fact]
    public async Task A_body_over_64_KiB_gets_413_whether_its_length_is_told_or_not()
    {
        await using var s = (await TestServer.StartAsync("sqlite", output))!;
        // The padding alone is 70·1024 = 71,680 bytes, over the limit of 65,536. The body further
        // down has 61,440 and a few dozen more, which stays below it.
        var big = "{\"installId\":\"" + Guid.NewGuid() + "\",\"pad\":\"" + new string('x', 70 * 1024) + "\"}";
        foreach (var f in Functions)
        {
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await s.PostAsync(f, big)).StatusCode);
            // sent in chunks, with no length up front
            var chunked = new HttpRequestMessage(HttpMethod.Post, s.Url(f + "/")) { Content = new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes(big))) };
            // A memory stream has a known length, which would be sent as Content-Length without
            // this flag. Chunked, the server learns the size only while it reads, so it has to
            // count.
            chunked.Headers.TransferEncodingChunked = true;
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await TestServer.SendAsync(chunked)).StatusCode);
        }
        // just under the limit is read
        var fits = "{\"installId\":\"" + Guid.NewGuid() + "\",\"pad\":\"" + new string('x', 60 * 1024) + "\"}";
        // The answer is 200, so an unknown field such as pad does not make a body malformed.
        Assert.Equal(HttpStatusCode.OK, (await s.PostAsync("remoteconfig", fits)).StatusCode);
    }

    /// <summary>
    /// Rows go from broken JSON over the wrong shape to a single wrong value. Where only one value
    /// is off, as with Platform 7 in place of a text, the rest is kept well formed so that the 400
    /// comes from that value.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "dynamodb", "{\"operation\":\"read\"" },
        { "dynamodb", "" },
        { "dynamodb", "[]" },
        { "dynamodb", "{\"operation\":\"write\",\"payload\":{\"TableName\":\"VersionData\",\"Key\":{\"Title\":\"Quillaby\",\"Platform\":\"LinuxPlayer\"}}}" },
        { "dynamodb", "{\"operation\":\"read\",\"payload\":{\"TableName\":\"events\",\"Key\":{\"Title\":\"Quillaby\",\"Platform\":\"LinuxPlayer\"}}}" },
        { "dynamodb", "{\"operation\":\"read\",\"payload\":{\"TableName\":\"VersionData\",\"Key\":{\"Title\":\"Quillaby\",\"Platform\":7}}}" },
        { "dynamodb", "{\"operation\":\"read\",\"payload\":{\"TableName\":\"VersionData\",\"Key\":{\"Title\":\"Quillaby\"}}}" },
        { "remoteconfig", "{\"installId\":\"not a uuid\"}" },
        { "remoteconfig", "{\"installId\":42}" },
        { "remoteconfig", "\"" + new string('[', 100) },
        { "track", "{\"installId\":\"" + Guid.Empty + "\",\"events\":{}}" },
        { "track", "{\"installId\":\"" + Guid.Empty + "\",\"events\":[{\"id\":\"x\",\"name\":\"a\",\"time\":\"2027-01-04T20:00:00Z\"}]}" },
        { "track", "{\"installId\":\"" + Guid.Empty + "\",\"events\":[{\"id\":\"" + Guid.Empty + "\",\"name\":\"\",\"time\":\"2027-01-04T20:00:00Z\"}]}" },
        { "track", "{\"installId\":\"" + Guid.Empty + "\",\"events\":[{\"id\":\"" + Guid.Empty + "\",\"name\":\"a\",\"time\":\"yesterday\"}]}" },
        { "track", "{\"installId\":\"" + Guid.Empty + "\",\"events\":[{\"id\":\"" + Guid.Empty + "\",\"name\":\"a\",\"time\":\"2027-01-04T20:00:00Z\",\"params\":{\"x\":{\"y\":1}}}]}" },
        { "track", "{\"installId\":\"" + Guid.Empty + "\",\"events\":[{\"id\":\"" + Guid.Empty + "\",\"name\":\"a\",\"time\":\"2027-01-04T20:00:00Z\",\"params\":[1]}]}" },
    };

    [Theory, MemberData(nameof(Malformed))]
    public async Task A_body_the_function_cannot_read_gets_400_and_stores_nothing(string function, string body)
    {
        await using var s = (await TestServer.StartAsync("sqlite", output))!;
        var r = await s.PostAsync(function, body);
        Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
        // A 400 carries an empty JSON object, unlike the 403 for a wrong key, which has no body at
        // all.
        Assert.Equal("{}", await r.Content.ReadAsStringAsync());
        Assert.Equal(0, await s.Store.CountEventsAsync());
    }

    [Fact]
    public async Task A_batch_over_500_events_is_refused_whole()
    {
        await using var s = (await TestServer.StartAsync("sqlite", output))!;
        // The number goes into the id, so every event has its own; events with equal ids would be
        // stored once and spoil the count of 500.
        static string Small(int i) => "{\"id\":\"" + new Guid(i, 0, 0, new byte[8]) + "\",\"name\":\"e\",\"time\":\"2027-01-04T20:00:00Z\"}";
        string Batch(int n) => "{\"installId\":\"" + Guid.Empty + "\",\"events\":[" + string.Join(",", Enumerable.Range(0, n).Select(Small)) + "]}";
        // At 86 bytes an event, 501 events come to about 43,650 bytes, well under 64 KiB, so it is
        // the number of events that is refused and not the size.
        Assert.Equal(HttpStatusCode.BadRequest, (await s.PostAsync("track", Batch(501))).StatusCode);
        // Still 0: the first 500 events of the refused batch are not kept either.
        Assert.Equal(0, await s.Store.CountEventsAsync());
        Assert.Equal(HttpStatusCode.OK, (await s.PostAsync("track", Batch(500))).StatusCode);
        Assert.Equal(500, await s.Store.CountEventsAsync());
    }
}
