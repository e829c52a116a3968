using System.Numerics;
using Pinvarro.Engine.Audio;
using Pinvarro.Engine.Capture;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Input;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.Storage;
using Pinvarro.Engine.Timing;
using Pinvarro.Engine.UI;

namespace Pinvarro.Engine.Hosting;

/// <summary>
/// One running game: the clock, the scenes, the devices, and the frame loop that both hosts drive
/// with <see cref="Frame"/>. Each frame: pending second passes, physics steps (behaviours, world,
/// trigger reports), interface input, the pointer on colliders, frame calls, delayed calls and
/// sequence resumes, late frame calls, the immediate-mode pass, drawing, end-of-frame resumes,
/// removals, then a requested scene load.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    readonly List<string> notices = new();
    readonly List<Exception> faults = new();

    [ThreadStatic] static GameRuntime? onThisThread;

    public GameRuntime(RuntimeDevices devices)
    {
        MakeCurrent();
        Log = devices.Log ?? new DebugLog();
        Store = devices.Store ?? new MemoryKeyValueStore();
        Input = new InputSystem(devices.Input);
        Audio = new AudioSystem(devices.Audio);
        Renderer = devices.Renderer;
        Capture = devices.Capture;
        Screen = devices.Screen;
        Shell = devices.Shell;
        CacheFolder = devices.CacheFolder ?? Path.Combine(Path.GetTempPath(), "game-cache");
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        Scenes = new SceneManager(this);
        Ui = new UiSystem(this);
        Physics = devices.Physics?.Invoke(this) ?? new JitterPhysicsWorld(this);
        PointerTargets = new PointerTargets(this);
        // A save that stops working is said on screen as well as in the log (on the writing thread: the main one).
        if (Store is SqliteKeyValueStore file)
        {
            file.Degraded += Notify;
            file.Blocked += Notify;
            if (file.Trouble is { } already) Notify(already);
        }
    }

    public GameClock Clock { get; } = new();
    /// <summary>The device's date and time (the calendar's days); tests put a clock of their own here.</summary>
    public TimeProvider WallClock { get; set; } = TimeProvider.System;
    /// <summary>The application's cache folder (captures to share); tests point it somewhere of their own.</summary>
    public string CacheFolder { get; set; }
    /// <summary>The folder numbered screenshots go to: where the game was started.</summary>
    public string WorkingFolder { get; set; } = Directory.GetCurrentDirectory();
    public SceneManager Scenes { get; }
    public InputSystem Input { get; }
    public AudioSystem Audio { get; }
    public IKeyValueStore Store { get; }
    public DebugLog Log { get; }
    public IPhysicsWorld Physics { get; }
    public IRenderer Renderer { get; set; }
    /// <summary>Reads what is on screen; tests may put a stand-in here.</summary>
    public IScreenCapture Capture { get; set; }
    public IShell Shell { get; }
    public UiSystem Ui { get; }
    public ImmediateGui Gui { get; } = new();
    public SequenceScheduler Sequences { get; }
    public DelayedCalls DelayedCalls { get; }
    internal Lifecycle Lifecycle { get; }
    internal PointerTargets PointerTargets { get; }

    /// <summary>The drawing area; the desktop host updates it when the window is resized.</summary>
    public ScreenSize Screen { get; set; }

    /// <summary>The random source of the game; seeded by the host for reproducible runs.</summary>
    public Random Random { get; set; } = new();

    /// <summary>A behaviour's exception is rethrown from <see cref="Frame"/> (tests) instead of only logged (desktop).</summary>
    public bool RethrowFaults { get; set; }

    /// <summary>Exceptions thrown by behaviours so far.</summary>
    public IReadOnlyList<Exception> Faults => faults;

    /// <summary>One-line messages for the player (a save that cannot be written), shown by the host.</summary>
    public IReadOnlyList<string> Notices => notices;

    /// <summary>Raised when the application is asked to end (a quit button).</summary>
    public event Action? QuitRequested;

    public bool IsQuitRequested { get; private set; }

    /// <summary>
    /// The runtime this thread made or ran last (null once that one is disposed): how a game's
    /// static views of its run state find the run they belong to. Set by the constructor and by
    /// every entry into the runtime (<see cref="Start"/>, <see cref="Frame"/> …), so each thread
    /// that drives a runtime sees that runtime's values, and two runtimes on two threads never meet.
    /// </summary>
    public static GameRuntime? Current => onThisThread;

    /// <summary>Makes this the runtime the calling thread's static views read (a host taking a runtime over).</summary>
    public void MakeCurrent() => onThisThread = this;

    /// <summary>
    /// The game's own state for this run, of the game's choosing: kept per run (never per process)
    /// and gone with the runtime. Null until the game puts something here.
    /// </summary>
    public object? GameState { get; set; }

    public void Notify(string message)
    {
        if (notices.Contains(message)) return;
        notices.Add(message);
        Log.Warning("notice: " + message);
    }

    public void Quit()
    {
        IsQuitRequested = true;
        QuitRequested?.Invoke();
    }

    // ---- objects ----

    /// <summary>A deep copy of <paramref name="template"/> at the template's own pose, active if the template is.</summary>
    public SceneObject Copy(SceneObject template) => Copier.Copy(this, template, null, null);

    public SceneObject Copy(SceneObject template, Vector3 position, Quaternion rotation) => Copier.Copy(this, template, position, rotation);

    /// <summary>Removes the object at the end of this frame; its sequences stop at once.</summary>
    public void Remove(SceneObject target) => Lifecycle.RequestRemoval(target);

    /// <summary>Keeps a root object (and its subtree) when another scene is loaded.</summary>
    public void KeepAcrossLoads(SceneObject root) => Scenes.KeepAcrossLoads(root);

    // ---- the frame ----

    /// <summary>Loads the first scene at once (its first pass runs before the first frame).</summary>
    public void Start(string firstScene)
    {
        MakeCurrent();
        Scenes.LoadNow(firstScene);
    }

    public void Frame(double realDeltaSeconds)
    {
        MakeCurrent();
        Clock.BeginFrame(realDeltaSeconds);
        Input.BeginFrame();
        Lifecycle.RunPendingStarts();

        while (Clock.TryBeginPhysicsStep())
        {
            Input.EnterPhysicsStep();
            try
            {
                Lifecycle.RunPendingStarts();
                foreach (var b in Lifecycle.LiveSnapshot())
                    if (b.IsLive) Call(b, static x => x.OnPhysicsStep());
                Physics.Step((float)GameClock.FixedStep);
            }
            finally
            {
                Input.LeavePhysicsStep();
                Clock.EndPhysicsStep();
            }
        }

        Ui.ProcessInput();
        PointerTargets.Process();
        Lifecycle.RunPendingStarts();
        foreach (var b in Lifecycle.LiveSnapshot())
            if (b.IsLive) Call(b, static x => x.OnFrame());
        DelayedCalls.RunDue();
        Sequences.ResumeDue();
        foreach (var b in Lifecycle.LiveSnapshot())
            if (b.IsLive) Call(b, static x => x.OnLateFrame());

        var screen = Screen;
        Gui.BeginPass(Input.PointerPosition, screen.Height, Input.PointerPressed, Input.PointerHeld, Input.PointerReleased);
        foreach (var b in Lifecycle.LiveSnapshot())
            if (b.IsLive) Call(b, x => x.OnImmediateGui(Gui));

        Audio.Update();
        Renderer.Render(this);
        Sequences.ResumeEndOfFrame();
        Lifecycle.FlushRemovals();
        Scenes.LoadPendingIfAny();
        RetryTheSave();
        if (RethrowFaults && faults.Count > 0)
        {
            var first = faults[0];
            faults.Clear();
            throw new BehaviourFaultException(first);
        }
    }

    /// <summary>How often, in real seconds, changes waiting for a save another program holds are tried again.</summary>
    public const double SaveRetrySeconds = 1;
    double nextSaveRetry;

    void RetryTheSave()
    {
        // The clock first: the store's flag is read under its lock, once a second is enough.
        if (Clock.UnscaledTime < nextSaveRetry || Store is not SqliteKeyValueStore file) return;
        nextSaveRetry = Clock.UnscaledTime + SaveRetrySeconds;
        file.SaveWaiting();
    }

    /// <summary>Tells every live behaviour that the application was paused or resumed.</summary>
    public void SetApplicationPaused(bool paused)
    {
        MakeCurrent();
        foreach (var b in Lifecycle.LiveSnapshot())
            if (b.IsLive) Call(b, x => x.OnApplicationPaused(paused));
    }

    /// <summary>Tells the behaviours of both objects that <paramref name="other"/> entered or left <paramref name="volume"/> (physics layer).</summary>
    public void DispatchTrigger(Collider volume, Collider other, bool entered) => TriggerDispatch.Dispatch(this, volume, other, entered);

    internal void Call(Behaviour b, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            ReportFault(b, "call", e);
        }
    }

    internal void ReportFault(Behaviour b, string where, Exception e)
    {
        Log.Error($"{b.GetType().Name} on '{b.Name}' failed in {where}: {e}");
        faults.Add(e);
        if (faults.Count > 100) faults.RemoveAt(0);
    }

    public void Dispose()
    {
        if (onThisThread == this) onThisThread = null;
        (Store as IDisposable)?.Dispose();
        (Physics as IDisposable)?.Dispose();
    }
}
