using System.Numerics;

namespace Tumbleworks.Platform.Input;

/// <summary>
/// This frame's input: the touches (the desktop mouse is one finger), keys pressed this frame, and the wheel; on the
/// desktop also the modifier keys held, the text typed and where the pointer hovers. Hosts fill it before each frame;
/// the game reads it.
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

    /// <summary>True once for a key pressed this frame: whoever takes it first acts on it, later readers no longer see it.</summary>
    public bool TakeKey(Key key) => pressed.Remove(key);

    /// <summary>Modifier keys held down this frame.</summary>
    public KeyModifiers Held { get; private set; }

    /// <summary>Characters typed this frame, in order (empty when none).</summary>
    public string Typed { get; private set; } = "";

    /// <summary>Where the pointer is, touching or not (null where there is no pointer: headless, a phone).</summary>
    public Vector2? HoverAt { get; private set; }

    /// <summary>Replaces the frame's input.</summary>
    public void Set(IEnumerable<Touch> frameTouches, IEnumerable<Key>? keys = null, float wheel = 0)
    {
        touches.Clear(); touches.AddRange(frameTouches);
        pressed.Clear(); if (keys != null) foreach (var k in keys) pressed.Add(k);
        Wheel = wheel;
        Held = KeyModifiers.None; Typed = ""; HoverAt = null;
    }

    /// <summary>Adds what only a desktop reports to the frame's input (after <see cref="Set"/>).</summary>
    public void SetDesktop(KeyModifiers held, string typed, Vector2? hoverAt)
    {
        Held = held; Typed = typed; HoverAt = hoverAt;
    }

    public void Clear() { touches.Clear(); pressed.Clear(); Wheel = 0; Held = KeyModifiers.None; Typed = ""; HoverAt = null; }

    /// <summary>Convenience for scripted input: one finger at a position.</summary>
    public void SetSingle(TouchPhase phase, Vector2 position) => Set(new[] { new Touch(0, phase, position) });
}
