/*
 * Turns changes of activity into component callbacks and keeps the live list in step with them.
 * Activation walks an object tree through Visit into Activated and BecameLive, which queues first
 * starts until RunPendingStarts is called. Deactivated reverses BecameLive, guarded by the same
 * liveNotified flag. Removal has two steps: RequestRemoval marks and queues, then FlushRemovals
 * destroys, deactivating a live tree before its OnRemoved calls.
 */
using Pinvarro.Engine.Hosting;

namespace Pinvarro.Engine.Scenes;

/// <summary>
/// Who gets which call when: activation, the first and second passes, removal at the frame's end,
/// and the list of live behaviours that the frame passes walk.
/// </summary>
internal sealed class Lifecycle
{
    readonly GameRuntime runtime;
    readonly List<Behaviour> live = new();
    readonly List<Behaviour> pendingStarts = new();
    readonly List<SceneObject> pendingRemovals = new();
    Behaviour[] snapshot = Array.Empty<Behaviour>();
    bool liveChanged = true;

    public Lifecycle(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>The live behaviours, in the order they became live; a copy safe against changes during a pass.</summary>
    public ReadOnlySpan<Behaviour> LiveSnapshot()
    {
        if (liveChanged)
        {
            // A new array, so a span handed out earlier keeps its contents while the list changes.
            snapshot = live.ToArray();
            liveChanged = false;
        }
        return snapshot;
    }

    // ---- activation ----

    public void HierarchyActivityChanged(SceneObject root, bool nowActive) => Visit(root, root, nowActive);

    void Visit(SceneObject o, SceneObject root, bool nowActive)
    {
        // A child switched off by itself is inactive whatever happens above it, so its subtree is
        // skipped; the root is exempt because it may be the one just switched off.
        if (o != root && !o.ActiveSelf) return;
        // A list copy: a call may add components or children.
        foreach (var c in o.Components.ToArray())
        {
            if (nowActive) Activated(c);
            else Deactivated(c, objectWentInactive: true);
        }
        foreach (var child in o.Children.ToArray()) Visit(child, root, nowActive);
    }

    public void ComponentArrived(Component c) => Activated(c);

    public void ComponentLiveChanged(Component c, bool now)
    {
        if (now) BecameLive(c);
        else Deactivated(c, objectWentInactive: false);
    }

    void Activated(Component c)
    {
        if (c is Behaviour b && !b.created)
        {
            // Set before the call, so activation re-entered from OnCreated can't run it twice.
            b.created = true;
            runtime.Call(b, static x => x.OnCreated());
            // The first pass may have switched the object off again.
            if (!b.Owner.ActiveInHierarchy) return;
        }
        // A disabled behaviour has had OnCreated by now; enabling it later reaches BecameLive
        // through ComponentLiveChanged.
        if (c.Enabled) BecameLive(c);
    }

    void BecameLive(Component c)
    {
        if (c.liveNotified) return;
        c.liveNotified = true;
        c.OnLiveChanged(true);
        if (c is not Behaviour b) return;
        live.Add(b);
        liveChanged = true;
        runtime.Call(b, static x => x.OnBecameActive());
        // started is not cleared on deactivation, so a reactivated behaviour gets OnBecameActive
        // again but no second OnStart.
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            pendingStarts.Add(b);
        }
    }

    void Deactivated(Component c, bool objectWentInactive)
    {
        // Comes before the liveNotified check, so a disabled behaviour's sequences stop too when
        // its object goes inactive; merely disabling a behaviour leaves them running.
        if (c is Behaviour b && objectWentInactive) runtime.Sequences.StopAll(b);
        if (!c.liveNotified) return;
        c.liveNotified = false;
        c.OnLiveChanged(false);
        if (c is not Behaviour beh) return;
        live.Remove(beh);
        liveChanged = true;
        runtime.Call(beh, static x => x.OnDeactivated());
    }

    /// <summary>Runs the second pass of every behaviour that became live and has not started; repeats for behaviours those starts made.</summary>
    public void RunPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            var batch = pendingStarts.ToArray();
            pendingStarts.Clear();
            foreach (var b in batch)
            {
                // Cleared even when the start is skipped, so a behaviour that went inactive while
                // waiting is queued again when it next becomes live.
                b.startQueued = false;
                if (b.started || !b.IsLive) continue;
                b.started = true;
                runtime.Call(b, static x => x.OnStart());
            }
        }
    }

    // ---- scene load and unload ----

    public void FirstPass(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray())
            if (root.ActiveInHierarchy) HierarchyActivityChanged(root, true);
    }

    public void Unload(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray()) Destroy(root, wasLive: root.ActiveInHierarchy);
        scene.IsLive = false;
        pendingRemovals.RemoveAll(o => o.Scene == scene);
    }

    // ---- removal ----

    public void RequestRemoval(SceneObject o)
    {
        if (o.IsRemoved || o.removalRequested) return;
        // Marking the whole subtree makes later requests for a descendant do nothing. Sequences
        // stop at once, but the other callbacks go on until the flush.
        foreach (var d in o.SelfAndDescendants())
        {
            d.removalRequested = true;
            foreach (var c in d.Components)
                if (c is Behaviour b) runtime.Sequences.StopAll(b);
        }
        pendingRemovals.Add(o);
    }

    public void FlushRemovals()
    {
        // Removals requested by these callbacks form another batch, handled in the same flush.
        while (pendingRemovals.Count > 0)
        {
            var batch = pendingRemovals.ToArray();
            pendingRemovals.Clear();
            foreach (var o in batch)
                if (!o.IsRemoved) Destroy(o, wasLive: o.ActiveInHierarchy);
        }
    }

    void Destroy(SceneObject root, bool wasLive)
    {
        if (wasLive) HierarchyActivityChanged(root, false);
        foreach (var o in root.SelfAndDescendants().ToArray())
        {
            foreach (var c in o.Components)
            {
                if (c is Behaviour b)
                {
                    runtime.Sequences.StopAll(b);
                    runtime.DelayedCalls.Cancel(b, null);
                    // A behaviour that was never activated had no OnCreated, so it gets no
                    // OnRemoved either.
                    if (b.created) runtime.Call(b, static x => x.OnRemoved());
                    if (b.startQueued) pendingStarts.Remove(b);
                }
                c.OnDestroyed();
            }
            o.IsRemoved = true;
            o.Scene.Unregister(o);
        }
        root.ClearHierarchyLinks();
    }
}
