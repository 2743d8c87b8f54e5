using Raylib_cs;

namespace Tumbleworks.Platform.Desktop;

/// <summary>The keys the game and the host react to, as the keyboard reports them.</summary>
static class KeyboardKeys
{
    static readonly (KeyboardKey raylib, Key key)[] Map =
    {
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.F10, Key.F10), (KeyboardKey.F11, Key.F11),
        (KeyboardKey.R, Key.R), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Space, Key.Space),
    };

    /// <summary>Fills <paramref name="into"/> with the keys pressed this frame.</summary>
    public static void Pressed(List<Key> into)
    {
        into.Clear();
        foreach (var (raylib, key) in Map)
            if (Raylib.IsKeyPressed(raylib) && !into.Contains(key)) into.Add(key);
    }
}
