using System.Diagnostics;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.State;
using Xunit.Abstractions;

namespace Pinvarro.Game.Tests.Proof;

/// <summary>
/// The game, headless on a real save, killed (SIGKILL, or SIGTERM) at random moments of its stages and
/// purchases, again and again on the same save: after every kill the save opens without a word,
/// every stage in its history was paid and every payment has its stage, every power-up bought was
/// paid for, and nothing kept before a kill is missing after it. One class plays on a plain disk,
/// the other on a slow one (each fsync held back, so kills land inside commits).
/// </summary>
public abstract class KillCampaignTests(ITestOutputHelper output, bool slowDisk)
{
    const int Chains = 2, KillsPerChain = 14;
    const int PowerUpPrice = 24000, UsesPerPurchase = 3;

    [SkippableFact]
    public async Task EveryKillLeavesEachStageAndPurchaseWholeOrAbsent()
    {
        Skip.If(slowDisk && !File.Exists("/usr/bin/strace"), "no strace here to slow the disk down");
        var chains = await Task.WhenAll(Enumerable.Range(0, Chains).Select(c => Task.Run(() => Chain(seed: 100 * (slowDisk ? 2 : 1) + c))));
        var total = chains.Aggregate((a, b) => a + b);
        output.WriteLine($"{(slowDisk ? "slow" : "plain")} disk: {total}");
        Assert.True(total.Stages > 0 && total.Purchases > 0, $"the campaign played too little to prove anything: {total}");
    }

    readonly record struct Tally(int Kills, int Stages, int Purchases, int KilledAfterTheCommit)
    {
        public static Tally operator +(Tally a, Tally b) =>
            new(a.Kills + b.Kills, a.Stages + b.Stages, a.Purchases + b.Purchases, a.KilledAfterTheCommit + b.KilledAfterTheCommit);

        public override string ToString() =>
            $"{Kills} kills, {Stages} stages and {Purchases} purchases kept, {KilledAfterTheCommit} kills between an action's commit and its report";
    }

    Tally Chain(int seed)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pinvarro-kills-" + Guid.NewGuid().ToString("N"));
        var random = new Random(seed);
        var tally = new Tally();
        (int Rows, int Bought) kept = (0, 0);
        // The save starts with enough for several purchases, so the runs buy as well as play.
        const int coinsGiven = 8 * PowerUpPrice;
        using (var first = (SqliteKeyValueStore)KeyValueStoreOpener.OpenInFolder(folder, PinvarroGame.SaveNames, new DebugLog(), out _))
            first.SetInt(StoredKeys.Coins, coinsGiven);
        try
        {
            for (int kill = 0; kill < KillsPerChain; kill++)
            {
                // On the plain disk every other stop is a SIGTERM, as a desktop's log-out sends.
                bool term = !slowDisk && kill % 2 == 1;
                var said = RunAndKill(folder, seed * 1000 + kill, TimeSpan.FromSeconds(0.3 + random.NextDouble() * 2.2), term);
                var found = Check(folder, coinsGiven, kill);
                Assert.True(found.Rows >= kept.Rows && found.Bought >= kept.Bought, $"kill {kill}: the save lost what it held ({kept} then {found})");
                // What the child reported done is on disk; at most the action it was killed in is there unreported.
                Assert.InRange(found.Rows - kept.Rows - said.Stages, 0, 1);
                Assert.InRange(found.Bought - kept.Bought - said.Purchases, 0, 1);
                if (found.Rows - kept.Rows > said.Stages || found.Bought - kept.Bought > said.Purchases) tally = tally with { KilledAfterTheCommit = tally.KilledAfterTheCommit + 1 };
                tally = tally with { Kills = tally.Kills + 1 };
                kept = found;
            }
            return tally with { Stages = kept.Rows, Purchases = kept.Bought };
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Starts the game on the save, kills it after <paramref name="after"/>, and returns what it said it had done.</summary>
    (int Stages, int Purchases) RunAndKill(string folder, int seed, TimeSpan after, bool term)
    {
        string[] wrapper = slowDisk
            ? ["/usr/bin/strace", "-f", "-qq", "-o", "/dev/null", "--seccomp-bpf", "-e", "trace=fsync,fdatasync", "-e", "inject=fsync,fdatasync:delay_enter=40000"]
            : [];
        var start = Pinvarro.Tests.Shared.StoreChild.Command(wrapper, [folder, seed.ToString(System.Globalization.CultureInfo.InvariantCulture)], program: "Pinvarro.PlayChild.dll");
        using var child = Process.Start(start)!;
        child.StandardInput.Close();
        int stages = 0, purchases = 0;
        string? opened = null;
        var lines = new List<string>();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            lock (lines)
            {
                lines.Add(line);
                if (line.StartsWith("opened ")) opened = line;
                else if (line == "stage") stages++;
                else if (line == "bought") purchases++;
            }
        };
        var errors = child.StandardError.ReadToEndAsync();
        child.BeginOutputReadLine();
        // The clock starts once the save is open: a kill before that proves nothing about the save.
        var waited = Stopwatch.StartNew();
        while (Volatile.Read(ref opened) == null && !child.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(10);
        if (child.HasExited) Assert.Fail($"the game ended by itself: {errors.Result}");
        Assert.Equal("opened no notice", opened);
        Thread.Sleep(after);
        if (term)
        {
            using (var signal = Process.Start("kill", ["-TERM", child.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) signal.WaitForExit();
            if (!child.WaitForExit(10_000)) Assert.Fail("the game did not end on SIGTERM");
        }
        else child.Kill(entireProcessTree: true);
        Assert.True(child.WaitForExit(30_000), "the killed game did not go");
        child.WaitForExit();
        lock (lines) return (stages, purchases);
    }

    /// <summary>The save as the next start finds it, checked whole: every coin accounted for by its stages and purchases.</summary>
    static (int Rows, int Bought) Check(string folder, int coinsGiven, int kill)
    {
        using var store = KeyValueStoreOpener.OpenInFolder(folder, PinvarroGame.SaveNames, new DebugLog(), out var notice) as SqliteKeyValueStore;
        Assert.NotNull(store);
        Assert.True(notice == null, $"kill {kill}: the next start said '{notice}'");
        var rows = new StageHistory(store).Newest();
        int earned = rows.Where(r => r.Mode == PlayedStage.LevelMode && r.Score >= StageRulesPass).Sum(r => 10 * r.Score);
        int stock = store.GetInt(StoredKeys.BallSizeUp);
        Assert.True(stock % UsesPerPurchase == 0, $"kill {kill}: a purchase given in part ({stock} uses)");
        int bought = stock / UsesPerPurchase;
        Assert.True(coinsGiven + earned - bought * PowerUpPrice == store.GetInt(StoredKeys.Coins),
            $"kill {kill}: {store.GetInt(StoredKeys.Coins)} coins for {rows.Count} stages earning {earned} and {bought} purchases");
        return (rows.Count, bought);
    }

    const int StageRulesPass = Rules.StageRules.PassMark;
}

public sealed class KillCampaignOnAPlainDisk(ITestOutputHelper output) : KillCampaignTests(output, slowDisk: false);

public sealed class KillCampaignOnASlowDisk(ITestOutputHelper output) : KillCampaignTests(output, slowDisk: true);
