/*
 * Reads the command line and takes one path: print the usage or version, run headless, or open the
 * desktop window. The desktop path checks for a display, resolves the data folder, opens the log
 * and starts opening the save. It then hands the log and the possibly unfinished task to
 * DesktopHost.Run, whose result becomes the exit code.
 */
using System.Reflection;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Storage;
using Pinvarro.Game.Autoplay;

namespace Pinvarro.Desktop;

public static class Program
{
    /// <summary>"Pinvarro 0.1.0": the version set once for the whole build (Directory.Build.props).</summary>
    public static string VersionLine =>
        "Pinvarro " + typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;

    public static int Main(string[] args)
    {
        ConsoleStreams.Guard();
        // Looked for before parsing, so --help beside an argument that does not parse still prints
        // the usage and returns 0.
        if (args.Any(a => a is "--help" or "-h"))
        {
            Console.WriteLine(HostOptions.Usage("pinvarro", new PlayOptions()));
            return 0;
        }
        HostOptions options;
        PlayOptions play;
        try
        {
            (options, play) = PlayOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            // 2 means a command line that does not parse; a missing display or a stopped host
            // returns 1.
            return 2;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine(VersionLine);
            return 0;
        }

        // The headless path must not reach raylib at all: it runs where no display or GPU exists.
        if (options.Headless) return HeadlessRun.Run(options, play);

        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }

        var names = Game.PinvarroGame.SaveNames;
        var folder = DataFolder.Resolve(options.DataDir, Game.PinvarroGame.FolderName, out var refusal);
        // Disposed only when Main returns, so the catch below can still write to it.
        using var log = folder is null ? new DebugLog { Console = options.Verbose } : DebugLog.OpenIn(folder, names, console: options.Verbose);
        // The save opens on a thread of its own while the window opens: neither waits for the other.
        var opening = Task.Factory.StartNew(() =>
        {
            // An exception here stays in the task until its result is read or waited for.
            var store = KeyValueStoreOpener.OpenOrRefuse(folder, refusal, names, log, out var notice);
            return (store, notice);
        }, TaskCreationOptions.LongRunning);
        var game = PinvarroDesktop.Game(options, play);
        try
        {
            return DesktopHost.Run(options, game, log, opening);
        }
        catch (Exception e)
        {
            log.Error("the desktop host stopped: " + e);
            // The console gets only the message; the log gets the whole exception, and its path is
            // named only when there is a folder.
            Console.Error.WriteLine(folder is null ? $"Pinvarro stopped: {e.Message}" : $"Pinvarro stopped: {e.Message} (details in {Path.Combine(folder, names.Log)})");
            return 1;
        }
    }
}
