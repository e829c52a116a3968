using System.Diagnostics;
using System.Globalization;
using Pinvarro.Desktop.Rendering;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Storage;
using Raylib_cs;

namespace Pinvarro.Desktop;

/// <summary>
/// The game in a window: raylib's devices behind the engine's interfaces, and the frame loop paced
/// to the game's target frame rate. Call only after <see cref="DisplayCheck.Problem"/> found a display.
/// </summary>
public static class DesktopHost
{
    public const int Width = 1280;
    public const int Height = 720;
    const int DefaultFrameRate = 60;
    /// <summary>Longest frame handed to the game: a restored or stalled window must not jump the clock.</summary>
    const double MaxFrameSeconds = 0.1;

    /// <summary>The window's size when it opens: as asked for, else the host's own.</summary>
    static ScreenSize WindowSize(HostOptions options) => options.WindowSize ?? new ScreenSize(Width, Height);

    /// <returns>The process exit code.</returns>
    public static int Run(HostOptions options, DesktopGame game, DebugLog log, IKeyValueStore store, string? storeNotice, HostProbe? probe = null) =>
        Run(options, game, log, Task.FromResult((store, storeNotice)), probe);

    /// <param name="opening">The save, with what to tell the player about it; it may still be opening (the window opens meanwhile).</param>
    /// <returns>The process exit code.</returns>
    public static int Run(HostOptions options, DesktopGame game, DebugLog log, Task<(IKeyValueStore Store, string? Notice)> opening, HostProbe? probe = null)
    {
        RaylibLog.RouteTo(log);
        // A screenshot is a picture of one moment of the game: the same frames every time, however
        // busy the machine, so the game steps a fixed frame and the picture keeps its full scale.
        bool shooting = options.ScreenshotPath != null;
        probe ??= shooting ? new HostProbe() : null;
        var settings = RenderSettings.FromEnvironment();
        // Everything the first screen needs that needs no window (the faces, the save, the sound
        // device, the game and its first scene) is made on threads of their own while the window
        // opens; nothing of the game runs on this thread until then.
        FontCache.Prefetch();
        WarmUp();
        var preparing = Task.Factory.StartNew(() => Prepare(options, game, log, opening, settings), TaskCreationOptions.LongRunning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | DesktopWindow.OpensHidden | (settings.Multisampling ? ConfigFlags.Msaa4xHint : 0));
        var size = WindowSize(options);
        Raylib.InitWindow(size.Width, size.Height, game.Title);
        // Esc belongs to the game (pause), not to raylib's close shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(HostOptions.SmallestWindow.Width, HostOptions.SmallestWindow.Height);
        var (runtime, renderer, audio, startFailure) = preparing.GetAwaiter().GetResult();

        int exitCode = 0;
        // The host waits out each frame itself, so the renderer's governor sees the work without the wait.
        Raylib.SetTargetFPS(0);
        var frameClock = new Stopwatch();
        bool inactive = false, everFocused = false;
        long frames = 0, paceFrames = 0;
        var paceClock = Stopwatch.StartNew();
        var work = new Stopwatch();
        double dt = 0;
        Task<string?>? writing = null;
        DesktopWindow? window = null;
        try
        {
            startFailure?.Throw();
            window = new DesktopWindow(runtime.Store, options.WindowSize);
            while (!Raylib.WindowShouldClose() && !runtime.IsQuitRequested)
            {
                frameClock.Restart();
                int frameRate = runtime.Clock.TargetFrameRate > 0 ? runtime.Clock.TargetFrameRate : DefaultFrameRate;

                var now = new ScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                if (now != runtime.Screen && now.Width > 0 && now.Height > 0) runtime.Screen = now;

                // Focus is lost only once it was had: a window manager may never give it (Xvfb has none).
                bool focused = Raylib.IsWindowFocused();
                everFocused |= focused;
                bool nowInactive = Raylib.IsWindowMinimized() || (everFocused && !focused);
                if (nowInactive != inactive)
                {
                    log.Log(nowInactive ? "window inactive: the game is told it is paused" : "window active again");
                    runtime.SetApplicationPaused(inactive = nowInactive);
                }

                work.Start();
                runtime.Frame(dt);
                work.Stop();
                // F11, or Alt+Enter (which the window's keys report as F11).
                if (runtime.Input.GetKeyDown(Engine.Input.Key.F11)) window.ToggleFullScreen();
                window.Frame(dt);
                frames++;
                // The pace as a player meets it, now and then (the hand's throwing script reads it).
                if (paceClock.Elapsed.TotalSeconds >= PaceSeconds)
                {
                    log.Log(string.Create(CultureInfo.InvariantCulture, $"desktop: {(frames - paceFrames) / paceClock.Elapsed.TotalSeconds:0.0} frames a second"));
                    paceFrames = frames;
                    paceClock.Restart();
                }

                if (options.ScreenshotPath is { } shot && runtime.Clock.UnscaledTime >= (options.ScreenshotAt ?? 0) - 1e-9)
                {
                    // The window as the player sees it, notices and all.
                    renderer.DrawNotices();
                    // Read on this thread, the GL's; encoded and written while the window closes.
                    var picture = ScreenImage.Grab();
                    writing = Task.Run(() => ScreenImage.Write(picture, shot));
                    renderer.Present();
                    break;
                }
                renderer.Present();
                double busy = frameClock.Elapsed.TotalSeconds, budget = 1.0 / frameRate;
                if (!shooting) renderer.Graphics.Observe(busy, budget);
                if (probe == null && busy < budget) Raylib.WaitTime(budget - busy);
                dt = probe?.FrameSeconds ?? Math.Clamp(Raylib.GetFrameTime(), 0, MaxFrameSeconds);
                if (probe?.AfterFrame is { } after && !after(runtime, renderer)) break;
            }
        }
        finally
        {
            if (frames > 0)
                log.Log(string.Create(CultureInfo.InvariantCulture,
                    $"desktop: {frames} frames, {work.Elapsed.TotalMilliseconds / frames:0.00} ms of update and drawing per frame (without the pacing wait), scene drawn with {renderer.Drawn} at the end"));
            window?.Close();
            runtime.Dispose();
            renderer.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
        if (writing != null && options.ScreenshotPath is { } written)
        {
            var problem = writing.GetAwaiter().GetResult();
            if (problem != null)
            {
                Console.Error.WriteLine(problem);
                log.Error(problem);
                exitCode = 1;
            }
            else log.Log("screenshot written to " + Path.GetFullPath(written));
        }
        return exitCode;
    }
    const double PaceSeconds = 10;

    /// <summary>
    /// Compiles the drawing code on a spare thread while the window opens, so the first frame does
    /// not stop for the compiler at every call it makes for the first time.
    /// </summary>
    static void WarmUp() => new Thread(() =>
    {
        const System.Reflection.BindingFlags all = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic
            | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.DeclaredOnly;
        // The drawing first, then the engine under the game (scenes, interface, timing).
        var types = typeof(RaylibRenderer).Assembly.GetTypes().Where(t => t.Namespace == typeof(RaylibRenderer).Namespace)
            .Concat(typeof(GameRuntime).Assembly.GetTypes());
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(all))
                if (!method.IsAbstract && !method.ContainsGenericParameters && method.GetMethodBody() != null)
                    try
                    {
                        System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    }
                    catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException) { }
        }
    }) { IsBackground = true, Priority = ThreadPriority.BelowNormal }.Start();

    /// <summary>The devices, the runtime with the game registered, and its first scene started (or why it did not start).</summary>
    static (GameRuntime, RaylibRenderer, RaylibAudio, System.Runtime.ExceptionServices.ExceptionDispatchInfo?) Prepare(
        HostOptions options, DesktopGame game, DebugLog log, Task<(IKeyValueStore Store, string? Notice)> opening, RenderSettings settings)
    {
        var renderer = new RaylibRenderer(log, settings);
        var audio = new RaylibAudio(log, quietBackend: !options.Verbose);
        var (store, storeNotice) = opening.GetAwaiter().GetResult();
        var shell = new DesktopShell(log);
        var runtime = new GameRuntime(new RuntimeDevices
        {
            Input = game.Script is { } script ? new DemoInput(new RaylibInput(), script) : new RaylibInput(),
            Audio = audio,
            Renderer = renderer,
            Capture = new RaylibCapture(),
            Store = store,
            Log = log,
            // The window's size as asked for; the frame loop follows the real one.
            Screen = WindowSize(options),
            Shell = shell,
            CacheFolder = DataFolder.Cache(game.Folder),
        });
        shell.Notify = runtime.Notify;
        try
        {
            if (options.Seed is { } seed) runtime.Random = new Random(seed);
            game.Register(runtime);
            string firstScene = game.Begin(runtime);
            if (storeNotice != null) runtime.Notify(storeNotice);
            runtime.Start(firstScene);
            return (runtime, renderer, audio, null);
        }
        catch (Exception e)
        {
            // Thrown again in the frame loop's place, where the host tidies up after it.
            return (runtime, renderer, audio, System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e));
        }
    }
}
