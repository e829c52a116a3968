namespace Pinvarro.Engine.UI;

/// <summary>One button drawn this frame by the immediate-mode interface.</summary>
public readonly record struct GuiButtonDraw(GuiRect Rect, string Label, bool Hovered, bool Pressed);
