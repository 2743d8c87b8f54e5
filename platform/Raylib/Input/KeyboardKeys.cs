using Raylib_cs;

namespace Tumbleworks.Platform.Raylib;

// The class, not this namespace, which would hide it here.
using Raylib = Raylib_cs.Raylib;

/// <summary>The keys the game and the host react to, as the keyboard reports them.</summary>
static class KeyboardKeys
{
    /// <summary>
    /// Fills <paramref name="into"/> with the keys pressed since the last frame. Read from the key queue, so that a
    /// tap that went down and up between two frames still counts.
    /// </summary>
    public static void Pressed(List<Key> into)
    {
        into.Clear();
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (Map((KeyboardKey)code) is { } key && !into.Contains(key)) into.Add(key);
    }

    /// <summary>The modifier keys held down now.</summary>
    public static KeyModifiers Held()
    {
        var held = KeyModifiers.None;
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)) held |= KeyModifiers.Shift;
        if (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)) held |= KeyModifiers.Control;
        return held;
    }

    /// <summary>The characters typed since the last frame, from the character queue.</summary>
    public static string Typed(System.Text.StringBuilder into)
    {
        into.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c < 0x10000 && !char.IsControl((char)c)) into.Append((char)c);
        return into.Length == 0 ? "" : into.ToString();
    }

    static Key? Map(KeyboardKey k) => k switch
    {
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.F10 => Key.F10,
        KeyboardKey.F11 => Key.F11,
        KeyboardKey.R => Key.R,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Q => Key.Q,
        KeyboardKey.E => Key.E,
        KeyboardKey.M => Key.M,
        KeyboardKey.B => Key.B,
        KeyboardKey.C => Key.C,
        KeyboardKey.V => Key.V,
        KeyboardKey.Z => Key.Z,
        KeyboardKey.Y => Key.Y,
        KeyboardKey.Delete => Key.Delete,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.F => Key.F,
        >= KeyboardKey.One and <= KeyboardKey.Eight => Key.Digit1 + (k - KeyboardKey.One),
        >= KeyboardKey.Kp1 and <= KeyboardKey.Kp8 => Key.Digit1 + (k - KeyboardKey.Kp1),
        _ => null,
    };
}
