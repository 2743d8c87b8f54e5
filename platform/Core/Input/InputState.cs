using System.Numerics;

namespace Tumbleworks.Platform;

/// <summary>
/// This frame's input: the touches (the desktop mouse is one finger), keys pressed this frame, the wheel, and where a
/// mouse pointer hovers. Hosts fill it before each frame; the game reads it.
/// </summary>
public sealed class InputState
{
    readonly List<Touch> touches = new(4);
    readonly HashSet<Key> pressed = new();

    public int TouchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>Wheel movement this frame (positive = away from the user).</summary>
    public float Wheel { get; private set; }

    /// <summary>Where the mouse pointer is, in logical screen pixels, whether a button is down or not; null without a mouse.</summary>
    public Vector2? Pointer { get; set; }

    public bool KeyPressed(Key key) => pressed.Contains(key);

    /// <summary>True once for a key pressed this frame: whoever takes it first acts on it, later readers no longer see it.</summary>
    public bool TakeKey(Key key) => pressed.Remove(key);

    /// <summary>Replaces the frame's input (the pointer stays as the host set it).</summary>
    public void Set(IEnumerable<Touch> frameTouches, IEnumerable<Key>? keys = null, float wheel = 0)
    {
        touches.Clear(); touches.AddRange(frameTouches);
        pressed.Clear(); if (keys != null) foreach (var k in keys) pressed.Add(k);
        Wheel = wheel;
    }

    public void Clear() { touches.Clear(); pressed.Clear(); Wheel = 0; }

    /// <summary>Convenience for scripted input: one finger at a position.</summary>
    public void SetSingle(TouchPhase phase, Vector2 position) => Set(new[] { new Touch(0, phase, position) });
}
