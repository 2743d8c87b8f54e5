using System.Numerics;

namespace Tumbleworks.Platform.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen, in logical screen pixels with the origin at the bottom left.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position);

/// <summary>
/// Keys the game and the hosts react to (the letters and editing keys serve the level editor; the digits are those of
/// the main row and the keypad alike).
/// </summary>
public enum Key
{
    Escape, F10, F11, R, Enter, Space, Q, E, M, B, C, V, Z, Y, Delete, Backspace, Tab,
    F, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8,
}

/// <summary>Modifier keys held down during a frame.</summary>
[Flags]
public enum KeyModifiers { None = 0, Shift = 1, Control = 2 }
