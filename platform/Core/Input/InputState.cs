using System.Numerics;

namespace Tumbleworks.Platform.Input;

/// <summary>
/// This frame's input: the touches (the desktop mouse is one finger), keys pressed this frame, and the wheel.
/// Hosts fill it before each frame; the game reads it.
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

    public bool KeyPressed(Key key) => pressed.Contains(key);

    /// <summary>Replaces the frame's input.</summary>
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
