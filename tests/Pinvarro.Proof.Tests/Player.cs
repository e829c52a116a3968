using System.Globalization;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Storage;
using Pinvarro.Engine.Timing;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Match;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Fixtures;

namespace Pinvarro.Game.Tests.Proof;

/// <summary>
/// Someone playing the whole game from its start, through its own buttons only: the menu's entries
/// into each mode, the built-in player's real balls, and the result panel's RETRY, MENU or NEXT,
/// each choice drawn from a seeded random source.
/// </summary>
public sealed class Player : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly IKeyValueStore Store;
    readonly StageRunner runner;
    readonly Random choices;

    /// <summary>The device's date: one winter day, today's calendar prize already taken.</summary>
    public static readonly ManualWallClock Day = new(new DateTimeOffset(2026, 12, 23, 12, 0, 0, TimeSpan.Zero));

    public Player(IKeyValueStore store, int seed)
    {
        Store = store;
        if (!store.HasKey(StoredKeys.Gdpr)) store.SetInt(StoredKeys.Gdpr, 1);
        if (!store.HasKey(StoredKeys.LastRewardTime))
        {
            store.SetInt(StoredKeys.LastReward, 1);
            store.SetString(StoredKeys.LastRewardTime, Day.GetLocalNow().DateTime.ToString("O", CultureInfo.InvariantCulture));
        }
        choices = new Random(seed);
        Host = new HeadlessHost(PinvarroGame.Register, store, seed: seed);
        Host.Runtime.WallClock = Day;
        runner = new StageRunner(Host, StageEntry.Level, 1, ThrowPlan.Parse(["auto"]), seed);
        Host.Start(PinvarroGame.FirstScene);
        Host.RunUntil(() => Host.Runtime.Scenes.Current.Name == SceneNames.Menu, 10);
        Host.Step();
    }

    public string Scene => Host.Runtime.Scenes.Current.Name;

    public GamePlayeController? Controller =>
        Host.Runtime.Scenes.FindWithTag(GamePlayeController.ControllerTag)?.GetComponent<GamePlayeController>();

    /// <summary>The seed of the game's random source from now on (each stage its own).</summary>
    public void Reseed(int seed) => Host.Runtime.Random = new Random(seed);

    bool Active(string name) => Host.Runtime.Scenes.Find(name) is { } o && o.GetComponent<UiButton>() is { Interactable: true };

    public void Press(string name)
    {
        Ads.CloseAny(Host);
        var top = Host.TopElementAt(name);
        Assert.True(Host.PressButton(name), $"'{name}' did not take the press (on top: {top})");
    }

    /// <summary>From the menu, into a stage of <paramref name="mode"/> the menu offers; returns the mode entered.</summary>
    public string EnterFromMenu(string mode)
    {
        Assert.Equal(SceneNames.Menu, Scene);
        Ads.CloseAny(Host);
        // A calendar that comes up is closed unclaimed: the claim is not what these players are here for.
        if (Active("Calendar x")) Press("Calendar x");
        // NEXT opens the level selection; for another mode the player goes back to the main panel.
        bool selecting = Host.Runtime.Scenes.Find("levelSelectPanel") != null;
        if (selecting && mode != StageEntry.Level)
        {
            Press("CHOOSE A LEVEL back");
            selecting = false;
        }
        string? hundred = Enumerable.Range(1, 5).Select(i => $"Hundred pins {i}").FirstOrDefault(Active);
        if (mode == StageEntry.HundredPins && hundred == null) mode = StageEntry.Level;
        if (mode == StageEntry.HundredPins) Press(hundred!);
        else if (mode == StageEntry.TwoPlayer)
        {
            Press("Two players");
            Press("playerOneVsOne");
        }
        else
        {
            if (!selecting) Press("start");
            int open = Math.Clamp(Store.GetInt(StoredKeys.Levels) + 1, 1, Scenes.Gameplay.LevelLayouts.Count);
            // Mostly the way on, now and then one played before.
            Press($"Level {(choices.NextDouble() < 0.7 ? open : choices.Next(1, open + 1))}");
        }
        AwaitNewStage(null);
        return mode;
    }

    /// <summary>Runs until a gameplay scene other than <paramref name="old"/>'s has started.</summary>
    void AwaitNewStage(GamePlayeController? old)
    {
        Assert.True(Host.RunUntil(() => Scene == SceneNames.Gameplay && Host.Runtime.Scenes.PendingLoad == null && Controller is { } c && c != old, 30),
            $"no new stage started (scene {Scene})");
        // The stage's second pass, before anyone reads its screen.
        Host.Step();
    }

    /// <summary>Plays the stage on the lane to its result panel; null if it never came.</summary>
    public StageReport? PlayStage() => runner.PlayOn();

    /// <summary>The result panel's choice: RETRY (a new stage at once), MENU or NEXT (back in the menu); returns what was pressed.</summary>
    public string LeaveResult()
    {
        Ads.CloseAny(Host);
        if (Active("Not now")) Press("Not now");
        var gpc = Controller!;
        var panel = gpc.StageClearPanel.ActiveInHierarchy ? gpc.StageClearPanel : gpc.levelfailPanel;
        var offered = new[] { "Restart", "Menu", "Next" }.Where(n => Under(panel, n)).ToList();
        Assert.NotEmpty(offered);
        string pick = offered.Contains("Next") && choices.NextDouble() < 0.5 ? "Next" : offered[choices.Next(offered.Count)];
        Press(pick);
        if (pick == "Restart") AwaitNewStage(gpc);
        else Assert.True(Host.RunUntil(() => Scene == SceneNames.Menu && Host.Runtime.Scenes.PendingLoad == null, 30), "the menu never came");
        Host.Step();
        return pick;
    }

    bool Under(SceneObject panel, string name) =>
        Host.Runtime.Scenes.Find(name) is { } o && o.GetComponent<UiButton>() is { Interactable: true } && IsWithin(o, panel);

    static bool IsWithin(SceneObject o, SceneObject panel)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == panel) return true;
        return false;
    }

    public void Dispose()
    {
        runner.Detach();
        Host.Dispose();
    }
}
