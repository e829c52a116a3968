using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.UI;

/// <summary>
/// The interface's input: the pointer over buttons, fields and check boxes, once per frame before
/// the frame calls, whatever the time scale. A press goes to the topmost element under the pointer
/// and from there to the nearest button, field or check box at or above it, so a label or icon
/// inside a button presses the button, and a panel drawn over a button keeps it from being pressed.
/// </summary>
public sealed partial class UiSystem
{
    readonly GameRuntime runtime;
    UiButton? hovered;
    // The button or check box a held press began on; it is clicked if the press ends over it.
    Component? pressed;
    // The scroll view a held press began on, dragged with the pointer until it is let go.
    UiScrollView? dragged;

    internal UiSystem(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>The topmost element under this frame's pointer, or null.</summary>
    public SceneObject? PointerElement { get; private set; }

    /// <summary>True when this frame's pointer is over the interface (a camera drag ignores such presses).</summary>
    public bool IsPointerOverUi => PointerElement != null;

    /// <summary>A button was clicked or a check box flipped (the headless host listens).</summary>
    internal event Action<Component>? Activated;

    /// <summary>Runs once per frame before the frame calls, whatever the time scale.</summary>
    internal void ProcessInput()
    {
        try
        {
            Handle();
        }
        catch (Exception e) when (!runtime.RethrowFaults)
        {
            // A broken handler must not take the frame loop down with it.
            runtime.Log.Error("interface handler failed: " + e);
        }
    }

    void Handle()
    {
        var input = runtime.Input;
        PointerElement = HitTest(input.PointerPosition);
        var control = ControlFor(PointerElement);
        DropLostFocus();
        UpdateHover(control as UiButton);
        if (input.PointerPressed) Press(control);
        if (input.PointerReleased) Release(control);
        else if (pressed != null && !IsUsable(pressed)) CancelPress();
        Scroll(input);
        NavigateByKeys();
        EditFocusedField();
    }

    /// <summary>The wheel scrolls the view under the pointer; a held drag moves its content with the pointer.</summary>
    void Scroll(Input.InputSystem input)
    {
        if (input.Wheel != 0 && ScrollViewAt(PointerElement) is { } view) view.ScrollBy(-input.Wheel * view.WheelStep);
        if (dragged == null) return;
        // Pointer y grows upward: pulling the text up shows what comes after. The move up to the
        // frame the button is let go in still counts (a slow frame may hold most of the drag).
        if (dragged.IsLive && input.PointerDelta.Y != 0) dragged.ScrollBy(input.PointerDelta.Y / dragged.Scale);
        if (!dragged.IsLive || !input.PointerHeld) dragged = null;
    }

    static UiScrollView? ScrollViewAt(SceneObject? hit)
    {
        for (var o = hit; o != null; o = o.Parent)
            if (o.GetComponent<UiScrollView>() is { Enabled: true } view) return view;
        return null;
    }

    void UpdateHover(UiButton? over)
    {
        if (hovered == over) return;
        if (hovered != null) hovered.Hovered = false;
        hovered = over;
        if (over != null) over.Hovered = true;
    }

    void Press(Component? control)
    {
        if (control != focused) EndEdit();
        // A press on a control that can't be used stops here: nothing below it gets the press.
        if (control is UiButton { IsLive: true, Interactable: false } refused)
            foreach (var action in refused.OnRefused.ToArray()) action();
        if (control == null || !IsUsable(control)) return;
        switch (control)
        {
            case UiButton b:
                b.Pressed = true;
                pressed = b;
                break;
            case UiToggle t:
                pressed = t;
                break;
            case UiInputField f:
                Focus(f);
                break;
            case UiScrollView v:
                dragged = v;
                break;
        }
    }

    void Release(Component? control)
    {
        var p = pressed;
        CancelPress();
        if (p == null || p != control || !IsUsable(p)) return;
        Activated?.Invoke(p);
        if (p is UiButton b) b.Click();
        else if (p is UiToggle t) t.IsOn = !t.IsOn;
    }

    void CancelPress()
    {
        if (pressed is UiButton b) b.Pressed = false;
        pressed = null;
    }

    static bool IsUsable(Component c) => c.IsLive && c switch
    {
        UiButton b => b.Interactable,
        UiToggle t => t.Interactable,
        UiInputField f => f.Interactable,
        UiScrollView => true,
        _ => false,
    };

    /// <summary>The enabled button, field or check box on the object, or null.</summary>
    static Component? ControlOn(SceneObject o)
    {
        // Indexed: this runs for every element under the pointer each frame.
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiButton or UiInputField or UiToggle or UiScrollView && components[i].Enabled) return components[i];
        return null;
    }

    /// <summary>The control a press on <paramref name="hit"/> goes to: its own, or its nearest ancestor's.</summary>
    static Component? ControlFor(SceneObject? hit)
    {
        for (var o = hit; o != null; o = o.Parent)
            if (ControlOn(o) is { } c) return c;
        return null;
    }
}
