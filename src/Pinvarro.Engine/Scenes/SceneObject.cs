using System.Numerics;
using Pinvarro.Engine.Hosting;

namespace Pinvarro.Engine.Scenes;

/// <summary>
/// An object of a scene: a name, a tag, a layer, a place in the hierarchy, a pose, and components.
/// Activation, parenting and the pose follow the classic engine rules; see <see cref="Behaviour"/>
/// for the calls its behaviours receive.
/// </summary>
public sealed partial class SceneObject
{
    public const string Untagged = "Untagged";

    readonly List<SceneObject> children = new();
    readonly List<Component> components = new();
    bool activeSelf = true;
    SceneObject? parent;

    internal SceneObject(string name, Scene scene, bool template)
    {
        Name = name;
        Scene = scene;
        isTemplateRoot = template;
        scene.Register(this);
    }

    public string Name { get; set; }
    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value) return;
            var from = tag;
            tag = value;
            Scene.Retagged(this, from);
        }
    }

    string tag = Untagged;

    /// <summary>Place in its scene's creation order (the order of <see cref="Scenes.Scene.Objects"/>).</summary>
    internal long Order { get; set; }

    /// <summary>True once a canvas has been attached (components are never taken off one by one).</summary>
    internal bool HoldsCanvas { get; private set; }

    /// <summary>The object's layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value) return;
            layer = value;
            Scene.Edits++;
        }
    }

    int layer;

    /// <summary>The scene that holds the object (survivors keep the scene they were made in).</summary>
    public Scene Scene { get; internal set; }

    public GameRuntime Runtime => Scene.Runtime;

    readonly bool isTemplateRoot;

    /// <summary>True for a template and every object under one: kept outside the running scene.</summary>
    public bool IsTemplate => isTemplateRoot || (parent?.IsTemplate ?? false);

    /// <summary>Set once <see cref="GameRuntime.Remove"/> has been asked for this object or an ancestor.</summary>
    public bool IsRemoved { get; internal set; }

    public SceneObject? Parent => parent;
    public IReadOnlyList<SceneObject> Children => children;
    public int ChildCount => children.Count;
    public SceneObject GetChild(int index) => children[index];
    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, under active parents, in a running scene and not removed.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            // One walk up: asked for every object a lookup passes, every frame.
            for (var o = this; o != null; o = o.parent)
                if (!o.activeSelf || o.IsRemoved || o.isTemplateRoot || !o.Scene.IsLive) return false;
            return true;
        }
    }

    public override string ToString() => Name;

    public SceneObject CreateChild(string name) => Scene.CreateChild(this, name);

    /// <summary>Switches the object on or off; its behaviours hear of it when that changes what is live.</summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        bool was = ActiveInHierarchy;
        activeSelf = active;
        bool now = ActiveInHierarchy;
        if (was != now) Scene.Runtime.Lifecycle.HierarchyActivityChanged(this, now);
    }

    /// <summary>
    /// Moves the object under <paramref name="newParent"/> (null: to the scene's root). With
    /// <paramref name="keepWorldPose"/> the object stays where it is in the world.
    /// </summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{newParent!.Name}'");
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        bool was = ActiveInHierarchy;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (newParent == null) Scene.AddRoot(this);
        else Scene.RemoveRoot(this);
        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = newParent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        Touch();
        bool now = ActiveInHierarchy;
        if (was != now) Scene.Runtime.Lifecycle.HierarchyActivityChanged(this, now);
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    void Attach(Component c)
    {
        if (c.ownerOrNull != null) throw new InvalidOperationException($"{c.GetType().Name} already belongs to '{c.ownerOrNull.Name}'");
        c.ownerOrNull = this;
        components.Add(c);
        NoteCanvas(c);
        c.OnAttached();
        if (ActiveInHierarchy) Scene.Runtime.Lifecycle.ComponentArrived(c);
    }

    internal void AttachCopied(Component c)
    {
        c.ownerOrNull = this;
        components.Add(c);
        NoteCanvas(c);
    }

    void NoteCanvas(Component c)
    {
        if (c is not UI.Canvas || HoldsCanvas) return;
        HoldsCanvas = true;
        Scene.CanvasArrived(this);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    /// <summary>The component, or a clear scene error naming the object.</summary>
    public T Require<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"scene error: '{Path}' has no {typeof(T).Name}");

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) yield return t;
    }

    /// <summary>The first component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components)
            if (c is T t) into.Add(t);
        foreach (var child in children) child.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The child with this name (direct children only), or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var c in children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>Every object of this subtree, this one first, depth first.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in children)
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }

    public string Path => parent == null ? Name : parent.Path + "/" + Name;

    internal void ClearHierarchyLinks()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    internal void AddCopiedChild(SceneObject child)
    {
        child.parent = this;
        children.Add(child);
    }

    internal void SetActiveSelfQuietly(bool active) => activeSelf = active;

    /// <summary>Removal was asked for; the object goes at the end of the frame.</summary>
    internal bool removalRequested;

    public bool IsBeingRemoved => removalRequested || IsRemoved;
}
