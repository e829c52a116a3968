using Pinvarro.Engine.Input;

namespace Pinvarro.Desktop.Tests;

/// <summary>The window's own devices, plus key presses a check plays into chosen frames of them.</summary>
public sealed class KeyPresses(IInputDevice inner, IReadOnlyDictionary<int, Key> pressAt) : IInputDevice
{
    int frame;

    public void Poll(InputFrame f)
    {
        inner.Poll(f);
        if (pressAt.TryGetValue(frame++, out var key))
        {
            f.KeysPressed.Add(key);
            f.KeysHeld.Add(key);
        }
    }
}
