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
        var ok = new Vector2(W / 2, H * 5 / 9 - 235);      // the introduction card's "OK"
        var start = new Vector2(W / 2, H * 5 / 9 - 150);   // the level card's "Start"
        Thread.Sleep(1000);   // the card is on the screen
        game.FastClick(ok);
        Thread.Sleep(500);
        game.FastClick(start);
        // Play has begun: the start of level 1 is counted in the store.
        WaitFor(() => Stored(game, Progress.ResetKey(1)) == 1, "the quick clicks did not start the level");

        game.MoveTo(new Vector2(W / 2, H / 2));
        var on = game.Screenshot();
        Assert.Equal(1, Stored(game, Preferences.SymbolsKey));

        // Symbols off through the settings panel: the menu corner, "Settings", the switch, then Esc twice.
        game.FastClick(new Vector2(W * 0.94f, H * 0.075f));
        Thread.Sleep(1500);
        game.FastClick(new Vector2(W / 2, H / 2 - 50));
        Thread.Sleep(400);
        game.FastClick(new Vector2(W / 2 + 185, H / 2 - 15));
        WaitFor(() => Stored(game, Preferences.SymbolsKey) == 0, "the settings panel's switch did not turn the symbols off");
        game.Key("Escape");
        game.Key("Escape");
        Thread.Sleep(400);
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

    static void WaitFor(Func<bool> condition, string failure)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException(failure);
            Thread.Sleep(100);
        }
    }
}
