using System.Net;
using System.Text.Json;
using Xunit.Abstractions;
using Zarvex.Server.Import;

namespace Quillaby.Tests.Server;

/// <summary>Two servers on one PostgreSQL database answer as one: neither keeps anything of its own.</summary>
public class FleetTests(ITestOutputHelper output)
{
    [Fact]
    public async Task Two_servers_on_one_database_share_imports_and_store_every_event_once()
    {
        // started together, both make the tables of the empty database
        if (await TestServer.StartFleetAsync(output) is not var (a, b)) return;
        await using var owner = a;
        Assert.Equal("{}", await (await b.PostAsync("dynamodb", TestServer.ReadBody())).Content.ReadAsStringAsync());

        // imported through the first, answered by the second
        await a.Store.ImportAsync(ImportFile.Read(TestServer.SamplePath));
        var answer = JsonDocument.Parse(await (await b.PostAsync("dynamodb", TestServer.ReadBody())).Content.ReadAsStringAsync());
        Assert.Equal("9.9.0", answer.RootElement.GetProperty("Item").GetProperty("Version").GetString());
        var picture = await TestServer.SendAsync(new HttpRequestMessage(HttpMethod.Get, b.Url("crossads/stars.png")));
        Assert.Equal(HttpStatusCode.OK, picture.StatusCode);

        // batches to both at once, each also retried on the other: every event arrives once
        var install = Guid.NewGuid().ToString();
        var batches = Enumerable.Range(0, 20).Select(_ => Enumerable.Range(0, 50).Select(_ => Guid.NewGuid()).ToList()).ToList();
        string Body(List<Guid> ids) => "{\"installId\":\"" + install + "\",\"events\":[" + string.Join(",", ids.Select(i =>
            "{\"id\":\"" + i + "\",\"name\":\"level_start\",\"time\":\"2027-01-04T20:00:00Z\",\"params\":{\"level\":\"3\"}}")) + "]}";
        var sends = batches.SelectMany((ids, i) => new[]
        {
            (i % 2 == 0 ? a : b).PostAsync("track", Body(ids)),
            (i % 2 == 0 ? b : a).PostAsync("track", Body(ids)),
        }).ToList();
        foreach (var r in await Task.WhenAll(sends)) Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        Assert.Equal(1000, await a.Store.CountEventsAsync());
        Assert.Equal(1000, (await b.Store.ReadEventsAsync(install, 2000)).Select(e => e.Id).Distinct().Count());
    }
}
