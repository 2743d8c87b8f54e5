using Raylib_cs;

namespace Tumbleworks.Platform.Desktop;

/// <summary>
/// Feeds the left button's presses and releases to the finger: every one, in order, from the X server's event queue
/// where there is one, else the button's state once a frame. A press while the pointer is outside the window belongs
/// to another window, and so does its release.
/// </summary>
sealed class MouseButtons : IDisposable
{
    readonly XInputButtons? events = XInputButtons.TryOpen();
    bool elsewhere;
    MouseFinger? into;
    readonly Action<bool> take;

    public MouseButtons() { take = Take; }

    public void Feed(MouseFinger finger)
    {
        if (events == null) { finger.Queue(Raylib.IsMouseButtonDown(MouseButton.Left)); return; }
        into = finger;
        events.Drain(take);
    }

    void Take(bool pressed)
    {
        if (pressed && !Raylib.IsCursorOnScreen()) elsewhere = true;
        if (!elsewhere) into!.Queue(pressed);
        if (!pressed) elsewhere = false;
    }

    public void Dispose() => events?.Dispose();
}
