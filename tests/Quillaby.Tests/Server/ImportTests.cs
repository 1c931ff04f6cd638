/*
 * Checks the import from both ends: ImportFile.Read turning JSON text and picture files into data
 * or an ImportException, and the store merging that data into what it already holds. The merge
 * test runs on each store kind and imports twice, first the sample and then a smaller file. The
 * refusal and parsing tests need no server, because reading a file is separate from storing it.
 * Files are written to a temporary folder that Dispose removes.
 */
using System.Text.Json;
using Xunit.Abstractions;
using Zarvex.Server.Import;

namespace Quillaby.Tests.Server;

/// <summary>The operator's import file: what it replaces, what it leaves, and the files it refuses whole.</summary>
public class ImportTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets an empty
    /// folder of its own.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("quillaby-import-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The default name matters: one refused case lists "import.json" as its picture, which is the
    /// import file itself and therefore exists without being an image.
    /// </summary>
    string Write(string json, string name = "import.json")
    {
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, json);
        return path;
    }

    [Theory, MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task Importing_again_replaces_what_the_file_names_and_keeps_the_rest(string kind)
    {
        await using var s = await TestServer.StartAsync(kind, output);
        if (s == null) return;
        await s.ImportSampleAsync();
        // The bytes of stars.png are saved under a third name, so the later check can tell that
        // berry.png took its new content from the "file" member and kept the catalogue name from
        // "name".
        File.WriteAllBytes(Path.Combine(dir, "b.png"), File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "server-sample", "pictures", "stars.png")));
        // Each section names one entry that the sample already has and leaves its neighbours out.
        // Terms and the variant value are written as numbers here to show that they come back as
        // the strings "3" and "4".
        await s.Store.ImportAsync(ImportFile.Read(Write("""
            {
              "versionData": [{"Title": "Quillaby", "Platform": "LinuxPlayer", "Version": "10.0.1", "Terms": 3}],
              "experiments": [{"name": "AdsInterC", "variants": [{"value": 4, "share": 1}]}],
              "crossAds": [{"name": "berry.png", "file": "b.png"}]
            }
            """)));
        var linux = (await s.Store.ReadVersionItemAsync("Quillaby", "LinuxPlayer"))!;
        // the record is replaced whole: members the new one leaves out are gone
        Assert.Equal("""{"Version":"10.0.1","Terms":"3"}""", linux);
        Assert.Contains("9.9.0", (await s.Store.ReadVersionItemAsync("Quillaby", "WindowsPlayer"))!);
        var experiments = await s.Store.ReadExperimentsAsync();
        // Variants are replaced as a set, not merged: the sample's variants of this experiment are
        // gone and one remains.
        Assert.Equal("4", Assert.Single(experiments.Single(x => x.Name == "AdsInterC").Variants).Value);
        Assert.Contains(experiments, x => x.Name == "LevelReward");
        Assert.Equal(File.ReadAllBytes(Path.Combine(dir, "b.png")), (await s.Store.ReadPictureAsync("berry.png"))!.Bytes);
        Assert.NotNull(await s.Store.ReadPictureAsync("stars.png"));
    }

    /// <summary>
    /// Each row pairs a file with a piece of the message it must produce. Entries are named by
    /// section and zero-based index, as in versionData[0].Title, so the operator can find the
    /// faulty one. Member names are case-sensitive, which is why "versiondata" is unknown.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { """{"versionData": [{"Platform": "LinuxPlayer"}]}""", "versionData[0].Title" },
        { """{"versionData": [{"Title": "Quillaby", "Platform": "LinuxPlayer", "Version": true}]}""", "versionData[0].Version" },
        { """{"versionData": [{"Title": "Q", "Platform": "P"}, {"Title": "Q", "Platform": "P"}]}""", "named twice" },
        { """{"experiments": [{"name": "AdsInterC", "variants": [{"value": "2", "share": -1}]}]}""", "share" },
        { """{"experiments": [{"name": "AdsInterC", "variants": [{"value": "2", "share": 0}]}]}""", "every share is 0" },
        { """{"experiments": [{"name": "x'; DROP TABLE events; --", "variants": [{"value": "2", "share": 1}]}]}""", "experiments[0].name" },
        { """{"crossAds": [{"name": "../x.png", "file": "p.png"}]}""", "crossAds[0].name" },
        { """{"crossAds": [{"name": "x.png", "file": "missing.png"}]}""", "does not exist" },
        { """{"crossAds": [{"name": "x.png", "file": "import.json"}]}""", "not a PNG or JPEG" },
        { """{"versiondata": []}""", "unknown member" },
        { """{"versionData": [""", "not valid JSON" },
    };

    [Theory, MemberData(nameof(Refused))]
    public void A_faulty_file_is_refused_with_the_entry_named(string json, string message)
    {
        // The exception comes from reading, before any store is involved, so a refused file cannot
        // leave half of itself imported.
        var e = Assert.Throws<ImportException>(() => ImportFile.Read(Write(json)));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Objects_in_a_record_are_kept_as_their_JSON_text()
    {
        var data = ImportFile.Read(TestServer.SamplePath);
        Assert.Equal(3, data.VersionData.Count);
        // ItemJson is itself JSON text, and nested objects such as Reward sit in it as strings, so
        // a reader parses twice.
        using var item = JsonDocument.Parse(data.VersionData[0].ItemJson);
        Assert.Equal(JsonValueKind.String, item.RootElement.GetProperty("Reward").ValueKind);
        Assert.Equal(["berry.png", "stars.png"], data.Pictures.Select(p => p.Name));
        Assert.All(data.Pictures, p => Assert.Equal("image/png", p.ContentType));
    }
}
