/*
 * Checks two kinds of control through a headless host: a check box that is a scene object, and a
 * button drawn by a behaviour's OnImmediateGui. The check box is ticked by name, while the
 * immediate button has no element to name and is reached by pointer positions. NextButton counts
 * its own clicks so that the test can read them.
 */
using System.Numerics;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;
using static Pinvarro.Engine.Tests.UI.UiStage;

namespace Pinvarro.Engine.Tests.UI;

public sealed class ToggleTests
{
    /// <summary>
    /// The box starts off. When interactable, two ticks turn it on and off again and the handler
    /// hears true, then false; otherwise it stays off and hears nothing.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { true, false })]
    [InlineData(false, new bool[0])]
    public void Ticking_a_check_box_flips_it_and_tells_the_handler_only_when_interactable(bool interactable, bool[] heard)
    {
        using var stage = new UiStage(s => Element(Canvas(s), "Sound", 100, 100, 40, 40).AddComponent<UiToggle>());
        var toggle = stage.Get<UiToggle>("Sound");
        toggle.Interactable = interactable;
        var states = new List<bool>();
        toggle.OnValueChanged.Add(states.Add);

        Assert.Equal(interactable, stage.Host.Tick("Sound"));
        Assert.Equal(interactable, toggle.IsOn);
        stage.Host.Tick("Sound");

        Assert.Equal(heard, states);
        Assert.False(toggle.IsOn);
    }
}

public sealed class ImmediateGuiTests
{
    sealed class NextButton : Behaviour
    {
        public int Clicks;

        protected internal override void OnImmediateGui(ImmediateGui gui)
        {
            // At 1280×720 this gives x 512, y 654.5, width 256 and height 60.
            int w = Runtime.Screen.Width, h = Runtime.Screen.Height;
            if (gui.Button(new GuiRect(w / 2.5f, h / 1.1f, w / 5, h / 12), "Next")) Clicks++;
        }
    }

    // Points from the top-left; the button spans x 512–768 and y 654.5–714.5 on 1280×720.
    [Theory]
    [InlineData(640, 684, 640, 684, true)]
    [InlineData(512.5f, 655, 512.5f, 655, true)]
    [InlineData(767.5f, 714, 767.5f, 714, true)]
    [InlineData(511, 684, 511, 684, false)]
    [InlineData(769, 684, 769, 684, false)]
    [InlineData(640, 654, 640, 654, false)]
    [InlineData(640, 715, 640, 715, false)]
    [InlineData(640, 684, 640, 600, false)]
    [InlineData(640, 600, 640, 684, false)]
    public void An_immediate_button_is_clicked_by_a_press_and_release_inside_its_rectangle(
        float pressX, float pressY, float releaseX, float releaseY, bool clicked)
    {
        NextButton button = null!;
        using var stage = new UiStage(s => button = s.CreateObject("Gui").AddComponent<NextButton>());
        var input = stage.Host.Input;

        // Pointer input counts y from the bottom and the rectangle from the top, hence the flip:
        // 684 from the top is 36 from the bottom.
        input.PressPointer(new Vector2(pressX, 720 - pressY));
        stage.Host.Step();
        input.MovePointer(new Vector2(releaseX, 720 - releaseY));
        input.ReleasePointer();
        // The extra frame would expose a click that was counted again after the release.
        stage.Host.Step(2);

        Assert.Equal(clicked ? 1 : 0, button.Clicks);
    }
}
