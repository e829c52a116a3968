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
        store = Assert.IsType<SqliteKeyValueStore>(KeyValueStoreOpener.OpenInFolder(folder, new DebugLog(), out _));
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
}
