using System.Diagnostics;
using System.Globalization;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Storage;
using Pinvarro.Game;
using Pinvarro.Game.Autoplay;

namespace Pinvarro.Desktop;

/// <summary>
/// <c>--headless</c>: the game on the engine's headless host, with no window and no raylib call.
/// With <c>--mode</c> or <c>--throws</c> it plays stages and reports each (as JSON with <c>--json</c>).
/// </summary>
public static class HeadlessRun
{
    public const double DefaultSeconds = 10;

    /// <summary>
    /// One line on the console for each way saving fails, at the start and during the run: on the
    /// error stream, which leaves standard output to the stages' JSON lines.
    /// </summary>
    public static void SayWhenProgressIsNotSaved(IKeyValueStore store, string? notice, TextWriter console)
    {
        var said = new HashSet<string>();
        void Say(string line)
        {
            if (said.Add(line)) console.WriteLine("pinvarro: " + line);
        }
        if (notice != null) Say(notice);
        if (store is SqliteKeyValueStore file)
        {
            file.Degraded += Say;
            file.Blocked += Say;
            if (file.Trouble is { } already) Say(already);
        }
    }

    public static int Run(HostOptions options, PlayOptions play)
    {
        var folder = DataFolder.Resolve(options.DataDir, PinvarroGame.FolderName, out var refusal);
        using var log = folder is null ? new DebugLog { Console = options.Verbose } : DebugLog.OpenIn(folder, PinvarroGame.SaveNames, console: options.Verbose);
        var store = KeyValueStoreOpener.OpenOrRefuse(folder, refusal, PinvarroGame.SaveNames, log, out var notice);
        SayWhenProgressIsNotSaved(store, notice, Console.Error);
        if (play.PlaysItself)
        {
            try
            {
                return StageRunner.RunFromOptions(options, play, store, log, Console.Out);
            }
            catch (BehaviourFaultException e)
            {
                log.Error("headless stage failed: " + e);
                Console.Error.WriteLine("headless stage failed: " + e.Message);
                return 1;
            }
            finally
            {
                (store as IDisposable)?.Dispose();
            }
        }

        using var host = new HeadlessHost(PinvarroGame.Register, store, log, seed: options.Seed);
        host.Runtime.CacheFolder = DataFolder.Cache(PinvarroGame.FolderName);
        if (notice != null) host.Runtime.Notify(notice);

        double seconds = options.Seconds ?? DefaultSeconds;
        var wall = Stopwatch.StartNew();
        try
        {
            host.Start(PinvarroGame.FirstScene);
            host.RunFor(seconds);
        }
        catch (BehaviourFaultException e)
        {
            log.Error("headless run failed: " + e);
            Console.Error.WriteLine($"headless run failed after {host.Runtime.Clock.UnscaledTime.ToString("0.##", CultureInfo.InvariantCulture)} s: {e.Message}");
            return 1;
        }
        var clock = host.Runtime.Clock;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless: {clock.UnscaledTime:0.##} s of game time in {clock.FrameCount} frames, {wall.ElapsedMilliseconds} ms; scene \"{host.Runtime.Scenes.Current.Name}\""));
        return 0;
    }
}
