namespace Pinvarro.Engine.Input;

/// <summary>No input at all.</summary>
public sealed class NoInput : IInputDevice
{
    public void Poll(InputFrame frame) { }
}
