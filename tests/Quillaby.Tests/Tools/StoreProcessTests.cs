using System.Diagnostics;
using System.Text.Json;

namespace Quillaby.Tests.Tools;

/// <summary>
/// The headless store with the real program and real files: a purchase cut off at each step (the
/// process ends as a kill would) and a start after it leave every paid transaction granted exactly once.
/// </summary>
public sealed class StoreProcessTests : GameTest
{
    static string Program => Path.Combine(AppContext.BaseDirectory, "Quillaby.dll");

    static (int code, string stdout, string stderr) Run(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Program);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill();
            throw new TimeoutException("the program did not end in 120 s");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    static List<JsonElement> Lines(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    static int Coins(string dir)
    {
        var (code, stdout, stderr) = Run("profile", "show", "--data-dir", dir);
        Assert.True(code == 0, stderr);
        return JsonDocument.Parse(stdout).RootElement.GetProperty("pf_inventory").TryGetProperty("coins", out var c) ? c.GetInt32() : 0;
    }

    [Theory]
    [InlineData("issued", 1)]       // a receipt, no payment yet: nothing was paid, nothing is granted
    [InlineData("paid", 2)]         // paid, not granted: the next start grants it
    [InlineData("granted", 2)]      // granted, not confirmed: the next start confirms it and grants nothing
    [InlineData("acknowledged", 2)] // all done but the answer
    public void A_purchase_cut_off_at_any_step_is_granted_exactly_once_after_the_next_start(string step, int paid)
    {
        var dir = Path.Combine(dataDir, "player");
        var cut = Run("store", "buy", "coins_small", "--data-dir", dir, "--stop-at", step);
        Assert.NotEqual(0, cut.code);
        Assert.Equal("", cut.stdout.Trim());

        // the next start settles what was left, then buys once more
        var (code, stdout, stderr) = Run("store", "buy", "coins_small", "--data-dir", dir);
        Assert.True(code == 0, stderr);
        var bought = Assert.Single(Lines(stdout));
        Assert.Equal(1000, bought.GetProperty("granted").GetProperty("coins").GetInt32());
        Assert.Equal(1000 * paid, bought.GetProperty("balances").GetProperty("coins").GetInt32());

        var ledger = Run("store", "ledger", "--data-dir", dir);
        Assert.Equal(0, ledger.code);
        var entries = Lines(ledger.stdout);
        Assert.Equal(paid, entries.Count);
        Assert.All(entries, e =>
        {
            Assert.True(e.GetProperty("acknowledged").GetBoolean());
            Assert.True(e.GetProperty("granted").GetBoolean());
        });
        Assert.Equal(paid, entries.Select(e => e.GetProperty("transactionId").GetString()).Distinct().Count());
        Assert.Equal(1000 * paid, Coins(dir));
    }

    [Fact]
    public void Purchases_killed_at_random_instants_leave_every_paid_transaction_granted_exactly_once()
    {
        var dir = Path.Combine(dataDir, "killed");
        var seed = Environment.TickCount;
        var random = new Random(seed);
        // a whole purchase takes about half a second: the kills fall across the start, the payment and the save
        var full = Stopwatch.StartNew();
        Assert.Equal(0, Run("store", "buy", "coins_small", "--data-dir", dir).code);
        int span = Math.Max(100, (int)full.ElapsedMilliseconds);
        const int kills = 20;
        for (int i = 0; i < kills; i++)
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { Program, "store", "buy", "coins_small", "--data-dir", dir }) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            _ = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            // half the kills anywhere in the run, half in its last part, where the purchase itself runs
            Thread.Sleep(i % 2 == 0 ? random.Next(span * 5 / 4) : span * 3 / 5 + random.Next(span / 2));
            if (!p.HasExited) p.Kill(); // SIGKILL: nothing of the program runs after it
            Assert.True(p.WaitForExit(60_000), $"seed {seed}: a killed purchase did not end");
        }

        // the next start settles whatever the kills left, then buys once more
        var (code, _, error) = Run("store", "buy", "coins_small", "--data-dir", dir);
        Assert.True(code == 0, $"seed {seed}: {error}");
        var ledger = Run("store", "ledger", "--data-dir", dir);
        Assert.Equal(0, ledger.code);
        var entries = Lines(ledger.stdout);
        Assert.InRange(entries.Count, 2, kills + 2);
        Assert.All(entries, e => Assert.True(e.GetProperty("acknowledged").GetBoolean() && e.GetProperty("granted").GetBoolean(), $"seed {seed}: {e}"));
        Assert.Equal(entries.Count, entries.Select(e => e.GetProperty("transactionId").GetString()).Distinct().Count());
        // granted once each: the coins are those of the paid transactions, no more, no fewer
        Assert.True(1000 * entries.Count == Coins(dir), $"seed {seed}: {entries.Count} paid, {Coins(dir)} coins");
    }

    [Fact]
    public void The_catalogue_lists_every_product_and_offer_and_an_unknown_id_is_refused()
    {
        var (code, stdout, _) = Run("store", "list");
        Assert.Equal(0, code);
        var lines = Lines(stdout);
        Assert.Contains(lines, l => l.GetProperty("id").GetString() == "coins_small" && l.GetProperty("price").GetString() == "USD 0.99");
        Assert.Contains(lines, l => l.GetProperty("id").GetString() == "cross" && l.GetProperty("price").GetInt32() == 600);
        var unknown = Run("store", "buy", "nothing_like_it", "--data-dir", Path.Combine(dataDir, "p2"));
        Assert.Equal(2, unknown.code);
        Assert.Contains("no product", unknown.stderr);
    }
}
