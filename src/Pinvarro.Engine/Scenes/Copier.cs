/*
 * Copying runs in stages whose order matters. CloneTree first builds the whole subtree with
 * shallow clones, recording each source and its copy in a map. Redirect then rewrites fields
 * through that map, following a per-type plan that BuildPlan makes by reflection and Plans caches.
 * Only after that are the engine state reset, OnCopied called, the root posed and the activation
 * calls made.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Pinvarro.Engine.Hosting;

namespace Pinvarro.Engine.Scenes;

/// <summary>
/// Deep copies of objects: the subtree with every component as the template holds it at that
/// moment, with references that point inside the template's subtree turned into references to the
/// copy's own parts. Lists and arrays are copied too, so the copy never shares them with the
/// template; everything else (materials, sounds, texts) is shared as an asset.
/// </summary>
internal static class Copier
{
    enum FieldKind
    {
        Single,
        Array,
        List,
        ValueArray,
        ValueList,
    }

    sealed record CopyField(FieldInfo Field, FieldKind Kind);

    static readonly ConcurrentDictionary<Type, CopyField[]> Plans = new();

    public static SceneObject Copy(GameRuntime runtime, SceneObject template, Vector3? position, Quaternion? rotation)
    {
        if (template.IsRemoved) throw new InvalidOperationException($"cannot copy '{template.Name}': it has been removed");
        var scene = runtime.Scenes.Current;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<(Component Source, Component Copy)>();
        var root = CloneTree(template, scene, null, map, copies);
        scene.AddRoot(root);

        // A field may point at a part cloned later than its holder, so redirecting waits for the
        // full map. It also finishes for all components before the first OnCopied, which may look
        // at its siblings.
        foreach (var (_, copy) in copies) Redirect(copy, map);
        foreach (var (source, copy) in copies)
        {
            // The shallow clone carried over flags such as created and liveNotified; left set,
            // they would make Lifecycle skip OnCreated and OnBecameActive.
            copy.ResetEngineStateForCopy();
            copy.OnCopied(source);
        }

        root.Position = position ?? template.Position;
        root.Rotation = rotation ?? template.Rotation;
        root.LocalScale = template.LossyScale;
        // Comes last so that OnCreated and OnBecameActive, which run inside this call, find the
        // final pose and references. OnStart waits for RunPendingStarts.
        if (root.ActiveInHierarchy) runtime.Lifecycle.HierarchyActivityChanged(root, true);
        return root;
    }

    static SceneObject CloneTree(SceneObject source, Scene scene, SceneObject? parent, Dictionary<object, object> map, List<(Component, Component)> copies)
    {
        var o = new SceneObject(source.Name, scene, template: false)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        o.SetActiveSelfQuietly(source.ActiveSelf);
        o.CopyLocalPoseFrom(source);
        parent?.AddCopiedChild(o);
        map[source] = o;
        foreach (var c in source.Components)
        {
            var copy = c.CloneShallow();
            o.AttachCopied(copy);
            map[c] = copy;
            copies.Add((c, copy));
        }
        foreach (var child in source.Children) CloneTree(child, scene, o, map, copies);
        return o;
    }

    static void Redirect(Component copy, Dictionary<object, object> map)
    {
        foreach (var f in Plans.GetOrAdd(copy.GetType(), BuildPlan))
        {
            var value = f.Field.GetValue(copy);
            if (value == null) continue;
            switch (f.Kind)
            {
                case FieldKind.Single:
                    // A miss means the reference points outside the copied subtree, and it stays
                    // as it is.
                    if (map.TryGetValue(value, out var mapped)) f.Field.SetValue(copy, mapped);
                    break;
                case FieldKind.Array:
                {
                    var source = (Array)value;
                    var result = (Array)source.Clone();
                    for (int i = 0; i < result.Length; i++)
                        if (result.GetValue(i) is { } e && map.TryGetValue(e, out var m)) result.SetValue(m, i);
                    f.Field.SetValue(copy, result);
                    break;
                }
                case FieldKind.List:
                {
                    var source = (IList)value;
                    var result = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var e in source) result.Add(e != null && map.TryGetValue(e, out var m) ? m : e);
                    f.Field.SetValue(copy, result);
                    break;
                }
                // Elements are taken over as they are, so for an int[][] the outer array is new
                // and the inner ones are shared.
                case FieldKind.ValueArray:
                    f.Field.SetValue(copy, ((Array)value).Clone());
                    break;
                case FieldKind.ValueList:
                {
                    var result = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var e in (IList)value) result.Add(e);
                    f.Field.SetValue(copy, result);
                    break;
                }
            }
        }
    }

    static CopyField[] BuildPlan(Type type)
    {
        var list = new List<CopyField>();
        // GetFields on a derived type leaves out the private fields of its bases, hence the walk
        // up with DeclaredOnly. It stops before Behaviour and Component, so their fields, such as
        // sequences and ownerOrNull, get no plan entry.
        for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A readonly list or array still needs its own copy, and reflection can write the
                // field; other readonly fields keep the template's value.
                if (f.IsInitOnly && !IsCollection(f.FieldType)) continue;
                var ft = f.FieldType;
                if (IsObjectRef(ft)) list.Add(new CopyField(f, FieldKind.Single));
                else if (ft.IsArray && IsObjectRef(ft.GetElementType()!)) list.Add(new CopyField(f, FieldKind.Array));
                else if (ft.IsArray) list.Add(new CopyField(f, FieldKind.ValueArray));
                else if (IsList(ft, out var element)) list.Add(new CopyField(f, IsObjectRef(element) ? FieldKind.List : FieldKind.ValueList));
            }
        }
        return list.ToArray();
    }

    static bool IsCollection(Type t) => t.IsArray || IsList(t, out _);

    /// <summary>
    /// A field typed object counts because it may hold a part; a string or boxed number in it just
    /// misses the map.
    /// </summary>
    static bool IsObjectRef(Type t) => typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(object);

    /// <summary>
    /// Matches the generic List itself, not types derived from it. A list of int gives element int
    /// and so ValueList; a list of SceneObject gives List.
    /// </summary>
    static bool IsList(Type t, out Type element)
    {
        element = typeof(object);
        if (!t.IsGenericType || t.GetGenericTypeDefinition() != typeof(List<>)) return false;
        element = t.GetGenericArguments()[0];
        return true;
    }
}
