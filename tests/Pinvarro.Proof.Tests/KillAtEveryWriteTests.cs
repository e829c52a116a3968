using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.State;
using Xunit.Abstractions;

namespace Pinvarro.Game.Tests.Proof;

/// <summary>
/// One stage played to its end in the game's own process on a real save, its writes to the save's
/// files counted from the last ball's throw to the result panel (strace); then the same stage again,
/// from the same save, once for each of those writes, the process killed (SIGKILL) right after it:
/// every kill leaves the stage's end in the save whole or not at all, and the save opens without a word.
/// </summary>
public sealed partial class KillAtEveryWriteTests(ITestOutputHelper output)
{
    // What a kill could leave half done: data written, a file cut, made or moved. An fsync is no
    // moment of its own here: a killed process leaves what it wrote in the system's cache.
    const string Writes = "pwrite64,write,writev,pwritev,pwritev2,ftruncate,fallocate,truncate,rename,renameat,renameat2,unlink,unlinkat";
    static readonly string[] SaveFiles = [PinvarroGame.SaveNames.Database, PinvarroGame.SaveNames.Database + "-wal", PinvarroGame.SaveNames.Database + "-shm",
        PinvarroGame.SaveNames.Database + "-journal", PinvarroGame.SaveNames.Database + "-walmark"];

    [SkippableTheory]
    // A first stage on a new save. 40 points: a clear, one star, level 2 open.
    [InlineData(StageEntry.Level, "k5,k5,k4,k4,k4,k5,k4,k5", false, 40)]
    // A player back with coins, a best and a failed stage behind them.
    [InlineData(StageEntry.Level, "k5,k5,k4,k4,k4,k5,k4,k5", true, 40)]
    // A match: four pins a ball on both lanes, 32 – 32, lane 1's points paid.
    [InlineData(StageEntry.TwoPlayer, "k4", true, 32)]
    public void AKillAfterAnyWriteOfTheStagesEndLeavesItWholeOrNotAtAll(string mode, string throws, bool returning, int score)
    {
        Skip.If(!File.Exists("/usr/bin/strace"), "no strace here to count the writes and kill at one");
        using var before = new TempSave();
        Prepare(before.Path, returning);
        var was = Read(before.Path, "the save before the stage");
        var whole = mode == StageEntry.Level
            ? was with
            {
                Coins = was.Coins + 10 * score, Levels = Math.Max(was.Levels, 1), Best = Math.Max(was.Best, score), Stars = Math.Max(was.Stars, 1),
                Stages = was.Stages + $"level 1: {score}, 1 star; ",
            }
            : was with { Coins = was.Coins + 10 * score, Best = Math.Max(was.Best, score), Matches = was.Matches + $"{score} – {score}; " };

        var (writes, lastBall) = Measure(before.Path, mode, throws, whole);
        Assert.True(writes.Count > 0, "no write to the save came after the last ball");

        var found = new Save[writes.Count + 1];
        Parallel.For(0, found.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, k => found[k] = KillAfter(before.Path, mode, throws, k, writes, lastBall));

        for (int k = 0; k < found.Length; k++)
        {
            Assert.True(found[k] == was || found[k] == whole, $"killed after write {k} of {writes.Count} ({Shown(writes, k)}): half the stage's end was kept: {found[k]}");
            if (k > 0 && found[k - 1] == whole) Assert.True(found[k] == whole, $"killed after write {k} of {writes.Count}: the stage kept at write {k - 1} was lost");
        }
        Assert.Equal(was, found[0]);
        Assert.Equal(whole, found[^1]);
        int kept = Array.IndexOf(found, whole);
        output.WriteLine($"{mode}{(returning ? " on a save played before" : " on a new save")}: {writes.Count} writes after the last ball; " +
            $"kills after writes 0 to {kept - 1} found nothing of the stage, after {kept} to {writes.Count} all of it");
        foreach (var w in writes) output.WriteLine("  " + w.Line);
    }

    /// <summary>The save as it stands before the stage: a player past the first screens, with more behind them when <paramref name="returning"/>.</summary>
    static void Prepare(string folder, bool returning)
    {
        using var store = (SqliteKeyValueStore)KeyValueStoreOpener.OpenInFolder(folder, PinvarroGame.SaveNames, new DebugLog(), out _);
        store.SetInt(StoredKeys.Gdpr, 1);
        store.SetInt(StoredKeys.Tutorial, 1);
        store.SetInt(StoredKeys.LastReward, 1);
        store.SetString(StoredKeys.LastRewardTime, DateTime.Now.ToString("O", CultureInfo.InvariantCulture));
        if (!returning) return;
        store.SetInt(StoredKeys.Coins, 1234);
        store.SetInt(StoredKeys.BestScore, 12);
        new StageHistory(store).Record(new PlayedStage(PlayedStage.LevelMode, 1, 31, 0, 1, 0, DateTimeOffset.UtcNow.AddDays(-1)));
    }

    /// <summary>A write to one of the save's files: its call, and which of the process's calls of it on those files it is.</summary>
    sealed record Write(string Call, int Count, string Line);

