/*
 * Starts the real game on a one-button scene written to a temporary content folder and checks by
 * pixel colour that the rewarded video covers the screen and that its skip button ends it. The
 * test keeps clicking the scene's button until the skip button's face shows in a screenshot, then
 * clicks skip and waits for the scene's background to return. At turns a logical position into a
 * screenshot pixel, and Near compares colours with some slack.
 */
using System.Numerics;
using Tumbleworks.Platform.Raylib;

namespace Tumbleworks.WindowTests;

/// <summary>The rewarded-video stand-in in the window: a full-screen placeholder that the skip button ends.</summary>
public class AdOverlayWindowTests
{
    // A button that asks the game's advert component for a rewarded video.
    const string Scene = """
        { "objects": [
          { "name": "Main Camera", "pos": [0, 0, 5], "components": [ { "type": "Camera", "Background": "#202830" } ] },
          { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Watch", "pos": [100, 100, 0], "components": [
              { "type": "UiRect", "Size": [300, 100], "Pivot": [0, 0] }, { "type": "Image", "Color": "#3070d0" },
              { "type": "Video" }, { "type": "Clickable", "Handler": "Video.ShowAdReward" } ] } ] } ] }
        """;

    [Fact]
    public void The_video_covers_the_game_until_skip_is_clicked()
    {
        var content = Directory.CreateTempSubdirectory("tumbleworks-content-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "scenes"));
            File.WriteAllText(Path.Combine(content, "scenes", "Advert.json"), Scene);
            using var game = GameWindow.Start(1280, 720, new Dictionary<string, string> { ["TUMBLEWORKS_CONTENT"] = content },
                "--scene", "Advert", "--width", "1280", "--height", "720");
            game.WaitForScene("Advert");
            var (min, size) = AdOverlay.SkipButton(1280, 720);
            var skip = min + size * new Vector2(0.15f, 0.5f);   // on the button's face, left of its label
            var skipFace = (236, 236, 242);

            // The service is ready a frame after it was first asked: ask until the video shows.
            Png? shot = null;
            // The look comes before the click, so once the skip face is seen no further click
            // lands on the video.
            GameWindow.Until(() =>
            {
                shot = game.Screenshot();
                if (Near(skipFace, At(game, shot, skip))) return true;
                game.Click(new Vector2(250, 150));
                return false;
            }, "no skip button on screen");
            // The button spans 100 to 400 by 100 to 200, so (250, 150) is its middle; its colour
            // #3070d0 is (48, 112, 208), which must be hidden now.
            Assert.False(Near((48, 112, 208), At(game, shot!, new Vector2(250, 150))), "the video does not cover the game");

            game.Click(skip);
            // The camera background #202830 is (32, 40, 48); seeing it at the skip point means the
            // overlay is gone.
            GameWindow.Until(() => Near((32, 40, 48), At(game, game.Screenshot(), skip)), "the video is still showing");
        }
        finally { Directory.Delete(content, recursive: true); }
    }

    static (byte r, byte g, byte b) At(GameWindow game, Png png, Vector2 logical)
    {
        // ToDisplay counts from the display's corner but a screenshot from the window's, so the
        // window's position is subtracted.
        var (wx, wy, _, _) = game.Geometry();
        var p = game.ToDisplay(logical);
        return png.At((int)MathF.Round(p.X) - wx, (int)MathF.Round(p.Y) - wy);
    }

    /// <summary>
    /// Each channel may be off by up to 12, so a wanted 236 accepts 224 to 248.
    /// </summary>
    static bool Near((int r, int g, int b) want, (byte r, byte g, byte b) got) =>
        Math.Abs(want.r - got.r) <= 12 && Math.Abs(want.g - got.g) <= 12 && Math.Abs(want.b - got.b) <= 12;
}
