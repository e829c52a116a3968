namespace Pinvarro.Engine.Capture;

/// <summary>The headless host draws nothing, so there is nothing to read.</summary>
public sealed class NoScreenCapture : IScreenCapture
{
    public bool Available => false;
    public byte[]? CapturePng() => null;
}
