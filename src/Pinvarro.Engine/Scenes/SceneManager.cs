using Pinvarro.Engine.Hosting;

namespace Pinvarro.Engine.Scenes;

/// <summary>
/// Scenes by name, the running scene, the objects kept across loads, and the lookups by name and
/// by tag (which see active objects only: the running scene's first, then the survivors).
/// </summary>
public sealed class SceneManager
{
    readonly GameRuntime runtime;
    readonly Dictionary<string, SceneBuilder> builders = new(StringComparer.Ordinal);
    string? pendingLoad;

    internal SceneManager(GameRuntime runtime)
    {
        this.runtime = runtime;
        Survivors = new Scene("(kept across loads)", runtime) { IsSurvivorScene = true, IsLive = true };
        Current = new Scene("(empty)", runtime) { IsLive = true };
    }

    /// <summary>The running scene.</summary>
    public Scene Current { get; private set; }

    /// <summary>Objects marked to survive scene loads live here.</summary>
    public Scene Survivors { get; }

    /// <summary>Raised after a scene has been built and its first pass has run.</summary>
    public event Action<Scene>? Loaded;

    public IEnumerable<string> Names => builders.Keys;

    public void Register(string name, SceneBuilder builder) => builders[name] = builder;

    public bool Has(string name) => builders.ContainsKey(name);

    /// <summary>Asks for <paramref name="name"/> to replace the running scene at the end of this frame.</summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"no scene named '{name}'", nameof(name));
        pendingLoad = name;
    }

    public string? PendingLoad => pendingLoad;

    /// <summary>Replaces the running scene now (the host's first scene, and the end of a frame).</summary>
    internal void LoadNow(string name)
    {
        pendingLoad = null;
        var builder = builders[name];
        var old = Current;
        runtime.Lifecycle.Unload(old);
        var scene = new Scene(name, runtime);
        Current = scene;
        builder(scene);
        scene.IsLive = true;
        runtime.Lifecycle.FirstPass(scene);
        runtime.Log.Log($"scene \"{name}\" loaded");
        Loaded?.Invoke(scene);
    }

    internal void LoadPendingIfAny()
    {
        if (pendingLoad != null) LoadNow(pendingLoad);
    }

    /// <summary>Keeps <paramref name="root"/> (a root object) across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject root)
    {
        if (root.Scene == Survivors) return;
        if (root.Parent != null) root.SetParent(null);
        Survivors.Adopt(root);
    }

    public SceneObject? Find(string name)
    {
        foreach (var scene in LiveScenes())
            foreach (var o in scene.Objects)
                if (o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    public SceneObject? FindWithTag(string tag) => FirstTagged(Current, tag) ?? FirstTagged(Survivors, tag);

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        AddTagged(Current, tag, list);
        AddTagged(Survivors, tag, list);
        return list;
    }

    static SceneObject? FirstTagged(Scene scene, string tag)
    {
        var tagged = scene.Tagged(tag);
        for (int i = 0; i < tagged.Count; i++)
            if (tagged[i].Tag == tag && tagged[i].ActiveInHierarchy) return tagged[i];
        return null;
    }

    static void AddTagged(Scene scene, string tag, List<SceneObject> into)
    {
        var tagged = scene.Tagged(tag);
        for (int i = 0; i < tagged.Count; i++)
            if (tagged[i].Tag == tag && tagged[i].ActiveInHierarchy) into.Add(tagged[i]);
    }

    /// <summary>The first live component of type T in the running scene or among survivors.</summary>
    public T? FindComponent<T>() where T : Component
    {
        foreach (var scene in LiveScenes())
            foreach (var o in scene.Objects)
                if (o.ActiveInHierarchy && o.GetComponent<T>() is { } c) return c;
        return null;
    }

    /// <summary>Every active object of the running scene and the survivors, in creation order.</summary>
    public IEnumerable<SceneObject> ActiveObjects()
    {
        foreach (var scene in LiveScenes())
            foreach (var o in scene.Objects)
                if (o.ActiveInHierarchy) yield return o;
    }

    IEnumerable<Scene> LiveScenes()
    {
        yield return Current;
        yield return Survivors;
    }
}
