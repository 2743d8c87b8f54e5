using System.Runtime.InteropServices;

namespace Tumbleworks.Platform.Raylib;

/// <summary>
/// Checks that a window can be opened before raylib tries: raylib crashes the process when its window system
/// cannot start, and a missing display deserves a sentence, not a crash.
/// </summary>
static class DisplayProbe
{
    [DllImport("libX11.so.6")] static extern nint XOpenDisplay(nint name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(nint display);

    public static void Require()
    {
        if (!OperatingSystem.IsLinux()) return;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        nint display;
        try { display = XOpenDisplay(0); }
        catch (DllNotFoundException) { throw new InvalidOperationException("cannot open the window: the X11 library (libX11.so.6) is not installed"); }
        if (display == 0)
            throw new InvalidOperationException(string.IsNullOrEmpty(name)
                ? "cannot open the window: no display (DISPLAY is not set; the headless tool runs without one)"
                : $"cannot open the window: display {name} does not answer");
        _ = XCloseDisplay(display);   // only asked whether the display answers
    }
}
