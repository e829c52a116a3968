using System.Globalization;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.State;
using Pinvarro.Game.Tests.Fixtures;
using Xunit.Abstractions;

namespace Pinvarro.Game.Tests.Proof;

/// <summary>
/// Each scene under twenty game minutes of random hands (<see cref="Storm"/>): no behaviour throws,
/// and the invariants hold at every frame. Wherever the storm's presses lead, it is brought back
/// to its scene after a while away, as a player who came back would be. One class per scene, so
/// that the five storms run side by side.
/// </summary>
public abstract class StormTests(ITestOutputHelper output, string scene, int seed)
{
    const double Minutes = 20;
    const double AwayLimit = 30;

    [Fact]
    public void TwentyGameMinutesOfRandomHandsBreakNothing()
    {
        var store = new MemoryKeyValueStore();
        // Enough coins for a few purchases and a refusal after; the terms and today's calendar still to answer.
        store.SetInt(StoredKeys.Coins, 90_000);
        store.SetInt(StoredKeys.Levels, 9);
        using var host = new HeadlessHost(PinvarroGame.Register, store, seed: seed);
        host.Runtime.WallClock = Player.Day;
        var storm = new Storm(host, store, seed);
        string target = scene is StageEntry.Level or StageEntry.TwoPlayer or StageEntry.HundredPins ? SceneNames.Gameplay : scene;
        void Enter()
        {
            if (target == SceneNames.Gameplay)
            {
                StageEntry.SetMode(scene, level: 1 + seed);
                StageEntry.CarryFromMenu(store);
                host.Runtime.Clock.TimeScale = 1;
            }
            if (host.Runtime.Scenes.Current is { IsLive: true }) host.Runtime.Scenes.Load(target);
            else host.Start(target);
        }
        Enter();
        double away = 0;
        while (storm.SecondsIn.GetValueOrDefault(target) < Minutes * 60)
        {
            double before = host.Runtime.Clock.UnscaledTime;
            bool there = host.Runtime.Scenes.Current.Name == target;
            storm.Act();
            away = there ? 0 : away + host.Runtime.Clock.UnscaledTime - before;
            // The loading scene moves on by itself within seconds: every visit is a new start.
            if (away > AwayLimit || target == SceneNames.Loading && !there)
            {
                Enter();
                away = 0;
                storm.Events["back to the scene"] = storm.Events.GetValueOrDefault("back to the scene") + 1;
            }
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{scene}: {string.Join(", ", storm.SecondsIn.Select(s => $"{s.Value / 60:0.0} game minutes in \"{s.Key}\""))}; " +
            $"{storm.Invariants.Frames} frames checked, {storm.Invariants.Purchases} purchases; events: {string.Join(", ", storm.Events.OrderBy(e => e.Key).Select(e => $"{e.Key} {e.Value}"))}"));
    }
}

public sealed class LoadingStormTests(ITestOutputHelper output) : StormTests(output, SceneNames.Loading, 1);
public sealed class MenuStormTests(ITestOutputHelper output) : StormTests(output, SceneNames.Menu, 2);
public sealed class LevelStormTests(ITestOutputHelper output) : StormTests(output, StageEntry.Level, 3);
public sealed class TwoPlayerStormTests(ITestOutputHelper output) : StormTests(output, StageEntry.TwoPlayer, 4);
public sealed class HundredPinsStormTests(ITestOutputHelper output) : StormTests(output, StageEntry.HundredPins, 5);
