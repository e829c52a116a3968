using System.Collections;
using System.Numerics;
using Pinvarro.Engine.Audio;
using Pinvarro.Engine.Diagnostics;
using Pinvarro.Engine.Input;
using Pinvarro.Engine.Physics;
using Pinvarro.Engine.Storage;
using Pinvarro.Engine.Timing;
using Pinvarro.Engine.UI;

namespace Pinvarro.Engine.Scenes;

/// <summary>
/// Game logic attached to an object. The engine calls, in this order for a loaded scene:
/// <see cref="OnCreated"/> (first pass) and <see cref="OnBecameActive"/> for every active object,
/// then <see cref="OnStart"/> (second pass) for all of them; each frame <see cref="OnPhysicsStep"/>
/// (0..n times, fixed 0.02 s of scaled time, none while the time scale is 0), trigger reports,
/// <see cref="OnFrame"/>, sequence resumes, <see cref="OnLateFrame"/>, <see cref="OnImmediateGui"/>;
/// <see cref="OnDeactivated"/> when it stops being live and <see cref="OnRemoved"/> when its object
/// goes. An object that is never active gets no calls at all.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool created;
    internal bool started;
    internal bool startQueued;
    internal List<Sequence>? sequences;

    /// <summary>First pass: the object exists and is active for the first time.</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>The behaviour became live (its object activated, or it was enabled).</summary>
    protected internal virtual void OnBecameActive() { }

    /// <summary>Second pass: before the behaviour's first physics step or frame.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Once per physics step; <see cref="GameClock.DeltaTime"/> is the step then.</summary>
    protected internal virtual void OnPhysicsStep() { }

    protected internal virtual void OnFrame() { }

    /// <summary>After every frame call and sequence resume of the frame (followers go here).</summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>A collider entered a trigger volume of this object (or this object's collider entered one).</summary>
    protected internal virtual void OnTriggerEntered(Collider other) { }

    protected internal virtual void OnTriggerLeft(Collider other) { }

    /// <summary>The pointer was pressed on a collider of this object (through the main camera).</summary>
    protected internal virtual void OnPointerPressed() { }

    /// <summary>Every frame while a press that began on this object is held.</summary>
    protected internal virtual void OnPointerDragged() { }

    protected internal virtual void OnPointerReleased() { }

    /// <summary>The immediate-mode interface pass, once per frame.</summary>
    protected internal virtual void OnImmediateGui(ImmediateGui gui) { }

    protected internal virtual void OnDeactivated() { }

    protected internal virtual void OnRemoved() { }

    protected internal virtual void OnApplicationPaused(bool paused) { }

    internal override void ResetEngineStateForCopy()
    {
        base.ResetEngineStateForCopy();
        created = false;
        started = false;
        startQueued = false;
        sequences = null;
    }

    // ---- timed sequences and delayed calls ----

    internal bool IsLiveForSequences() => ownerOrNull is { ActiveInHierarchy: true, IsBeingRemoved: false };

    /// <summary>
    /// Starts a timed sequence owned by this behaviour; it runs at once up to its first wait. It stops
    /// when the object is deactivated or removed, or the scene ends.
    /// </summary>
    public Sequence StartSequence(IEnumerator routine) => Runtime.Sequences.Start(this, routine);

    /// <summary>Calls the parameterless operation <paramref name="operation"/> of this behaviour after game-clock seconds.</summary>
    public void Invoke(string operation, double delaySeconds) => Runtime.DelayedCalls.Schedule(this, operation, delaySeconds);

    public bool IsInvoking(string operation) => Runtime.DelayedCalls.IsPending(this, operation);

    // ---- what a behaviour reaches most often ----

    public GameClock Clock => Runtime.Clock;
    public InputSystem Input => Runtime.Input;
    public IKeyValueStore Store => Runtime.Store;
    public DebugLog Log => Runtime.Log;
    public AudioSystem Audio => Runtime.Audio;
    public SceneManager Scenes => Runtime.Scenes;

    public SceneObject? Find(string name) => Runtime.Scenes.Find(name);
    public SceneObject? FindWithTag(string tag) => Runtime.Scenes.FindWithTag(tag);
    public List<SceneObject> FindAllWithTag(string tag) => Runtime.Scenes.FindAllWithTag(tag);

    public SceneObject Copy(SceneObject template) => Runtime.Copy(template);

    public SceneObject Copy(SceneObject template, Vector3 position, Quaternion rotation) => Runtime.Copy(template, position, rotation);

    public void Remove(SceneObject target) => Runtime.Remove(target);
}
