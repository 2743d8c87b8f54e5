using System.Numerics;

namespace Tumbleworks.Platform.Desktop;

/// <summary>
/// The mouse as one finger: the left button coming down begins a touch, held and moved it moves, held still it is
/// stationary, released it ends. Losing the window's focus while held cancels the touch; the finger then stays
/// up until the button has been released.
/// </summary>
public sealed class MouseFinger
{
    bool down;
    bool waitForRelease;
    Vector2 last;

    /// <summary>This frame's touch, or null when the finger is up.</summary>
    public Touch? Next(bool buttonDown, bool focused, Vector2 position)
    {
        if (waitForRelease)
        {
            if (!buttonDown) waitForRelease = false;
            return null;
        }
        if (down && !focused)
        {
            down = false;
            waitForRelease = buttonDown;
            return new Touch(0, TouchPhase.Canceled, last);
        }
        if (!down)
        {
            if (!buttonDown || !focused) return null;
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
