using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Storage;
using Pinvarro.Engine.Timing;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.State;

namespace Pinvarro.Game.Tests.Fixtures;

/// <summary>The game in the headless host with the developer switch set as <c>--developer</c> sets it: before the first scene is built.</summary>
public static class DeveloperRun
{
    public static readonly DateTimeOffset Noon = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);

    /// <summary>The menu at noon on a first day, the terms agreed: the calendar is open with day 1 due.</summary>
    public static HeadlessHost Menu(bool developer, IKeyValueStore store)
    {
        store.SetInt(StoredKeys.Gdpr, 1);
        var host = new HeadlessHost(PinvarroGame.Register, store, seed: 1);
        RunState.Of(host.Runtime).Developer = developer;
        host.Runtime.WallClock = new ManualWallClock(Noon);
        host.Start(SceneNames.Menu);
        host.Step();
        return host;
    }

    /// <summary>Level 1 on a first start, entered as the menu enters it, run until its first ball may be thrown (the throw's hint up).</summary>
    public static HeadlessHost Stage(bool developer)
    {
        var store = new MemoryKeyValueStore();
        var host = new HeadlessHost(PinvarroGame.Register, store, seed: 1);
        RunState.Of(host.Runtime).Developer = developer;
        GlobalGameHandler.issound = true;
        Autoplay.StageEntry.CarryFromMenu(store);
        host.Start(SceneNames.Gameplay);
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.FindWithTag("Ball")?.GetComponent<Throw.Swipe>()?.isClick ?? false, 30), "no ball became ready");
        return host;
    }
}
