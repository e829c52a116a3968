using Pinvarro.Engine.Hosting;

namespace Pinvarro.Engine.Scenes;

/// <summary>
/// One loaded scene: the objects a scene builder made, the templates it keeps outside play, and
/// the copies made during play. Objects are kept in creation order, which is the order lookups see.
/// </summary>
public sealed class Scene
{
    readonly List<SceneObject> objects = new();
    readonly List<SceneObject> roots = new();
    readonly List<SceneObject> templates = new();
    // The lookups by tag and the interface's canvases read these instead of walking every object
    // each frame. Each list, the objects too, is sorted by SceneObject.Order: creation order, the
    // order lookups see.
    readonly Dictionary<string, List<SceneObject>> byTag = new(StringComparer.Ordinal);
    readonly List<SceneObject> canvasHolders = new();
    long nextOrder;

    internal Scene(string name, GameRuntime runtime)
    {
        Name = name;
        Runtime = runtime;
    }

    public string Name { get; }

    /// <summary>
    /// Grows with every change of what the physics world reads from the scene: a pose or parent, a
    /// layer, a collider's shape or material, a rigid body's settings or move target. A query that
    /// finds it unchanged since the last one skips looking the scene over.
    /// </summary>
    internal long Edits;
    public GameRuntime Runtime { get; }

    /// <summary>True from the end of the scene's build until it is unloaded; calls happen only then.</summary>
    public bool IsLive { get; internal set; }

    /// <summary>The scene that holds objects kept across scene loads; always live.</summary>
    public bool IsSurvivorScene { get; internal init; }

    /// <summary>Every object of the scene (not templates), in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    public IReadOnlyList<SceneObject> Roots => roots;

    public IReadOnlyList<SceneObject> Templates => templates;

    /// <summary>A new root object, active.</summary>
    public SceneObject CreateObject(string name)
    {
        var o = new SceneObject(name, this, template: false);
        roots.Add(o);
        return o;
    }

    /// <summary>A new template root: kept outside play, it takes no calls; copies of it do.</summary>
    public SceneObject CreateTemplate(string name)
    {
        var o = new SceneObject(name, this, template: true);
        templates.Add(o);
        return o;
    }

    internal SceneObject CreateChild(SceneObject parent, string name)
    {
        var o = new SceneObject(name, this, template: false);
        o.SetParent(parent, keepWorldPose: false);
        return o;
    }

    /// <summary>The objects tagged <paramref name="tag"/>, templates and inactive ones included, in creation order.</summary>
    internal IReadOnlyList<SceneObject> Tagged(string tag) => byTag.TryGetValue(TagKey(tag), out var list) ? list : [];

    /// <summary>The objects that hold a canvas, in creation order.</summary>
    internal IReadOnlyList<SceneObject> CanvasHolders => canvasHolders;

    internal void Register(SceneObject o)
    {
        o.Order = nextOrder++;
        objects.Add(o);
        Index(TagList(o.Tag), o);
        if (o.HoldsCanvas) Index(canvasHolders, o);
    }

    internal void Unregister(SceneObject o)
    {
        Unindex(objects, o);
        roots.Remove(o);
        templates.Remove(o);
        Unindex(o);
    }

    internal void Retagged(SceneObject o, string from)
    {
        Unindex(TagList(from), o);
        Index(TagList(o.Tag), o);
    }

    internal void CanvasArrived(SceneObject o) => Index(canvasHolders, o);

    static string TagKey(string? tag) => tag ?? "";

    List<SceneObject> TagList(string tag)
    {
        var key = TagKey(tag);
        if (!byTag.TryGetValue(key, out var list)) byTag[key] = list = new();
        return list;
    }

    // New objects come last, so this is almost always an append.
    static void Index(List<SceneObject> list, SceneObject o)
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].Order > o.Order) i--;
        list.Insert(i, o);
    }

    // By order, not by a search from one end: a scene's unload takes out every object in turn.
    static void Unindex(List<SceneObject> list, SceneObject o)
    {
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long order = list[mid].Order;
            if (order == o.Order)
            {
                if (list[mid] == o) list.RemoveAt(mid);
                return;
            }
            if (order < o.Order) lo = mid + 1;
            else hi = mid - 1;
        }
    }

    void Unindex(SceneObject o)
    {
        Unindex(TagList(o.Tag), o);
        if (o.HoldsCanvas) Unindex(canvasHolders, o);
    }

    internal void AddRoot(SceneObject o)
    {
        if (!roots.Contains(o)) roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    /// <summary>Moves an object (and its subtree) into this scene's lists.</summary>
    internal void Adopt(SceneObject root)
    {
        foreach (var o in root.SelfAndDescendants())
        {
            Unindex(o.Scene.objects, o);
            o.Scene.roots.Remove(o);
            o.Scene.Unindex(o);
            o.Scene = this;
            Register(o);
        }
        roots.Add(root);
    }
}
