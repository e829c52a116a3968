using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;

namespace Pinvarro.Desktop.Rendering;

/// <summary>An interface object to draw, with the canvas it sits under.</summary>
public readonly record struct UiNode(SceneObject Object, Canvas Canvas);

/// <summary>
/// The order interface objects draw in: canvases by sort order (ties in creation order), then each
/// canvas's hierarchy depth first, so later siblings draw over earlier ones. Active objects only.
/// Kept to this one function so it can give way to the engine's own list when that exists.
/// </summary>
public static class UiDrawOrder
{
    public static void Collect(GameRuntime runtime, List<UiNode> into)
    {
        into.Clear();
        var canvases = new List<(SceneObject Object, Canvas Canvas, int Index)>();
        foreach (var o in runtime.Scenes.ActiveObjects())
        {
            var canvas = o.GetComponent<Canvas>();
            if (canvas == null || !canvas.Enabled) continue;
            // A canvas inside another one draws as part of it.
            if (o.Parent?.GetComponentInParent<Canvas>() != null) continue;
            canvases.Add((o, canvas, canvases.Count));
        }
        canvases.Sort((a, b) => a.Canvas.SortOrder != b.Canvas.SortOrder ? a.Canvas.SortOrder.CompareTo(b.Canvas.SortOrder) : a.Index.CompareTo(b.Index));
        foreach (var (o, canvas, _) in canvases) Walk(o, canvas, into);
    }

    static void Walk(SceneObject o, Canvas canvas, List<UiNode> into)
    {
        if (!o.ActiveSelf || o.IsRemoved) return;
        into.Add(new UiNode(o, canvas));
        foreach (var child in o.Children) Walk(child, canvas, into);
    }
}
