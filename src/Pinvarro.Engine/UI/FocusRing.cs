using Pinvarro.Engine.Scenes;

namespace Pinvarro.Engine.UI;

/// <summary>Where the keys' focus ring is drawn: the control's rectangle, its scroll view's clip, its canvas's scale.</summary>
public readonly record struct FocusRing(SceneObject Element, ScreenRect Rect, ScreenRect? Clip, float Scale);
