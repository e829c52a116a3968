using System.Numerics;
using Pinvarro.Engine.Input;

namespace Pinvarro.Desktop.Tests;

/// <summary>
/// A stage that plays itself in the window: the built-in player owns the pointer only from the
/// press of its swipe to the frame of its release; the rest of the time the watcher's mouse reaches
/// the screen (the result panel's RETRY, MENU and NEXT), and the keys are always the watcher's too.
/// </summary>
public sealed class DemoInputTests
{
    sealed class Mouse : IInputDevice
    {
        public Vector2 At;
        public bool Held;
        public Key? Key;

        public void Poll(InputFrame frame)
        {
            frame.Pointer = At;
            frame.PointerHeld = Held;
            if (Key is { } k) frame.KeysPressed.Add(k);
        }
    }

    [Fact]
    public void TheWatchersMouseReachesTheScreenExceptDuringTheBuiltInPlayersSwipe()
    {
        var mouse = new Mouse { At = new Vector2(470, 200), Held = true };
        var script = new ScriptedInput();
        var demo = new DemoInput(mouse, script);
        InputFrame Poll()
        {
            var f = new InputFrame();
            demo.Poll(f);
            return f;
        }

        // The result panel: the script is idle, the watcher presses RETRY.
        var f = Poll();
        Assert.Equal((new Vector2(470, 200), true), (f.Pointer, f.PointerHeld));

        // A swipe: the script's from its press through the frame of its release, whatever the mouse does.
        script.PressPointer(new Vector2(640, 144));
        f = Poll();
        Assert.Equal((new Vector2(640, 144), true), (f.Pointer, f.PointerHeld));
        script.ReleasePointer();
        f = Poll();
        Assert.Equal((new Vector2(640, 144), false), (f.Pointer, f.PointerHeld));

        // Then the watcher's again, and a key of theirs on the way.
        mouse.Key = Key.Escape;
        f = Poll();
        Assert.Equal((new Vector2(470, 200), true), (f.Pointer, f.PointerHeld));
        Assert.Contains(Key.Escape, f.KeysPressed);
    }
}
