/*
 * Builds a small scene of canvases and checks the exact order in which UiDrawOrder.Collect lists
 * their objects, first with one branch inactive and then with it switched on.
 */
using Pinvarro.Desktop.Rendering;
using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;

namespace Pinvarro.Desktop.Tests;

public sealed class UiDrawOrderTests
{
    [Fact]
    public void CanvasesDrawBySortOrderThenHierarchyWithLaterSiblingsOnTop()
    {
        var runtime = new GameRuntime(new RuntimeDevices());
        SceneObject? hidden = null;
        // The callback fills in hidden, so that variable is usable only after Start has run the
        // scene.
        runtime.Scenes.Register("ui", s =>
        {
            var front = s.CreateObject("front");
            front.AddComponent<Canvas>().SortOrder = 5;
            var a = front.CreateChild("a");
            a.CreateChild("a.1");
            front.CreateChild("b");
            hidden = front.CreateChild("hidden");
            hidden.CreateChild("hidden.1");
            hidden.SetActive(false);

            s.CreateObject("not interface").CreateChild("child");

            var back = s.CreateObject("back");
            back.AddComponent<Canvas>().SortOrder = -1;
            back.CreateChild("c");
            var nested = back.CreateChild("nested");
            // The nested canvas's 100 must not lift it above front's 5: it keeps its place among
            // back's children, and its nodes report back as their canvas.
            nested.AddComponent<Canvas>().SortOrder = 100;
            nested.CreateChild("d");

            // Equal to front's order, so the tie falls to the later root.
            var tie = s.CreateObject("tie");
            tie.AddComponent<Canvas>().SortOrder = 5;
        });
        runtime.Start("ui");

        var nodes = new List<UiNode>();
        UiDrawOrder.Collect(runtime, nodes);

        Assert.Equal(["back", "c", "nested", "d", "front", "a", "a.1", "b", "tie"], nodes.Select(n => n.Object.Name));
        Assert.All(nodes.Take(4), n => Assert.Equal("back", n.Canvas.Owner.Name));

        hidden!.SetActive(true);
        // The same list is passed again uncleared, so Collect must replace its contents, not
        // append.
        UiDrawOrder.Collect(runtime, nodes);
        Assert.Equal(["back", "c", "nested", "d", "front", "a", "a.1", "b", "hidden", "hidden.1", "tie"], nodes.Select(n => n.Object.Name));
    }
}
