using System.Numerics;

namespace Pinvarro.Engine.UI;

/// <summary>
/// The immediate-mode interface: behaviours draw buttons during their interface pass and learn at
/// once whether the button was clicked (released over it after a press over it).
/// </summary>
public sealed class ImmediateGui
{
    readonly List<GuiButtonDraw> drawn = new();
    Vector2 pointerTopLeft;
    bool pressed, held, released;
    Vector2 pressedAt;

    /// <summary>What was drawn this frame, for the renderer.</summary>
    public IReadOnlyList<GuiButtonDraw> Drawn => drawn;

    internal void BeginPass(Vector2 pointerBottomLeft, float screenHeight, bool pointerPressed, bool pointerHeld, bool pointerReleased)
    {
        drawn.Clear();
        pointerTopLeft = new Vector2(pointerBottomLeft.X, screenHeight - pointerBottomLeft.Y);
        pressed = pointerPressed;
        held = pointerHeld;
        released = pointerReleased;
        if (pressed) pressedAt = pointerTopLeft;
    }

    /// <summary>Draws a button; true on the frame it is clicked.</summary>
    public bool Button(GuiRect rect, string label)
    {
        bool over = rect.Contains(pointerTopLeft);
        drawn.Add(new GuiButtonDraw(rect, label, over, over && held));
        return released && over && rect.Contains(pressedAt);
    }
}
