namespace Pinvarro.Engine.Capture;

/// <summary>Reads the drawn screen back. Call after the frame has been drawn (an end-of-frame wait).</summary>
public interface IScreenCapture
{
    bool Available { get; }

    /// <summary>The whole screen as PNG bytes (24-bit RGB), or null where nothing is drawn.</summary>
    byte[]? CapturePng();
}
