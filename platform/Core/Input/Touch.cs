using System.Numerics;

namespace Tumbleworks.Platform;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen, in logical screen pixels with the origin at the bottom left.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position);

/// <summary>Keys the game and the hosts react to (the digits are those of the main row and the keypad alike).</summary>
public enum Key { Escape, F10, F11, R, Enter, Space, F, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8 }
