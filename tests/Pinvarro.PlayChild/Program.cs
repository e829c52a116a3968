// Usage: Pinvarro.PlayChild <folder> <seed> [stage <mode> <throws>]
// Starts as the game does on the save in <folder> and plays on until killed: level stages by the
// built-in player, and now and then a power-up bought in the shop through its buttons. Prints
// "opened <notice>" once, then "stage" after each stage's result panel and "bought" after each
// purchase. Bounded, so a child whose parent died cannot run forever.
// With "stage", plays one stage of the mode (level 1, or a two-player match) with the throws given
// (comma-separated, as the command line's --throws), saying "ball <n>" as each ball leaves the hand and "ended" once the panel is up, and
// then kills itself: the save is left as a kill finds it, with no close to tidy it.
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Storage;
using Pinvarro.Game;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.State;

if (args is not ([_, _] or [_, _, "stage", StageEntry.Level or StageEntry.TwoPlayer, _]) || !int.TryParse(args[1], out int seed))
{
    Console.Error.WriteLine("usage: Pinvarro.PlayChild <folder> <seed> [stage level|two-player <throws>]");
    return 64;
}

var store = KeyValueStoreOpener.OpenInFolder(args[0], PinvarroGame.SaveNames, new DebugLog(), out var notice);
if (store is not SqliteKeyValueStore)
{
    Console.Error.WriteLine($"no file store: {notice}");
    return 2;
}
Say("opened " + (notice ?? "no notice"));
if (args.Length == 5) return OneStage(args[3], args[4].Split(','));
// A player who has been here before: the terms agreed, the hints done, today's prize taken.
store.SetInt(StoredKeys.Gdpr, 1);
store.SetInt(StoredKeys.Tutorial, 1);
store.SetInt(StoredKeys.LastReward, 1);
store.SetString(StoredKeys.LastRewardTime, DateTime.Now.ToString("O", System.Globalization.CultureInfo.InvariantCulture));

using var host = new HeadlessHost(PinvarroGame.Register, store, seed: seed);
var random = new Random(seed);
for (int n = 0; n < 1000; n++)
{
    if (store.GetInt(StoredKeys.Coins) >= PowerUpPrice && random.Next(2) == 0 && Buy()) Say("bought");
    var runner = new StageRunner(host, StageEntry.Level, 1 + random.Next(3), ThrowPlan.Parse(["auto"]), seed + n);
    var report = runner.PlayStage();
    runner.Detach();
    if (report == null) return 3;
    Say("stage");
}
return 0;

// BIG BALL, three uses: the dearest power-up the shop sells in one click.
bool Buy()
{
    if (host.Runtime.Scenes.Current is { IsLive: true }) host.Runtime.Scenes.Load(SceneNames.Menu);
    else host.Start(SceneNames.Menu);
    host.Step(3);
    foreach (var button in new[] { "Shop", "Buy BIG BALL" })
    {
        // A card that came with the menu is closed as a player closes it.
        if (host.Runtime.Scenes.Find("Interstitial") != null && host.RunUntil(() => host.Runtime.Scenes.Find("Ad close") != null, 5))
            host.PressButton("Ad close");
        if (!host.PressButton(button)) return false;
    }
    return true;
}

// The save as the parent left it, one stage on it, and a kill the moment its panel is up.
int OneStage(string mode, string[] throws)
{
    using var stageHost = new HeadlessHost(PinvarroGame.Register, store, seed: seed);
    int balls = 0;
    RunState.Of(stageHost.Runtime).Thrown += _ => Say("ball " + ++balls);
    var runner = new StageRunner(stageHost, mode, 1, ThrowPlan.Parse(throws), seed);
    if (runner.PlayStage() == null) return 3;
    Say("ended");
    System.Diagnostics.Process.GetCurrentProcess().Kill();
    return 4;
}

static void Say(string line)
{
    Console.Out.WriteLine(line);
    Console.Out.Flush();
}

static partial class Program
{
    public const int PowerUpPrice = 24000;
}
