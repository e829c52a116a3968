using Pinvarro.Engine.Hosting;
using Pinvarro.Engine.Storage;
using Raylib_cs;

namespace Pinvarro.Desktop;

/// <summary>
/// The game's window as the player arranges it: opened hidden, then shown where the save says it
/// was left (brought onto the monitors there are now; a size on the command line wins), full screen
/// or not; F11 toggles full screen, and each place the player leaves it in for
/// <see cref="SettleSeconds"/> is kept, so dragging an edge writes once, not every frame.
/// </summary>
public sealed class DesktopWindow
{
    /// <summary>How long the window must stay as it is before its place is written.</summary>
    public const double SettleSeconds = 0.5;

    /// <summary>The flag the window opens with: hidden until it is where it belongs.</summary>
    public const ConfigFlags OpensHidden = ConfigFlags.HiddenWindow;

    /// <summary>How often the window's place is read: each read asks the X server and waits for its answer.</summary>
    const double LookSeconds = 0.25;

    readonly WindowMemory memory;
    WindowPlace seen, kept;
    double still, sinceLook;

    /// <summary>Puts the window where it was and shows it; call once the store is open, before the first frame.</summary>
    public DesktopWindow(IKeyValueStore store, ScreenSize? asked)
    {
        memory = new WindowMemory(store);
        var before = memory.Kept;
        if (before is { } k)
        {
            var box = asked is { } size ? k.Box with { Width = size.Width, Height = size.Height } : k.Box;
            box = box.OntoMonitors(Monitors(), HostOptions.SmallestWindow);
            Raylib.SetWindowSize(box.Width, box.Height);
            Raylib.SetWindowPosition(box.X, box.Y);
            // As asked for: the window reports its new size only once its events have been read.
            seen = new WindowPlace(box, false);
        }
        else seen = Now();
        Raylib.ClearWindowState(OpensHidden);
        // Full screen over the box, so leaving it returns the window to that box.
        if (before?.FullScreen == true)
        {
            Raylib.ToggleBorderlessWindowed();
            seen = seen with { FullScreen = true };
        }
        kept = seen;
    }

    public static IReadOnlyList<WindowBox> Monitors()
    {
        var all = new List<WindowBox>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            all.Add(new WindowBox((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return all;
    }

    public static bool FullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The window now; full screen, its box stays the one it left.</summary>
    WindowPlace Now()
    {
        if (FullScreen) return seen with { FullScreen = true };
        var at = Raylib.GetWindowPosition();
        return new WindowPlace(new WindowBox((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), false);
    }

    public void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>Once a frame, with the frame's real seconds: notes a change and keeps it once it has settled.</summary>
    public void Frame(double seconds)
    {
        sinceLook += seconds;
        // A minimised window's place says nothing of where the player wants it.
        if (sinceLook < LookSeconds || Raylib.IsWindowMinimized()) return;
        double elapsed = sinceLook;
        sinceLook = 0;
        var now = Now();
        if (now != seen)
        {
            seen = now;
            still = 0;
            return;
        }
        still += elapsed;
        if (seen != kept && still >= SettleSeconds) Keep();
    }

    /// <summary>Keeps the last place seen, if it is not kept yet; call before the window and the store close.</summary>
    public void Close()
    {
        if (!Raylib.IsWindowMinimized()) seen = Now();
        if (seen != kept) Keep();
    }

    void Keep()
    {
        memory.Keep(seen);
        kept = seen;
    }
}
