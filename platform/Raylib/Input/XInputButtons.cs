using System.Runtime.InteropServices;

namespace Tumbleworks.Platform.Raylib;

/// <summary>
/// The left mouse button's presses and releases as the X server reports them, every one in order. The window library
/// only keeps the button's state, so a press and release between two frames (a quick tap, a touchpad click) leave no
/// trace there. This listens on a connection of its own for the XInput 2 raw button events of the master pointer,
/// which the server delivers to every client that asks, beside the window's own events. Null where there is no X
/// display or no XInput 2.1 (the host then reads the button's state each frame).
/// </summary>
sealed unsafe class XInputButtons : IDisposable
{
    const int GenericEvent = 35, XIRawButtonPress = 15, XIRawButtonRelease = 16, XIAllMasterDevices = 1, LeftButton = 1;

    nint display;
    readonly int opcode;

    XInputButtons(nint display, int opcode) { this.display = display; this.opcode = opcode; }

    /// <summary>Listens on the display named (the one in DISPLAY when null).</summary>
    public static XInputButtons? TryOpen(string? name = null)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(name ?? Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = XOpenDisplay(name);
            if (d == 0) return null;
            int major = 2, minor = 1;
            if (!XQueryExtension(d, "XInputExtension", out int op, out _, out _) || XIQueryVersion(d, ref major, ref minor) != 0
                || major < 2 || (major == 2 && minor < 1))
            {
                _ = XCloseDisplay(d);
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
            bits[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
            _ = XISelectEvents(d, XDefaultRootWindow(d), &mask, 1);
            _ = XFlush(d);
            return new XInputButtons(d, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>
    /// Where the pointer is now on the whole screen, as the server has it (the window library learns of a move only at
    /// its next poll, which can come after a click that followed the move), and the query's sequence number, which
    /// tells the button events that came before the pointer was read from those that came after.
    /// </summary>
    public bool TryPointer(out System.Numerics.Vector2 screen, out nuint query)
    {
        screen = default;
        query = 0;
        if (display == 0) return false;
        query = XNextRequest(display);
        if (!XQueryPointer(display, XDefaultRootWindow(display), out _, out _, out int x, out int y, out _, out _, out _)) return false;
        screen = new System.Numerics.Vector2(x, y);
        return true;
    }

    /// <summary>
    /// Calls <paramref name="left"/> for every left-button event the server made before the pointer query numbered
    /// <paramref name="query"/>, oldest first (true: pressed). Later ones wait for the next call: a click sent right
    /// after a move would otherwise pair its press with where the pointer was before the move.
    /// </summary>
    public void Drain(Action<bool> left, nuint query)
    {
        if (display == 0) return;
        var ev = stackalloc long[24];   // an XEvent
        var cookie = (XGenericEventCookie*)ev;
        // An event carries the number of the last request the server had handled when it made the event.
        while (XPending(display) > 0)
        {
            _ = XPeekEvent(display, ev);
            if (cookie->serial >= query) break;
            _ = XNextEvent(display, ev);
            if (cookie->type != GenericEvent || cookie->extension != opcode || !XGetEventData(display, cookie)) continue;
            try
            {
                var raw = (XIRawEventHead*)cookie->data;
                if (raw->detail == LeftButton && cookie->evtype is XIRawButtonPress or XIRawButtonRelease)
                    left(cookie->evtype == XIRawButtonPress);
            }
            finally { XFreeEventData(display, cookie); }
        }
    }

    public void Dispose()
    {
        if (display == 0) return;
        _ = XCloseDisplay(display);
        display = 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask { public int deviceid; public int mask_len; public byte* mask; }

    [StructLayout(LayoutKind.Sequential)]
    struct XGenericEventCookie
    {
        public int type; public nuint serial; public int send_event; public nint display;
        public int extension; public int evtype; public uint cookie; public void* data;
    }

    /// <summary>The start of an XIRawEvent, up to the button number.</summary>
    [StructLayout(LayoutKind.Sequential)]
    struct XIRawEventHead
    {
        public int type; public nuint serial; public int send_event; public nint display;
        public int extension; public int evtype; public nuint time; public int deviceid; public int sourceid; public int detail;
    }

    const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    [DllImport(X11, CharSet = CharSet.Ansi)] static extern nint XOpenDisplay(string? name);
    [DllImport(X11)] static extern int XCloseDisplay(nint display);
    [DllImport(X11)] static extern nint XDefaultRootWindow(nint display);
    [DllImport(X11)] static extern int XFlush(nint display);
    [DllImport(X11)] static extern int XPending(nint display);
    [DllImport(X11)] static extern int XNextEvent(nint display, long* ev);
    [DllImport(X11)] static extern int XPeekEvent(nint display, long* ev);
    [DllImport(X11)] static extern nuint XNextRequest(nint display);
    [DllImport(X11)] static extern bool XGetEventData(nint display, XGenericEventCookie* cookie);
    [DllImport(X11)] static extern void XFreeEventData(nint display, XGenericEventCookie* cookie);
    [DllImport(X11, CharSet = CharSet.Ansi)]
    static extern bool XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)]
    static extern bool XQueryPointer(nint display, nint window, out nint root, out nint child, out int rootX, out int rootY,
        out int winX, out int winY, out uint mask);
    [DllImport(Xi)] static extern int XIQueryVersion(nint display, ref int major, ref int minor);
    [DllImport(Xi)] static extern int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
