using System.Numerics;

namespace Pinvarro.Engine.UI;

/// <summary>A rectangle of the immediate-mode interface, in pixels measured from the top-left corner.</summary>
public readonly record struct GuiRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 topLeftPoint) =>
        topLeftPoint.X >= X && topLeftPoint.X <= X + Width && topLeftPoint.Y >= Y && topLeftPoint.Y <= Y + Height;
}

/// <summary>One button drawn this frame by the immediate-mode interface.</summary>
public readonly record struct GuiButtonDraw(GuiRect Rect, string Label, bool Hovered, bool Pressed);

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
