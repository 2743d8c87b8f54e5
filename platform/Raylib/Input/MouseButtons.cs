using System.Numerics;
using Raylib_cs;

namespace Tumbleworks.Platform.Raylib;

// The class, not this namespace, which would hide it here.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Feeds the left button's presses and releases to the finger: every one, in order, from the X server's event queue
/// where there is one, else the button's state once a frame. The pointer is then read from the server too, and only
/// the events made before it was read are taken this frame, so that a click right after a move lands where the pointer
/// went. A press while the pointer is outside the window belongs to another window, and so does its release.
/// </summary>
sealed class MouseButtons : IDisposable
{
    readonly XInputButtons? events = XInputButtons.TryOpen();
    readonly Action<bool> take;
    MouseFinger? into;
    bool inside, elsewhere;

    public MouseButtons() { take = Take; }

    /// <summary>Queues this frame's presses and releases in the finger; returns the pointer in window pixels.</summary>
    public Vector2 Feed(MouseFinger finger)
    {
        if (events == null || !events.TryPointer(out var screen, out var query))
        {
            finger.Queue(Raylib.IsMouseButtonDown(MouseButton.Left));
            return Raylib.GetMousePosition();
        }
        var pointer = screen - Raylib.GetWindowPosition();
        inside = pointer.X >= 0 && pointer.Y >= 0 && pointer.X < Raylib.GetScreenWidth() && pointer.Y < Raylib.GetScreenHeight();
        into = finger;
        events.Drain(take, query);
        return pointer;
    }

    void Take(bool pressed)
    {
        if (pressed && !inside) elsewhere = true;
        if (!elsewhere) into!.Queue(pressed);
        if (!pressed) elsewhere = false;
    }

    public void Dispose() => events?.Dispose();
}
