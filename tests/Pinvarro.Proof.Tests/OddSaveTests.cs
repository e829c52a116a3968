using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Fixtures;
using Pinvarro.Tests.Shared;

namespace Pinvarro.Game.Tests.Proof;

/// <summary>
/// The game started on a save that is damaged, cannot be written, is held by another program, or
/// holds values the rules never write: it starts, a stage is played through the menu and the
/// result panel, and every value that could be read is still there, as the rules leave it.
/// </summary>
public sealed class OddSaveTests : IDisposable
{
    readonly TempSave folder = new();
    string SavePath => Path.Combine(folder.Path, PinvarroGame.SaveNames.Database);

    public void Dispose() => folder.Dispose();

    static readonly string Huge = new('n', 5_000_000);

    /// <summary>A save of a player some way into the game.</summary>
    void WriteSave(Action<IKeyValueStore>? odd = null)
    {
        using var store = SqliteKeyValueStore.Open(SavePath, new DebugLog());
        store.SetInt(StoredKeys.BestScore, 100);
        store.SetInt(StoredKeys.Coins, 620);
        store.SetInt(StoredKeys.Levels, 3);
        store.SetInt(StoredKeys.TwoBalls, 2);
        store.SetString(StoredKeys.Player1, "Ann");
        odd?.Invoke(store);
    }

    /// <summary>Starts the game on the folder's save, plays one level to its result and leaves it by a button.</summary>
    (IKeyValueStore Store, StageReport Report, string? Notice, string Best, List<string> Notices) PlayOnce(DebugLog? log = null)
    {
        var store = KeyValueStoreOpener.OpenInFolder(folder.Path, PinvarroGame.SaveNames, log ?? new DebugLog(), out var notice);
        using var player = new Player(store, seed: 5);
        if (notice != null) player.Host.Runtime.Notify(notice);
        player.EnterFromMenu(StageEntry.Level);
        string best = player.Controller!.bestScore.Text;
        var report = player.PlayStage() ?? throw new Xunit.Sdk.XunitException("the stage never ended");
        BoardTruth.Check(report, player.Controller!);
        player.LeaveResult();
        var notices = player.Host.Runtime.Notices.ToList();
        // Read after the host closed the file: the store's own copy of every value, as this session left them.
        return (store, report, notice, best, notices);
    }

    public static TheoryData<string> Damages => ["truncated", "random bytes"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedSaveIsKeptAsideAndTheGamePlaysOnAFreshOne(string how)
    {
        WriteSave(s => { for (int i = 0; i < 300; i++) s.SetString($"pad{i}", new string('x', 300)); });
        var bytes = File.ReadAllBytes(SavePath);
        if (how == "truncated") File.WriteAllBytes(SavePath, bytes[..(bytes.Length / 2)]);
        else new Random(3).NextBytes(bytes);
        if (how != "truncated") File.WriteAllBytes(SavePath, bytes);

        var (store, report, notice, _, notices) = PlayOnce();

        Assert.Contains("fresh save", notice);
        Assert.Contains(notice, notices);
        Assert.Single(Directory.GetFiles(folder.Path, "pinvarro.db.damaged-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm") && !f.EndsWith("-walmark"));
        Assert.Equal(report.Coins, store.GetInt(StoredKeys.Coins));
    }

    public static TheoryData<string> Unwritable => ["read-only folder", "read-only file", "locked against readers", "locked against writers"];

    [SkippableTheory]
    [MemberData(nameof(Unwritable))]
    public void ASaveThatCannotBeWrittenStartsTheGameWhereThePlayerWasAndSaysSoOnce(string how)
    {
        WriteSave();
        using var place = how switch
        {
            "read-only folder" => (IDisposable)new ReadOnlyPlace(folder.Path),
            "read-only file" => new ReadOnlyPlace(SavePath),
            _ => new LockedSave(SavePath, againstReaders: how == "locked against readers"),
        };
        Skip.If((place as ReadOnlyPlace)?.Problem is { } why, (place as ReadOnlyPlace)?.Problem);

        var (store, report, notice, best, notices) = PlayOnce();

        Assert.Equal("100", best);
        Assert.Equal(620 + report.Coins, store.GetInt(StoredKeys.Coins));
        Assert.Equal("Ann", store.GetString(StoredKeys.Player1));
        Assert.Equal(2, store.GetInt(StoredKeys.TwoBalls));
        Assert.True(store.GetInt(StoredKeys.Levels) >= 3);
        // Said once, whichever way it was found out.
        Assert.Single(notices);
        // A held file is written once the other program lets go: said as waiting, not as lost.
        if (how.StartsWith("locked"))
        {
            if (how == "locked against writers") Assert.Null(notice);
            Assert.Contains("Another program", notices[0]);
        }
        else Assert.Contains("loaded", notice);
    }

    public static TheoryData<string, object> OddValues => new()
    {
        { StoredKeys.Coins, -500 },
        { StoredKeys.Coins, "10000000" },
        { StoredKeys.Coins, int.MaxValue },
        { StoredKeys.Levels, 9999 },
        { StoredKeys.Levels, -4 },
        { StoredKeys.BestScore, int.MaxValue },
        { StoredKeys.TwoBalls, -3 },
        { StoredKeys.Hund, -7 },
        { StoredKeys.Tutorial, -1 },
        { StoredKeys.BallsSelected(3), 7 },
        { StoredKeys.LastRewardTime, "garbage \u0000 ⏰" },
        { StoredKeys.DebugTime, int.MaxValue },
        { StoredKeys.DebugTime, int.MinValue },
        { StoredKeys.Player1, Huge },
    };

    [Theory]
    [MemberData(nameof(OddValues))]
    public void AValueTheRulesNeverWriteStartsTheGamePlaysAStageAndIsKept(string key, object value)
    {
        WriteSave(s =>
        {
            if (value is int i) s.SetInt(key, i);
            else s.SetString(key, (string)value);
        });

        var (store, report, notice, _, notices) = PlayOnce();

        Assert.Null(notice);
        Assert.Empty(notices);
        if (key != StoredKeys.Player1) Assert.Equal("Ann", store.GetString(StoredKeys.Player1));
        else Assert.Equal(Huge, store.GetString(StoredKeys.Player1));
        if (key != StoredKeys.BestScore) Assert.True(store.GetInt(StoredKeys.BestScore) >= 100);
        int coinsBefore = key != StoredKeys.Coins ? 620 : value is string said ? int.Parse(said) : (int)value;
        Assert.Equal(Wallet.Add(coinsBefore, report.Coins), store.GetInt(StoredKeys.Coins));
        switch (key)
        {
            case StoredKeys.Levels: Assert.True(store.GetInt(key) >= (int)value); break;
            case StoredKeys.BestScore: Assert.Equal(int.MaxValue, store.GetInt(key)); break;
            case StoredKeys.TwoBalls or StoredKeys.Hund or StoredKeys.DebugTime: Assert.Equal((int)value, store.GetInt(key)); break;
            // Hints shown as for a new player, until the first ball crosses the line that ends them.
            case StoredKeys.Tutorial: Assert.Equal(1, store.GetInt(key)); break;
            case StoredKeys.LastRewardTime: Assert.Equal((string)value, store.GetString(key)); break;
        }
    }
}
