using System.Runtime.InteropServices;

namespace Pinvarro.Desktop;

/// <summary>
/// Counts the left button's presses straight from the X server (XInput 2's raw events, on a display
/// connection of its own). raylib keeps only the button's state at each poll, so a press and
/// release that both land between two frames (a touchpad tap, a quick click on a slow frame) reads
/// as nothing there; this sees it. Where XInput 2 cannot be had it counts nothing and the game plays on;
/// so it does on Windows and macOS, where such a click is missed as raylib misses it.
/// </summary>
sealed unsafe partial class X11Clicks : IDisposable
{
    const int GenericEvent = 35, RawButtonPress = 15, RawButtonRelease = 16, AllMasterDevices = 1, LeftButton = 1;

    [StructLayout(LayoutKind.Sequential)]
    struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    // XGenericEventCookie and the head of XIRawEvent on LP64, as Xlib lays them out.
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    struct Event
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public int Extension;
        [FieldOffset(36)] public int EventType;
        [FieldOffset(48)] public IntPtr Data;
    }

    const int RawDetailOffset = 56;

    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial IntPtr XDefaultRootWindow(IntPtr display);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport("libX11.so.6")] private static partial int XPending(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XNextEvent(IntPtr display, Event* e);
    [LibraryImport("libX11.so.6")] private static partial int XGetEventData(IntPtr display, Event* e);
    [LibraryImport("libX11.so.6")] private static partial void XFreeEventData(IntPtr display, Event* e);
    [LibraryImport("libX11.so.6")] private static partial int XFlush(IntPtr display);
    [LibraryImport("libXi.so.6")] private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [LibraryImport("libXi.so.6")] private static partial int XISelectEvents(IntPtr display, IntPtr window, EventMask* masks, int count);

    IntPtr display;
    readonly int opcode;

    X11Clicks(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>A reader of the display's raw clicks, or null where there is no X server with XInput 2.</summary>
    public static X11Clicks? Open()
    {
        if (!NativeParts.X11) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            // From 2.1 on, raw events come whatever grab the press started (the window's own implicit one included).
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            bits[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
            var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new X11Clicks(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The left button's presses (true) and releases (false) since the last call, anywhere on the display, oldest first.</summary>
    public void Take(List<bool> edges)
    {
        edges.Clear();
        if (display == IntPtr.Zero) return;
        Event e;
        while (XPending(display) > 0)
        {
            XNextEvent(display, &e);
            if (e.Type != GenericEvent || e.Extension != opcode || XGetEventData(display, &e) == 0) continue;
            if (e.EventType is RawButtonPress or RawButtonRelease && *(int*)((byte*)e.Data + RawDetailOffset) == LeftButton)
                edges.Add(e.EventType == RawButtonPress);
            XFreeEventData(display, &e);
        }
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }
}
