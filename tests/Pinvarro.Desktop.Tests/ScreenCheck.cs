using System.Globalization;
using Pinvarro.Desktop;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Storage;
using Pinvarro.Game;
using Pinvarro.Game.Menu;
using Pinvarro.Game.Scenes;
using Pinvarro.Game.State;
using Raylib_cs;

namespace Pinvarro.Desktop.Tests;

/// <summary>
/// One of the game's screens in a window of a given size, as a player who has been here before
/// sees it (terms agreed, today's prize taken): the window is sized on its first frame, the menu
/// screen opened as its button opens it, and the screenshot written after <see cref="ShotAt"/>
/// seconds, when the banner has long loaded. "play" is the first level's gameplay screen; "focus" is
/// the main menu after ↓ was pressed twice, the keys' focus ring on 2 PLAYERS; "focus-levels" the
/// level grid with three levels open after one ↓, the ring on level 4's tile, which wears the NEXT badge;
/// "card" the first level with a full-screen card put up once the ball is ready and Space pressed
/// under it, shot later (<see cref="CardShotAt"/>): the ball still waits at the foul line;
/// "settings" the settings screen as the ☰ panel's SETTINGS opens it, and "focus-settings" the same
/// after ↓ four times and → once, the ring on the effects volume's +.
/// Call only after <see cref="DisplayCheck.Problem"/> found a display.
/// </summary>
public static class ScreenCheck
{
    public const double ShotAt = 5, CardShotAt = 8;
    public static readonly string[] Screens = ["main", "levels", "shop", "balls", "two-players", "play", "focus", "focus-levels", "card", "settings", "focus-settings"];

    public static int Run(string screen, string size, string shot)
    {
        if (Array.IndexOf(Screens, screen) < 0 || size.Split('x') is not [var ws, var hs]
            || !int.TryParse(ws, CultureInfo.InvariantCulture, out int width) || !int.TryParse(hs, CultureInfo.InvariantCulture, out int height))
        {
            Console.Error.WriteLine($"usage: Pinvarro.Desktop.Tests screen {string.Join('|', Screens)} WIDTHxHEIGHT SHOT.png");
            return 2;
        }
        var store = new MemoryKeyValueStore();
        store.SetInt(StoredKeys.Gdpr, 1);
        store.SetInt(StoredKeys.Tutorial, 1);
        store.SetInt(StoredKeys.Coins, 5000);
        store.SetInt(StoredKeys.LastReward, 1);
        store.SetString(StoredKeys.LastRewardTime, DateTime.Now.ToString("O", CultureInfo.InvariantCulture));
        if (screen == "focus-levels") store.SetInt(StoredKeys.Levels, 3);
        bool card = screen == "card";
        bool play = screen == "play" || card;
        bool cardUp = false;
        int spaceAt = -1;
        bool opened = play || screen == "main";
        long frame = 0;
        var probe = new HostProbe
        {
            AfterFrame = (runtime, _) =>
            {
                if (frame++ == 0) Raylib.SetWindowSize(width, height);
                if (card && !cardUp && runtime.Clock.Time >= 6 && runtime.Scenes.Find("AdsManager")?.GetComponent<Pinvarro.Game.Services.AdsManager>() is { } ads)
                {
                    ads.QuietStartSeconds = 0;
                    ads.ShowInterstitail();
                    cardUp = true;
                    spaceAt = 60;
                    runtime.Input.Device = new KeyPresses(runtime.Input.Device, new Dictionary<int, Engine.Input.Key> { [spaceAt] = Engine.Input.Key.Space });
                }
                if (!opened && runtime.Scenes.Find("MenuScript")?.GetComponent<MenuScript>() is { } menu && frame > 10)
                {
                    Action open = screen switch
                    {
                        "levels" => menu.onPlaybutton,
                        "shop" => menu.OnShopClick,
                        "balls" => menu.OnballSelection,
                        // The first ↓ shows the ring on PLAY, the second moves it down.
                        "focus" => () => runtime.Input.Device = new KeyPresses(runtime.Input.Device,
                            new Dictionary<int, Engine.Input.Key> { [0] = Engine.Input.Key.Down, [6] = Engine.Input.Key.Down }),
                        "focus-levels" => () =>
                        {
                            menu.onPlaybutton();
                            // As a return through NEXT after clearing level 3 leaves it.
                            menu.Levels[2].Require<LevelButtonLook>().PointAt();
                            runtime.Input.Device = new KeyPresses(runtime.Input.Device, new Dictionary<int, Engine.Input.Key> { [30] = Engine.Input.Key.Down });
                        },
                        "settings" => menu.OnSettingsClick,
                        "focus-settings" => () =>
                        {
                            menu.OnSettingsClick();
                            // The first ↓ shows the ring on the first row's button, each next one moves it down.
                            runtime.Input.Device = new KeyPresses(runtime.Input.Device, new Dictionary<int, Engine.Input.Key>
                            {
                                [20] = Engine.Input.Key.Down, [26] = Engine.Input.Key.Down, [32] = Engine.Input.Key.Down,
                                [38] = Engine.Input.Key.Down, [44] = Engine.Input.Key.Right,
                            });
                        },
                        _ => menu.OnOneVsOne,
                    };
                    open();
                    opened = true;
                }
                return true;
            },
        };
        var options = HostOptions.Parse(["--screenshot", shot, "--at", (card ? CardShotAt : ShotAt).ToString(CultureInfo.InvariantCulture)]);
        var game = play ? ShareCheck.FirstLevel("Pinvarro screen check", store) : new DesktopGame("Pinvarro screen check", SceneNames.Menu, PinvarroGame.Register);
        return DesktopHost.Run(options, game, new DebugLog(), store, null, probe);
    }
}
