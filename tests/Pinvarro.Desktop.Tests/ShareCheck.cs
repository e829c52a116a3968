using Pinvarro.Desktop;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Storage;
using Pinvarro.Game;
using Pinvarro.Game.Autoplay;
using Pinvarro.Game.Match;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.Services;
using Pinvarro.Game.State;
using Raylib_cs;

namespace Pinvarro.Desktop.Tests;

/// <summary>
/// The first level in the real window; once the lane is in view the gameplay screen's share runs
/// as its button runs it, and a few frames later what reached the clipboard is written to the
/// console (a clipboard dies with its window), after "clipboard:", or "no network" if the notice showed.
/// </summary>
public static class ShareCheck
{
    public const double ShareAt = 5;
    public const string ClipboardLine = "clipboard:";
    public const string NoNetworkLine = "no network";

    /// <summary>The first level, its registry set as the level's button leaves it once the run is up, over a store with the tutorial done.</summary>
    public static DesktopGame FirstLevel(string title, IKeyValueStore store)
    {
        store.SetInt(StoredKeys.Tutorial, 1);
        return new DesktopGame(title, PinvarroGame.Register, runtime =>
        {
            StageEntry.SetMode(StageEntry.Level, 1);
            StageEntry.CarryFromMenu(runtime.Store);
            return SceneNames.Gameplay;
        });
    }

    /// <summary>Call only after <see cref="DisplayCheck.Problem"/> found a display.</summary>
    public static int Run()
    {
        var store = new MemoryKeyValueStore();
        int sharedAt = -1, frame = 0;
        var probe = new HostProbe
        {
            AfterFrame = (runtime, _) =>
            {
                frame++;
                if (sharedAt < 0 && runtime.Clock.Time >= ShareAt)
                {
                    runtime.Scenes.FindWithTag(GamePlayeController.ControllerTag)!.Require<GamePlayeController>().OnShareClick();
                    sharedAt = frame;
                }
                if (sharedAt < 0 || frame < sharedAt + 5) return true;
                var notice = runtime.Scenes.FindWithTag(GamePlayeController.ControllerTag)!.GetComponent<ShareAndRate>()?.NetCheckingPanel;
                Console.WriteLine(notice is { ActiveSelf: true } ? NoNetworkLine : ClipboardLine + Raylib.GetClipboardText_().Replace("\n", "\\n"));
                return false;
            },
        };
        var game = FirstLevel("Pinvarro share check", store);
        return DesktopHost.Run(HostOptions.Parse([]), game, new DebugLog(), store, null, probe);
    }
}
