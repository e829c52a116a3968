namespace Pinvarro.Engine.Hosting;

/// <summary>The drawing area in pixels.</summary>
public readonly record struct ScreenSize(int Width, int Height);
