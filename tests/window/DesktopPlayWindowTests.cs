using System.Numerics;
using System.Text.Json;
using Tumbleworks.Game;

namespace Tumbleworks.WindowTests;

/// <summary>A level played in the real window with the quickest clicks xdotool makes, and its colour symbols on screen.</summary>
public class DesktopPlayWindowTests
{
    const int W = 1280, H = 720;

    [Fact]
    public void Quick_clicks_reach_the_game_and_every_kind_shows_a_symbol_of_its_own()
    {
        using var game = GameWindow.Start(W, H, "--width", "1280", "--height", "720", "--level", "1", "--colour-symbols");
        game.WaitForScene("Level1");
        // The cards hang upwards from where the controller places them.
        var ok = new Vector2(W / 2 + 150, H * 5 / 9 + 50);   // the introduction card's "OK"
        var start = new Vector2(W / 2, H * 5 / 9 + 42);      // the level card's "Start"
        // Each button is clicked once it shows (a busy machine draws the first frames late).
        GameWindow.Until(() => Shows(game, ok, Green), "the introduction card did not show");
        game.FastClick(ok);
        GameWindow.Until(() => Shows(game, start, Green), "the level card did not show");
        game.FastClick(start);
        // Play has begun: the start of level 1 is counted in the store.
        GameWindow.Until(() => Stored(game, Progress.ResetKey(1)) == 1, "the quick clicks did not start the level");

        game.MoveTo(new Vector2(W / 2, H / 2));
        var on = game.Screenshot();
        Assert.Equal(1, Stored(game, Preferences.SymbolsKey));

        // Symbols off through the settings panel: the menu corner, "Settings", the switch, then Esc twice.
        var watch = new Vector2(W / 2, H / 2 + 30);             // the menu panel's purple "Watch a solution"
        var settings = new Vector2(W / 2, H / 2 - 50);          // and its blue "Settings" under it
        var symbols = new Vector2(W / 2 + 185, H / 2 - 15);     // the settings panel's switch, green while on
        game.FastClick(new Vector2(W * 0.94f, H * 0.075f));
        GameWindow.Until(() => Shows(game, watch, (r, g, b) => r > g + 25 && b > g + 60, 150) && Shows(game, settings, (r, g, b) => b > r + 60, 150),
            "the menu panel did not come to stand");
        game.FastClick(settings);
        GameWindow.Until(() => Shows(game, symbols, Green), "the settings panel did not show");
        game.FastClick(symbols);
        GameWindow.Until(() => Stored(game, Preferences.SymbolsKey) == 0, "the settings panel's switch did not turn the symbols off");
        game.Key("Escape");   // the settings panel closes, the menu panel is back
        GameWindow.Until(() => Shows(game, watch, (r, g, b) => r > g + 25 && b > g + 60, 150), "Esc did not close the settings panel");
        game.Key("Escape");   // and goes
        game.MoveTo(new Vector2(W / 2, H / 2));
        var off = game.Screenshot();

        // What the symbols add to each strip marble, and that no two kinds add the same shape.
        var marks = Enumerable.Range(1, 8).Select(k => Mark(game, on, off, k)).ToArray();
        Assert.Equal(0, marks[0].Count(b => b));   // silver has none
        for (int k = 2; k <= 8; k++) Assert.True(marks[k - 1].Count(b => b) > 30, $"kind {k} shows no symbol on the strip");
        for (int a = 1; a <= 8; a++)
            for (int b = a + 1; b <= 8; b++)
            {
                int differ = 0, union = 0;
                for (int i = 0; i < marks[a - 1].Length; i++)
                {
                    if (marks[a - 1][i] || marks[b - 1][i]) union++;
                    if (marks[a - 1][i] != marks[b - 1][i]) differ++;
                }
                Assert.True(differ > union * 0.35, $"the symbols of kinds {a} and {b} look alike ({differ} of {union} pixels differ)");
            }
    }

    /// <summary>The white of the symbol round a strip marble's centre: pixels that turned light where the symbols came on.</summary>
    static bool[] Mark(GameWindow game, Png on, Png off, int kind)
    {
        var (wx, wy, _, _) = game.Geometry();
        var centre = game.ToDisplay(new Vector2(W * 0.055f, H * Strip.ImageY[kind] / 1000f));
        const int R = 16;
        var mask = new bool[(2 * R + 1) * (2 * R + 1)];
        for (int dy = -R; dy <= R; dy++)
            for (int dx = -R; dx <= R; dx++)
            {
                int x = (int)MathF.Round(centre.X) - wx + dx, y = (int)MathF.Round(centre.Y) - wy + dy;
                var p = on.At(x, y); var q = off.At(x, y);
                mask[(dy + R) * (2 * R + 1) + dx + R] = Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) > 90 && p.r + p.g + p.b > 600;
            }
        return mask;
    }

    static bool Green(int r, int g, int b) => g > r + 40 && g > b + 30;

    /// <summary>Whether a button's face, this far left of its middle (clear of its label), has the colour looked for now.</summary>
    static bool Shows(GameWindow game, Vector2 button, Func<int, int, int, bool> colour, float left = 60)
    {
        var shot = game.Screenshot();
        var (wx, wy, _, _) = game.Geometry();
        var p = game.ToDisplay(button - new Vector2(left, 0));
        var (r, g, b) = shot.At((int)MathF.Round(p.X) - wx, (int)MathF.Round(p.Y) - wy);
        return colour(r, g, b);
    }

    static int Stored(GameWindow game, string key)
    {
        var file = Path.Combine(game.DataDir, TumbleworksGame.StoreFile);
        if (!File.Exists(file)) return 0;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            return doc.RootElement.TryGetProperty(key, out var v) ? v.GetInt32() : 0;
        }
        catch (Exception e) when (e is IOException or JsonException) { return -1; }   // caught mid-rename
    }
}
