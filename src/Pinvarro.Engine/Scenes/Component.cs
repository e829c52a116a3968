using Pinvarro.Engine.Hosting;

namespace Pinvarro.Engine.Scenes;

/// <summary>
/// A piece of an object: a behaviour, a collider, a camera, an interface element. Components that
/// are not behaviours hear of activation through <see cref="OnLiveChanged"/> only.
/// </summary>
public abstract class Component
{
    internal SceneObject? ownerOrNull;
    internal bool liveNotified;
    bool enabled = true;

    /// <summary>Tells the scene that something the physics world reads changed (see <see cref="Scene.Edits"/>).</summary>
    internal void NoteWorldEdit()
    {
        if (ownerOrNull is { } o) o.Scene.Edits++;
    }

    public SceneObject Owner => ownerOrNull ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public GameRuntime Runtime => Owner.Runtime;

    /// <summary>Shorthand for the owner's name, as scene data and logs use it.</summary>
    public string Name => ownerOrNull?.Name ?? "(detached)";

    /// <summary>
    /// A switched-off component stays on its object but takes no part: a behaviour gets no calls, a
    /// collider no contacts, a renderer draws nothing.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            bool was = IsLive;
            enabled = value;
            bool now = IsLive;
            if (was != now && ownerOrNull != null) Runtime.Lifecycle.ComponentLiveChanged(this, now);
        }
    }

    /// <summary>Enabled and on an object that is active in a running scene.</summary>
    public bool IsLive => enabled && (ownerOrNull?.ActiveInHierarchy ?? false);

    /// <summary>Called once when the component is attached to its object (copies get <see cref="OnCopied"/> instead).</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called when the component starts or stops taking part (enabled on an active object).</summary>
    protected internal virtual void OnLiveChanged(bool live) { }

    /// <summary>
    /// Called on a fresh copy after its fields were copied from <paramref name="source"/> and
    /// references into the template were redirected; reset any per-instance engine state here.
    /// </summary>
    protected internal virtual void OnCopied(Component source) { }

    /// <summary>Called once when the component's object is removed for good.</summary>
    protected internal virtual void OnDestroyed() { }

    internal Component CloneShallow() => (Component)MemberwiseClone();

    /// <summary>Clears what the engine keeps per instance (calls made, registrations) on a fresh copy.</summary>
    internal virtual void ResetEngineStateForCopy() => liveNotified = false;
}