    /// <summary>Plays the stage once under strace on a copy of the save; the writes to its files from the last ball's throw to the panel, and that ball.</summary>
    static (List<Write> Writes, int LastBall) Measure(string before, string mode, string throws, Save whole)
    {
        using var copy = Copy(before);
        var trace = Path.Combine(copy.Path, "..", Path.GetFileName(copy.Path) + ".strace");
        try
        {
            var said = Run(copy.Path, mode, throws, ["/usr/bin/strace", "-f", "-qq", "-y", "-s", "16", "-e", "signal=none", "--seccomp-bpf", "-e", "trace=" + Writes, "-o", trace]);
            Assert.Contains("ended", said);
            Assert.Equal(whole, Read(copy.Path, "the stage played to its panel"));
            var lines = File.ReadAllLines(trace);
            int lastBall = said.Where(s => s.StartsWith("ball ")).Select(s => int.Parse(s[5..], CultureInfo.InvariantCulture)).Max();
            int from = Array.FindIndex(lines, l => l.Contains($"\"ball {lastBall}\\n\""));
            int to = Array.FindIndex(lines, l => l.Contains("\"ended\\n\""));
            Assert.True(from >= 0 && to > from, "the trace holds no last ball and panel");
            var files = SaveFiles.Select(f => Path.Combine(copy.Path, f)).ToArray();
            var counts = new Dictionary<(int, string), int>();
            var writes = new List<Write>();
            for (int i = 0; i < to; i++)
            {
                var call = TracedCall().Match(lines[i]);
                if (!call.Success || !files.Any(f => lines[i].Contains('<' + f + '>') || lines[i].Contains('"' + f + '"'))) continue;
                var key = (int.Parse(call.Groups[1].Value, CultureInfo.InvariantCulture), call.Groups[2].Value);
                counts[key] = counts.GetValueOrDefault(key) + 1;
                if (i > from) writes.Add(new Write(key.Item2, counts[key], lines[i].Replace(copy.Path, "")));
            }
            // strace counts a call's times thread by thread: a kill at a count needs the save written from one.
            Assert.True(counts.Keys.Select(k => k.Item1).Distinct().Count() == 1, "the save is written from more than one thread");
            return (writes, lastBall);
        }
        finally
        {
            File.Delete(trace);
        }
    }

    [GeneratedRegex(@"^(\d+)\s+(\w+)\(")]
    private static partial Regex TracedCall();

    /// <summary>Plays the stage on a fresh copy of the save, the process killed as it is about to make write <paramref name="k"/> + 1 (after the last, once the panel is up); what the next start finds.</summary>
    static Save KillAfter(string before, string mode, string throws, int k, List<Write> writes, int lastBall)
    {
        using var copy = Copy(before);
        string[] wrapper = [];
        if (k < writes.Count)
        {
            var next = writes[k];
            // Not with --seccomp-bpf: strace 6.1 then counts, but never injects, a call matched by -P.
            wrapper = ["/usr/bin/strace", "-f", "-qq", "-o", "/dev/null", "-e", "signal=none",
                .. SaveFiles.SelectMany(f => new[] { "-P", Path.Combine(copy.Path, f) }),
                "-e", "trace=" + next.Call, "-e", $"inject={next.Call}:signal=KILL:when={next.Count}"];
        }
        var said = Run(copy.Path, mode, throws, wrapper);
        // The kill fell after the last ball and, but for the last write, before the panel.
        Assert.True(said.Contains($"ball {lastBall}") && said.Contains("ended") == (k == writes.Count), $"kill after write {k}: the game said {string.Join(", ", said)}");
        return Read(copy.Path, $"killed after write {k}");
    }

    /// <summary>Runs the child on the save until it is killed (by strace at its write, or by itself at the panel); its lines.</summary>
    static List<string> Run(string folder, string mode, string throws, string[] wrapper)
    {
        var start = Pinvarro.Tests.Shared.StoreChild.Command(wrapper, [folder, "7", "stage", mode, throws], program: "Pinvarro.PlayChild.dll");
        using var child = Process.Start(start)!;
        child.StandardInput.Close();
        var errors = child.StandardError.ReadToEndAsync();
        var lines = child.StandardOutput.ReadToEndAsync();
        if (!child.WaitForExit(120_000))
        {
            child.Kill(entireProcessTree: true);
            Assert.Fail("the game played on past any kill");
        }
        var said = lines.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
        Assert.True(child.ExitCode == 128 + 9, $"the game ended by itself ({child.ExitCode}): {string.Join(", ", said)} {errors.Result}");
        Assert.Equal("opened no notice", said.FirstOrDefault());
        return said;
    }

    /// <summary>What the stage's end writes, as the next start of the game finds it; that start must say nothing.</summary>
    sealed record Save(int Coins, int Levels, int Best, int Stars, string Stages, string Matches);

    static Save Read(string folder, string when)
    {
        using var store = KeyValueStoreOpener.OpenInFolder(folder, PinvarroGame.SaveNames, new DebugLog(), out var notice) as SqliteKeyValueStore;
        Assert.True(notice == null, $"{when}: the next start said '{notice}'");
        Assert.NotNull(store);
        var stages = string.Concat(new StageHistory(store).Newest().Select(s => $"{s.Mode} {s.Level}: {s.Score}, {s.Stars} star; "));
        var matches = string.Concat(new MatchHistory(store).Newest().Select(m => $"{m.First.Score} – {m.Second.Score}; "));
        return new Save(store.GetInt(StoredKeys.Coins), store.GetInt(StoredKeys.Levels), store.GetInt(StoredKeys.BestScore),
            store.GetInt(StoredKeys.LevelStars(0)), stages, matches);
    }

    static TempSave Copy(string folder)
    {
        var copy = new TempSave();
        foreach (var file in Directory.GetFiles(folder)) File.Copy(file, Path.Combine(copy.Path, Path.GetFileName(file)));
        return copy;
    }

    static string Shown(List<Write> writes, int k) => k < writes.Count ? "the next: " + writes[k].Line : "the panel up";
}
