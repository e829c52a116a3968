using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.UI;

/// <summary>
/// One live element of the interface, with its rectangle on screen and its canvas's scale; inside a
/// scroll view, <paramref name="Clip"/> is the part of the screen it may be drawn and pressed in.
/// </summary>
public readonly record struct UiElementDraw(SceneObject Element, UiRect Rect, ScreenRect ScreenRect, Canvas Canvas, float Scale, ScreenRect? Clip = null);
