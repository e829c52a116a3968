/*
 * Checks when a pointer's press and release become a click, by counting handler runs on small
 * scenes in a headless host. A UiStage builds the scene, a test adds a counting handler, then
 * sends input and steps frames, since the interface takes up pointer input when a frame is
 * stepped. PressButton goes by the object's name and tells whether the click got through; the
 * tests on press and release drive the raw pointer instead, to change things between the two.
 */
using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using static Pinvarro.Engine.Tests.UI.UiStage;

namespace Pinvarro.Engine.Tests.UI;

public sealed class ButtonTests
{
    /// <summary>
    /// Comes to (200, 140). A cover has to take in this point to stand between the pointer and the
    /// button.
    /// </summary>
    static readonly Vector2 TargetCentre = CentreOf(100, 100, 200, 80);

    static SceneObject CanvasWithTarget(Scene scene)
    {
        var canvas = Canvas(scene);
        Button(canvas, "Target", 100, 100);
        return canvas;
    }

    // Each builds the button "Target" at (100, 100, 200, 80) and whatever might stand over it.
    static readonly Dictionary<string, Action<Scene>> Surroundings = new()
    {
        ["alone"] = s => CanvasWithTarget(s),
        ["over a panel made before it"] = s =>
        {
            var canvas = Canvas(s);
            // Made first, so drawn first: the cover takes in the target's centre but lies beneath
            // it.
            Image(canvas, "Cover", 0, 0, 600, 400);
            Button(canvas, "Target", 100, 100);
        },
        ["under a panel made after it"] = s => Image(CanvasWithTarget(s), "Cover", 0, 0, 600, 400),
        ["under a see-through image"] = s => Image(CanvasWithTarget(s), "Cover", 0, 0, 600, 400).RaycastTarget = false,
        ["under a higher canvas made first"] = s =>
        {
            // Sort order outranks the order of making: this canvas is made first, yet its 1 puts
            // it on top, while the -1 in the next entry goes beneath although made last. Between
            // equal orders, the canvas made later is on top.
            Image(Canvas(s, "Overlay", sortOrder: 1), "Cover", 0, 0, 600, 400);
            CanvasWithTarget(s);
        },
        ["over a lower canvas made later"] = s =>
        {
            CanvasWithTarget(s);
            Image(Canvas(s, "Underlay", sortOrder: -1), "Cover", 0, 0, 600, 400);
        },
        ["under a canvas of the same order made later"] = s =>
        {
            CanvasWithTarget(s);
            Image(Canvas(s, "Overlay"), "Cover", 0, 0, 600, 400);
        },
        ["under a button that is not interactable"] = s => Button(CanvasWithTarget(s), "Cover", 150, 120).Interactable = false,
        ["not interactable itself"] = s => CanvasWithTarget(s).FindChild("Target")!.Require<UiButton>().Interactable = false,
    };

