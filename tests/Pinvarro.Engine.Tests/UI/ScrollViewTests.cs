using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using static Pinvarro.Engine.Tests.UI.UiStage;

namespace Pinvarro.Engine.Tests.UI;

public sealed class ScrollViewTests
{
    // A view 300 × 200 at (100, 100) onto 800 pixels of content with a button at each end, and a
    // button under the view's lower edge that the content must not cover.
    static UiStage Stage() => new(s =>
    {
        var canvas = Canvas(s);
        Button(canvas, "Below", 100, 20, 300, 70);
        var view = Element(canvas, "View", 100, 100, 300, 200);
        view.AddComponent<UiScrollView>();
        var content = view.CreateChild("Content");
        content.AddComponent<UiRect>().At(0.5f, 1, 300, 800);
        var top = Button(content, "Top", 0, 0, 300, 60);
        top.Owner.Require<UiRect>().At(0.5f, 1, 300, 60);
        var end = Button(content, "End", 0, 0, 300, 60);
        end.Owner.Require<UiRect>().At(0.5f, 0, 300, 60);
    });

    static readonly Vector2 InView = CentreOf(100, 100, 300, 200);

    [Fact]
    public void The_wheel_and_a_drag_on_the_view_scroll_its_content_within_its_ends()
    {
        using var stage = Stage();
        var view = stage.Get<UiScrollView>("View");
        var host = stage.Host;
        Assert.Equal(600, view.MaxOffset);

        host.Input.MovePointer(InView);
        host.Input.Scroll(-2);
        host.Step();
        Assert.Equal(2 * view.WheelStep, view.Offset);
        host.Input.Scroll(10);
        host.Step();
        Assert.Equal(0, view.Offset);

        // Pulled up by 150 pixels over a few frames, the last move in the frame it is let go.
        host.Input.PressPointer(InView);
        host.Step();
        host.Input.MovePointer(InView + new Vector2(0, 100));
        host.Step();
        host.Input.MovePointer(InView + new Vector2(0, 150));
        host.Input.ReleasePointer();
        host.Step();
        Assert.Equal(150, view.Offset);
        host.Input.MovePointer(InView + new Vector2(0, 300));
        host.Step();
        Assert.Equal(150, view.Offset);

        host.Input.MovePointer(InView);
        host.Input.Scroll(-100);
        host.Step();
        Assert.Equal(600, view.Offset);
        // The wheel away from the view scrolls nothing.
        host.Input.MovePointer(new Vector2(900, 500));
        host.Input.Scroll(5);
        host.Step();
        Assert.Equal(600, view.Offset);
    }

    [Fact]
    public void Content_is_drawn_and_pressed_only_inside_the_view()
    {
        using var stage = Stage();
        var host = stage.Host;
        var view = stage.Get<UiScrollView>("View");
        int top = 0, end = 0, below = 0;
        stage.Get<UiButton>("Top").OnClick.Add(() => top++);
        stage.Get<UiButton>("End").OnClick.Add(() => end++);
        stage.Get<UiButton>("Below").OnClick.Add(() => below++);
        bool Drawn(string name) => host.Runtime.Ui.ElementsInDrawOrder().Any(e => e.Element.Name == name);

        // The end of the content lies over the lower button, out of the view: the button gets the click.
        Assert.True(host.PressButton("Below"));
        Assert.True(host.PressButton("Top"));
        Assert.False(host.PressButton("End"));
        Assert.Equal((1, 0, 1), (top, end, below));
        Assert.False(Drawn("End"));

        view.ScrollTo(view.MaxOffset);
        host.Step();
        Assert.True(host.PressButton("End"));
        Assert.False(Drawn("Top"));
        Assert.Equal((1, 1, 1), (top, end, below));
        var clip = host.Runtime.Ui.ElementsInDrawOrder().Single(e => e.Element.Name == "End").Clip;
        Assert.Equal(new ScreenRect(100, 100, 300, 200), clip);
    }
}
