using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.Scenes.MainMenu;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Fixtures;
using Pinvarro.Game.Tests.Menu;
using Pinvarro.Tests.Shared;

namespace Pinvarro.Game.Tests.State;

/// <summary>
/// Each player action that changes several keys reaches the disk in one commit: a kill after any
/// commit of the save (a copy of the file taken at that moment) finds all of the action or none of it.
/// </summary>
public sealed class OneCommitPerActionTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "pinvarro-commits-" + Guid.NewGuid().ToString("N"));
    readonly SqliteKeyValueStore store;

    public OneCommitPerActionTests()
    {
        store = Assert.IsType<SqliteKeyValueStore>(KeyValueStoreOpener.OpenInFolder(folder, PinvarroGame.SaveNames, new DebugLog(), out _));
    }

    public void Dispose()
    {
        store.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>Each copy taken during <paramref name="act"/> holds the keys as before it or as after it, nothing between.</summary>
    void AllOrNothing(Action act, params string[] keys)
    {
        var before = CommitSnapshots.Values(store, keys);
        using var kills = new CommitSnapshots(store);
        act();
        var after = CommitSnapshots.Values(store, keys);

        Assert.NotEqual(before, after);
        Assert.True(kills.Count > 0, "the action reached no commit");
        Assert.All(kills.Read(keys), found => Assert.Contains(found, new[] { before, after }));
        Assert.Equal(after, kills.Read(keys)[^1]);
    }

    public static TheoryData<string, string[], string[]> Purchases => new()
    {
        // what, the buttons to it and the one that buys it (last: BUY, where the purchase asks first), the keys it changes
        { "a ball", ["Balls", "Ball button 5"], [StoredKeys.Coins, StoredKeys.BallsSelected(4)] },
        { "ad removal", ["Shop", "Extras tab", "ads_removebtn", "Purchase confirm BUY"], [StoredKeys.Coins, StoredKeys.RemoveAds] },
        { "a power-up", ["Shop", "Buy 2ND BALL", "Purchase confirm BUY"], [StoredKeys.Coins, StoredKeys.TwoBalls] },
        { "every level", ["Shop", "Extras tab", "LevelsUnlock", "Purchase confirm BUY"], [StoredKeys.Coins, StoredKeys.Levels] },
        { "a daily prize", ["Claim"], [StoredKeys.Coins, StoredKeys.LastReward, StoredKeys.LastRewardTime] },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void APurchaseOrAClaimIsPaidAndGivenInOneCommit(string what, string[] buttons, string[] keys)
    {
        using var menu = new MenuHost(store, rewardDue: what == "a daily prize", fill: s => s.SetInt(StoredKeys.Coins, 200_000));
        using (var kills = new CommitSnapshots(store))
        {
            foreach (var button in buttons[..^1]) menu.Press(button);
            // The way to it, the question included, writes nothing.
            Assert.Equal(0, kills.Count);
        }
        AllOrNothing(() => menu.Press(buttons[^1]), keys);
    }

    [Fact]
    public void AStagesResultsReachTheDiskTogetherTheMomentTheStageIsDecided()
    {
        using var stage = new RunnerStage(store);
        // Closing the window a moment after the last ball, before the result panel is up, keeps the cleared level.
        AllOrNothing(() => stage.Play("level", "k5,k5,k4,k4,k4,k5,k4,k5"),
            StoredKeys.Coins, StoredKeys.Levels, StoredKeys.BestScore, StoredKeys.LevelStars(0), StoredKeys.Slash);
    }

    [Theory]
    [InlineData("level", "k5,k5,k4,k4,k4,k5,k4,k5", "stages")]   // 40 points: cleared
    [InlineData("level", "k2", "stages")]                       // failed
    [InlineData("two-player", "k4,k5", "matches")]
    public void AStageIsInTheSaveTheMomentItsLastBallIsCountedSecondsBeforeItsPanel(string mode, string throws, string table)
    {
        using var stage = new RunnerStage(store);
        var run = stage.Start(mode, throws);
        var runtime = stage.Host!.Runtime;
        double lastCounted = -1, written = -1, panel = -1;
        string coinsWritten = "";
        RunState.Of(runtime).Scored += (lane, _, _, _, _) => { if (!lane.IsLaneTwo) lastCounted = runtime.Clock.Time; };
        void Written()
        {
            if (written >= 0 || Rows(table) == 0) return;
            written = runtime.Clock.Time;
            coinsWritten = CommitSnapshots.Values(store, StoredKeys.Coins);
        }
        store.Committed += Written;
        runtime.Scenes.Loaded += scene => scene.CreateObject("panel watch").AddComponent(new Watch(() =>
        {
            var gpc = runtime.Scenes.FindWithTag(Pinvarro.Game.Match.GamePlayeController.ControllerTag)?.GetComponent<Pinvarro.Game.Match.GamePlayeController>();
            if (panel < 0 && gpc != null && (gpc.StageClearPanel.ActiveSelf || gpc.levelfailPanel.ActiveSelf)) panel = runtime.Clock.Time;
        }));
        var report = run.PlayStage()!;
        store.Committed -= Written;

        Assert.True(written >= 0, "the stage never reached the save");
        Assert.InRange(written - lastCounted, 0, 0.05);
        Assert.True(panel - written >= 2, $"the save waited for the panel: written at {written:0.00} s, panel at {panel:0.00} s");
        // What went to disk then is the whole result: the coins the panel shows with the row.
        Assert.Equal(CommitSnapshots.Values(store, StoredKeys.Coins), coinsWritten);
        Assert.Equal(1, Rows(table));
        Assert.Equal(mode == "level" && report.Result == "clear" ? 400 : mode == "two-player" ? report.Coins : 0, store.GetInt(StoredKeys.Coins));
    }

    long Rows(string table)
    {
        using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={store.FilePath};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var q = c.CreateCommand();
        q.CommandText = $"SELECT count(*) FROM sqlite_master WHERE name = '{table}'";
        if ((long)q.ExecuteScalar()! == 0) return 0;
        q.CommandText = $"SELECT count(*) FROM {table}";
        return (long)q.ExecuteScalar()!;
    }

    sealed class Watch(Action each) : Engine.Scenes.Behaviour
    {
        protected override void OnFrame() => each();
    }
}
