using System.Numerics;

namespace Tumbleworks.WindowTests;

/// <summary>The game executable in a real window under Xvfb, on the tests' showroom scene.</summary>
public class ShowroomWindowTests
{
    // The showroom's button: rectangle (40, 130) to (340, 220), colour #f0b428; this point is left of its label.
    static readonly Vector2 OnButton = new(52, 175);
    static readonly (int r, int g, int b) ButtonPlain = (240, 180, 40);
    static readonly (int r, int g, int b) ButtonHovered = (242, 190, 70);
    static readonly (int r, int g, int b) ButtonPressed = (187, 140, 31);

    [Fact]
    public void OpensTheWindowSavesAPictureOfItAndQuits()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"tumbleworks-shot-{Guid.NewGuid():N}.png");
        try
        {
            using var game = GameWindow.Start(1280, 720, GameWindow.WithFixtureContent(),
                "--scene", "Showroom", "--width", "1280", "--height", "720", "--screenshot", shot, "--after", "1.5");
            game.WaitForScene("Showroom");
            Assert.Equal(0, game.WaitForExit());
            Assert.Contains("screenshot: " + shot, game.Output);
            Assert.Equal("", game.StandardError);   // no complaints, not even from the missing sound device

            var png = Png.Read(shot);
            Assert.Equal((1280, 720), (png.Width, png.Height));
            var (distinct, commonest) = png.ColourSpread();
            Assert.True(distinct > 500, $"only {distinct} colours: the picture looks blank");
            Assert.True(commonest < 0.9, $"one colour covers {commonest:P0} of the picture");
        }
        finally { File.Delete(shot); }
    }

    /// <summary>
    /// Whatever the window's size, the picture is the logical screen fitted in, the backdrop filling the bars beside it,
    /// and the mouse lands where the picture shows: hovering and pressing the button tint it, in every case.
    /// </summary>
    [Theory]
    [InlineData(960, 540, 1920, 1080, "")]              // a desktop smaller than the logical screen: the window is scaled down
    [InlineData(1400, 1100, 1280, 720, "1200x1000")]    // resized taller: bars above and below
    [InlineData(1400, 1100, 1280, 720, "1300x600")]     // resized wider: bars left and right
    [InlineData(1400, 1100, 1280, 720, "F11")]          // fullscreen on the whole display
    public void LayoutAndPointerFollowTheWindowSize(int displayW, int displayH, int logicalW, int logicalH, string change)
    {
        using var game = GameWindow.Start(displayW, displayH, GameWindow.WithFixtureContent(),
            "--scene", "Showroom", "--width", logicalW.ToString(), "--height", logicalH.ToString());
        game.WaitForScene("Showroom");
        if (change == "F11")
        {
            game.Key("F11");
            game.WaitForSize(displayW, displayH);
        }
        else if (change.Length > 0)
        {
            var size = change.Split('x').Select(int.Parse).ToArray();
            game.Resize(size[0], size[1]);
        }
        // A window scaled down to fit the desktop takes its size a moment after it opens.
        if (change == "") game.WaitForSize(displayW, displayH);
        var (wx, wy, ww, wh) = game.Geometry();

        game.MoveTo(OnButton);
        var hovered = game.Screenshot();
        Assert.Equal((ww, wh), (hovered.Width, hovered.Height));
        AssertNear(ButtonHovered, PixelAt(game, hovered, OnButton, wx, wy), "hovered button");

        game.MouseDown();
        var pressed = game.Screenshot();
        AssertNear(ButtonPressed, PixelAt(game, pressed, OnButton, wx, wy), "pressed button");
        game.MouseUp();

        game.MoveTo(new Vector2(logicalW - 20, logicalH - 20));
        var plain = game.Screenshot();
        AssertNear(ButtonPlain, PixelAt(game, plain, OnButton, wx, wy), "button away from the pointer");

        var (_, ox, oy) = game.Fit(ww, wh);
        if (oy >= 4) AssertBackdrop(plain.At(ww / 2, (int)(oy / 2)), "bar above the picture");
        if (ox >= 4) AssertBackdrop(plain.At((int)(ox / 2), wh / 2), "bar left of the picture");
    }

    static (byte, byte, byte) PixelAt(GameWindow game, Png png, Vector2 logical, int windowX, int windowY)
    {
        var p = game.ToDisplay(logical);
        return png.At((int)MathF.Round(p.X) - windowX, (int)MathF.Round(p.Y) - windowY);
    }

    /// <summary>The showroom's backdrop is a blue picture: a bar shows it, not black and not the camera's dark clear colour.</summary>
    static void AssertBackdrop((byte r, byte g, byte b) actual, string what) =>
        Assert.True(actual.b > 70 && actual.b > actual.r, $"{what}: expected the blue backdrop, found {actual}");

    static void AssertNear((int r, int g, int b) expected, (byte r, byte g, byte b) actual, string what)
    {
        int off = Math.Max(Math.Abs(expected.r - actual.r), Math.Max(Math.Abs(expected.g - actual.g), Math.Abs(expected.b - actual.b)));
        Assert.True(off <= 12, $"{what}: expected about {expected}, found {actual}");
    }
}