    [Theory]
    [InlineData("alone", true)]
    [InlineData("over a panel made before it", true)]
    [InlineData("under a panel made after it", false)]
    [InlineData("under a see-through image", true)]
    [InlineData("under a higher canvas made first", false)]
    [InlineData("over a lower canvas made later", true)]
    [InlineData("under a canvas of the same order made later", false)]
    [InlineData("under a button that is not interactable", false)]
    [InlineData("not interactable itself", false)]
    public void A_click_reaches_the_button_only_when_nothing_usable_or_opaque_is_drawn_over_it(string surroundings, bool clicked)
    {
        using var stage = new UiStage(Surroundings[surroundings]);
        int clicks = 0, coverClicks = 0;
        stage.Get<UiButton>("Target").OnClick.Add(() => clicks++);
        // A cover that is a button must stop the click without being clicked itself. It spans 150
        // to 350 across and 120 to 200 up, so it takes in (200, 140). Where the cover is an image,
        // or there is none, the chain ends in null and no handler is added.
        stage.Host.Runtime.Scenes.Find("Cover")?.GetComponent<UiButton>()?.OnClick.Add(() => coverClicks++);

        bool ran = stage.Host.PressButton("Target");
        // The extra frames give a late or repeated click time to show in the counts.
        stage.Host.Step(3);

        Assert.Equal(clicked, ran);
        Assert.Equal(clicked ? 1 : 0, clicks);
        Assert.Equal(0, coverClicks);
        // Makes sure that the cover is what stopped the click. The button that is not interactable
        // itself has nothing over it, and its name does not begin with "under".
        if (!clicked && surroundings.StartsWith("under")) Assert.EndsWith("/Cover", stage.Host.TopElementAt("Target"));
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(0.0)]
    public void A_click_runs_the_handler_once_whatever_the_time_scale(double timeScale)
    {
        int clicks = 0;
        using var stage = new UiStage(s => CanvasWithTarget(s));
        stage.Get<UiButton>("Target").OnClick.Add(() => clicks++);
        // At 0 the game's time stands still, so a click that waited on scaled time would not come
        // within the five frames.
        stage.Host.Runtime.Clock.TimeScale = timeScale;

        Assert.True(stage.Host.PressButton("Target"));
        stage.Host.Step(5);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_and_release_both_between_two_frames_clicks_once_as_a_tap()
    {
        using var stage = new UiStage(s => CanvasWithTarget(s));
        int clicks = 0;
        stage.Get<UiButton>("Target").OnClick.Add(() => clicks++);

        // Down and up come with no frame between them, so no frame finds the pointer held; the
        // click has to come from the recorded tap.
        stage.Host.Input.TapPointer(TargetCentre);
        stage.Host.Step(3);
        Assert.Equal(1, clicks);
        // A tap while the button is already held is no second press.
        stage.Host.Input.PressPointer(TargetCentre);
        stage.Host.Input.TapPointer(TargetCentre);
        stage.Host.Step(2);
        stage.Host.Input.ReleasePointer();
        stage.Host.Step(2);
        // One from the first tap and one from the held press when it is let go; the tap in between
        // adds nothing.
        Assert.Equal(2, clicks);
    }

    [Theory]
    [InlineData("released over it", true)]
    [InlineData("released on another button", false)]
    [InlineData("released on empty space", false)]
    [InlineData("made non-interactable while held", false)]
    [InlineData("switched off while held", false)]
    public void A_press_clicks_only_if_released_over_the_same_usable_button(string how, bool clicked)
    {
        using var stage = new UiStage(s => Button(CanvasWithTarget(s), "Other", 400, 100));
        var target = stage.Get<UiButton>("Target");
        int clicks = 0, otherClicks = 0;
        target.OnClick.Add(() => clicks++);
        stage.Get<UiButton>("Other").OnClick.Add(() => otherClicks++);
        var input = stage.Host.Input;

        // Hover and press get a frame each, so the button is known to be held before the case
        // changes anything.
        input.MovePointer(TargetCentre);
        stage.Host.Step();
        Assert.True(target.Hovered);
        input.PressPointer(TargetCentre);
        stage.Host.Step();
        Assert.True(target.Pressed);

        // "released over it" has no case here: the pointer stays where it is and the button is
        // left alone.
        switch (how)
        {
            case "released on another button": input.MovePointer(CentreOf(400, 100, 200, 80)); break;
            case "released on empty space": input.MovePointer(new Vector2(1000, 600)); break;
            case "made non-interactable while held": target.Interactable = false; break;
            case "switched off while held": target.Owner.SetActive(false); break;
        }
        // The change gets a frame while the pointer is still down, so the interface meets it
        // before the release.
        stage.Host.Step();
        // By the release the button is back and under the pointer, so the missing click shows that
        // the press was dropped while it was off, and does not come back with it.
        if (how.StartsWith("switched off")) target.Owner.SetActive(true);
        input.ReleasePointer();
        stage.Host.Step();

        Assert.Equal(clicked ? 1 : 0, clicks);
        Assert.Equal(0, otherClicks);
        Assert.False(target.Pressed);
    }

    [Fact]
    public void A_button_on_an_inactive_panel_is_neither_found_nor_hit()
    {
        int clicks = 0;
        using var stage = new UiStage(s =>
        {
            var panel = Element(Canvas(s), "Panel", 0, 0, 600, 400);
            // The handler is added while the builder still holds the button, before its panel is
            // switched off and the name can no longer be found.
            Button(panel, "Target", 100, 100).OnClick.Add(() => clicks++);
            panel.SetActive(false);
        });

        // A covered button makes PressButton return false, but one on an inactive panel is not
        // found and makes it throw. ClickAt then tries the same spot by position, without the
        // lookup by name.
        var e = Assert.Throws<InvalidOperationException>(() => stage.Host.PressButton("Target"));
        Assert.Contains("'Target'", e.Message);
        stage.Host.ClickAt(TargetCentre);

        Assert.Equal(0, clicks);
        Assert.False(stage.Host.Runtime.Ui.IsPointerOverUi);
    }

    [Fact]
    public void Pressing_an_object_without_a_button_is_a_clear_error()
    {
        using var stage = new UiStage(s => Image(Canvas(s), "Panel", 0, 0, 600, 400));

        var e = Assert.Throws<InvalidOperationException>(() => stage.Host.PressButton("Panel"));

        Assert.Contains("Canvas/Panel", e.Message);
        Assert.Contains("UiButton", e.Message);
    }

    [Fact]
    public void A_failing_handler_is_logged_when_faults_are_not_rethrown()
    {
        using var stage = new UiStage(s => CanvasWithTarget(s));
        stage.Host.Runtime.RethrowFaults = false;
        stage.Get<UiButton>("Target").OnClick.Add(() => throw new InvalidOperationException("boom"));

        // True says that the click reached the button, not that its handler succeeded: the
        // exception ends up in the log instead of in this test.
        Assert.True(stage.Host.PressButton("Target"));
        stage.Host.Step();

        Assert.Contains(stage.Host.Runtime.Log.Recent, line => line.Contains("interface handler failed") && line.Contains("boom"));
    }
}
