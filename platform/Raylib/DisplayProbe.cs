using System.Runtime.InteropServices;

namespace Tumbleworks.Platform.Raylib;

/// <summary>
/// Checks that a window can be opened before raylib tries (raylib crashes when its window system cannot start), and
/// holds its connection to the display until the window is open: an X server that resets when its last client leaves
/// (Xvfb's default) cannot then reset between this check and raylib's own connection.
/// </summary>
sealed class DisplayProbe : IDisposable
{
    [DllImport("libX11.so.6")] static extern nint XOpenDisplay(nint name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] static extern int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    /// <summary>A server in the middle of a reset drops new connections for a moment; this long it is given.</summary>
    static readonly TimeSpan ResetGrace = TimeSpan.FromSeconds(1);

    nint display;

    DisplayProbe(nint display) => this.display = display;

    /// <summary>Connects to the display and checks it offers OpenGL; throws <see cref="InvalidOperationException"/> with one line why not.</summary>
    public static DisplayProbe Open()
    {
        if (!OperatingSystem.IsLinux()) return new DisplayProbe(0);
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) throw new InvalidOperationException("cannot open the window: no display (DISPLAY is not set; the headless tool runs without one)");
        nint display;
        try { display = Connect(); }
        catch (DllNotFoundException) { throw new InvalidOperationException("cannot open the window: the X11 library (libX11.so.6) is not installed"); }
        if (display == 0) throw new InvalidOperationException($"cannot open the window: display {name} does not answer");
        if (XQueryExtension(display, "GLX", out _, out _, out _) == 0)
        {
            _ = XCloseDisplay(display);
            throw new InvalidOperationException($"cannot open the window: display {name} has no OpenGL (its X server lacks the GLX extension)");
        }
        return new DisplayProbe(display);
    }

    static nint Connect()
    {
        var until = DateTime.UtcNow + ResetGrace;
        while (true)
        {
            var display = XOpenDisplay(0);
            if (display != 0 || DateTime.UtcNow > until) return display;
            Thread.Sleep(50);
        }
    }

    public void Dispose()
    {
        if (display != 0) _ = XCloseDisplay(display);
        display = 0;
    }
}
