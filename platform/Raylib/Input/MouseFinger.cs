using System.Numerics;

namespace Tumbleworks.Platform.Raylib;

/// <summary>
/// The mouse as one finger: the left button coming down begins a touch, held and moved it moves, held still it is
/// stationary, released it ends. Presses and releases wait in a queue and reach the game one per frame, in order, so a
/// click quicker than a frame still begins and then ends a touch. The window losing focus while the button is held
/// cancels the touch; the finger then stays up until the button has been released.
/// </summary>
public sealed class MouseFinger
{
    readonly Queue<bool> transitions = new();
    bool down;
    bool buttonDown;   // the button as the queue leaves it
    bool waitForRelease;
    bool wasFocused;
    Vector2 last;

    /// <summary>A press (true) or release (false) of the button, in the order they happened.</summary>
    public void Queue(bool pressed)
    {
        if (pressed == buttonDown) return;
        buttonDown = pressed;
        transitions.Enqueue(pressed);
    }

    /// <summary>This frame's touch from the button's state read now (where no queue of presses is to be had).</summary>
    public Touch? Next(bool buttonIsDown, bool focused, Vector2 position)
    {
        Queue(buttonIsDown);
        return Next(focused, position);
    }

    /// <summary>This frame's touch from the queued presses and releases, or null when the finger is up.</summary>
    public Touch? Next(bool focused, Vector2 position)
    {
        // Only a loss counts: some desktops never report focus for a window that was clicked without a window manager.
        bool lostFocus = wasFocused && !focused;
        wasFocused = focused;
        if (down && lostFocus)
        {
            down = false;
            transitions.Clear();
            waitForRelease = buttonDown;
            return new Touch(0, TouchPhase.Canceled, last);
        }
        if (waitForRelease)
        {
            while (transitions.TryDequeue(out var pressed))
                if (!pressed) { waitForRelease = false; break; }
            return null;
        }
        if (transitions.TryDequeue(out var press))
        {
            if (press && !down)
            {
                down = true; last = position;
                return new Touch(0, TouchPhase.Began, position);
            }
            if (!press && down)
            {
                down = false; last = position;
                return new Touch(0, TouchPhase.Ended, position);
            }
        }
        if (!down) return null;
        var phase = position == last ? TouchPhase.Stationary : TouchPhase.Moved;
        last = position;
        return new Touch(0, phase, position);
    }
}
