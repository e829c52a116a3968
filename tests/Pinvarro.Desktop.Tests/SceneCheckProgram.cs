using Pinvarro.Desktop;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Storage;

namespace Pinvarro.Desktop.Tests;

/// <summary>
/// Run as <c>dotnet Pinvarro.Desktop.Tests.dll world|interface|names SHOT.png</c>: shows
/// <see cref="WorldCheck"/> or <see cref="InterfaceCheck"/> in the real window and writes a
/// screenshot of it. <c>share</c> plays the first level in the window and shares from it;
/// <c>screen NAME WIDTHxHEIGHT SHOT.png</c> shoots one of the game's screens (<see cref="ScreenCheck"/>);
/// <c>ball-shadow FOLDER SECONDS…</c> pictures the first level's ball (<see cref="BallShadowCheck"/>);
/// <c>sounds</c> and <c>windows SHOT…</c> make devices one after another (<see cref="SecondDeviceCheck"/>);
/// <c>window FOLDER arrange|report</c> opens the game's window on a save (<see cref="WindowMemoryCheck"/>).
/// </summary>
public static class SceneCheckProgram
{
    public static int Main(string[] args)
    {
        // Sound needs no display.
        if (args is ["sounds"]) return SecondDeviceCheck.Sounds();
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        if (args is ["share"]) return ShareCheck.Run();
        if (args is ["screen", var screen, var size, var shot]) return ScreenCheck.Run(screen, size, shot);
        if (args is ["window", var saveFolder, var step, .. var rest]) return WindowMemoryCheck.Run(saveFolder, step, rest);
        if (args is ["windows", .. var shots]) return SecondDeviceCheck.Windows(shots);
        if (args is ["ball-shadow", var folder, .. var times])
            return BallShadowCheck.Run(folder, times.Select(t => double.Parse(t, System.Globalization.CultureInfo.InvariantCulture)).ToArray());
        SceneBuilder? build = args.Length != 2 ? null : args[0] switch
        {
            "world" => WorldCheck.Build,
            "looks" => WorldCheck.BuildWithManyLooks,
            "interface" => InterfaceCheck.Build,
            "names" => NamesCheck.Build,
            _ => null,
        };
        if (build == null)
        {
            Console.Error.WriteLine("usage: Pinvarro.Desktop.Tests world|looks|interface|names SHOT.png");
            return 2;
        }
        if (args[0] == "interface") InterfaceCheck.CapturePath = Path.ChangeExtension(args[1], ".capture.png");
        var options = HostOptions.Parse(["--screenshot", args[1], "--at", "0.3"]);
        var game = new DesktopGame("Pinvarro " + args[0] + " check", args[0], r => r.Scenes.Register(args[0], build));
        return DesktopHost.Run(options, game, new DebugLog(), new MemoryKeyValueStore(), null);
    }
}
