/*
 * Buys products through the gateway and checks the receipt against the server's public key and the
 * transaction against the store. Body and Buy build the request and unpack the answer for the
 * tests. The signing key belongs to the database and not to the process, which two tests show: two
 * servers sharing one database, and a command-line run followed by a server on the same data
 * folder. Another test compares the server's product list with the game's own catalogue.
 */
using System.Diagnostics;
using System.Net;
using System.Text.Json;
using Xunit.Abstractions;
using Zarvex.Server.Gateway;
using Zarvex.Services;

namespace Quillaby.Tests.Server;

/// <summary>The purchase function: signed receipts, each transaction recorded, the key shared by a fleet.</summary>
public class PurchaseTests(ITestOutputHelper output)
{
    /// <summary>
    /// Without an install id a fresh one is made up, so callers that only care about the product
    /// still send a well-formed id.
    /// </summary>
    static string Body(string product, string? install = null) =>
        "{\"installId\":\"" + (install ?? Guid.NewGuid().ToString()) + "\",\"productId\":\"" + product + "\"}";

    static async Task<(string transactionId, string receipt)> Buy(TestServer s, string product, string install)
    {
        var r = await s.PostAsync("purchase", Body(product, install));
        Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        using var doc = JsonDocument.Parse(await r.Content.ReadAsStringAsync());
        // GetString returns ordinary strings, so the pair stays valid after the document is
        // disposed on return.
        return (doc.RootElement.GetProperty("transactionId").GetString()!, doc.RootElement.GetProperty("receipt").GetString()!);
    }

    [Theory, MemberData(nameof(TestServer.Kinds), MemberType = typeof(TestServer))]
    public async Task A_purchase_answers_a_receipt_that_checks_with_the_public_key_and_is_recorded(string kind)
    {
        await using var s = await TestServer.StartAsync(kind, output);
        if (s == null) return;
        var install = Guid.NewGuid().ToString();
        var (tx, text) = await Buy(s, "bundle_starter", install);
        Assert.True(Guid.TryParseExact(tx, "D", out _));
        // The public key travels as Base64 and is decoded for the check. Read gives null when the
        // receipt does not hold and puts the reason in problem, which the next assertion shows on
        // failure.
        var receipt = ReceiptCodec.Read(text, Convert.FromBase64String(s.Host.ReceiptPublicKey), out var problem);
        Assert.True(receipt != null, problem);
        Assert.Equal(tx, receipt.transactionId);
        Assert.Equal("bundle_starter", receipt.productId);
        Assert.True(DateTime.TryParse(receipt.issuedAt, out _));
        var recorded = await s.Store.ReadPurchaseAsync(tx);
        Assert.Equal(("bundle_starter", install), (recorded!.ProductId, recorded.InstallId));

        // each purchase is a transaction of its own
        var (again, _) = await Buy(s, "bundle_starter", install);
        Assert.NotEqual(tx, again);
        // An id that was never issued reads as null and does not throw.
        Assert.Null(await s.Store.ReadPurchaseAsync(Guid.NewGuid().ToString()));
    }

    [Fact]
    public async Task Unknown_products_malformed_bodies_and_wrong_keys_get_nothing()
    {
        // StartAsync gives null only for PostgreSQL, so s can be used below without a null check.
        await using var s = await TestServer.StartAsync("sqlite");
        // Each body misses in one way: an unknown product, wrong letter case, an empty id, a
        // malformed or missing install id, a number where a string belongs, an array as root,
        // cut-off JSON, and no content.
        foreach (var body in new[]
        {
            Body("coins_huge"), Body("COINS_SMALL"), Body(""), "{\"installId\":\"not-a-uuid\",\"productId\":\"coins_small\"}",
            "{\"productId\":\"coins_small\"}", "{\"installId\":\"" + Guid.NewGuid() + "\",\"productId\":7}", "[]", "{", "",
        })
        {
            var r = await s!.PostAsync("purchase", body);
            Assert.True(r.StatusCode == HttpStatusCode.BadRequest, body);
            Assert.DoesNotContain("receipt", await r.Content.ReadAsStringAsync());
        }
        // The body is a valid purchase, so the key alone decides the refusal. Null sends no header
        // at all, and the last key is the right one less its final character.
        foreach (var key in new[] { null, "", TestServer.Key[..^1] })
        {
            var r = await s!.PostAsync("purchase", Body("coins_small"), key);
            Assert.Equal(HttpStatusCode.Forbidden, r.StatusCode);
            Assert.Equal("", await r.Content.ReadAsStringAsync());
        }
    }

    /// <summary>
    /// Both lists are sorted, so only their content counts; a product added on one side alone fails
    /// here.
    /// </summary>
    [Fact]
    public void The_server_sells_what_the_game_catalogue_lists() =>
        Assert.Equal(StoreCatalogue.Products().Select(p => p.id).Order(), ProductList.Ids.Order());

    [Fact]
    public async Task Two_servers_on_one_database_sign_with_one_key()
    {
        // The pattern does not match null, so the test ends here when no PostgreSQL server is
        // configured.
        if (await TestServer.StartFleetAsync(output) is not var (a, b)) return;
        // Disposing a stops b first and then drops the shared database, so b needs no disposal of
        // its own.
        await using var owner = a;
        Assert.Equal(a.Host.ReceiptPublicKey, b.Host.ReceiptPublicKey);
        // The purchase goes through b but is checked with a's key and a's store, so agreement
        // cannot come from one server's own state.
        var (tx, text) = await Buy(b, "coins_small", Guid.NewGuid().ToString());
        Assert.NotNull(ReceiptCodec.Read(text, Convert.FromBase64String(a.Host.ReceiptPublicKey), out _));
        Assert.NotNull(await a.Store.ReadPurchaseAsync(tx));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task The_key_verb_prints_the_public_key_the_server_then_signs_with()
    {
        var dir = Directory.CreateTempSubdirectory("quillaby-serverkey-").FullName;
        try
        {
            var data = Path.Combine(dir, "data");
            string Show()
            {
                var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Quillaby.Server.dll"), "key", "show-public", "--data-dir", data }) info.ArgumentList.Add(a);
                // A database setting inherited from the test run would send the child elsewhere;
                // without it the key lives in the data folder.
                info.Environment.Remove(Zarvex.Server.ServerSettings.DbVariable);
                using var p = Process.Start(info)!;
                // Output is read to its end before waiting, since a child blocked on a full pipe
                // would never exit.
                var said = p.StandardOutput.ReadToEnd();
                Assert.True(p.WaitForExit(60_000));
                Assert.True(p.ExitCode == 0, p.StandardError.ReadToEnd());
                return said.Trim();
            }
            var first = Show();
            // made on first use and kept: asked again, the same key
            Assert.Equal(first, Show());
            // This server runs inside the test process on the folder the child processes used, so
            // it must load the key they stored there.
            await using var host = await Zarvex.Server.ServerHost.StartAsync(new Zarvex.Server.ServerSettings(data, "http://127.0.0.1:0", null, TestServer.Key), Microsoft.Extensions.Logging.LogLevel.Warning);
            Assert.Equal(first, host.ReceiptPublicKey);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(data, "server.db")));
        }
        finally
        {
            // Pooled SQLite connections can keep server.db open after the host has stopped, so
            // they are closed before the folder is deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }
}
