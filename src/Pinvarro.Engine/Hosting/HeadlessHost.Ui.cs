using System.Numerics;
using Pinvarro.Engine.Input;
using Pinvarro.Engine.Scenes;
using Pinvarro.Engine.UI;

namespace Pinvarro.Engine.Hosting;

/// <summary>
/// Screens driven as a player would: the scripted pointer goes to the centre of an element and is
/// pressed for one frame and released on the next, through the real hit test. Whatever is drawn
/// on top at that point gets the click; <see cref="TopElementAt"/> tells a failing test what that was.
/// </summary>
public sealed partial class HeadlessHost
{
    /// <summary>
    /// Clicks the centre of the active object named <paramref name="objectName"/>; true if that
    /// button's handlers ran (false when it is not interactable or something else covers it).
    /// Throws <see cref="InvalidOperationException"/> if no such object is active or it has no button.
    /// </summary>
    public bool PressButton(string objectName) => ClickCentreOf(RequireActive<UiButton>(objectName));

    /// <summary>Clicks the field, types <paramref name="text"/> over the next frame, then presses Enter.</summary>
    public void TypeInto(string objectName, string text)
    {
        ClickCentreOf(RequireActive<UiInputField>(objectName));
        Input.Type(text);
        Step();
        Input.PressKey(Key.Enter);
        Step();
    }

    /// <summary>Clicks the field, pastes <paramref name="text"/> with Ctrl+V over the next frame, then presses Enter.</summary>
    public void PasteInto(string objectName, string text)
    {
        ClickCentreOf(RequireActive<UiInputField>(objectName));
        Input.Paste(text);
        Step();
        Input.PressKey(Key.Enter);
        Step();
    }

    /// <summary>Clicks the check box named <paramref name="objectName"/>; true if it flipped.</summary>
    public bool Tick(string objectName) => ClickCentreOf(RequireActive<UiToggle>(objectName));

    /// <summary>Presses the pointer at <paramref name="point"/> (window pixels, bottom-left origin) for a frame, then releases it over another.</summary>
    public void ClickAt(Vector2 point)
    {
        if (Input.PointerHeld)
        {
            Input.ReleasePointer();
            Step();
        }
        Input.PressPointer(point);
        Step();
        Input.ReleasePointer();
        Step();
    }

    /// <summary>The path of the element a click on the centre of <paramref name="objectName"/> would land on, or null.</summary>
    public string? TopElementAt(string objectName) => Runtime.Ui.HitTest(CentreOf(FindActive(objectName)))?.Path;

    bool ClickCentreOf(Component control)
    {
        bool ran = false;
        Action<Component> seen = c => ran |= c == control;
        Runtime.Ui.Activated += seen;
        try
        {
            ClickAt(CentreOf(control.Owner));
        }
        finally
        {
            Runtime.Ui.Activated -= seen;
        }
        return ran;
    }

    SceneObject FindActive(string objectName) =>
        Runtime.Scenes.Find(objectName) ?? throw new InvalidOperationException($"no active object named '{objectName}'");

    T RequireActive<T>(string objectName) where T : Component
    {
        var o = FindActive(objectName);
        return o.GetComponent<T>() ?? throw new InvalidOperationException($"'{o.Path}' has no {typeof(T).Name}");
    }

    static Vector2 CentreOf(SceneObject o) =>
        (o.GetComponent<UiRect>() ?? throw new InvalidOperationException($"'{o.Path}' has no UiRect")).ScreenRect.Center;
}
