using Pinvarro.Engine.Audio;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Input;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Storage;

namespace Pinvarro.Engine.Hosting;

/// <summary>
/// The host without a window: null drawing, scripted input, and a manual clock that advances a
/// fixed step per frame as fast as the machine can. Tests and the <c>--headless</c> runner use it;
/// time never comes from the device, so a run is the same every time.
/// </summary>
public sealed partial class HeadlessHost : IDisposable
{
    /// <summary>Real seconds each headless frame stands for.</summary>
    public const double DefaultFrameStep = 1.0 / 60.0;

    public HeadlessHost(Action<GameRuntime> registerScenes, IKeyValueStore? store = null, DebugLog? log = null,
        Func<GameRuntime, IPhysicsWorld>? physics = null, ScreenSize? screen = null, int? seed = null, IAudioDevice? audio = null)
    {
        Input = new ScriptedInput();
        Runtime = new GameRuntime(new RuntimeDevices
        {
            Input = Input,
            Store = store,
            Log = log,
            Physics = physics,
            Audio = audio ?? new SilentAudioDevice(),
            Screen = screen ?? new ScreenSize(1280, 720),
        })
        {
            RethrowFaults = true,
        };
        if (seed is { } s) Runtime.Random = new Random(s);
        registerScenes(Runtime);
    }

    public GameRuntime Runtime { get; }
    public ScriptedInput Input { get; }
    public double FrameStep { get; set; } = DefaultFrameStep;

    public void Start(string firstScene) => Runtime.Start(firstScene);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(FrameStep);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real (unscaled) time have passed.</summary>
    public void RunFor(double seconds)
    {
        double end = Runtime.Clock.UnscaledTime + seconds - 1e-9;
        while (Runtime.Clock.UnscaledTime < end) Runtime.Frame(FrameStep);
    }

    /// <summary>Runs frames until the condition holds (checked after each frame); false if it did not within <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        double end = Runtime.Clock.UnscaledTime + maxSeconds;
        while (!condition())
        {
            if (Runtime.Clock.UnscaledTime >= end) return false;
            Runtime.Frame(FrameStep);
        }
        return true;
    }

    public void Dispose() => Runtime.Dispose();
}
