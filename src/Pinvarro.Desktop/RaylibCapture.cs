using Pinvarro.Engine.Capture;

namespace Pinvarro.Desktop;

/// <summary>The drawn screen as PNG bytes, for the game's own screenshots.</summary>
public sealed class RaylibCapture : IScreenCapture
{
    public bool Available => true;

    public byte[]? CapturePng() => ScreenImage.Png();
}
