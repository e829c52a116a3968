using Pinvarro.Desktop;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Storage;

namespace Pinvarro.Desktop.Tests;

/// <summary>
/// Run as <c>dotnet Pinvarro.Desktop.Tests.dll world|interface|names SHOT.png</c>: shows
/// <see cref="WorldCheck"/> or <see cref="InterfaceCheck"/> in the real window and writes a
/// screenshot of it. <c>share</c> plays the first level in the window and shares from it.
/// </summary>
public static class SceneCheckProgram
{
    public static int Main(string[] args)
    {
        if (args is ["share"]) return ShareCheck.Run();
        SceneBuilder? build = args.Length != 2 ? null : args[0] switch
        {
            "world" => WorldCheck.Build,
            "interface" => InterfaceCheck.Build,
            "names" => NamesCheck.Build,
            _ => null,
        };
        if (build == null)
        {
            Console.Error.WriteLine("usage: Pinvarro.Desktop.Tests world|interface|names SHOT.png");
            return 2;
        }
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        var options = HostOptions.Parse(["--screenshot", args[1], "--at", "0.3"]);
        var game = new DesktopGame("Pinvarro " + args[0] + " check", args[0], r => r.Scenes.Register(args[0], build));
        return DesktopHost.Run(options, game, new DebugLog(), new MemoryKeyValueStore(), null);
    }
}
