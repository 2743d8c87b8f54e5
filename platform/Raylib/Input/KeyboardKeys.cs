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

    static Key? Map(KeyboardKey k) => k switch
    {
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.F10 => Key.F10,
        KeyboardKey.F11 => Key.F11,
        KeyboardKey.R => Key.R,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Space => Key.Space,
        _ => null,
    };
}
