using System.Globalization;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Input;
using Pinvarro.Engine.Storage;
using Pinvarro.Game;
using Pinvarro.Game.Scenes;
using Raylib_cs;

namespace Pinvarro.Desktop.Tests;

/// <summary>
/// The game's window on a save in a folder, run as <c>window FOLDER arrange|report [--size WxH]</c>.
/// "arrange" plays a player who drags the window to 200,150, sizes it to 900×560, presses F11 and
/// quits; "report" prints where the window opened ("opened X Y W H FULL"), presses F11 when it opened
/// full screen, and prints where it is then ("after …") before it quits.
/// Call only after <see cref="DisplayCheck.Problem"/> found a display.
/// </summary>
public static class WindowMemoryCheck
{
    public static int Run(string folder, string step, string[] rest)
    {
        var log = new DebugLog();
        var store = KeyValueStoreOpener.OpenInFolder(folder, PinvarroGame.SaveNames, log, out _);
        bool arrange = step == "arrange";
        long frame = 0;
        var probe = new HostProbe
        {
            AfterFrame = (runtime, _) =>
            {
                long f = frame++;
                if (arrange)
                {
                    if (f == 0) runtime.Input.Device = new KeyPresses(runtime.Input.Device, new Dictionary<int, Key> { [60] = Key.F11 });
                    if (f == 10)
                    {
                        // What the window manager does when the player drags the window's corner and its title.
                        Raylib.SetWindowSize(900, 560);
                        Raylib.SetWindowPosition(200, 150);
                    }
                    return f < 120;
                }
                if (f == 20)
                {
                    Console.Out.WriteLine("opened " + Place());
                    if (DesktopWindow.FullScreen) runtime.Input.Device = new KeyPresses(runtime.Input.Device, new Dictionary<int, Key> { [0] = Key.F11 });
                }
                if (f == 60) Console.Out.WriteLine("after " + Place());
                return f < 60;
            },
        };
        var options = HostOptions.Parse(rest);
        var game = new DesktopGame("Pinvarro window check", SceneNames.Menu, PinvarroGame.Register);
        return DesktopHost.Run(options, game, log, store, null, probe);
    }

    static string Place()
    {
        var at = Raylib.GetWindowPosition();
        return string.Create(CultureInfo.InvariantCulture,
            $"{(int)at.X} {(int)at.Y} {Raylib.GetScreenWidth()} {Raylib.GetScreenHeight()} {(DesktopWindow.FullScreen ? 1 : 0)}");
    }
}
