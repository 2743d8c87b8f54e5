using System.Numerics;
using System.Text.Json;
using Tumbleworks.Game;

namespace Tumbleworks.WindowTests;

/// <summary>The game's menu in a real window under Xvfb, played with the mouse.</summary>
public class MenuWindowTests
{
    /// <summary>Where the menu puts the entry of level <paramref name="level"/> and the empty place after it, on this screen.</summary>
    static (Vector2 entry, Vector2 below) EntryPlaces(int width, int height, int level)
    {
        Tumbleworks.Content.Assets.RegisterAll();
        var engine = TumbleworksGame.CreateEngine(new KeyValueStore(), width, height, new[] { Path.Combine(AppContext.BaseDirectory, "content") });
        var scene = engine.LoadSceneNow("Main");
        engine.Frame(1 / 60f);
        var button = scene.Find("Canvas")!.FindPath("PanelMain/PanelScrollView/Container")!.Children[level - 1].FindChild("Button")!;
        var (min, size) = button.Get<UiRect>()!.ScreenRect();
        // Left of the entry's middle: on its face, clear of the labels.
        var entry = new Vector2(min.X + size.X * 0.3f, min.Y + size.Y / 2);
        return (entry, entry - new Vector2(0, 54 * 2));
    }

    [Fact]
    public void The_menu_shows_and_a_click_on_the_level_1_entry_opens_level_1()
    {
        using var game = GameWindow.Start(1280, 720, "--width", "1280", "--height", "720");
        game.WaitForScene("Main");
        var (entry, below) = EntryPlaces(1280, 720, 1);

        game.MoveTo(new Vector2(20, 20));
        var shot = game.Screenshot();
        var (distinct, commonest) = shot.ColourSpread();
        Assert.True(distinct > 500 && commonest < 0.5, $"the menu looks blank: {distinct} colours, the commonest covers {commonest:P0}");
        var face = At(game, shot, entry);
        var panel = At(game, shot, below);
        Assert.True(face.b > panel.b + 25, $"no level entry where the menu puts it: {face} on the list's {panel}");

        game.Click(entry);
        game.WaitForScene("Level1");
        using var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(game.DataDir, TumbleworksGame.StoreFile)));
        Assert.Equal(1, stored.RootElement.GetProperty("level").GetInt32());
    }

    static (byte r, byte g, byte b) At(GameWindow game, Png png, Vector2 logical)
    {
        var (wx, wy, _, _) = game.Geometry();
        var p = game.ToDisplay(logical);
        return png.At((int)MathF.Round(p.X) - wx, (int)MathF.Round(p.Y) - wy);
    }
}
