using System.Numerics;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.UI;

public sealed partial class UiSystem
{
    readonly List<UiElementDraw> drawList = new();
    readonly List<Canvas> canvases = new();
    long drawListFrame = -1;

    /// <summary>
    /// The live elements back to front: canvases by <see cref="Canvas.SortOrder"/> (equal orders by
    /// creation, survivors of earlier scenes first), and inside a canvas depth first, parents under
    /// their children and later siblings over earlier ones. Built once per frame on the first call,
    /// so the renderer should call it after the frame's behaviours ran. The list is reused each
    /// frame: read it, don't keep it.
    /// </summary>
    public IReadOnlyList<UiElementDraw> ElementsInDrawOrder()
    {
        long frame = runtime.Clock.FrameCount;
        if (drawListFrame != frame)
        {
            Collect(drawList);
            drawListFrame = frame;
        }
        return drawList;
    }

    /// <summary>
    /// The topmost live element under the point (window pixels, bottom-left origin) that catches the
    /// pointer: an enabled <see cref="UiImage"/> with RaycastTarget, or a button, field or check box.
    /// Looks at the interface as it is now; for this frame's pointer read <see cref="PointerElement"/>.
    /// </summary>
    public SceneObject? HitTest(Vector2 screenPointBottomLeft)
    {
        long pass = GatherCanvases();
        SceneObject? top = null;
        foreach (var canvas in canvases) HitWalk(canvas.Owner, canvas, null, pass, screenPointBottomLeft, ref top);
        return top;
    }

    /// <summary>
    /// The draw-order walk of <see cref="Collect"/>, keeping the last element that catches the
    /// pointer and holds the point: only those and scroll views are laid out, as a press runs every frame.
    /// </summary>
    static void HitWalk(SceneObject o, Canvas nearest, ScreenRect? clip, long pass, Vector2 point, ref SceneObject? top)
    {
        if (!o.ActiveSelf) return;
        Canvas? own = null;
        // One look over the components: an enabled image that is a raycast target, or any enabled control, catches the pointer.
        UiRect? rect = null;
        UiImage? image = null;
        UiScrollView? view = null;
        bool control = false;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is UiRect r) rect ??= r;
            else if (c is Canvas k) own ??= k;
            else if (c is UiImage m) image ??= m;
            else if (c is UiButton or UiInputField or UiToggle or UiScrollView)
            {
                control |= c.Enabled;
                if (c is UiScrollView v) view ??= v;
            }
        }
        // The canvas the element's rectangle is laid out by: its own, else the nearest above it.
        nearest = own ?? nearest;
        if (rect is { Enabled: true })
        {
            bool catches = image is { Enabled: true, RaycastTarget: true } || control;
            bool scrolls = view is { Enabled: true };
            if (catches || scrolls)
            {
                var r = rect.ScreenRectIn(pass, nearest);
                if (catches && r.Contains(point) && (clip is not { } c || (c.Contains(point) && Overlap(r, c) is not null))) top = o;
                if (scrolls) clip = clip is { } outer ? Overlap(r, outer) ?? default : r;
            }
        }
        for (int i = 0; i < o.ChildCount; i++) HitWalk(o.GetChild(i), nearest, clip, pass, point, ref top);
    }

    long layoutPass;

    void Collect(List<UiElementDraw> into)
    {
        into.Clear();
        long pass = GatherCanvases();
        var screen = runtime.Screen;
        foreach (var canvas in canvases) Walk(canvas.Owner, canvas, canvas.ScaleFactor(screen), null, pass, into);
    }

    /// <summary>The root canvases in draw order; a new layout pass.</summary>
    long GatherCanvases()
    {
        canvases.Clear();
        AddRootCanvases(runtime.Scenes.Survivors);
        AddRootCanvases(runtime.Scenes.Current);
        SortStable(canvases);
        return ++layoutPass;
    }

    // A canvas inside another canvas draws in place, as part of the outer one.
    void AddRootCanvases(Scene scene)
    {
        var holders = scene.CanvasHolders;
        for (int i = 0; i < holders.Count; i++)
        {
            var canvas = holders[i].GetComponent<Canvas>();
            if (canvas is { IsLive: true } && canvas.Owner.Parent?.GetComponentInParent<Canvas>() == null) canvases.Add(canvas);
        }
    }

    // Insertion sort: stable and allocation-free for the handful of canvases a scene has.
    static void SortStable(List<Canvas> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            for (; j >= 0 && list[j].SortOrder > c.SortOrder; j--) list[j + 1] = list[j];
            list[j + 1] = c;
        }
    }

    static void Walk(SceneObject o, Canvas canvas, float scale, ScreenRect? clip, long pass, List<UiElementDraw> into)
    {
        if (!o.ActiveSelf) return;
        if (o.GetComponent<UiRect>() is { Enabled: true } rect)
        {
            var r = rect.ScreenRectIn(pass);
            // Wholly outside its scroll view: neither drawn nor pressed.
            if (clip is not { } c || Overlap(r, c) is not null) into.Add(new UiElementDraw(o, rect, r, canvas, scale, clip));
            if (o.GetComponent<UiScrollView>() is { Enabled: true }) clip = clip is { } outer ? Overlap(r, outer) ?? default : r;
        }
        for (int i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i), canvas, scale, clip, pass, into);
    }

    static ScreenRect? Overlap(ScreenRect a, ScreenRect b)
    {
        float x = Math.Max(a.X, b.X), y = Math.Max(a.Y, b.Y);
        float right = Math.Min(a.Right, b.Right), top = Math.Min(a.Top, b.Top);
        return right > x && top > y ? new ScreenRect(x, y, right - x, top - y) : null;
    }
}
