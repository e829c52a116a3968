using Pinvarro.Engine.Audio;
using Pinvarro.Engine.Capture;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Input;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Rendering;
using Pinvarro.Engine.Storage;

namespace Pinvarro.Engine.Hosting;

/// <summary>The devices a runtime is given by its host.</summary>
public sealed class RuntimeDevices
{
    public IInputDevice Input { get; init; } = new NoInput();
    public IAudioDevice Audio { get; init; } = new SilentAudioDevice();
    public IRenderer Renderer { get; init; } = new NullRenderer();
    public IScreenCapture Capture { get; init; } = new NoScreenCapture();
    public IKeyValueStore? Store { get; init; }
    public DebugLog? Log { get; init; }
    public Func<GameRuntime, IPhysicsWorld>? Physics { get; init; }
    public IShell Shell { get; init; } = new RecordingShell();
    public ScreenSize Screen { get; init; } = new(1280, 720);
    /// <summary>The application's cache folder (see <see cref="DataFolder.Cache"/>); none given, a folder under the system's temporary one.</summary>
    public string? CacheFolder { get; init; }
}
