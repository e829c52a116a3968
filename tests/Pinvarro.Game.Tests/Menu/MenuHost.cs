using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Storage;
using Pinvarro.Engine.Timing;
using Pinvarro.Engine.UI;
using Pinvarro.Game.Menu;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Fixtures;

namespace Pinvarro.Game.Tests.Menu;

/// <summary>The menu scene in the headless host over a store the test fills, played through its buttons.</summary>
public sealed class MenuHost : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly IKeyValueStore Store;

    /// <summary>The device's clock as the menu sees it: noon on a winter day, until a test moves it.</summary>
    public readonly ManualWallClock Clock = new(new DateTimeOffset(2026, 12, 23, 12, 0, 0, TimeSpan.Zero));

    public MenuHost(IKeyValueStore? store = null, bool agreed = true, Action<IKeyValueStore>? fill = null, bool rewardDue = false)
    {
        Store = store ?? new MemoryKeyValueStore();
        if (agreed) Store.SetInt(StoredKeys.Gdpr, 1);
        // Today's prize already taken, unless the test is about the calendar.
        if (!rewardDue && !Store.HasKey(StoredKeys.LastRewardTime))
        {
            Store.SetInt(StoredKeys.LastReward, 1);
            Store.SetString(StoredKeys.LastRewardTime, Clock.GetLocalNow().DateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
        }
        fill?.Invoke(Store);
        Host = new HeadlessHost(PinvarroGame.Register, Store, seed: 1);
        Host.Runtime.WallClock = Clock;
        Host.Start(SceneNames.Menu);
        Host.Step();
    }

    public MenuScript Menu => Host.Runtime.Scenes.Find("MenuScript")!.Require<MenuScript>();

    public int Coins => Store.GetInt(StoredKeys.Coins);

    public UiText Text(string name) => Host.Runtime.Scenes.Find(name)!.Require<UiText>();

    /// <summary>Presses a button as a player would, closing first a full-screen advertisement in the way.</summary>
    public void Press(string button)
    {
        Ads.CloseAny(Host);
        Assert.True(Host.PressButton(button), $"'{button}' did not take the press");
    }

    /// <summary>Runs until the gameplay scene has loaded after a choice in the menu.</summary>
    public void AwaitStage()
    {
        Assert.True(Host.RunUntil(() => Host.Runtime.Scenes.Current.Name == SceneNames.Gameplay, 5), "the stage never loaded");
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
