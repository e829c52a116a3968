namespace Pinvarro.Engine.Input;

/// <summary>A source of input: the desktop's devices, or a script in the headless host.</summary>
public interface IInputDevice
{
    /// <summary>Fills <paramref name="frame"/> (already cleared of the last frame's edges) with this frame's state.</summary>
    void Poll(InputFrame frame);
}
