namespace Pinvarro.Desktop;

/// <summary>The window as the player left it: its box when not full screen, and whether it was.</summary>
public readonly record struct WindowPlace(WindowBox Box, bool FullScreen);
