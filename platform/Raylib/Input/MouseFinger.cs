using System.Numerics;

namespace Tumbleworks.Platform.Raylib;

/// <summary>
/// The mouse as one finger: the left button coming down begins a touch, held and moved it moves, held still it is
/// stationary, released it ends. The window losing focus while the button is held cancels the touch; the finger
/// then stays up until the button has been released.
/// </summary>
public sealed class MouseFinger
{
    bool down;
    bool waitForRelease;
    bool wasFocused;
    Vector2 last;

    /// <summary>This frame's touch, or null when the finger is up.</summary>
    public Touch? Next(bool buttonDown, bool focused, Vector2 position)
    {
        // Only a loss counts: some desktops never report focus for a window that was clicked without a window manager.
        bool lostFocus = wasFocused && !focused;
        wasFocused = focused;
        if (waitForRelease)
        {
            if (!buttonDown) waitForRelease = false;
            return null;
        }
        if (down && lostFocus)
        {
            down = false;
            waitForRelease = buttonDown;
            return new Touch(0, TouchPhase.Canceled, last);
        }
        if (!down)
        {
            if (!buttonDown) return null;
            down = true; last = position;
            return new Touch(0, TouchPhase.Began, position);
        }
        if (!buttonDown)
        {
            down = false; last = position;
            return new Touch(0, TouchPhase.Ended, position);
        }
        var phase = position == last ? TouchPhase.Stationary : TouchPhase.Moved;
        last = position;
        return new Touch(0, phase, position);
    }
}
